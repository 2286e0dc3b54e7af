/*
 * Checks that loading the game's content rejects numbers out of their range, empty method names
 * and a missing settings file. Each test takes its own copy of the content folder, spoils one
 * thing in it as plain text or by deleting a file, calls GameBootstrap.LoadContent on the copy and
 * reads the Errors of the ContentException thrown. The text edits depend on how the JSON is
 * written, so each one first asserts that the text it replaces is there. Expected messages are
 * compared word for word, at least at their end, so a changed range or wording in the loader has
 * to be changed here too.
 */
using Nucleo.Engine.Content;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

public sealed class ContentRangeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory row, so a spoiled copy never
    /// reaches another case, and Dispose removes it after the row has run.
    /// </summary>
    private readonly ScratchFolder _copy = new("nucleo-content-");

    public void Dispose() => _copy.Dispose();

    private string CopyContent() => _copy.CopyOfContent();

    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    public void A_spawn_pause_of_zero_or_less_in_a_level_fails_the_load_naming_the_level_spawner_and_field(string pause)
    {
        var content = CopyContent();
        var scene = Path.Combine(content, "scenes", "Nivel 2.scene.json");
        var text = File.ReadAllText(scene);
        // One key holds the object path, the component and the field. The closing quote, colon and
        // space belong to the constant so that the value starts right after it.
        const string key = "\"SpawnManager/SpawnerLeft:SpawenerEnemyScript.TiempoAparicionMinimo\": ";
        var at = text.IndexOf(key, StringComparison.Ordinal);
        Assert.True(at >= 0, "the level no longer sets the left spawner's pause this way");
        // The old value runs to the next comma, line end or closing brace, and that character is
        // kept. With a pause of -2, a value written as 4, becomes -2, and the JSON stays well
        // formed.
        var end = text.IndexOfAny([',', '\n', '}'], at + key.Length);
        File.WriteAllText(scene, text[..(at + key.Length)] + pause + text[end..]);

        var e = Assert.Throws<ContentException>(() => GameBootstrap.LoadContent(content));

        // Single also proves that the bad value is reported once and brings no further errors with
        // it.
        var line = Assert.Single(e.Errors);
        Assert.StartsWith("content/scenes/Nivel 2.scene.json: ", line);
        Assert.Contains("SpawnManager/SpawnerLeft", line);
        Assert.Contains("TiempoAparicionMinimo", line);
        Assert.EndsWith($"expected a number greater than 0 and at most 600, found {pause}", line);
    }

    /// <summary>Sets the first <c>"key": number</c> of a content file to <paramref name="value"/>.</summary>
    private static void SetFirst(string file, string key, string value)
    {
        var text = File.ReadAllText(file);
        // Group 1 covers only the number, with its sign, decimals and exponent, so the key and the
        // spacing survive the edit. Regex.Match stops at the first hit: where a file sets the same
        // key on several objects, only the first is changed.
        var match = System.Text.RegularExpressions.Regex.Match(text, $"\"{System.Text.RegularExpressions.Regex.Escape(key)}\": *(-?[0-9][0-9.eE+-]*)");
        Assert.True(match.Success, $"{file} no longer sets {key} to a number");
        var number = match.Groups[1];
        File.WriteAllText(file, text[..number.Index] + value + text[(number.Index + number.Length)..]);
    }

    /// <summary>
    /// The value is written as text, but the message shows it as a parsed number: 1e6 comes back as
    /// 1000000. "Greater than 0" leaves zero out, while "from 1 to 25" takes in both ends, so 26 is
    /// the first whole number past the limit for RondasActuales.
    /// </summary>
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        // file, key, value, the end of the line
        { "prefabs/enemies/kind0.prefab.json", "Velocidad", "1e6", "expected a number greater than 0 and at most 20, found 1000000" },
        { "prefabs/enemies/kind1.prefab.json", "Velocidad", "0", "expected a number greater than 0 and at most 20, found 0" },
        { "prefabs/enemies/kind2.prefab.json", "JumpForce", "999999", "expected a number greater than 0 and at most 50, found 999999" },
        { "prefabs/enemies/kind3.prefab.json", "CuantosPuntosGenera", "-1000000", "expected a number from 0 to 100000, found -1000000" },
        { "prefabs/enemies/kind4.prefab.json", "Vida", "0", "expected a number from 1 to 1000, found 0" },
        { "prefabs/player.prefab.json", "speed", "-6", "expected a number greater than 0 and at most 50, found -6" },
        { "prefabs/player.prefab.json", "JumpForce", "1e9", "expected a number greater than 0 and at most 50, found 1000000000" },
        { "prefabs/player.prefab.json", "Vida", "30", "expected a number from 1 to 10, found 30" },
        { "prefabs/player.prefab.json", "Dano", "-1", "expected a number from 1 to 1000, found -1" },
        { "prefabs/defences/core.prefab.json", "Vida", "-5", "expected a number from 1 to 10, found -5" },
        { "prefabs/defences/barricade.prefab.json", "Vida", "2147483647", "expected a number from 1 to 10, found 2147483647" },
        { "prefabs/defences/turret.prefab.json", "VelocidadDeDisparo", "0", "expected a number greater than 0 and at most 200, found 0" },
        { "prefabs/defences/turret.prefab.json", "PuntosDano", "100000", "expected a number from 1 to 1000, found 100000" },
        { "prefabs/defences/bullet_left.prefab.json", "TiempoVida", "86400", "expected a number greater than 0 and at most 60, found 86400" },
        { "prefabs/defences/hit_sound.prefab.json", "TiempoDeVida", "-1", "expected a number from 0 to 600, found -1" },
        { "scenes/level.base.json", "PuntosDeDano", "0", "expected a number from 1 to 1000, found 0" },
        { "scenes/level.base.json", "RondasActuales", "26", "expected a number from 1 to 25, found 26" },
        { "scenes/level.base.json", "EnemigosVivos", "-14", "expected a number from 1 to 1000, found -14" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_gameplay_number_out_of_its_range_fails_the_load_with_one_line_naming_file_object_and_field(string file, string key, string value, string tail)
    {
        var content = CopyContent();
        SetFirst(Path.Combine(content, file), key, value);

        var e = Assert.Throws<ContentException>(() => GameBootstrap.LoadContent(content));

        var line = Assert.Single(e.Errors);
        // The error names the file relative to the content folder and with forward slashes, so the
        // path in each row can serve both to open the copy and to match the message.
        Assert.StartsWith($"content/{file}: object \"", line);
        Assert.Contains($"\"{key}\"", line);
        Assert.EndsWith(tail, line);
    }

    /// <summary>
    /// Each row holds the exact text to look for, its replacement and the end of the error. For
    /// AlsoSend the message shows the whole list, [""], and not just its empty entry.
    /// </summary>
    [Theory]
    [InlineData("\"Method\": \"GMReiniciarNivel\"", "\"Method\": \"\"", "member \"Method\": expected a non-empty text, found \"\"")]
    [InlineData("\"AlsoSend\": [\"InstanciarSonidoBoton\"]", "\"AlsoSend\": [\"\"]", "member \"AlsoSend\": expected a non-empty text, found [\"\"]")]
    public void A_button_naming_an_empty_method_fails_the_load(string from, string to, string tail)
    {
        var content = CopyContent();
        var file = Path.Combine(content, "prefabs", "hud", "game_over.part.json");
        var text = File.ReadAllText(file);
        Assert.Contains(from, text);
        // Replace changes each place where the text occurs, so the check below looks for one
        // matching line among the errors and does not demand that it is the only one.
        File.WriteAllText(file, text.Replace(from, to));

        var e = Assert.Throws<ContentException>(() => GameBootstrap.LoadContent(content));

        Assert.Contains(e.Errors, l => l.StartsWith("content/prefabs/hud/game_over.part.json: ", StringComparison.Ordinal) && l.EndsWith(tail, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_settings_file_fails_the_load()
    {
        var content = CopyContent();
        File.Delete(Path.Combine(content, "settings.json"));

        var e = Assert.Throws<ContentException>(() => GameBootstrap.LoadContent(content));

        // The whole list is compared, so the missing file must give this one line and nothing
        // else.
        Assert.Equal(["content/settings.json: expected the file of the settings' defaults, found none"], e.Errors);
    }
}
