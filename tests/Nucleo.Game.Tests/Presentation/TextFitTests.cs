/*
 * Measures label texts against their boxes in each language at three text sizes. Labels finds the
 * canvases and Walk goes down their objects, working out each label's box and the factor its menu
 * grew by. For each label, Variants gives the texts to try and Overflow says why one does not fit,
 * or returns null. The faults are gathered and reported together, so one run shows every text that
 * needs attention. A label that code fills with a new text needs an entry in Variants, or just its
 * current text is measured.
 */
using Nucleo.Engine.Core;
using Nucleo.Engine.UI;
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Presentation;

/// <summary>
/// Every label of the HUD, each screen and each text code may write into it at its longest, measured
/// against its box in every language with the window's font widths (<see cref="FontWidths"/>): a
/// one-line label fits its width, a wrapping one fits its lines in its height. At a bigger text size a
/// menu's boxes grow with the text as far as the screen allows: the text must fit them at the size they
/// grew by, and every grown box must stay on the canvas.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>
    /// Height of a line as a multiple of the font size: at 20 px, two lines take 46 px.
    /// </summary>
    private const float LineHeight = 1.15f;

    public static TheoryData<string, int> LanguagesAndSizes()
    {
        var data = new TheoryData<string, int>();
        foreach (var code in Languages.Codes)
            foreach (var percent in new[] { 100, 125, 150 }) data.Add(code, percent);
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndSizes))]
    public void Every_label_fits_its_box(string language, int textPercent)
    {
        using var game = new GameFixture(level: 1);
        game.World.Settings.Set(TextBook.LanguageSetting, language);
        // The setting takes the percentage as text, while Labels below needs it as a factor: 125
        // becomes 1.25.
        game.World.Settings.Set(UISystem.TextScaleSetting, textPercent.ToString(System.Globalization.CultureInfo.InvariantCulture));
        game.Step();
        var faults = new List<string>();
        foreach (var (label, rect, grow, canvas) in Labels(game.World, textPercent / 100f))
        {
            // Boxes that did not grow are not held to the canvas here.
            if (grow > 1f && !OnCanvas(rect, canvas)) faults.Add($"{Path(label.GameObject)}: grown to {rect} off the canvas");
            // The text is measured at the factor its box really grew by, not at the size asked
            // for. If 150 % is asked for and the menu has room for 1.3, a 20 px font is measured
            // at 26 px.
            foreach (var text in Variants(game, label))
                if (Overflow(label, rect, text, label.FontSize * grow) is { } why) faults.Add($"{Path(label.GameObject)}: \"{text}\" {why}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static bool OnCanvas(UIRect r, UIRect canvas) =>
        r.X >= canvas.X && r.Y >= canvas.Y && r.X + r.Width <= canvas.X + canvas.Width && r.Y + r.Height <= canvas.Y + canvas.Height;

    private static string? Overflow(Label label, UIRect rect, string text, float size)
    {
        // An empty text fits, whatever the size of its box.
        if (text.Length == 0) return null;
        if (!label.Wrap)
        {
            // The widest line decides. The half pixel allowed here and in the height checks
            // absorbs rounding.
            var width = text.Split('\n').Max(line => FontWidths.Measure(line, size));
            if (width > rect.Width + 0.5f) return $"is {width:0} px wide in a box {rect.Width:0} px wide";
            // A single line needs just the font size, so 20 px text fits a box 20 px tall; line
            // spacing counts once there is a line break.
            var height = text.Split('\n').Length * size * (text.Contains('\n') ? LineHeight : 1f);
            return height > rect.Height + 0.5f ? $"is {height:0} px tall in a box {rect.Height:0} px tall" : null;
        }
        var lines = WrappedLines(text, rect.Width, size);
        var tall = lines * size * LineHeight;
        if (tall > rect.Height + 0.5f) return $"takes {lines} lines, {tall:0} px, in a box {rect.Height:0} px tall";
        return null;
    }

    /// <summary>Lines the window's wrapping gives: break at the last space that fits (a long word stays whole).</summary>
    private static int WrappedLines(string text, float width, float size)
    {
        var count = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The check for a non-empty line keeps a long first word from leaving an empty
                // line before it.
                if (line.Length > 0 && FontWidths.Measure(candidate, size) > width)
                {
                    count++;
                    line = word;
                }
                else line = candidate;
            }
            // Counts the line still being filled. If "one two" fits and "one two three" does not,
            // the loop counts one line and this adds the one holding "three". An empty paragraph
            // also counts as a line.
            count++;
        }
        return count;
    }

    /// <summary>The texts a label can show: what it shows now, and what code writes into it at its longest.</summary>
    private static IEnumerable<string> Variants(GameFixture game, Label label)
    {
        yield return label.Text;
        var hud = game.Hud;
        var texts = game.World.UI.Texts;
        if (label == hud.PuntosText) yield return texts.Get(TextKeys.Points) + "999999";
        if (label == hud.RondasText) yield return texts.Get(TextKeys.Round) + "25";
        if (label == hud.RondasRecordText) yield return texts.Get(TextKeys.Record) + "25";
        if (label == hud.MonedasText || label == hud.MonedasTiendaText) yield return texts.Get(TextKeys.Coins) + "99999";
        if (label == hud.RondasInfoText)
        {
            yield return texts.Get(TextKeys.BannerStarted);
            yield return texts.Get(TextKeys.BannerRoundComplete);
            yield return texts.Get(TextKeys.BannerStarting) + "25";
        }
        if (label == hud.MejorarTorretaText) yield return texts.Get(TextKeys.TurretLevel) + "7";
        if (label == hud.MejorarPlayerText) yield return texts.Get(TextKeys.PlayerLevel) + "7";
        if (label == hud.ValorRepararBarricadaText || label == hud.ValorRepararTorretaText || label == hud.ValorTrampaText
            || label == hud.ValorTorretaText || label == hud.ValorPlayerText)
            yield return texts.Format(TextKeys.Price, 8000);
        // The label's place in the array is also the skin's number in the text keys; -1 means that
        // it is not a skin description.
        var skin = Array.IndexOf(hud.DescripcionSkinsText, label);
        if (skin >= 0)
        {
            yield return texts.Get(TextKeys.SkinOwned(skin));
            // The first argument is itself a key, so the offer is measured with the skin's text in
            // the current language.
            yield return texts.Format(TextKeys.SkinOffer, TextArg.Keyed(TextKeys.SkinBuy(skin)), 110);
        }
        if (Array.IndexOf(hud.ComprarSkinPlayerText, label) >= 0)
        {
            yield return texts.Get(TextKeys.SkinBought);
            yield return texts.Get(TextKeys.SkinEquipped);
        }
        if (label.GetComponent<Statistics.LevelBestLabel>() is not null)
        {
            yield return texts.Get(TextKeys.LevelFirstGame);
            yield return texts.Format(TextKeys.LevelBest, 25, 9999);
        }
        if (label.GetComponent<Statistics.GameResultLabel>() is not null)
        {
            yield return texts.Format(TextKeys.GameAgainstBest, 24, 25);
            yield return texts.Format(TextKeys.GameNewBest, 25, 24);
            yield return texts.Format(TextKeys.GameFirstBest, 25);
        }
        if (label.GetComponent<FirstStartHint>() is not null)
        {
            yield return texts.Format(TextKeys.FirstStartKey, "H");
            yield return texts.Get(TextKeys.FirstStartPad);
            yield return texts.Get(TextKeys.FirstStartTouch);
        }
        if (game.World.FindByPath("HUD/Accessibility")!.GetComponent<AccessibilityMenu>() is { } access
            && new[] { access.TamanoTexto, access.VelocidadTexto, access.ContornosTexto, access.MovimientoTexto, access.FormasTexto }.Contains(label))
            foreach (var t in new[] { "100 %", "125 %", "150 %", "75 %", "50 %", texts.Get(TextKeys.Yes), texts.Get(TextKeys.No) }) yield return t;
        if (IsShopNotice(game.World, label))
        {
            yield return texts.Format(TextKeys.MissingPoints, 8000);
            yield return texts.Format(TextKeys.MissingCoins, 110);
        }
        if (game.World.FindByPath("HUD/PanelOpciones")!.GetComponent<OptionsMenu>() is { } options)
        {
            if (label == options.AvisoTexto)
            {
                yield return texts.Get(TextKeys.KeysHint);
                foreach (var a in ControlBindings.Actions)
                {
                    yield return texts.Format(TextKeys.ListenKey, TextArg.Keyed(a.Label));
                    yield return texts.Format(TextKeys.ListenPad, TextArg.Keyed(a.Label));
                }
            }
            if (Array.IndexOf(options.TeclasTexto, label) >= 0)
                foreach (var key in new[] { "space", "enter", "escape", "tab", "shift", "backspace", "w" })
                    yield return OptionsMenu.KeyCap(key, texts);
            if (label == options.IdiomaTexto)
                foreach (var t in texts.Tables) yield return t.LanguageName;
            if (label == options.PantallaCompletaTexto || label == options.TactilTexto || label == options.TemblorTexto)
            {
                yield return texts.Get(TextKeys.Yes);
                yield return texts.Get(TextKeys.No);
            }
        }
    }

    /// <summary>
    /// The shop row points to its notice and the label is not asked for its row, so the rows are
    /// searched for one that holds this label.
    /// </summary>
    private static bool IsShopNotice(World world, Label label)
    {
        foreach (var o in world.Objects)
            foreach (var c in o.Components)
                if (c is ShopRow row && row.Aviso == label) return true;
        return false;
    }

    /// <summary>
    /// Every label under a canvas, with the box the layout gives it whether or not its panel is open now,
    /// the factor its menu grew by at <paramref name="textScale"/>, and its canvas.
    /// </summary>
    private static IEnumerable<(Label Label, UIRect Rect, float Grow, UIRect Canvas)> Labels(World world, float textScale)
    {
        var found = new List<(Label, UIRect, float, UIRect)>();
        foreach (var root in world.Objects)
            if (root.Transform.Parent is null && root.GetComponent<Canvas>() is { } canvas)
            {
                // Boxes are worked out in the canvas's reference resolution, which makes the
                // result independent of any window size.
                var whole = new UIRect(0, 0, canvas.ReferenceResolution.X, canvas.ReferenceResolution.Y);
                Walk(world, root, canvas, whole, whole, 1f, textScale, found);
            }
        return found;
    }

    /// <summary>
    /// The box and the growth factor are handed down by value, so a menu that grows affects its own
    /// children and not its siblings.
    /// </summary>
    private static void Walk(World world, GameObject obj, Canvas canvas, UIRect whole, UIRect parent, float grow, float textScale,
        List<(Label, UIRect, float, UIRect)> found)
    {
        // An object without a RectTransform passes its parent's box on unchanged.
        var rect = obj.GetComponent<RectTransform>() is { } rt ? rt.ComputeRect(parent, grow) : parent;
        if (obj.GetComponent<Label>() is { } label && obj.GetComponent<KeyGlyph>() is null) found.Add((label, rect, grow, whole));
        // A full-screen menu (a blocking backdrop over the whole canvas) grows its boxes with the text.
        if (grow == 1f && textScale > 1f && obj.GetComponent<Image>() is { BlocksInput: true } && rect == whole)
            grow = world.UI.PanelGrowth(obj, canvas, textScale);
        foreach (var child in obj.Transform.Children) Walk(world, child.GameObject, canvas, whole, rect, grow, textScale, found);
    }

    /// <summary>
    /// Builds the name from the root down, such as "HUD/PanelOpciones/Panel", so a fault can be
    /// found in the scene.
    /// </summary>
    private static string Path(GameObject obj) => obj.Transform.Parent is { } p ? Path(p.GameObject) + "/" + obj.Name : obj.Name;
}
