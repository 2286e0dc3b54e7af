/*
 * Button handlers step or flip one key in the world's settings, then save and redraw through
 * `Changed`. The labels are drawn only from the settings and the interface texts, never from state
 * kept here. `Refresh` records the version of both, and `Update` compares them each frame to catch
 * changes made elsewhere.
 */
using System.Globalization;
using Nucleo.Engine.Core;
using Nucleo.Engine.UI;

namespace Nucleo.Game.Presentation;

/// <summary>
/// The accessibility screen of the options: text size, character outlines, reduced motion, game speed
/// and shape cues. Every change applies at once and is saved with the options.
/// </summary>
public sealed class AccessibilityMenu : Component
{
    public Label? TamanoTexto;
    public Label? ContornosTexto;
    public Label? MovimientoTexto;
    public Label? VelocidadTexto;
    public Label? FormasTexto;

    private int _shownVersion = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (World.Settings.Version != _shownVersion || World.UI.Texts.Version != _textsVersion) Refresh();
    }

    private int _textsVersion = -1;

    public void NextTextScale() => Cycle(AccessibilitySettings.TextScale, AccessibilitySettings.TextScales);

    public void NextGameSpeed() => Cycle(AccessibilitySettings.GameSpeed, AccessibilitySettings.GameSpeeds);

    public void ToggleOutlines() => Toggle(AccessibilitySettings.CharacterOutlines);

    public void ToggleReducedMotion() => Toggle(AccessibilitySettings.ReducedMotion);

    public void ToggleShapeCues() => Toggle(AccessibilitySettings.ShapeCues);

    private void Cycle(string key, int[] values)
    {
        // An unset key counts as the first value. With 100, 125, 150: 125 gives 150, and 150 wraps
        // to 100; a value not in the list has index -1, so it also gives 100.
        var next = AccessibilitySettings.Next(values, World.Settings.GetInt(key, values[0]));
        World.Settings.Set(key, next.ToString(CultureInfo.InvariantCulture));
        Changed();
    }

    private void Toggle(string key)
    {
        // An unset key reads as false, so the first press writes "true".
        World.Settings.Set(key, World.Settings.GetBool(key, false) ? "false" : "true");
        Changed();
    }

    private void Changed()
    {
        World.SaveUserSettings(OptionsMenu.SavedKeys());
        Refresh();
    }

    private void Refresh()
    {
        var s = World.Settings;
        var texts = World.UI.Texts;
        // Recording both versions here keeps `Update` from redrawing again after a change this
        // menu has just drawn.
        _shownVersion = s.Version;
        _textsVersion = texts.Version;
        // The fallback of 100 must match the first entry of the value lists, where `Cycle` starts
        // for an unset key.
        Set(TamanoTexto, Percent(s.GetInt(AccessibilitySettings.TextScale, 100)));
        Set(VelocidadTexto, Percent(s.GetInt(AccessibilitySettings.GameSpeed, 100)));
        Set(ContornosTexto, texts.Get(s.GetBool(AccessibilitySettings.CharacterOutlines, false) ? TextKeys.Yes : TextKeys.No));
        Set(MovimientoTexto, texts.Get(s.GetBool(AccessibilitySettings.ReducedMotion, false) ? TextKeys.Yes : TextKeys.No));
        Set(FormasTexto, texts.Get(s.GetBool(AccessibilitySettings.ShapeCues, false) ? TextKeys.Yes : TextKeys.No));
    }

    private static string Percent(int v) => string.Concat(v.ToString(CultureInfo.InvariantCulture), " %");

    private static void Set(Label? label, string text)
    {
        // A label left unassigned is skipped, and equal text is not written again.
        if (label is not null && label.Text != text) label.Text = text;
    }
}
