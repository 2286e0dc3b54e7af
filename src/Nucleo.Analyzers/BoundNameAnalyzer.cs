using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Nucleo.Analyzers;

/// <summary>
/// A name passed where the engine binds it by text (a parameter marked [BoundName]: a message, a tag, an
/// animator parameter) must be a constant of a [BoundNames] table, or a value computed at run time. A
/// literal, or a constant of anywhere else, is an error: it would bypass the table the content load checks.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class BoundNameAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "NUC0001";

    private const string BoundNameAttribute = "Nucleo.Engine.Core.BoundNameAttribute";
    private const string BoundNamesAttribute = "Nucleo.Engine.Core.BoundNamesAttribute";

    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "A bound name must come from a bound-names table",
        "\"{0}\" is passed to {1} as a literal: use a constant of a [BoundNames] table (Messages, Tags, AnimatorParameters)",
        "Bindings",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var boundName = start.Compilation.GetTypeByMetadataName(BoundNameAttribute);
            var boundNames = start.Compilation.GetTypeByMetadataName(BoundNamesAttribute);
            if (boundName is null || boundNames is null) return;
            start.RegisterOperationAction(c => Check(c, boundName, boundNames), OperationKind.Argument);
        });
    }

    private static void Check(OperationAnalysisContext context, INamedTypeSymbol boundName, INamedTypeSymbol boundNames)
    {
        var argument = (IArgumentOperation)context.Operation;
        if (argument.Parameter is not { } parameter || !HasAttribute(parameter.GetAttributes(), boundName)) return;
        var value = argument.Value;
        while (value is IConversionOperation conversion) value = conversion.Operand;
        if (!value.ConstantValue.HasValue) return;
        if (value is IFieldReferenceOperation field && HasAttribute(field.Field.ContainingType.GetAttributes(), boundNames)) return;
        var method = parameter.ContainingSymbol.Name;
        context.ReportDiagnostic(Diagnostic.Create(Rule, value.Syntax.GetLocation(), value.ConstantValue.Value as string ?? "", method));
    }

    private static bool HasAttribute(ImmutableArray<AttributeData> attributes, INamedTypeSymbol type)
    {
        foreach (var a in attributes)
            if (SymbolEqualityComparer.Default.Equals(a.AttributeClass, type)) return true;
        return false;
    }
}
