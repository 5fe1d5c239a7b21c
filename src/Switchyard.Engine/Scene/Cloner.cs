using System.Collections;
using System.Reflection;

namespace Switchyard.Engine;

/// <summary>
/// Clones a template tree. References to objects, transforms and behaviours inside the template point to
/// their copies; references outside it and assets are shared; collections and plain data objects are copied
/// so that a clone never changes its template; events are not carried over.
/// </summary>
internal static class Cloner
{
    // Per type, worked out once: which fields need a look at all, and what kind of value a runtime type is.
    private static readonly Dictionary<Type, FieldPlan[]> FieldPlans = new();
    private static readonly Dictionary<Type, ValueKind> Kinds = new();
    private static readonly Dictionary<Type, bool> StructCache = new();
    private static readonly Func<object, object> MemberwiseCloneOf =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    private enum FieldKind
    {
        // Holds a scene object (object, transform, behaviour): its copy when it is inside the template, else itself.
        SceneReference,
        // An event or callback: never carried over.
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

    public static GameObject Clone(GameObject template, GameObject? parent, bool worldPositionStays)
        => Clone(template, parent, worldPositionStays, null, out _);

    // How big the last clone of a template was, so the next one sizes its tables once instead of growing them.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, int[]> Sizes = new();

    public static GameObject Clone(GameObject template, GameObject? parent, bool worldPositionStays, Behaviour? find, out Behaviour? found)
    {
        var scene = template.Scene;
        var size = Sizes.GetValue(template, static _ => new int[2]);
        var map = new Dictionary<object, object>(size[0], ReferenceEqualityComparer.Instance);
        var pairs = new List<(Behaviour Source, Behaviour Copy)>(size[1]);

        var root = new GameObject(template.Name, scene, null);
        root.SetActive(false);
        CopyTree(template, root, map, pairs);

        foreach (var (_, copy) in pairs)
            RemapFields(copy, copy.GetType(), map);
        foreach (var (source, copy) in pairs)
            ((GameObject)map[source.GameObject]).AddBehaviour(copy);

        var world = template.Transform.Position;
        root.SetParent(parent);
        if (worldPositionStays) root.Transform.Position = world;
        found = find != null && map.TryGetValue(find, out var f) ? (Behaviour)f : null;
        size[0] = map.Count;
        size[1] = pairs.Count;
        root.SetActive(template.ActiveSelf);
        return root;
    }

    private static void CopyTree(GameObject source, GameObject copy, Dictionary<object, object> map, List<(Behaviour, Behaviour)> pairs)
    {
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Layer = source.Layer;
        copy.Transform.CopyFrom(source.Transform);
        foreach (var b in source.BehaviourList)
        {
            if (b.IsDestroyed) continue;
            var c = b.CloneShallow();
            map[b] = c;
            pairs.Add((b, c));
        }
        foreach (var child in source.ChildList)
        {
            if (child.IsDestroyed) continue;
            var childCopy = new GameObject(child.Name, copy.Scene, copy);
            childCopy.SetActive(child.ActiveSelf);
            CopyTree(child, childCopy, map, pairs);
        }
    }

    private static FieldPlan[] PlanOf(Type type)
    {
        lock (FieldPlans)
        {
            if (FieldPlans.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldPlan>();
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    // Texts, numbers, plain structs and assets are copied (or shared) as they are by the shallow copy.
                    if (!MayHoldReferences(ft) || typeof(Asset).IsAssignableFrom(ft)) continue;
                    var kind = ft == typeof(GameObject) || ft == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(ft) ? FieldKind.SceneReference
                        : typeof(Delegate).IsAssignableFrom(ft) ? FieldKind.Delegate
                        : FieldKind.General;
                    list.Add(new FieldPlan(f, kind));
                }
            var plan = list.ToArray();
            FieldPlans[type] = plan;
            return plan;
        }
    }

    // Texts, numbers and structs made only of them are copied as they are.
    private static bool MayHoldReferences(Type type)
    {
        if (!type.IsValueType) return type != typeof(string);
        if (type.IsPrimitive || type.IsEnum) return false;
        lock (StructCache)
        {
            if (StructCache.TryGetValue(type, out var known)) return known;
            StructCache[type] = false;
            var holds = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => MayHoldReferences(f.FieldType));
            StructCache[type] = holds;
            return holds;
        }
    }

    private static void RemapFields(object target, Type type, Dictionary<object, object> map)
    {
        foreach (var (f, kind) in PlanOf(type))
        {
            var value = f.GetValue(target);
            if (value == null) continue;
            switch (kind)
            {
                case FieldKind.SceneReference:
                    if (map.TryGetValue(value, out var copy)) f.SetValue(target, copy);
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
    {
        lock (Kinds)
        {
            if (Kinds.TryGetValue(type, out var known)) return known;
            known = Classify(type);
            Kinds[type] = known;
            return known;
        }
    }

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

    private static object? CloneValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var known)) return known;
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
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                map[value] = copy;
                foreach (var e in list) copy.Add(e == null ? null : CloneValue(e, map));
                return copy;
            }
            case ValueKind.Dictionary:
            {
                // Keys may be objects of the template too; the dictionary keeps its comparer.
                var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                map[value] = copy;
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
                map[value] = plain;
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

    private static Array CloneArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        map[array] = copy;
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

    private static object CloneSequence(object value, Type type, Dictionary<object, object> map, object copy, string add, bool reverse)
    {
        map[value] = copy;
        var items = ((IEnumerable)value).Cast<object?>().ToList();
        if (reverse) items.Reverse();
        var method = type.GetMethod(add)!;
        foreach (var e in items) method.Invoke(copy, new[] { e == null ? null : CloneValue(e, map) });
        return copy;
    }

    private static bool IsPlainEngineData(Type type) => type == typeof(AnimationCurve);
}
