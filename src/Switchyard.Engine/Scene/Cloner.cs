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
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Dictionary<Type, bool> StructCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject template, GameObject? parent, bool worldPositionStays)
        => Clone(template, parent, worldPositionStays, null, out _);

    public static GameObject Clone(GameObject template, GameObject? parent, bool worldPositionStays, Behaviour? find, out Behaviour? found)
    {
        var scene = template.Scene;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Behaviour Source, Behaviour Copy)>();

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
        root.SetActive(template.ActiveSelf);
        return root;
    }

    private static void CopyTree(GameObject source, GameObject copy, Dictionary<object, object> map, List<(Behaviour, Behaviour)> pairs)
    {
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Layer = source.Layer;
        copy.Transform.CopyFrom(source.Transform);
        foreach (var b in source.Behaviours)
        {
            if (b.IsDestroyed) continue;
            var c = b.CloneShallow();
            map[b] = c;
            pairs.Add((b, c));
        }
        foreach (var child in source.Children)
        {
            if (child.IsDestroyed) continue;
            var childCopy = new GameObject(child.Name, copy.Scene, copy);
            childCopy.SetActive(child.ActiveSelf);
            CopyTree(child, childCopy, map, pairs);
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            var fields = list.Where(f => MayHoldReferences(f.FieldType)).ToArray();
            FieldCache[type] = fields;
            return fields;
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
        foreach (var f in FieldsOf(type))
        {
            var value = f.GetValue(target);
            if (value == null) continue;
            var mapped = CloneValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
        }
    }

    private static object? CloneValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var known)) return known;
        var type = value.GetType();
        switch (value)
        {
            case string:
            case Asset:
            case GameObject:
            case Transform:
            case Behaviour:
                return value; // not inside the template, or shared
            case Delegate:
                return null;
        }
        if (type.IsValueType) return IsCopiedStruct(type) ? CloneStruct(value, type, map) : value;
        if (value is Array array) return CloneArray(array, map);
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                map[value] = copy;
                foreach (var e in list) copy.Add(e == null ? null : CloneValue(e, map));
                return copy;
            }
            if (definition == typeof(Dictionary<,>))
            {
                // Keys may be objects of the template too; the dictionary keeps its comparer.
                var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                map[value] = copy;
                foreach (DictionaryEntry e in (IDictionary)value)
                    copy[CloneValue(e.Key, map) ?? e.Key] = e.Value == null ? null : CloneValue(e.Value, map);
                return copy;
            }
            if (definition == typeof(HashSet<>))
                return CloneSequence(value, type, map, Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!, "Add", false);
            if (definition == typeof(Queue<>))
                return CloneSequence(value, type, map, Activator.CreateInstance(type)!, "Enqueue", false);
            if (definition == typeof(Stack<>))
                return CloneSequence(value, type, map, Activator.CreateInstance(type)!, "Push", true);
        }
        if (type.Namespace != null && type.Namespace.StartsWith("System", StringComparison.Ordinal)) return value;
        if (type.Assembly == typeof(Cloner).Assembly && !IsPlainEngineData(type)) return value;
        // A plain data object of the game (a train order row, say): copy it field by field.
        var plain = MemberwiseCloneMethod.Invoke(value, null)!;
        map[value] = plain;
        RemapFields(plain, type, map);
        return plain;
    }

    // The game's own structs and tuples are copied with their references remapped; other system structs stay as they are.
    private static bool IsCopiedStruct(Type type)
    {
        if (!MayHoldReferences(type)) return false;
        if (type.Namespace == null || !type.Namespace.StartsWith("System", StringComparison.Ordinal)) return true;
        return type.IsGenericType && (type.FullName!.StartsWith("System.ValueTuple`", StringComparison.Ordinal)
                                      || type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>));
    }

    private static object CloneStruct(object boxed, Type type, Dictionary<object, object> map)
    {
        var copy = MemberwiseCloneMethod.Invoke(boxed, null)!;
        RemapFields(copy, type, map);
        return copy;
    }

    private static Array CloneArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        map[array] = copy;
        if (!MayHoldReferences(array.GetType().GetElementType()!)) return copy;
        // Grids ([,]) as well as rows: walk every index of every rank.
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
