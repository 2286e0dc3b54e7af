/*
 * Checks how user settings are laid over defaults, and what happens to a settings file that cannot
 * be used. Tests write raw text or bytes to a file, call SettingsFile.Load on a Settings made by
 * Defaults, then look at the warnings, the values and the folder. Two degrees of damage are kept
 * apart: a file that cannot be read as a settings object is moved aside whole, while a single bad
 * value costs only that value and leaves the file in place. The last tests call Settings directly,
 * where faulty defaults throw and faulty user values return warning lines.
 */
using Nucleo.Engine.Platform;

namespace Nucleo.Engine.Tests.Platform;

public sealed class SettingsFileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("nucleo-config-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Supplies the three keys the tests rely on, a switch, a number and a text. Load must run on
    /// settings that already hold their defaults, since those are what a rejected value falls back
    /// to.
    /// </summary>
    private static Settings Defaults()
    {
        var s = new Settings();
        s.MergeJson("""{ "fullscreen": false, "musicVolume": 0.7, "font": "" }""", "defaults");
        return s;
    }

    /// <summary>
    /// The rows cover broken syntax, valid JSON whose root is not an object, lone surrogate escapes
    /// in a value and in a key, and text after a complete object. The raw strings keep the escapes
    /// as written, so the file holds the backslash form.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("\"fullscreen\"")]
    [InlineData("""{ "font": "a\ud800b" }""")]
    [InlineData("""{ "fu\udfffll": true }""")]
    [InlineData("{ \"fullscreen\": true } trailing")]
    public void A_file_that_is_no_settings_object_is_moved_aside_and_the_defaults_are_used(string text)
    {
        var file = Path.Combine(_folder.FullName, "settings.json");
        File.WriteAllText(file, text);
        var s = Defaults();
        var warnings = new List<string>();

        SettingsFile.Load(s, file, warnings);

        var line = Assert.Single(warnings);
        Assert.StartsWith(file, line);
        Assert.Contains("the defaults are used", line);
        Assert.False(File.Exists(file));
        var aside = Assert.Single(Directory.GetFiles(_folder.FullName));
        Assert.Equal(text, File.ReadAllText(aside));
        // The fallback passed here is true, so false can only come from the defaults. It also
        // shows that the row with trailing text, which sets fullscreen to true, had no part of it
        // applied.
        Assert.False(s.GetBool("fullscreen", true));
    }

    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x66, 0x6F, 0x6E, 0x74, 0x22, 0x3A, 0x22, 0x6A, 0x6F, 0x73, 0xE9, 0x22, 0x7D }, "line 1, column 13")]
    [InlineData(new byte[] { 0x7B, 0x0A, 0x2F, 0x2F, 0x20, 0xFF, 0x0A, 0x7D }, "line 2, column 4")]
    public void A_file_with_bytes_that_are_not_utf8_is_moved_aside_naming_the_place(byte[] bytes, string place)
    {
        var file = Path.Combine(_folder.FullName, "settings.json");
        File.WriteAllBytes(file, bytes);
        var warnings = new List<string>();

        SettingsFile.Load(Defaults(), file, warnings);

        var line = Assert.Single(warnings);
        Assert.StartsWith($"{file}: not valid JSON ({place}): {Nucleo.Engine.Content.JsonFile.NotUtf8Reason}; the defaults are used", line);
        Assert.False(File.Exists(file));
        // Compares raw bytes, because reading the file as text would replace the invalid byte and
        // hide a change.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.FullName))));
    }

    [Fact]
    public void Damaged_files_one_after_another_are_each_kept_under_a_name_of_their_own()
    {
        var file = Path.Combine(_folder.FullName, "settings.json");
        string[] texts = ["{ one", "{ two", "{ three"];
        // Each round reuses the same path right after Load has vacated it, so the names given to
        // the kept files must differ even when the loads follow at once.
        foreach (var text in texts)
        {
            File.WriteAllText(file, text);
            SettingsFile.Load(Defaults(), file, []);
            Assert.False(File.Exists(file));
        }

        // Both sides are sorted because the order of the kept names need not match the order of
        // the damage.
        var kept = Directory.GetFiles(_folder.FullName).Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(texts.Order(), kept);
        Assert.All(Directory.GetFiles(_folder.FullName), f => Assert.Contains("settings.json" + DamagedFile.Infix, f));
    }

    [Fact]
    public void Saving_keeps_the_files_own_keys_and_a_missing_file_is_no_fault()
    {
        var file = Path.Combine(_folder.FullName, "sub", "settings.json");
        var s = Defaults();
        var warnings = new List<string>();
        // The folder "sub" does not exist yet, so this load meets a missing folder as well as a
        // missing file and must stay silent about both.
        SettingsFile.Load(s, file, warnings);
        Assert.Empty(warnings);

        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, """{ "font": "/f.ttf", "bogus": 1 }""");
        SettingsFile.Load(s, file, warnings);
        s.Set("musicVolume", "0.2");
        SettingsFile.Save(s, file, ["musicVolume", "fullscreen"]);

        var read = Defaults();
        // Drops what earlier loads reported, so that the next check judges the saved file alone.
        warnings.Clear();
        SettingsFile.Load(read, file, warnings);
        Assert.Empty(warnings);
        Assert.Equal("/f.ttf", read.GetString("font"));
        Assert.Equal(0.2f, read.GetFloat("musicVolume", 0), 3);
        // The key the file already had comes first, then the two passed to Save in their given
        // order. The unknown key "bogus" is not among them.
        Assert.Equal(["font", "musicVolume", "fullscreen"], read.UserFileKeys);
    }

    /// <summary>Values of no kind a setting holds, each beside a good value that must still be taken.</summary>
    [Theory]
    [InlineData("""{ "fullscreen": null, "musicVolume": 0.2 }""", "fullscreen", "null")]
    [InlineData("""{ "fullscreen": [true], "musicVolume": 0.2 }""", "fullscreen", "[true]")]
    [InlineData("""{ "fullscreen": { "on": true }, "musicVolume": 0.2 }""", "fullscreen", "{ \"on\": true }")]
    [InlineData("""{ "font": null, "musicVolume": 0.2 }""", "font", "null")]
    [InlineData("""{ "font": ["a"], "musicVolume": 0.2 }""", "font", "[\"a\"]")]
    [InlineData("""{ "musicVolume": 0.2, "fullscreen": 1e999 }""", "fullscreen", "1e999")]
    [InlineData("""{ "musicVolume": 0.2, "font": 1e999 }""", "font", "1e999")]
    public void A_bad_value_keeps_its_default_with_one_line_and_the_file_stays(string text, string key, string found)
    {
        var file = Path.Combine(_folder.FullName, "settings.json");
        File.WriteAllText(file, text);
        var s = Defaults();
        var warnings = new List<string>();

        SettingsFile.Load(s, file, warnings);

        var line = Assert.Single(warnings);
        Assert.StartsWith($"{file}: setting \"{key}\": expected ", line);
        // The value is quoted as the file spells it, so 1e999 and the spacing inside the braces
        // come back unchanged.
        Assert.Contains($"got {found}; the default", line);
        Assert.Equal(s.DefaultOf(key), s.GetString(key));
        // The good value is taken whether it stands after the bad one, as in the first rows, or
        // before it, as in the last two.
        Assert.Equal(0.2f, s.GetFloat("musicVolume", 0), 3);
        Assert.Equal(text, File.ReadAllText(file));
        Assert.Contains(key, s.UserFileKeys);
    }

    [Fact]
    public void A_key_given_twice_is_one_line_and_the_last_value_counts()
    {
        var file = Path.Combine(_folder.FullName, "settings.json");
        File.WriteAllText(file, """{ "musicVolume": 0.9, "fullscreen": true, "musicVolume": 0.2 }""");
        var s = Defaults();
        var warnings = new List<string>();

        SettingsFile.Load(s, file, warnings);

        Assert.Equal($"{file}: setting \"musicVolume\" is given more than once; the last one is used", Assert.Single(warnings));
        Assert.Equal(0.2f, s.GetFloat("musicVolume", 0), 3);
        Assert.True(s.GetBool("fullscreen", false));
    }

    [Fact]
    public void Defaults_that_give_a_key_twice_are_refused()
    {
        // The same repetition in a user's file is only a warning; in defaults it throws. The
        // second argument is a label for the message, as the JSON itself is passed as text.
        var e = Assert.Throws<FormatException>(() => new Settings().MergeJson("""{ "font": "", "font": "x" }""", "content/settings.json"));
        Assert.Equal("content/settings.json: setting \"font\": expected each key once, found it again", e.Message);
    }

    [Fact]
    public void A_number_too_large_for_any_setting_is_refused()
    {
        var s = new Settings();
        s.MergeJson("""{ "musicVolume": 0.7 }""", "defaults");

        // 1e999 is valid JSON syntax but lies beyond the range of a double, about 1.8e308, so only
        // a check on the parsed value can reject it.
        var line = Assert.Single(s.MergeUserJson("""{ "musicVolume": 1e999 }""", "user"));

        Assert.Equal("user: setting \"musicVolume\": expected a number, got 1e999; the default (0.7) is used", line);
        Assert.Equal("0.7", s.GetString("musicVolume"));
    }
}
