using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Nucleo.Engine.Core;

/// <summary>
/// Copies an object tree for <see cref="World.Instantiate(GameObject)"/>: same names, tags, layers,
/// active flags and transforms; components shallow-copied, then every field that refers to an object
/// or component inside the copied tree is pointed at its copy. Arrays and lists are copied too, so a
/// copy never shares a collection with its template.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(World world, GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyTree(world, template, null, map, pairs);
        foreach (var (from, to) in pairs) RemapFields(to, map);
        // Attach only after remapping, so Awake (run when the build ends) sees final references.
        foreach (var (from, to) in pairs)
        {
            var owner = (GameObject)map[from.GameObject];
            owner.AddComponent(to);
        }
        return root;
    }

    private static GameObject CopyTree(World world, GameObject src, GameObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = world.CreateObject(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.Children) CopyTree(world, child.GameObject, dst, map, pairs);
        return dst;
    }

    private static void RemapFields(Component target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value is null) continue;
            var mapped = Remap(value, f.FieldType, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
        }
    }

    private static object Remap(object value, Type declared, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var m)) return m;
        switch (value)
        {
            case Array array when array.Rank == 1:
            {
                var elem = array.GetType().GetElementType()!;
                var copy = Array.CreateInstance(elem, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    var v = array.GetValue(i);
                    copy.SetValue(v is null || elem.IsValueType ? v : Remap(v, elem, map), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var elem = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var v in list) copy.Add(v is null || elem.IsValueType ? v : Remap(v, elem, map));
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>Fields of reference type (objects, components, collections) declared by game/engine types.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                if (f.IsInitOnly && !IsCollection(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static bool IsCollection(Type t) => t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));
}
