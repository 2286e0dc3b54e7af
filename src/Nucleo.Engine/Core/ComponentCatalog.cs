using System.Collections;
using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Nucleo.Engine.Core;

/// <summary>
/// What the build generated for each component type (see the Nucleo.Engine.Generators project): its
/// field copier, its message receivers, and the collections and structs its fields can hold. Each
/// assembly's module initializer fills it, so the engine never emits code at run time and the game
/// compiles ahead of time.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class ComponentCatalog
{
    /// <summary>
    /// What content, the load checks and fresh copies read of a component type by reflection; kept in a
    /// trimmed build. Not nested types: those would pull in every member of System.Enum and the like.
    /// </summary>
    internal const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties |
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private const DynamicallyAccessedMemberTypes StructMembers = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static readonly ConcurrentDictionary<Type, ComponentCatalogEntry> Entries = new();
    private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>> CollectionCopiers = new();
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> ListMakers = new();
    private static readonly ConcurrentDictionary<Type, Func<int, Array>> ArrayMakers = new();
    private static readonly ConcurrentDictionary<Type, StructLayout> Structs = new();

    /// <summary>Registers a component type: the copier of its declared fields (null, with the reason, when its copies are always made afresh).</summary>
    public static void Add(
        [DynamicallyAccessedMembers(Members)] Type type,
        ComponentFieldCopy? copyDeclaredFields,
        string? notReusable,
        MessageReceiverInfo[] receivers,
        string[] declaredFields) =>
        Entries[type] = new ComponentCatalogEntry(type, copyDeclaredFields, notReusable, receivers, declaredFields);

    public static void AddList<T>()
    {
        CollectionCopiers.TryAdd(typeof(List<T>), static (o, map) => CloneRemapper.CopyList((List<T>)o, map));
        ListMakers.TryAdd(typeof(List<T>), static n => new List<T>(n));
    }

    public static void AddSet<T>() => CollectionCopiers.TryAdd(typeof(HashSet<T>), static (o, map) => CloneRemapper.CopySet((HashSet<T>)o, map));

    public static void AddDictionary<TKey, TValue>() where TKey : notnull =>
        CollectionCopiers.TryAdd(typeof(Dictionary<TKey, TValue>), static (o, map) => CloneRemapper.CopyDictionary((Dictionary<TKey, TValue>)o, map));

    public static void AddQueue<T>() => CollectionCopiers.TryAdd(typeof(Queue<T>), static (o, map) => CloneRemapper.CopyQueue((Queue<T>)o, map));

    public static void AddStack<T>() => CollectionCopiers.TryAdd(typeof(Stack<T>), static (o, map) => CloneRemapper.CopyStack((Stack<T>)o, map));

    public static void AddArray<T>() => ArrayMakers.TryAdd(typeof(T), static n => new T[n]);

    /// <summary>Registers a struct that holds references, so copies remap inside it.</summary>
    public static void AddStruct([DynamicallyAccessedMembers(StructMembers)] Type type) =>
        Structs.TryAdd(type, new StructLayout(type));

    /// <summary>The entry of a component type; a type its build did not catalogue is a build fault, said plainly.</summary>
    internal static ComponentCatalogEntry Of(Type type)
    {
        if (Entries.TryGetValue(type, out var entry)) return entry;
        RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
        return Entries.TryGetValue(type, out entry)
            ? entry
            : throw new InvalidOperationException($"Component type {type.FullName} is not in the component catalog: its project must use the Nucleo.Engine.Generators analyzer");
    }

    /// <summary>Every catalogued component type of an assembly (running its initializer first).</summary>
    internal static List<ComponentCatalogEntry> TypesOf(Assembly assembly)
    {
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        var list = new List<ComponentCatalogEntry>();
        foreach (var entry in Entries.Values)
            if (entry.Type.Assembly == assembly) list.Add(entry);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Type.FullName, b.Type.FullName));
        return list;
    }

    /// <summary>The instance fields the build saw declared on a component type; false when it catalogued no such type.</summary>
    public static bool TryGetDeclaredFields(Type type, out string[] fields)
    {
        RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
        fields = Entries.TryGetValue(type, out var entry) ? entry.DeclaredFields : [];
        return entry is not null;
    }

    internal static Func<object, Dictionary<object, object>, object>? CollectionCopier(Type type) =>
        CollectionCopiers.TryGetValue(type, out var copy) ? copy : null;

    internal static IList? MakeList(Type listType, int capacity) => ListMakers.TryGetValue(listType, out var make) ? make(capacity) : null;

    internal static Array? MakeArray(Type elementType, int length) => ArrayMakers.TryGetValue(elementType, out var make) ? make(length) : null;

    /// <summary>The reference-holding fields of a registered struct; null for any other type.</summary>
    internal static FieldInfo[]? StructFields(Type type) => Structs.TryGetValue(type, out var layout) ? layout.Fields : null;

    /// <summary>A struct's fields that may refer to objects, listed on first use (registration order does not matter).</summary>
    private sealed class StructLayout([DynamicallyAccessedMembers(StructMembers)] Type type)
    {
        private FieldInfo[]? _fields;

        public FieldInfo[] Fields => _fields ??= List(type);

        private static FieldInfo[] List([DynamicallyAccessedMembers(StructMembers)] Type type)
        {
            var list = new List<FieldInfo>();
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft == typeof(string) || ft.IsPointer) continue;
                if (!ft.IsValueType || CloneRemapper.HoldsReferences(ft)) list.Add(f);
            }
            return list.ToArray();
        }
    }
}
