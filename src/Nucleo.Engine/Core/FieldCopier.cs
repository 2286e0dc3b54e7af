using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Nucleo.Engine.Core;

/// <summary>
/// Per component type, compiled once: copies a template component's fields onto a reused copy of the
/// same type, pointing references into the template's tree at the copy's tree (the work of a shallow
/// copy and <see cref="CloneRemapper"/>, without reflection or allocation per copy). A type with
/// collections or structs holding references has none: its copies are always made afresh.
/// </summary>
internal static class FieldCopier
{
    public delegate void Copy(Component from, Component to, CopyMap map);

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, Copy?> Copiers = new();
    private static readonly MethodInfo MapMethod = typeof(CopyMap).GetMethod(nameof(CopyMap.Map))!;

    /// <summary>The copier of <paramref name="type"/>, or null when its copies cannot reuse old ones.</summary>
    public static Copy? For(Type type) => Copiers.GetOrAdd(type, Build);

    private static Copy? Build(Type type)
    {
        var plain = new List<FieldInfo>();
        var mapped = new List<FieldInfo>();
        for (var t = type; t != typeof(Component); t = t.BaseType!)
        {
            if (t is null) return null;
            foreach (var f in t.GetFields(Instance))
            {
                if (f.IsDefined(typeof(KeptOnReuseAttribute))) continue;
                var ft = f.FieldType;
                if (ft.IsPointer || ft.IsByRef) return null;
                if (ft.IsValueType)
                {
                    if (CloneRemapper.HoldsReferences(ft)) return null;
                    plain.Add(f);
                }
                else if (ft == typeof(string)) plain.Add(f);
                else if (CloneRemapper.IsCollectionType(ft) || ft == typeof(object) || ft == typeof(Array) || ft.IsInterface) return null;
                // A read-only reference is shared with the template, as a fresh copy shares it.
                else if (f.IsInitOnly) plain.Add(f);
                else mapped.Add(f);
            }
        }
        var method = new DynamicMethod("Reuse" + type.Name, null, [typeof(Component), typeof(Component), typeof(CopyMap)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in plain)
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        foreach (var f in mapped)
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Call, MapMethod);
            il.Emit(OpCodes.Castclass, f.FieldType);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Copy>();
    }
}
