/*
 * Checks the game's text tables and what a change of language does to a running game. Some tests
 * read the tables straight from the content library through Table, and need no game. Others start
 * a GameFixture, change the language setting or press the menu's button, and read the labels back.
 * The key tests build on each other: one shows that the tables share one set of keys, so the next
 * needs to look up the keys used by code in the default table alone.
 */
using Nucleo.Engine.UI;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Presentation;

/// <summary>The text tables: the same keys in every language, Spanish letter for letter as the game has always shown, and a change of language on every screen at once.</summary>
public sealed class LanguageTests
{
    private static TextTable Table(string language) => GameContent.Library.GetAsset<TextTable>(language);

    [Fact]
    public void Every_language_the_game_offers_has_a_table_with_the_same_keys()
    {
        // The codes are sorted and the asset names are not, so this also expects the library to
        // list its names in order. A table without a code fails here just as a code without a
        // table does.
        Assert.Equal(Languages.Codes.Order(), GameContent.Library.AssetNames<TextTable>());
        var spanish = Table(Languages.Default).Keys.Order().ToList();
        foreach (var code in Languages.Codes) Assert.Equal(spanish, Table(code).Keys.Order().ToList());
    }

    [Fact]
    public void Every_key_code_writes_is_in_the_tables()
    {
        // Reflection picks up the string constants of TextKeys, leaving out KeyCapPrefix because
        // it is the start of a key and not a key itself. Keys put together at run time are
        // invisible to it, so the skin texts, the action labels and the named key caps are added
        // by hand. A new kind of composed key has to be added here too.
        var keys = typeof(TextKeys).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name != nameof(TextKeys.KeyCapPrefix))
            .Select(f => (string)f.GetValue(null)!)
            .Concat(Enumerable.Range(0, TextKeys.SkinCount).SelectMany(i => new[] { TextKeys.SkinOwned(i), TextKeys.SkinBuy(i) }))
            .Concat(ControlBindings.Actions.Select(a => a.Label))
            .Concat(new[] { "space", "enter", "escape", "tab", "shift", "backspace" }.Select(k => TextKeys.KeyCapPrefix + k));
        var table = Table(Languages.Default);
        Assert.All(keys, k => Assert.True(table.TryGet(k, out _), $"no text \"{k}\""));
    }

    /// <summary>
    /// The trailing spaces are part of the expected text, because a number is written straight
    /// after it: "Puntos: " and 40 give "Puntos: 40".
    /// </summary>
    public static TheoryData<string, string> SpanishTexts => new()
    {
        { TextKeys.Points, "Puntos: " },
        { TextKeys.Round, "Ronda: " },
        { TextKeys.Record, "Ronda Record: " },
        { TextKeys.Coins, "Monedas: " },
        { TextKeys.BannerStarted, "Comenzado Ronda 1" },
        { TextKeys.BannerRoundComplete, "Ronda Completada" },
        { TextKeys.BannerStarting, "iniciando Ronda " },
        { TextKeys.TurretLevel, "Subir de nivel las torretas - Nivel Actual: " },
        { TextKeys.PlayerLevel, "Subir de nivel al jugador - Nivel Actual: " },
        { TextKeys.SkinBought, "Comprado" },
        { TextKeys.SkinEquipped, "Comprado y Equipado" },
        { "skins.0.owned", "Skin Punk Disponible" }, { "skins.0.buy", "Comprar Skin Punk Por" },
        { "skins.1.owned", "Skin Malote Disponible" }, { "skins.1.buy", "Comprar Skin Malote Por" },
        { "skins.2.owned", "Skin Robot Disponible" }, { "skins.2.buy", "Comprar Skin Robot Por" },
        { "skins.3.owned", "Skin Bateador Disponible" }, { "skins.3.buy", "Comprar Skin Bateador Por" },
        { "skins.4.owned", "Skin Entrenador Disponible" }, { "skins.4.buy", "Comprar Skin Entrenador Por" },
        { "skins.5.owned", "Skin Golfista Disponible" }, { "skins.5.buy", "Comprar Skin Golfista Por" },
    };

    [Theory]
    [MemberData(nameof(SpanishTexts))]
    public void The_Spanish_table_gives_the_games_own_texts(string key, string text)
    {
        Assert.True(Table("es").TryGet(key, out var found));
        Assert.Equal(text, found);
    }

    [Fact]
    public void A_price_and_a_skin_offer_read_in_Spanish_exactly_as_their_schedules_and_offers_say()
    {
        using var game = new GameFixture(level: 1);
        var texts = game.World.UI.Texts;
        // Takes the three price schedules for steps 0 to 19. OfType drops any step that has no
        // price, and the check for a non-empty list keeps the comparison from passing on nothing.
        var rows = Enumerable.Range(0, 20).SelectMany(r => new[] { GameManager.PrecioReparacion(r), GameManager.PrecioTrampa(r), GameManager.PrecioMejora(r) })
            .OfType<(int Valor, string Texto)>().ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.Equal(row.Texto, texts.Format(TextKeys.Price, row.Valor)));
        // A leading space, the offer, a space and the price.
        Assert.Equal(" Comprar Skin Malote Por 10", game.Text("HUD/TiendaSkins/Panel/Skin1/Descripcion"));
    }

    [Fact]
    public void A_change_of_language_rewrites_every_label_at_once_and_back()
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        game.Manager.SumarPuntos(40);
        // The four labels cover different ways of filling a text: a counter, a fixed caption, an
        // offer with another text inside it, and a price.
        string[] paths = ["HUD/Informacion/Puntos/Texto", "HUD/PanelPausa/Panel/Continuar/Texto", "HUD/TiendaSkins/Panel/Skin1/Descripcion", "HUD/MejorasMenu/Panel/Trampas/Valor"];
        var spanish = paths.Select(game.Text).ToList();
        Assert.Equal(["Puntos: 40", "Continuar", " Comprar Skin Malote Por 10", "Valor: 30 puntos"], spanish);

        game.World.Settings.Set(TextBook.LanguageSetting, "en");
        game.Step();
        // The numbers 40, 10 and 30 must survive the change, so a label has to be rebuilt from its
        // values and not just have its caption swapped.
        Assert.Equal(["Points: 40", "Continue", " Buy Tough Guy Skin For 10", "Price: 30 points"], paths.Select(game.Text));

        game.World.Settings.Set(TextBook.LanguageSetting, "es");
        game.Step();
        Assert.Equal(spanish, paths.Select(game.Text));
    }

    [Fact]
    public void The_options_menu_steps_the_language_and_saves_it_with_the_options()
    {
        using var game = GameStates.In("options");
        var file = Path.Combine(game.DataFolder, "config", "settings.json");
        // Points saving at a file in the fixture's own data folder, which the test then reads
        // back.
        game.World.UserSettingsFile = file;
        Assert.Equal("Español", game.Text("HUD/PanelOpciones/Panel/Idioma/Cambiar/Valor"));

        game.Press("HUD/PanelOpciones/Panel/Idioma/Cambiar");
        Assert.Equal("English", game.Text("HUD/PanelOpciones/Panel/Idioma/Cambiar/Valor"));
        Assert.Equal("Music volume", game.Text("HUD/PanelOpciones/Panel/Musica/Etiqueta"));
        Assert.Equal("No", game.Text("HUD/PanelOpciones/Panel/PantallaCompleta/Cambiar/Valor"));
        // The file is read while the menu is still open, so the press itself must have saved the
        // choice.
        Assert.Contains("\"language\": \"en\"", File.ReadAllText(file));

        // With two languages on offer, the second press wraps round to the first.
        game.Press("HUD/PanelOpciones/Panel/Idioma/Cambiar");
        Assert.Equal("Español", game.Text("HUD/PanelOpciones/Panel/Idioma/Cambiar/Valor"));
    }

    [Fact]
    public void The_log_and_the_save_are_the_same_in_every_language()
    {
        (string Log, byte[] Save) Play(string language)
        {
            using var game = new GameFixture(level: 2, seed: 5, prepare: _ => { });
            game.World.Settings.Set(TextBook.LanguageSetting, language);
            game.Press("Comenzar");
            game.RunSeconds(40);
            // Equipping the skin already owned writes the save.
            game.Manager.ComprarSkin(0);
            return (string.Join("\n", game.Lines.Lines), File.ReadAllBytes(game.SaveFile));
        }

        var spanish = Play("es");
        var english = Play("en");
        Assert.Equal(spanish.Log, english.Log);
        // The arrays are compared byte by byte, so a translated word in the save would fail here.
        Assert.Equal(spanish.Save, english.Save);
    }

    [Fact]
    public void A_language_the_game_has_no_table_for_is_refused_by_the_settings()
    {
        var settings = new Nucleo.Engine.Platform.Settings();
        GameContent.Library.MergeSettingsInto(settings);
        // The restriction must be in place before the file is loaded, since loading is what turns
        // down the value and adds the warning.
        Languages.Restrict(settings);
        var warnings = new List<string>();
        using var scratch = new ScratchFolder("nucleo-lang-");
        var file = scratch.File("settings.json");
        File.WriteAllText(file, """{ "language": "fr" }""");
        Nucleo.Engine.Platform.SettingsFile.Load(settings, file, warnings);
        Assert.Contains(warnings, w => w.Contains("language") && w.Contains("es, en"));
        // The refused value leaves the setting at Spanish, and loading goes on without an
        // exception.
        Assert.Equal("es", settings.GetString(TextBook.LanguageSetting));
    }
}
