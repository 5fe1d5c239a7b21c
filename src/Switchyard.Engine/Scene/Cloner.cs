using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Switchyard.Engine;

/// <summary>
/// Clones a template tree. References to objects, transforms and behaviours inside the template point to
/// their copies; references outside it and assets are shared; collections and plain data objects are copied
/// so that a clone never changes its template; events and [NotCloned] references are not carried over.
/// </summary>
internal static class Cloner
{
    // Per type, worked out once: which fields need a look at all, and what kind of value a runtime type is.
    // Read without a lock: clones of big boards ask for each behaviour's plan thousands of times.
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> FieldPlans = new();
    private static readonly ConcurrentDictionary<Type, ValueKind> Kinds = new();
    private static readonly ConcurrentDictionary<Type, bool> StructCache = new();
    // A list of each element type is made by a delegate made once: through reflection every tile's lists went through a
    // constructor invoker that the runtime makes again whenever it lets go of the type's cached members.
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> ListMakers = new();
    private static readonly MethodInfo MakeListMethod = typeof(Cloner).GetMethod(nameof(MakeList), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly Func<object, object> MemberwiseCloneOf =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    private enum FieldKind
    {
        // Holds a scene object (object, transform, behaviour): its copy when it is inside the template, else itself.
        SceneReference,
        // An event or callback, or what a behaviour keeps about its own object ([NotCloned]): never carried over.
        Delegate,
        // Anything else that may hold references: collections, plain data objects, structs.
        General,
    }

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind);

    private enum ValueKind
    {
        Shared,
        Delegate,
        CopiedStruct,
        Array,
        List,
        Dictionary,
        HashSet,
        Queue,
        Stack,
        Plain,
    }

    // Each clone stamps the template's objects and behaviours with its own number and the place of their
    // copies, so a reference is mapped by reading two fields instead of through a table of every object.
    private static int _lastStamp;

    [ThreadStatic] private static CloneMap? _spareMap;

    public static GameObject Clone(GameObject template, GameObject? parent, bool worldPositionStays)
        => Clone(template, parent, worldPositionStays, null, out _);

    public static GameObject Clone(GameObject template, GameObject? parent, bool worldPositionStays, Behaviour? find, out Behaviour? found)
        => Clone(template, parent, worldPositionStays, find, out found, null, null);

    /// <summary>
    /// Clones a part of a template that the template's clones leave out (<see cref="GameObject.ClonedWithParent"/>) under
    /// <paramref name="cloneRoot"/>, a clone of the part's parent: references to that parent and its behaviours point to the
    /// clone's, and other references that lead out of the part go through <paramref name="outside"/> (null keeps them).
    /// </summary>
    public static GameObject ClonePart(GameObject part, GameObject cloneRoot, Func<object, object?>? outside, Behaviour? find, out Behaviour? found)
    {
        var templateRoot = part.Parent ?? throw new InvalidOperationException($"'{part.Name}' is not a part of a template");
        return Clone(part, cloneRoot, false, find, out found, outside, templateRoot);
    }

    private static GameObject Clone(GameObject template, GameObject? parent, bool worldPositionStays, Behaviour? find, out Behaviour? found,
        Func<object, object?>? outside = null, GameObject? partOf = null)
    {
        var scene = template.Scene;
        var map = _spareMap ?? new CloneMap();
        _spareMap = null;
        map.Begin();
        map.outside = outside;
        map.partOf = partOf;
        map.partCopy = parent;

        var world = template.Transform.Position;
        var root = new GameObject(template.Name, scene, parent, template.ChildCount, template.BehaviourList.Count);
        root.SetActive(false);
        CopyTree(template, root, map);

        var copies = map.behaviourCopies;
        for (var i = 0; i < copies.Count; i++)
            RemapFields(copies[i], copies[i].GetType(), map);
        var sources = map.behaviourSources;
        for (var i = 0; i < copies.Count; i++)
            map.objectCopies[sources[i].AttachedTo!.cloneSlot].AddBehaviour(copies[i]);

        if (worldPositionStays) root.Transform.Position = world;
        found = find != null && map.TryGet(find, out var f) ? (Behaviour)f : null;
        // Hooks woken below may clone again: this map is done with.
        map.End();
        _spareMap = map;
        root.SetActive(template.ActiveSelf);
        return root;
    }

    private static void CopyTree(GameObject source, GameObject copy, CloneMap map)
    {
        map.AddObject(source, copy);
        copy.Layer = source.Layer;
        // A part copied on its own is a part of its copy too: a clone of the copy leaves it out as well.
        copy.ClonedWithParent = source.ClonedWithParent;
        copy.Transform.CopyFrom(source.Transform);
        var behaviours = source.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.IsDestroyed) continue;
            map.AddBehaviour(b, b.CloneShallow());
        }
        var children = source.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed || !child.ClonedWithParent) continue;
            var childCopy = new GameObject(child.Name, copy.Scene, copy, child.ChildCount, child.BehaviourList.Count);
            childCopy.SetActive(child.ActiveSelf);
            CopyTree(child, childCopy, map);
        }
    }

    /// <summary>What one clone has copied so far: scene objects by stamp and slot, other values in a small table.</summary>
    private sealed class CloneMap
    {
        public readonly List<GameObject> objectCopies = new();
        public readonly List<Behaviour> behaviourSources = new();
        public readonly List<Behaviour> behaviourCopies = new();
        // Collections and plain data of the template; few per clone, so a row searched in order until it grows.
        private readonly List<(object Source, object Copy)> _values = new();
        // Kept from clone to clone (a tile has more values than the row holds): only cleared, never made again.
        private readonly Dictionary<object, object> _table = new(ReferenceEqualityComparer.Instance);
        private Dictionary<object, object>? _valueTable;
        private const int ROW_LIMIT = 16;
        private int _stamp;
        // A part cloned on its own: the template it hangs from and that template's clone, which references to the
        // template and its behaviours point to, and where other references that lead out of the part go (null keeps them).
        public GameObject? partOf;
        public GameObject? partCopy;
        public Func<object, object?>? outside;

        public void Begin()
        {
            _stamp = Interlocked.Increment(ref _lastStamp);
            if (_stamp == 0) _stamp = Interlocked.Increment(ref _lastStamp);
        }

        public void End()
        {
            objectCopies.Clear();
            behaviourSources.Clear();
            behaviourCopies.Clear();
            _values.Clear();
            _table.Clear();
            _valueTable = null;
            outside = null;
            partOf = null;
            partCopy = null;
        }

        public void AddObject(GameObject source, GameObject copy)
        {
            source.cloneStamp = _stamp;
            source.cloneSlot = objectCopies.Count;
            objectCopies.Add(copy);
        }

        public void AddBehaviour(Behaviour source, Behaviour copy)
        {
            source.cloneStamp = _stamp;
            source.cloneSlot = behaviourCopies.Count;
            behaviourSources.Add(source);
            behaviourCopies.Add(copy);
        }

        public void AddValue(object source, object copy)
        {
            if (_valueTable != null)
            {
                _valueTable[source] = copy;
                return;
            }
            _values.Add((source, copy));
            if (_values.Count <= ROW_LIMIT) return;
            _valueTable = _table;
            foreach (var (s, c) in _values) _valueTable[s] = c;
        }

        public bool TryGet(object value, out object copy)
        {
            switch (value)
            {
                case GameObject g:
                    return TryGetObject(g, out copy) || TryOutside(value, out copy);
                case Transform t:
                    if (TryGetObject(t.GameObject, out var owner))
                    {
                        copy = ((GameObject)owner).Transform;
                        return true;
                    }
                    return TryOutside(value, out copy);
                case Behaviour b:
                    if (b.cloneStamp == _stamp)
                    {
                        copy = behaviourCopies[b.cloneSlot];
                        return true;
                    }
                    return TryOutside(value, out copy);
            }
            if (_valueTable != null) return _valueTable.TryGetValue(value, out copy!);
            foreach (var (s, c) in _values)
                if (ReferenceEquals(s, value))
                {
                    copy = c;
                    return true;
                }
            copy = null!;
            return false;
        }

        private bool TryOutside(object value, out object copy)
        {
            copy = null!;
            if (partOf == null) return false;
            var root = partCopy!;
            switch (value)
            {
                case GameObject g when g == partOf:
                    copy = root;
                    return true;
                case Transform t when t.GameObject == partOf:
                    copy = root.Transform;
                    return true;
                case Behaviour b when b.AttachedTo == partOf:
                    var index = partOf.BehaviourList.IndexOf(b);
                    if (index < 0 || index >= root.BehaviourList.Count) return false;
                    copy = root.BehaviourList[index];
                    return true;
            }
            copy = outside?.Invoke(value)!;
            return copy != null;
        }

        private bool TryGetObject(GameObject g, out object copy)
        {
            if (g.cloneStamp == _stamp)
            {
                copy = objectCopies[g.cloneSlot];
                return true;
            }
            copy = null!;
            return false;
        }
    }

    private static FieldPlan[] PlanOf(Type type)
        => FieldPlans.TryGetValue(type, out var cached) ? cached : FieldPlans.GetOrAdd(type, MakePlan(type));

    private static FieldPlan[] MakePlan(Type type)
    {
        {
            var list = new List<FieldPlan>();
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    // Texts, numbers, plain structs and assets are copied (or shared) as they are by the shallow copy.
                    if (!MayHoldReferences(ft) || typeof(Asset).IsAssignableFrom(ft)) continue;
                    var kind = ft == typeof(GameObject) || ft == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(ft) ? FieldKind.SceneReference
                        : typeof(Delegate).IsAssignableFrom(ft) || (f.IsDefined(typeof(NotClonedAttribute)) && !ft.IsValueType) ? FieldKind.Delegate
                        : FieldKind.General;
                    list.Add(new FieldPlan(f, kind));
                }
            return list.ToArray();
        }
    }

    // Texts, numbers and structs made only of them are copied as they are.
    private static bool MayHoldReferences(Type type)
    {
        if (!type.IsValueType) return type != typeof(string);
        if (type.IsPrimitive || type.IsEnum) return false;
        if (StructCache.TryGetValue(type, out var known)) return known;
        // A struct that holds itself through a field is answered "no" while it is being looked at.
        StructCache[type] = false;
        var holds = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => MayHoldReferences(f.FieldType));
        StructCache[type] = holds;
        return holds;
    }

    private static void RemapFields(object target, Type type, CloneMap map)
    {
        foreach (var (f, kind) in PlanOf(type))
        {
            var value = f.GetValue(target);
            if (value == null) continue;
            switch (kind)
            {
                case FieldKind.SceneReference:
                    if (map.TryGet(value, out var copy)) f.SetValue(target, copy);
                    break;
                case FieldKind.Delegate:
                    f.SetValue(target, null);
                    break;
                default:
                    var mapped = CloneValue(value, map);
                    if (!ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
                    break;
            }
        }
    }

    private static ValueKind KindOf(Type type)
        => Kinds.TryGetValue(type, out var known) ? known : Kinds.GetOrAdd(type, Classify(type));

    private static ValueKind Classify(Type type)
    {
        // Not inside the template (or shared): texts, assets and scene objects the map does not know.
        if (type == typeof(string) || typeof(Asset).IsAssignableFrom(type) || type == typeof(GameObject) || type == typeof(Transform)
            || typeof(Behaviour).IsAssignableFrom(type))
            return ValueKind.Shared;
        if (typeof(Delegate).IsAssignableFrom(type)) return ValueKind.Delegate;
        if (type.IsValueType) return IsCopiedStruct(type) ? ValueKind.CopiedStruct : ValueKind.Shared;
        if (type.IsArray) return ValueKind.Array;
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>)) return ValueKind.List;
            if (definition == typeof(Dictionary<,>)) return ValueKind.Dictionary;
            if (definition == typeof(HashSet<>)) return ValueKind.HashSet;
            if (definition == typeof(Queue<>)) return ValueKind.Queue;
            if (definition == typeof(Stack<>)) return ValueKind.Stack;
        }
        if (type.Namespace != null && type.Namespace.StartsWith("System", StringComparison.Ordinal)) return ValueKind.Shared;
        if (type.Assembly == typeof(Cloner).Assembly && !IsPlainEngineData(type)) return ValueKind.Shared;
        // A plain data object of the game (a train order row, say): copied field by field.
        return ValueKind.Plain;
    }

    private static object? CloneValue(object value, CloneMap map)
    {
        if (map.TryGet(value, out var known)) return known;
        var type = value.GetType();
        switch (KindOf(type))
        {
            case ValueKind.Shared:
                return value;
            case ValueKind.Delegate:
                return null;
            case ValueKind.CopiedStruct:
            {
                var copy = MemberwiseCloneOf(value);
                RemapFields(copy, type, map);
                return copy;
            }
            case ValueKind.Array:
                return CloneArray((Array)value, map);
            case ValueKind.List:
            {
                var list = (IList)value;
                var copy = ListMakerOf(type)(list.Count);
                map.AddValue(value, copy);
                foreach (var e in list) copy.Add(e == null ? null : CloneValue(e, map));
                return copy;
            }
            case ValueKind.Dictionary:
            {
                // Keys may be objects of the template too; the dictionary keeps its comparer.
                var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                map.AddValue(value, copy);
                foreach (DictionaryEntry e in (IDictionary)value)
                    copy[CloneValue(e.Key, map) ?? e.Key] = e.Value == null ? null : CloneValue(e.Value, map);
                return copy;
            }
            case ValueKind.HashSet:
                return CloneSequence(value, type, map, Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!, "Add", false);
            case ValueKind.Queue:
                return CloneSequence(value, type, map, Activator.CreateInstance(type)!, "Enqueue", false);
            case ValueKind.Stack:
                return CloneSequence(value, type, map, Activator.CreateInstance(type)!, "Push", true);
            default:
            {
                var plain = MemberwiseCloneOf(value);
                map.AddValue(value, plain);
                RemapFields(plain, type, map);
                return plain;
            }
        }
    }

    // The game's own structs and tuples are copied with their references remapped; other system structs stay as they are.
    private static bool IsCopiedStruct(Type type)
    {
        if (!MayHoldReferences(type)) return false;
        if (type.Namespace == null || !type.Namespace.StartsWith("System", StringComparison.Ordinal)) return true;
        return type.IsGenericType && (type.FullName!.StartsWith("System.ValueTuple`", StringComparison.Ordinal)
                                      || type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>));
    }

    private static Array CloneArray(Array array, CloneMap map)
    {
        // Nothing can be written into an empty array: the clone shares it (a tile's rows start empty).
        if (array.Length == 0) return array;
        var copy = (Array)array.Clone();
        map.AddValue(array, copy);
        var elementType = array.GetType().GetElementType()!;
        if (!MayHoldReferences(elementType)) return copy;
        if (copy is object?[] row)
        {
            // A row of references (the common case), read and written without boxing or index arrays.
            for (var i = 0; i < row.Length; i++)
            {
                var e = row[i];
                if (e != null) row[i] = CloneValue(e, map);
            }
            return copy;
        }
        // Grids ([,]) and rows of structs: walk every index of every rank.
        var index = new int[copy.Rank];
        for (var flat = 0; flat < copy.Length; flat++)
        {
            var rest = flat;
            for (var d = copy.Rank - 1; d >= 0; d--)
            {
                var length = copy.GetLength(d);
                index[d] = copy.GetLowerBound(d) + rest % length;
                rest /= length;
            }
            var e = copy.GetValue(index);
            if (e != null) copy.SetValue(CloneValue(e, map), index);
        }
        return copy;
    }

    private static object CloneSequence(object value, Type type, CloneMap map, object copy, string add, bool reverse)
    {
        map.AddValue(value, copy);
        var items = ((IEnumerable)value).Cast<object?>().ToList();
        if (reverse) items.Reverse();
        var method = type.GetMethod(add)!;
        foreach (var e in items) method.Invoke(copy, new[] { e == null ? null : CloneValue(e, map) });
        return copy;
    }

    private static bool IsPlainEngineData(Type type) => type == typeof(AnimationCurve);

    private static Func<int, IList> ListMakerOf(Type listType)
        => ListMakers.TryGetValue(listType, out var known) ? known
            : ListMakers.GetOrAdd(listType, t => MakeListMethod.MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<int, IList>>());

    private static IList MakeList<T>(int capacity) => new List<T>(capacity);
}
