using Microsoft.CodeAnalysis;

namespace Nucleo.Engine.Generators;

/// <summary>How generated code names a type, and whether it can name it at all.</summary>
internal static class TypeNames
{
    public static string Of(ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>True when code outside the type, in this assembly, can name it (and every type argument in it).</summary>
    public static bool IsReachable(ITypeSymbol type, Compilation compilation)
    {
        switch (type)
        {
            case IArrayTypeSymbol array:
                return IsReachable(array.ElementType, compilation);
            case IPointerTypeSymbol or IFunctionPointerTypeSymbol or ITypeParameterSymbol or IErrorTypeSymbol:
                return false;
            case INamedTypeSymbol named:
                foreach (var arg in named.TypeArguments)
                    if (!IsReachable(arg, compilation)) return false;
                for (var t = named; t is not null; t = t.ContainingType)
                {
                    if (t.DeclaredAccessibility is Accessibility.Private or Accessibility.Protected or Accessibility.ProtectedAndInternal) return false;
                }
                return compilation.IsSymbolAccessibleWithin(named.OriginalDefinition, compilation.Assembly);
            default:
                return true;
        }
    }

    /// <summary>The name <see cref="System.Type.GetType(string)"/> finds the type by: namespace, nesting with '+', and the assembly.</summary>
    public static string RuntimeName(INamedTypeSymbol type)
    {
        var name = type.MetadataName;
        for (var t = type.ContainingType; t is not null; t = t.ContainingType) name = t.MetadataName + "+" + name;
        var ns = type.ContainingNamespace;
        if (ns is { IsGlobalNamespace: false }) name = ns.ToDisplayString() + "." + name;
        return name + ", " + type.ContainingAssembly.Name;
    }
}
