using System.Collections.Generic;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Nucleo.Engine.Generators;

/// <summary>
/// Writes, for every component class of the assembly being compiled, what the engine would otherwise
/// find and compile at run time: the copier of its declared fields, its message receivers, and the
/// collection and struct types its fields hold. No reflection emit is left, so the game compiles
/// ahead of time.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentCatalogGenerator : IIncrementalGenerator
{
    internal const string ComponentName = "Nucleo.Engine.Core.Component";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        context.RegisterSourceOutput(context.CompilationProvider, static (spc, compilation) => Emit(spc, compilation));
    }

    private static void Emit(SourceProductionContext spc, Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName(ComponentName);
        if (component is null) return;
        var types = new List<INamedTypeSymbol>();
        Collect(compilation.Assembly.GlobalNamespace, component, types);
        if (types.Count == 0) return;

        var writer = new CatalogWriter(compilation);
        foreach (var type in types) writer.Add(type);
        spc.AddSource("ComponentCatalog.g.cs", SourceText.From(writer.Finish(), Encoding.UTF8));
    }

    private static void Collect(INamespaceOrTypeSymbol scope, INamedTypeSymbol component, List<INamedTypeSymbol> types)
    {
        foreach (var member in scope.GetMembers())
        {
            if (member is INamespaceSymbol ns)
            {
                Collect(ns, component, types);
                continue;
            }
            if (member is not INamedTypeSymbol type) continue;
            if (type.TypeKind == TypeKind.Class && !type.IsGenericType && IsComponent(type, component)) types.Add(type);
            Collect(type, component, types);
        }
    }

    private static bool IsComponent(INamedTypeSymbol type, INamedTypeSymbol component)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, component)) return true;
        return false;
    }
}
