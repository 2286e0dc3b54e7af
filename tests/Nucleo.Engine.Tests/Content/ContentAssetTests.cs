/*
 * Checks how a content library turns files into named assets and hands them to the components that
 * name them. A test writes its files into a throwaway folder, loads them through a library, then
 * looks assets up by name or reads them off a prefab's components. Sounds, animator controllers
 * and settings use the library's own kinds, while WithNotes adds a kind with its own parser.
 * Registration has to come before LoadAll, and lookups of content come after it. Failed loads are
 * judged by the error list of the ContentException.
 */
using System.Text.Json;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Audio;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Platform;

namespace Nucleo.Engine.Tests.Content;

public class ContentAssetTests
{
    /// <summary>
    /// Sustain and decay add up to 0.1 s, which at 44100 samples a second gives the 4410 samples
    /// the sound test expects.
    /// </summary>
    private const string Beep = """{ "wave": "square", "frequency": 440, "sustain": 0.05, "decay": 0.05 }""";

    [Fact]
    public void Sound_files_become_clips_that_audio_members_name()
    {
        // An asset's name is its path below the kind's folder without the suffix, so
        // sounds/ui/beep.sfx.json is named ui/beep.
        using var folder = new ContentFolder()
            .Write("sounds/ui/beep.sfx.json", Beep)
            .Write("prefabs/sound.prefab.json", """{ "name": "Sound", "components": [ { "type": "ContentProbe", "Sound": "ui/beep" }, { "type": "AudioSource", "Clip": "ui/beep", "Volume": 0.5 } ] }""");
        var lib = folder.Load();
        var clip = lib.GetSound("ui/beep");
        Assert.Equal("ui/beep", clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(4410, clip.Samples.Length);
        Assert.Equal(new[] { "ui/beep" }, lib.AssetNames<AudioClip>());
        var asset = lib.GetPrefab(new World(), "sound");
        // Both components must hold the very clip the library returns, so Same is used instead of
        // a comparison of contents.
        Assert.Same(clip, asset.GetComponent<ContentProbe>()!.Sound);
        Assert.Same(clip, asset.GetComponent<AudioSource>()!.Clip);
        Assert.Equal(0.5f, asset.GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void Controllers_load_with_their_sprites_and_skins_find_their_base_in_any_file_order()
    {
        // Both sheets share this text because the skin swaps hero/a for hero/b, and the frame
        // names the clip uses, idle0 and idle1, then exist in either one.
        const string sheet = """{ "palette": { "k": "#000000" }, "frames": { "idle0": ["k"], "idle1": ["kk"] } }""";
        // The skin is called 0skin so that it sorts ahead of its base a. A loader that went
        // through the files by name and needed the base to be ready would fail here.
        using var folder = new ContentFolder()
            .Write("sprites/hero/a.sprite.json", sheet)
            .Write("sprites/hero/b.sprite.json", sheet)
            .Write("animations/hero/a.controller.json", """
                { "sheet": "hero/a", "clips": { "idle": { "loop": true, "fps": 2, "frames": ["idle0", "idle1"] } }, "states": { "Idle": { "clip": "idle" } } }
                """)
            .Write("animations/hero/0skin.controller.json", """{ "base": "hero/a", "sprites": { "hero/a": "hero/b" } }""")
            .Write("prefabs/hero.prefab.json", """
                { "name": "Hero", "components": [ { "type": "SpriteRenderer" }, { "type": "Animator", "Controller": "hero/0skin" }, { "type": "ContentProbe", "Controller": "hero/a" } ] }
                """);
        var lib = folder.Load();
        var basis = lib.GetController("hero/a");
        var skin = lib.GetController("hero/0skin");
        Assert.Equal("hero/a", basis.Name);
        Assert.Equal("hero/0skin", skin.Name);
        // The comparison includes order: 0skin comes before a although it was written later.
        Assert.Equal(new[] { "hero/0skin", "hero/a" }, lib.AssetNames<AnimatorController>());
        var hero = lib.GetPrefab(new World(), "hero");
        Assert.Same(skin, hero.GetComponent<Animator>()!.Controller);
        Assert.Same(basis, hero.GetComponent<ContentProbe>()!.Controller);
    }

    [Fact]
    public void A_controller_error_names_its_file_and_a_wrong_controller_name_is_reported_where_used()
    {
        // Two unrelated mistakes in two files: a clip frame from a sheet that does not exist, and
        // a prefab naming a controller that does not exist.
        using var folder = new ContentFolder()
            .Write("animations/broken.controller.json", """{ "states": { "Idle": { "clip": { "fps": 2, "frames": ["nope:idle0"] } } } }""")
            .Write("prefabs/hero.prefab.json", """{ "name": "Hero", "components": [ { "type": "Animator", "Controller": "hero/z" } ] }""");
        var e = Assert.Throws<ContentException>(() => folder.Load());
        // The broken controller must not stop the prefab from being checked, so one load reports
        // both, the controller first.
        Assert.Equal(2, e.Errors.Count);
        Assert.StartsWith("content/animations/broken.controller.json: ", e.Errors[0]);
        Assert.Contains("nope:idle0", e.Errors[0]);
        Assert.Equal("content/prefabs/hero.prefab.json: object \"Hero\", component Animator, member \"Controller\": expected the name of an animator controller, found \"hero/z\" (no such animator controller)", e.Errors[1]);
    }

    /// <summary>
    /// Returns a library that knows the notes kind but has loaded nothing, so the caller still has
    /// to call LoadAll. The word "note" passed here is the noun that appears in messages such as
    /// "expected the name of a note".
    /// </summary>
    private static ContentLibrary WithNotes(ContentFolder folder)
    {
        var lib = folder.Library();
        lib.RegisterAssetKind("notes", ".note.json", "note", static (json, path, name, library) =>
        {
            // The document is disposed when the parser returns, so the note keeps strings taken
            // from it and no JSON elements.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            // Text is checked before base, so a note that lacks its text and also names an unknown
            // base reports the missing text alone.
            if (!root.TryGetProperty("text", out var text)) throw new FormatException($"{path}: field \"text\" is missing");
            ContentNote? basis = null;
            // The base is asked for through the library while notes are still loading, which lets
            // a note name one whose file comes later. GetRawText keeps the JSON quotes, so the
            // message ends in got "b".
            if (root.TryGetProperty("base", out var b) && !library.TryGetAsset(b.GetString()!, out basis))
                throw new FormatException($"{path}: field \"base\": expected the name of a note, got {b.GetRawText()}");
            return new ContentNote(name, text.GetString()!, basis);
        });
        return lib;
    }

    [Fact]
    public void A_registered_kind_loads_its_files_in_any_order_and_members_name_them()
    {
        using var folder = new ContentFolder()
            .Write("notes/a.note.json", """{ "text": "first", "base": "z/last" }""")
            .Write("notes/z/last.note.json", """{ "text": "last" }""")
            .Write("prefabs/holder.prefab.json", """{ "name": "Holder", "components": [ { "type": "ContentProbe", "Note": "a" } ] }""");
        var lib = WithNotes(folder);
        lib.LoadAll();
        var a = lib.GetAsset<ContentNote>("a");
        // Note a sorts before z/last yet builds on it, and must end up with the same instance that
        // a lookup by name returns.
        Assert.Same(lib.GetAsset<ContentNote>("z/last"), a.Basis);
        Assert.Same(a, lib.GetPrefab(new World(), "holder").GetComponent<ContentProbe>()!.Note);
        Assert.Equal(new[] { "a", "z/last" }, lib.AssetNames<ContentNote>());
    }

    [Fact]
    public void A_registered_kind_reports_its_parser_errors_and_unknown_names()
    {
        // Note b names itself as its base. It is not available while it is being parsed, so this
        // ends as an unknown name instead of endless recursion.
        using var folder = new ContentFolder()
            .Write("notes/a.note.json", """{ "base": "z" }""")
            .Write("notes/b.note.json", """{ "text": "b", "base": "b" }""")
            .Write("notes/c.json", "{}")
            .Write("prefabs/holder.prefab.json", """{ "name": "Holder", "components": [ { "type": "ContentProbe", "Note": "q" } ] }""");
        var lib = WithNotes(folder);
        var e = Assert.Throws<ContentException>(() => lib.LoadAll());
        // Order matters here: the wrongly named file comes first, then the parser errors by file,
        // then the prefab. The content of c.json also lacks text, but a file with a wrong name
        // gets no second error.
        Assert.Equal(new[]
        {
            "content/notes/c.json: expected a file name ending in .note.json, found \"c.json\"",
            "content/notes/a.note.json: field \"text\" is missing",
            "content/notes/b.note.json: field \"base\": expected the name of a note, got \"b\"",
            "content/prefabs/holder.prefab.json: object \"Holder\", component ContentProbe, member \"Note\": expected the name of a note, found \"q\" (no such note)",
        }, e.Errors);
    }

    [Fact]
    public void A_kind_cannot_be_registered_twice_or_over_the_library_folders()
    {
        using var folder = new ContentFolder();
        var lib = folder.Library();
        // The folder sfx is free, so the clash is over AudioClip, a type the library already loads
        // from sounds. The next call is the reverse: a new type over a folder already taken.
        Assert.Throws<ArgumentException>(() => lib.RegisterAssetKind<AudioClip>("sfx", ".wav.json", "sound", (j, p, n, l) => null!));
        Assert.Throws<ArgumentException>(() => lib.RegisterAssetKind<ContentNote>("prefabs", ".note.json", "note", (j, p, n, l) => null!));
    }

    [Fact]
    public void Settings_defaults_merge_under_what_comes_later()
    {
        // The comment line and the trailing comma are deliberate input: settings files must load
        // with both.
        using var folder = new ContentFolder().Write("settings.json", """
            // defaults shipped with the game
            { "volume": 0.8, "fullscreen": true, "language": "es", }
            """);
        var lib = folder.Load();
        Assert.Equal("0.8", lib.SettingsDefaults["volume"]);
        // Later merges win, so defaults go in first and user values second. Volume goes from 0.8
        // to 0.3, while fullscreen and language keep their defaults.
        var settings = new Settings();
        lib.MergeSettingsInto(settings);
        settings.MergeJson("""{ "volume": 0.3 }""", "user settings");
        Assert.Equal(0.3f, settings.GetFloat("volume", 1));
        // The fallback is the opposite of the expected value, so a default that was not merged
        // would show up.
        Assert.True(settings.GetBool("fullscreen", false));
        Assert.Equal("es", settings.GetString("language"));
    }

    [Fact]
    public void Lookups_before_a_load_say_so()
    {
        using var folder = new ContentFolder();
        var lib = folder.Library();
        // Asking whether a scene exists is allowed before a load and answers false, whereas
        // fetching a sprite or building a scene throws.
        Assert.False(lib.HasScene("Level"));
        Assert.Throws<InvalidOperationException>(() => lib.GetSprite("a:b"));
        Assert.Throws<InvalidOperationException>(() => lib.Build(new World(), "Level"));
        // Creating a library over a missing folder succeeds; the error comes from LoadAll and
        // starts with the folder's own name.
        var missing = new ContentLibrary(Path.Combine(folder.Root, "nope"));
        var e = Assert.Throws<ContentException>(() => missing.LoadAll());
        Assert.Equal("nope: expected a content folder, found none", e.Message);
    }
}
