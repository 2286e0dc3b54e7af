/*
 * Compiles a small probe program in memory for each table row, runs BoundNameAnalyzer over it and
 * checks whether the row's call is reported. The theory puts the call into the shared source text,
 * and Analyze builds, verifies and analyses the result. Nothing is written to disk, and the rows
 * share only constant text.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Nucleo.Engine.Core;

namespace Nucleo.Analyzers.Tests;

/// <summary>A name passed to a [BoundName] parameter compiles only from a bound-names table or as a run-time value.</summary>
public class BoundNameAnalyzerTests
{
    /// <summary>
    /// Everything here except CALL must stay free of reports, because accepted rows expect none at
    /// all. That includes Trigger, which forwards its own [BoundName] parameter to SetTrigger.
    /// </summary>
    private const string Tables = """
        using Nucleo.Engine.Core;
        using Nucleo.Engine.Animation;
        [BoundNames(BoundNameKind.Message)] static class Messages { public const string Reparar = "Reparar"; }
        [BoundNames(BoundNameKind.AnimatorParameter)] static class AnimatorParameters { public const string Ataca = "Ataca"; }
        static class Elsewhere { public const string Ataca = "Ataca"; }
        sealed class Probe : Component
        {
            static string Computed(int n) => n.ToString();
            static void Trigger(GameObject o, [BoundName] string trigger) => o.GetComponent<Animator>()!.SetTrigger(trigger);
            void Act(Animator animator, GameObject other, int n)
            {
                const string local = "Ataca";
                _ = local;
                CALL;
            }
        }
        """;

    /// <summary>
    /// Origin decides, not value: AnimatorParameters.Ataca passes, while local and Elsewhere.Ataca
    /// hold the same "Ataca" and are refused. Each call must be valid C# inside Act, without its
    /// semicolon.
    /// </summary>
    public static TheoryData<string, bool> Calls => new()
    {
        { "SendMessage(Messages.Reparar)", true },
        { "animator.SetTrigger(AnimatorParameters.Ataca)", true },
        { "animator.SetTrigger(Computed(n))", true },
        { "other.SendMessage(Messages.Reparar, 5)", true },
        { "SendMessage(\"Reparar\")", false },
        { "animator.SetTrigger(\"Atacaa\")", false },
        { "animator.SetBool(\"Walk\", true)", false },
        { "other.CompareTag(\"Playr\")", false },
        { "SendMessageUpwards(\"Rec\" + \"ibeDano\")", false },
        { "animator.SetTrigger(local)", false },
        { "animator.SetTrigger(Elsewhere.Ataca)", false },
        { "Trigger(other, \"Inicia\")", false },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task Only_table_constants_or_run_time_values_compile(string call, bool compiles)
    {
        var diagnostics = await Analyze(Tables.Replace("CALL", call));
        var errors = diagnostics.Where(d => d.Id == BoundNameAnalyzer.Id).ToList();
        // A refused call must give exactly one error, so a duplicate report fails too.
        if (compiles) Assert.Empty(errors);
        else Assert.Single(errors);
    }

    private static async Task<ImmutableArray<Diagnostic>> Analyze(string source)
    {
        var references = new List<MetadataReference> { MetadataReference.CreateFromFile(typeof(GameObject).Assembly.Location) };
        // The runtime's own list of platform assemblies lets the probe resolve the base library
        // types.
        foreach (var path in ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator))
            references.Add(MetadataReference.CreateFromFile(path));
        var compilation = CSharpCompilation.Create("Probe", [CSharpSyntaxTree.ParseText(source)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // Warnings are let through; a compile error stops the test here, before a broken probe can
        // pass for an analyzer result.
        var compileErrors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(compileErrors.Count == 0, string.Join("\n", compileErrors));
        return await compilation.WithAnalyzers([new BoundNameAnalyzer()]).GetAnalyzerDiagnosticsAsync();
    }
}
