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
            var fields = list.Where(f => !f.IsInitOnly || !f.FieldType.IsValueType).ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }

    private static void RemapFields(object target, Type type, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(type))
        {
            if (f.FieldType.IsValueType && (f.FieldType.IsPrimitive || f.FieldType.IsEnum)) continue;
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
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            map[value] = copy;
            for (var i = 0; i < copy.Length; i++)
            {
                var e = copy.GetValue(i);
                if (e != null && !e.GetType().IsPrimitive) copy.SetValue(CloneValue(e, map), i);
            }
            return copy;
        }
        if (type.IsGenericType && value is IList list && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var e in list) copy.Add(e == null ? null : CloneValue(e, map));
            return copy;
        }
        if (type.IsGenericType && value is IDictionary dict && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry e in dict) copy[e.Key] = e.Value == null ? null : CloneValue(e.Value, map);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var copy = Activator.CreateInstance(type, value)!;
            map[value] = copy;
            return copy;
        }
        if (type.Namespace != null && type.Namespace.StartsWith("System", StringComparison.Ordinal)) return value;
        if (type.Assembly == typeof(Cloner).Assembly && !IsPlainEngineData(type)) return value;
        // A plain data object of the game (a train order row, say): copy it field by field.
        var plain = MemberwiseCloneMethod.Invoke(value, null)!;
        map[value] = plain;
        RemapFields(plain, type, map);
        return plain;
    }

    private static bool IsPlainEngineData(Type type) => type == typeof(AnimationCurve);
}
