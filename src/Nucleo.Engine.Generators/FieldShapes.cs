using System.Linq;
using Microsoft.CodeAnalysis;

namespace Nucleo.Engine.Generators;

/// <summary>How a reused copy takes a field from its template.</summary>
internal enum FieldCopy
{
    /// <summary>The value as it is: numbers, text, structs without references, read-only references.</summary>
    Plain,

    /// <summary>A reference pointed into the copy's tree when it points into the template's.</summary>
    Mapped,

    /// <summary>The type's copies cannot reuse old ones (collections, references inside structs).</summary>
    Blocks,
}

internal static class FieldShapes
{
    private const string KeptOnReuse = "Nucleo.Engine.Core.KeptOnReuseAttribute";

    // A routine handle points at the scheduler's record, never into a tree: the template's is the empty
    // handle, and taking it gives the copy a finished handle, as a fresh copy's is.
    private const string RoutineHandle = "Nucleo.Engine.Timing.Coroutine";

    public static bool IsKeptOnReuse(IFieldSymbol field) =>
        field.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == KeptOnReuse);

    public static FieldCopy Classify(IFieldSymbol field)
    {
        var type = field.Type;
        if (type is IPointerTypeSymbol or IFunctionPointerTypeSymbol) return FieldCopy.Blocks;
        if (type.ToDisplayString() == RoutineHandle) return FieldCopy.Plain;
        if (type.IsValueType) return HoldsReferences(type) ? FieldCopy.Blocks : FieldCopy.Plain;
        if (type.SpecialType == SpecialType.System_String) return FieldCopy.Plain;
        if (IsCollection(type) || type.SpecialType is SpecialType.System_Object or SpecialType.System_Array || type.TypeKind == TypeKind.Interface)
            return FieldCopy.Blocks;
        // A read-only reference is shared with the template, as a fresh copy shares it.
        return field.IsReadOnly ? FieldCopy.Plain : FieldCopy.Mapped;
    }

    /// <summary>Arrays and the generic collections that copies get their own of.</summary>
    public static bool IsCollection(ITypeSymbol type) => type is IArrayTypeSymbol || CollectionKind(type) is not null;

    /// <summary>"List", "Set", "Dictionary", "Queue" or "Stack" for those generic collections, else null.</summary>
    public static string? CollectionKind(ITypeSymbol type)
    {
        if (type is not INamedTypeSymbol { IsGenericType: true } named) return null;
        return named.OriginalDefinition.ToDisplayString() switch
        {
            "System.Collections.Generic.List<T>" => "List",
            "System.Collections.Generic.HashSet<T>" => "Set",
            "System.Collections.Generic.Dictionary<TKey, TValue>" => "Dictionary",
            "System.Collections.Generic.Queue<T>" => "Queue",
            "System.Collections.Generic.Stack<T>" => "Stack",
            _ => null,
        };
    }

    /// <summary>True for a struct (or nullable struct) with a field, at any depth, that may refer to an object.</summary>
    public static bool HoldsReferences(ITypeSymbol type)
    {
        if (type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable)
            return HoldsReferences(nullable.TypeArguments[0]);
        if (!type.IsValueType || type.TypeKind == TypeKind.Enum || IsPrimitive(type)) return false;
        foreach (var f in InstanceFields(type))
        {
            var ft = f.Type;
            if (ft.SpecialType == SpecialType.System_String || ft is IPointerTypeSymbol or IFunctionPointerTypeSymbol) continue;
            if (!ft.IsValueType || HoldsReferences(ft)) return true;
        }
        return false;
    }

    public static System.Collections.Generic.IEnumerable<IFieldSymbol> InstanceFields(ITypeSymbol type) =>
        type.GetMembers().OfType<IFieldSymbol>().Where(f => !f.IsStatic && !f.IsConst);

    private static bool IsPrimitive(ITypeSymbol type) => type.SpecialType is >= SpecialType.System_Boolean and <= SpecialType.System_UIntPtr;
}
