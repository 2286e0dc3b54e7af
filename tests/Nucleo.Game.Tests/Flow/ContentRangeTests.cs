/*
 * Checks that content with an out-of-range spawn pause is refused at load with a single error that
 * says where the value is. xUnit builds a new instance for each theory case, so each case gets its
 * own temporary directory. The content tree is copied there, one number in the copied scene text
 * is replaced, and the loader is pointed at the copy. Dispose then deletes the directory, so the
 * game's own content folder is only read.
 */
using Nucleo.Engine.Content;

namespace Nucleo.Game.Tests.Flow;

public sealed class ContentRangeTests : IDisposable
{
    private readonly DirectoryInfo _copy = Directory.CreateTempSubdirectory("nucleo-content-");

    public void Dispose() => _copy.Delete(recursive: true);

    private string CopyContent()
    {
        var to = Path.Combine(_copy.FullName, "content");
        foreach (var file in Directory.GetFiles(GameBootstrap.ContentFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(GameBootstrap.ContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    public void A_spawn_pause_of_zero_or_less_in_a_level_fails_the_load_naming_the_level_spawner_and_field(string pause)
    {
        var content = CopyContent();
        var scene = Path.Combine(content, "scenes", "Nivel 2.scene.json");
        var text = File.ReadAllText(scene);
        const string key = "\"SpawnManager/SpawnerLeft:SpawenerEnemyScript.TiempoAparicionMinimo\": ";
        var at = text.IndexOf(key, StringComparison.Ordinal);
        Assert.True(at >= 0, "the level no longer sets the left spawner's pause this way");
        // The old value ends at the next comma, newline or brace, and the splice keeps that
        // delimiter, so the JSON stays well formed.
        var end = text.IndexOfAny([',', '\n', '}'], at + key.Length);
        File.WriteAllText(scene, text[..(at + key.Length)] + pause + text[end..]);

        var e = Assert.Throws<ContentException>(() => GameBootstrap.LoadContent(content));

        var line = Assert.Single(e.Errors);
        Assert.StartsWith("content/scenes/Nivel 2.scene.json: ", line);
        Assert.Contains("SpawnManager/SpawnerLeft", line);
        Assert.Contains("TiempoAparicionMinimo", line);
        Assert.EndsWith($"expected a number greater than 0 and at most 600, found {pause}", line);
    }
}
