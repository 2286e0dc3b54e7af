/*
 * Checks how a settings file is laid over the shipped defaults, from a direct call up to a whole
 * run of the game. The direct tests write JSON into a temp folder, hand it with a Settings object
 * and a list to GameStartup.MergeSettingsFile, then compare the lines collected with the values
 * left. The later tests start the game through NucleoProcess and read the same lines from stderr,
 * together with the exit code. The loaded content is shared, while settings, warnings and temp
 * folder are new for each case.
 */
using Nucleo.Desktop.Hosting;
using Nucleo.Desktop.Tests.Support;
using Nucleo.Engine.Content;
using Nucleo.Engine.Platform;
using Nucleo.Game.Presentation;
using Nucleo.Game;

namespace Nucleo.Desktop.Tests.Hosting;

/// <summary>A user's settings file over the game's real defaults: each wrong key or value is one line, and that setting stays at its default.</summary>
[Trait("Tier", "Window")]
[Collection(WindowCollection.Name)]
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Loaded on first use and then shared. The tests change only the Settings they merge it into,
    /// so one copy of the content serves them all.
    /// </summary>
    private static readonly Lazy<ContentLibrary> Content = new(() => GameBootstrap.LoadContent());
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Returns a new object on each call, so a value merged by one test cannot reach another.
    /// Expected texts such as 0.7 for musicVolume repeat the content's defaults, so changing a
    /// shipped default means changing the tables here too.
    /// </summary>
    private Settings Defaults()
    {
        var s = new Settings();
        Content.Value.MergeSettingsInto(s);
        return s;
    }

    /// <summary>
    /// The third column is matched with Contains, so a row may give only the part of the line that
    /// matters to it. The fourth is what GetString returns afterwards, as text even for numbers and
    /// switches, and empty for a key without a value. In the clash rows the file sets one key and
    /// meets the untouched default of another: keys.jump set to j collides with keys.attack, which
    /// is j by default.
    /// </summary>
    public static TheoryData<string, string, string, string> BadFiles => new()
    {
        // file text, the key whose value is checked afterwards, the line's tail, the value it keeps
        { """{ "bogus": 1 }""", "bogus", "unknown setting \"bogus\"; it is ignored", "" },
        { """{ "Music_Volume": 1 }""", "bogus", "unknown setting \"Music_Volume\" (did you mean \"musicVolume\"?); it is ignored", "" },
        { """{ "fullscreen": {"on": true} }""", "fullscreen", "setting \"fullscreen\": expected true or false, got {\"on\": true}; the default (false) is used", "false" },
        { """{ "musicVolume": 1e999 }""", "musicVolume", "setting \"musicVolume\": expected a number, got 1e999; the default (0.7) is used", "0.7" },
        { """{ "privacyPolicyUrl": "javascript:alert(1)" }""", "privacyPolicyUrl", "setting \"privacyPolicyUrl\": expected an http or https address, got \"javascript:alert(1)\"; the default (https://nucleo.example/privacidad) is used", "https://nucleo.example/privacidad" },
        { """{ "privacyPolicyUrl": "file:///etc/passwd" }""", "privacyPolicyUrl", "expected an http or https address, got \"file:///etc/passwd\"", "https://nucleo.example/privacidad" },
        { """{ "fullscreen": "yes" }""", "fullscreen", "setting \"fullscreen\": expected true or false, got \"yes\"; the default (false) is used", "false" },
        { """{ "fullscreen": 1 }""", "fullscreen", "setting \"fullscreen\": expected true or false, got 1; the default (false) is used", "false" },
        { """{ "font": 42 }""", "font", "setting \"font\": expected a text in quotes, got 42; the default (none) is used", "" },
        { """{ "effectsVolume": "loud" }""", "effectsVolume", "setting \"effectsVolume\": expected a number, got \"loud\"; the default (1) is used", "1" },
        { """{ "windowScale": [2, 3] }""", "windowScale", "setting \"windowScale\": expected a number, got [2, 3]; the default (2) is used", "2" },
        { """{ "keys.jump": "nosuchkey" }""", "keys.jump", "setting \"keys.jump\": expected a key name (a letter, a digit, space, ", "space" },
        { """{ "keys.left": "" }""", "keys.left", "expected a key name (a letter, a digit, space, left, right, up, down, escape, enter, tab, backspace, shift), got \"\"; the default (a) is used", "a" },
        { """{ "pad.fire": "Z" }""", "pad.fire", "setting \"pad.fire\": expected a gamepad button name (a, b, x, y, lb, rb, lt, rt, start, back), got \"Z\"; the default (b) is used", "b" },
        { """{ "keys.jump": "j" }""", "keys.jump", "setting \"keys.jump\": \"j\" is already the key of \"keys.attack\"; the default (space) is used", "space" },
        { """{ "keys.attack": "k" }""", "keys.attack", "setting \"keys.attack\": \"k\" is already the key of \"keys.fire\"; the default (j) is used", "j" },
        { """{ "pad.fire": "a" }""", "pad.fire", "setting \"pad.fire\": \"a\" is already the button of \"pad.jump\"; the default (b) is used", "b" },
        { """{ "musicVolume": 5 }""", "musicVolume", "setting \"musicVolume\": expected a number from 0 to 1, got 5; the default (0.7) is used", "0.7" },
        { """{ "effectsVolume": -0.1 }""", "effectsVolume", "setting \"effectsVolume\": expected a number from 0 to 1, got -0.1; the default (1) is used", "1" },
        { """{ "windowScale": 9 }""", "windowScale", "setting \"windowScale\": expected a whole number from 1 to 4, got 9; the default (2) is used", "2" },
        { """{ "windowScale": 2.5 }""", "windowScale", "setting \"windowScale\": expected a whole number from 1 to 4, got 2.5; the default (2) is used", "2" },
        { """{ "touchControls": null }""", "touchControls", "setting \"touchControls\": expected true or false, got null; the default (false) is used", "false" },
        { """{ "font": "/no/such/font.ttf" }""", "font", "setting \"font\": no file \"/no/such/font.ttf\"; expected the path of a TrueType or OpenType font file", "" },
        { """{ "font": "@notafont" }""", "font", "is not a font file; expected the path of a TrueType or OpenType font file", "" },
        { """{ "font": "@folder" }""", "font", "is a folder; expected the path of a TrueType or OpenType font file", "" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_wrong_key_or_value_is_one_line_naming_it_and_the_setting_keeps_its_default(string text, string key, string tail, string kept)
    {
        // The name ends in .ttf but the content is plain text, so the row passes only if the check
        // looks beyond the extension.
        var notAFont = _temp.File("notes.ttf");
        File.WriteAllText(notAFont, "just some text");
        Directory.CreateDirectory(_temp.File("fonts"));
        text = text.Replace("@notafont", notAFont).Replace("@folder", _temp.File("fonts"));
        var file = _temp.File("settings.json");
        File.WriteAllText(file, text);
        var settings = Defaults();
        var warnings = new List<string>();

        GameStartup.MergeSettingsFile(settings, file, warnings);

        var line = Assert.Single(warnings);
        Assert.StartsWith(file + ": ", line);
        Assert.Contains(tail, line);
        Assert.DoesNotContain('\n', line);
        Assert.Equal(kept, settings.GetString(key));
    }

    /// <summary>
    /// Here the shipped value itself is bad. It is merged under the name content/settings.json,
    /// RestrictValues then applies the rule for addresses, and the refusal is read back with
    /// RefusedDefaults. The line names no default used in its place.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://nucleo.example/")]
    public void A_default_privacy_address_that_is_not_http_or_https_is_refused(string url)
    {
        var settings = new Settings();
        settings.MergeJson($$"""{ "privacyPolicyUrl": "{{url}}" }""", "content/settings.json");

        GameStartup.RestrictValues(settings);

        Assert.Equal([$"content/settings.json: setting \"privacyPolicyUrl\": expected an http or https address, found \"{url}\""], settings.RefusedDefaults("content/settings.json"));
    }

    /// <summary>
    /// Only 3 is a scale within 1 to 4 and is taken. The 9, the text and the file that is not JSON
    /// all end at the default of 2 without an exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "windowScale": 3 }""", 3)]
    [InlineData("""{ "windowScale": 9 }""", 2)]
    [InlineData("""{ "windowScale": "big" }""", 2)]
    [InlineData("not a settings file", 2)]
    public void The_early_look_at_the_settings_reads_the_file_without_touching_it(string text, int scale)
    {
        var file = _temp.File("settings.json");
        File.WriteAllText(file, text);
        var early = GameStartup.EarlySettings(new Nucleo.Desktop.Cli.CommandLineOptions { Headless = true, SettingsFile = file });

        // The fallback of 0 differs from the default of 2, so a setting that was never loaded
        // cannot pass for the default.
        Assert.Equal(scale, early.GetInt(OptionsMenu.WindowScale, 0));
        // The real read comes later and says what was wrong; this one leaves the file where it is.
        Assert.Equal(text, File.ReadAllText(file));
        Assert.Single(Directory.GetFiles(_temp.Path));
    }

    /// <summary>
    /// The defaults are space for jump, j for attack and k for fire. The first row swaps two keys
    /// and is accepted, so a clash has to be judged on the file's values together, not one key at a
    /// time. In the second, attack asks for the j it already has, so only jump is refused and
    /// returns to space. In the third both ask for fire's k, and both are refused with a line each.
    /// </summary>
    [Theory]
    [InlineData("""{ "keys.jump": "j", "keys.attack": "space" }""", "j", "space", 0)]
    [InlineData("""{ "keys.jump": "j", "keys.attack": "j" }""", "space", "j", 1)]
    [InlineData("""{ "keys.jump": "k", "keys.attack": "k" }""", "space", "j", 2)]
    public void No_two_actions_are_left_on_one_key(string text, string jump, string attack, int lines)
    {
        var file = _temp.File("settings.json");
        File.WriteAllText(file, text);
        var settings = Defaults();
        var warnings = new List<string>();

        GameStartup.MergeSettingsFile(settings, file, warnings);

        Assert.Equal(lines, warnings.Count);
        Assert.Equal(jump, settings.GetString("keys.jump"));
        Assert.Equal(attack, settings.GetString("keys.attack"));
        var keys = ControlBindings.Actions.Select(a => settings.GetString(a.KeySetting)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    /// <summary>
    /// One refused entry must not discard the rest: bogus and the text for effectsVolume give the
    /// two lines, while fullscreen and musicVolume are still taken.
    /// </summary>
    [Fact]
    public void Good_values_next_to_bad_ones_are_taken()
    {
        var file = _temp.File("settings.json");
        File.WriteAllText(file, """{ "bogus": true, "fullscreen": true, "effectsVolume": "x", "musicVolume": 0.25 }""");
        var settings = Defaults();
        var warnings = new List<string>();

        GameStartup.MergeSettingsFile(settings, file, warnings);

        Assert.Equal(2, warnings.Count);
        Assert.True(settings.GetBool("fullscreen", false));
        Assert.Equal(0.25f, settings.GetFloat("musicVolume", 0));
        Assert.Equal(1f, settings.GetFloat("effectsVolume", 0));
    }

    /// <summary>
    /// Follows the warnings through a real process to stderr. Exactly three lines are expected, in
    /// the order of the keys in the file, so any other output on stderr fails the test too.
    /// </summary>
    [Fact]
    public void The_game_prints_each_line_and_starts_anyway()
    {
        var file = _temp.File("settings.json");
        File.WriteAllText(file, """{ "bogus": 1, "fullscreen": "yes", "font": 42 }""");

        var run = NucleoProcess.Run(["--headless", "--frames", "2", "--settings", file, "--data-dir", _temp.File("data")]);

        Assert.Equal(0, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("Nucleo: " + file + ": ", l));
        Assert.Contains("\"bogus\"", lines[0]);
        Assert.Contains("\"fullscreen\"", lines[1]);
        Assert.Contains("\"font\"", lines[2]);
    }

    [Theory]
    [InlineData("""{"adRequestKeyword":"a\ud800b"}""", "line 1, column 21): a \\u escape is a lone UTF-16 surrogate")]
    [InlineData("""{"a\udc00":1}""", "line 1, column 2): a \\u escape is a lone UTF-16 surrogate")]
    [InlineData("{\n  \"fullscreen\": true\n  \"font\": \"\"\n}", "line 3, column 3): ")]
    [InlineData("[1, 2]", "expected an object of settings")]
    public void A_settings_file_that_is_not_a_settings_object_stops_the_start_with_one_short_line(string text, string fault)
    {
        var file = _temp.File("s.json");
        File.WriteAllText(file, text);

        var run = NucleoProcess.Run(["--headless", "--frames", "3", "--settings", file, "--data-dir", _temp.File("data")]);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Nucleo: content error: --settings: {file}: ", line);
        Assert.Contains(fault, line);
        // The limit covers what follows the fixed prefix, so the file's path counts towards
        // MaxLineLength as well as the fault.
        Assert.True(line.Length <= "Nucleo: content error: --settings: ".Length + JsonFile.MaxLineLength, line);
    }

    /// <summary>
    /// Neither run names the file with --settings. The window run finds it through XDG_CONFIG_HOME
    /// and reports its faults, so the missing \"bogus\" line in the headless run shows that it did
    /// not merge the same file.
    /// </summary>
    [SkippableFact]
    public void A_window_reads_the_users_settings_file_at_start_and_a_headless_run_does_not()
    {
        // Skips only on Linux without a display. With NUCLEO_REQUIRE_DISPLAY set to 1 the test
        // runs regardless, so a missing display becomes a failure instead of a quiet skip.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux()
            && Environment.GetEnvironmentVariable("NUCLEO_REQUIRE_DISPLAY") != "1", "no display: run under xvfb-run");
        var config = _temp.File("config");
        Directory.CreateDirectory(Path.Combine(config, "nucleo"));
        var file = Path.Combine(config, "nucleo", "settings.json");
        const string text = """{ "bogus": 1, "effectsVolume": 0.3, "fullscreen": null, "touchControls": [true] }""";
        File.WriteAllText(file, text);
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config };

        var window = NucleoProcess.Run(["--level", "1", "--frames", "3", "--data-dir", _temp.File("data")], environment: env);
        var headless = NucleoProcess.Run(["--headless", "--level", "1", "--frames", "3", "--data-dir", _temp.File("data2")], environment: env);

        Assert.True(window.ExitCode == 0, window.Stderr);
        Assert.Contains($"Nucleo: {file}: unknown setting \"bogus\"", window.Stderr);
        // A value of no kind a setting holds keeps the default; the game still starts.
        Assert.Contains($"Nucleo: {file}: setting \"fullscreen\": expected true or false, got null; the default (false) is used", window.Stderr);
        Assert.Contains($"Nucleo: {file}: setting \"touchControls\": expected true or false, got [true]", window.Stderr);
        Assert.Equal(0, headless.ExitCode);
        Assert.DoesNotContain("bogus", headless.Stderr);
        Assert.Equal(text, File.ReadAllText(file)); // reading never rewrites it
    }
}
