using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Nucleo.Engine.Core;

/// <summary>
/// Points a copied component's fields into its copied tree. A reference to an object, transform or
/// component of the template's tree becomes its copy; anything else (prefab assets, scene objects,
/// sprites, controllers) is kept. Arrays, lists, sets, dictionaries, queues and stacks are copied with
/// their elements remapped, so a copy never shares a collection with its template; structs that hold
/// such references (also inside nullables and collections) are remapped the same way.
/// </summary>
internal static class CloneRemapper
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ComponentFields = new();

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void RemapFields(Component target, Dictionary<object, object> map)
    {
        foreach (var f in ComponentFieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value is null) continue;
            var mapped = Remap(value, map);
            // A struct comes back as the same box, remapped inside: it is always written back.
            if (f.FieldType.IsValueType || !ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
        }
    }

    /// <summary>The value as the copy holds it: mapped, copied (collections, structs with references) or the same.</summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        if (type.IsValueType) return HoldsReferences(type) ? RemapStruct(value, map) : value;
        object copy;
        if (value is Array { Rank: 1 } array) copy = CopyArray(array, map);
        else if (type.IsGenericType && IsCopiedCollection(type.GetGenericTypeDefinition()) && ComponentCatalog.CollectionCopier(type) is { } copier) copy = copier(value, map);
        else return value;
        // One collection held in two places stays one collection in the copy.
        map[value] = copy;
        return copy;
    }

    /// <summary>Remaps the fields of a boxed struct in place (the box is already a copy).</summary>
    private static object RemapStruct(object box, Dictionary<object, object> map)
    {
        foreach (var f in StructFieldsOf(box.GetType()))
        {
            var value = f.GetValue(box);
            var mapped = Remap(value, map);
            if (f.FieldType.IsValueType || !ReferenceEquals(mapped, value)) f.SetValue(box, mapped);
        }
        return box;
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var element = array.GetType().GetElementType()!;
        if (element.IsValueType && !HoldsReferences(element)) return (Array)array.Clone();
        var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
        for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
        return copy;
    }

    private static bool IsCopiedCollection(Type definition) =>
        definition == typeof(List<>) || definition == typeof(HashSet<>) || definition == typeof(Dictionary<,>) ||
        definition == typeof(Queue<>) || definition == typeof(Stack<>);

    internal static List<T> CopyList<T>(List<T> source, Dictionary<object, object> map)
    {
        var copy = new List<T>(source.Count);
        foreach (var item in source) copy.Add((T)Remap(item, map)!);
        return copy;
    }

    internal static HashSet<T> CopySet<T>(HashSet<T> source, Dictionary<object, object> map)
    {
        var copy = new HashSet<T>(source.Comparer);
        foreach (var item in source) copy.Add((T)Remap(item, map)!);
        return copy;
    }

    internal static Dictionary<TKey, TValue> CopyDictionary<TKey, TValue>(Dictionary<TKey, TValue> source, Dictionary<object, object> map)
        where TKey : notnull
    {
        var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        foreach (var (key, value) in source) copy[(TKey)Remap(key, map)!] = (TValue)Remap(value, map)!;
        return copy;
    }

    internal static Queue<T> CopyQueue<T>(Queue<T> source, Dictionary<object, object> map)
    {
        var copy = new Queue<T>(source.Count);
        foreach (var item in source) copy.Enqueue((T)Remap(item, map)!);
        return copy;
    }

    internal static Stack<T> CopyStack<T>(Stack<T> source, Dictionary<object, object> map)
    {
        // A stack lists top first; pushing the reversed list keeps the top on top.
        var items = source.ToArray();
        var copy = new Stack<T>(items.Length);
        for (var i = items.Length - 1; i >= 0; i--) copy.Push((T)Remap(items[i], map)!);
        return copy;
    }

    /// <summary>
    /// Fields of game and engine component types that may hold references into the tree: reference
    /// fields other than text (read-only ones only when collections, which are copied) and structs that
    /// hold references.
    /// </summary>
    private static FieldInfo[] ComponentFieldsOf([DynamicallyAccessedMembers(ComponentCatalog.Members)] Type type)
    {
        if (ComponentFields.TryGetValue(type, out var known)) return known;
        var fields = ListComponentFields(type);
        ComponentFields.TryAdd(type, fields);
        return fields;
    }

    private static FieldInfo[] ListComponentFields([DynamicallyAccessedMembers(ComponentCatalog.Members)] Type t)
    {
        var list = new List<FieldInfo>();
        for (var e = ComponentCatalog.Of(t); e.Type != typeof(Component); e = e.Base!)
        {
            var x = e.Type;
            foreach (var f in x.GetFields(Instance))
            {
                var ft = f.FieldType;
                if (ft.IsValueType) { if (HoldsReferences(ft)) list.Add(f); continue; }
                if (ft == typeof(string)) continue;
                if (f.IsInitOnly && !IsCollectionType(ft)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    }

    internal static bool IsCollectionType(Type t) => t.IsArray || (t.IsGenericType && IsCopiedCollection(t.GetGenericTypeDefinition()));

    /// <summary>True for a struct (or nullable struct) with a field, at any depth, that may refer to an object.</summary>
    internal static bool HoldsReferences(Type type) => StructFieldsOf(Nullable.GetUnderlyingType(type) ?? type).Length > 0;

    /// <summary>The fields of a struct the build catalogued as holding references; none for any other type.</summary>
    private static FieldInfo[] StructFieldsOf(Type type)
    {
        if (type.IsPrimitive || type.IsEnum) return [];
        return ComponentCatalog.StructFields(type) ?? [];
    }
}
