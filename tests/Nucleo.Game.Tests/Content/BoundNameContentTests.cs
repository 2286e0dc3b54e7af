using Nucleo.Engine.Content;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Content;

/// <summary>The game's content against its tag table and its bound-name tables: a misspelt tag is a load error.</summary>
public sealed class BoundNameContentTests : IDisposable
{
    private readonly ScratchFolder _copy = new("nucleo-content-");

    public void Dispose() => _copy.Dispose();

    private string CopyContent() => _copy.CopyOfContent();

    private static void Replace(string path, string from, string to, int occurrence = 0)
    {
        var text = File.ReadAllText(path);
        var at = -1;
        for (var i = 0; i <= occurrence; i++)
        {
            at = text.IndexOf(from, at + 1, StringComparison.Ordinal);
            Assert.True(at >= 0, $"{Path.GetFileName(path)} no longer holds {from}");
        }
        File.WriteAllText(path, text[..at] + to + text[(at + from.Length)..]);
    }

    public static TheoryData<string, string, string, int, string> Mutations => new()
    {
        // The player's hurt box (the second "Player" tag of the prefab) misspelt.
        { "prefabs/player.prefab.json", "\"tag\": \"Player\"", "\"tag\": \"Playr\"", 1, "expected a tag of tags.json, found \"Playr\"" },
        // A tag the code compares, dropped from the table.
        { "tags.json", "\"GroundWall\", ", "", 0, "Nucleo.Game.Bindings.Tags.GroundWall: expected a tag of content/tags.json, found \"GroundWall\"" },
        // A trigger the enemy code sets, renamed in its controller.
        { "animations/enemies/kind0.controller.json", "\"Ataca\"", "\"Atacaa\"", 0, "\"Ataca\"" },
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_misspelt_bound_name_in_content_fails_the_load(string file, string from, string to, int occurrence, string expected)
    {
        var content = CopyContent();
        Replace(Path.Combine(content, file), from, to, occurrence);
        var e = Assert.Throws<ContentException>(() => GameBootstrap.LoadContent(content));
        Assert.Contains(e.Errors, line => line.Contains(expected, StringComparison.Ordinal));
    }
}
