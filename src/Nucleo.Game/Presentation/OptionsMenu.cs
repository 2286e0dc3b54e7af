using System.Globalization;
using Nucleo.Engine.Core;
using Nucleo.Engine.Platform;
using Nucleo.Engine.UI;

namespace Nucleo.Game.Presentation;

/// <summary>
/// The options screen and its key-binding screen: music and effects volume, fullscreen, window scale,
/// touch controls, screen shake, and each action's key and gamepad button. Every change applies at
/// once (the host follows the settings) and is saved to the user's settings file.
/// </summary>
public sealed class OptionsMenu : Component
{
    public const string MusicVolume = "musicVolume", EffectsVolume = "effectsVolume", Fullscreen = "fullscreen",
        WindowScale = "windowScale", TouchControls = "touchControls", ScreenShake = "screenShake", Language = TextBook.LanguageSetting;

    private const float VolumeStep = 0.1f;
    public const int MinScale = 1, MaxScale = 4;

    /// <summary>The ranges this screen keeps its settings in, so a user's file outside them is reported, not quietly clamped.</summary>
    public static void RestrictRanges(Settings settings)
    {
        foreach (var key in new[] { MusicVolume, EffectsVolume })
            settings.Restrict(key, "a number from 0 to 1",
                v => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0f && f <= 1f);
        settings.Restrict(WindowScale, $"a whole number from {MinScale} to {MaxScale}",
            v => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= MinScale && i <= MaxScale);
        Languages.Restrict(settings);
        AccessibilitySettings.Restrict(settings);
    }

    public Label MusicaTexto = null!;
    public Label EfectosTexto = null!;
    public Label PantallaCompletaTexto = null!;
    public Label EscalaTexto = null!;
    public Label TactilTexto = null!;
    public Label TemblorTexto = null!;
    public Label? IdiomaTexto;

    /// <summary>One per action of <see cref="ControlBindings.Actions"/>: the key, and the gamepad button ("" for none).</summary>
    public Label[] TeclasTexto = [];
    public Label[] MandoTexto = [];

    /// <summary>"Press a key for ..." while listening, else the hint.</summary>
    public Label AvisoTexto = null!;

    private int _listening = -1;

    // What the last binding did to another action ("«Saltar» pasa a J"), shown until the next one.
    private string? _moved;
    private bool _listeningPad;
    private bool _armed;
    private int _shownVersion = -1;

    /// <summary>Every setting this screen changes, the ones saved to the user's file.</summary>
    public static IEnumerable<string> SavedKeys()
    {
        yield return MusicVolume;
        yield return EffectsVolume;
        yield return Fullscreen;
        yield return WindowScale;
        yield return TouchControls;
        yield return ScreenShake;
        yield return Language;
        foreach (var k in AccessibilitySettings.Keys()) yield return k;
        foreach (var a in ControlBindings.Actions)
        {
            yield return a.KeySetting;
            if (a.PadSetting.Length > 0) yield return a.PadSetting;
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        StopListening();
        _moved = null;
    }

    public void MusicDown() => Step(MusicVolume, -VolumeStep);

    public void MusicUp() => Step(MusicVolume, VolumeStep);

    public void EffectsDown() => Step(EffectsVolume, -VolumeStep);

    public void EffectsUp() => Step(EffectsVolume, VolumeStep);

    public void ToggleFullscreen() => Toggle(Fullscreen);

    public void ToggleTouchControls() => Toggle(TouchControls);

    public void ToggleScreenShake() => Toggle(ScreenShake);

    /// <summary>The next language of the game's tables; every text on screen follows at once.</summary>
    public void NextLanguage()
    {
        World.Settings.Set(Language, Languages.Next(World.UI.Texts.Language));
        Changed();
    }

    public void ScaleDown() => Scale(-1);

    public void ScaleUp() => Scale(1);

    /// <summary>The next key pressed becomes the action's key (Escape leaves it as it was).</summary>
    public void RebindKey(int action) => Listen(action, pad: false);

    /// <summary>The next gamepad button pressed becomes the action's button (Escape leaves it as it was).</summary>
    public void RebindPad(int action)
    {
        if (action >= 0 && action < ControlBindings.Actions.Length && ControlBindings.Actions[action].PadSetting.Length > 0)
            Listen(action, pad: true);
    }

    /// <summary>Every key and button back to the game's own.</summary>
    public void ResetControls()
    {
        StopListening();
        _moved = null;
        foreach (var a in ControlBindings.Actions)
        {
            World.Settings.Reset(a.KeySetting);
            if (a.PadSetting.Length > 0) World.Settings.Reset(a.PadSetting);
        }
        Changed();
    }

    protected override void Update()
    {
        // F11 or Alt+Enter can change fullscreen while this screen is up.
        if (World.Settings.Version != _shownVersion) Refresh();
        if (_listening < 0) return;
        // The press that opened the listening (Enter, A, a click) is not the new key.
        if (!_armed)
        {
            _armed = true;
            return;
        }
        var keys = World.Input.MenuKeysPressed;
        if (keys.Count == 0) return;
        string? chosen = null;
        var cancel = false;
        foreach (var k in keys)
        {
            if (k == "escape") cancel = true;
            else if (_listeningPad == k.StartsWith(ControlBindings.PadKeyPrefix, StringComparison.Ordinal)) chosen ??= k;
        }
        if (cancel || chosen is null)
        {
            if (cancel) StopListening();
            Refresh();
            return;
        }
        var action = ControlBindings.Actions[_listening];
        var setting = _listeningPad ? action.PadSetting : action.KeySetting;
        var value = _listeningPad ? chosen[ControlBindings.PadKeyPrefix.Length..] : chosen;
        var pad = _listeningPad;
        StopListening();
        _moved = Assign(setting, value, pad);
        Changed();
    }

    /// <summary>
    /// Gives the key to the action; an action that had it takes this action's old key, so none is lost.
    /// Returns what the screen says of that swap, or null when no other action had the key.
    /// </summary>
    private string? Assign(string setting, string value, bool pad)
    {
        var old = World.Settings.GetString(setting);
        string? moved = null;
        foreach (var a in ControlBindings.Actions)
        {
            var other = pad ? a.PadSetting : a.KeySetting;
            if (other.Length == 0 || other == setting || World.Settings.GetString(other) != value) continue;
            World.Settings.Set(other, old);
            var texts = World.UI.Texts;
            moved ??= texts.Format(pad ? TextKeys.MovedPad : TextKeys.MovedKey, TextArg.Keyed(a.Label), pad ? PadCap(old) : KeyCap(old, texts));
        }
        World.Settings.Set(setting, value);
        return moved;
    }

    private void Listen(int action, bool pad)
    {
        if (action < 0 || action >= ControlBindings.Actions.Length) return;
        _listening = action;
        _listeningPad = pad;
        _armed = false;
        _moved = null;
        World.UI.KeysSuspended = true;
        World.Input.KeysByDeviceName = true;
        Refresh();
    }

    private void StopListening()
    {
        if (_listening < 0) return;
        _listening = -1;
        if (IsDestroyed) return;
        World.UI.KeysSuspended = false;
        World.Input.KeysByDeviceName = false;
    }

    private void Step(string key, float by)
    {
        var v = Math.Clamp(MathF.Round((World.Settings.GetFloat(key, 1f) + by) * 10f) / 10f, 0f, 1f);
        World.Settings.Set(key, v.ToString("0.0", CultureInfo.InvariantCulture));
        Changed();
    }

    private void Toggle(string key)
    {
        World.Settings.Set(key, World.Settings.GetBool(key, false) ? "false" : "true");
        Changed();
    }

    private void Scale(int by)
    {
        var v = Math.Clamp(World.Settings.GetInt(WindowScale, 2) + by, MinScale, MaxScale);
        World.Settings.Set(WindowScale, v.ToString(CultureInfo.InvariantCulture));
        Changed();
    }

    private void Changed()
    {
        World.SaveUserSettings(SavedKeys());
        Refresh();
    }

    private void Refresh()
    {
        var s = World.Settings;
        var texts = World.UI.Texts;
        _shownVersion = s.Version;
        Set(MusicaTexto, Percent(s.GetFloat(MusicVolume, 1f)));
        Set(EfectosTexto, Percent(s.GetFloat(EffectsVolume, 1f)));
        Set(PantallaCompletaTexto, YesNo(texts, s.GetBool(Fullscreen, false)));
        Set(EscalaTexto, $"{Math.Clamp(s.GetInt(WindowScale, 2), MinScale, MaxScale)}×");
        Set(TactilTexto, YesNo(texts, s.GetBool(TouchControls, false)));
        Set(TemblorTexto, YesNo(texts, s.GetBool(ScreenShake, true)));
        Set(IdiomaTexto, texts.Get(TextTable.LanguageNameKey));
        var actions = ControlBindings.Actions;
        for (var i = 0; i < actions.Length; i++)
        {
            var listeningHere = i == _listening;
            if (i < TeclasTexto.Length)
                Set(TeclasTexto[i], listeningHere && !_listeningPad ? "…" : KeyCap(s.GetString(actions[i].KeySetting), texts));
            if (i < MandoTexto.Length)
                Set(MandoTexto[i], actions[i].PadSetting.Length == 0 ? texts.Get(TextKeys.Stick) : listeningHere && _listeningPad ? "…" : PadCap(s.GetString(actions[i].PadSetting)));
        }
        if (_listening >= 0)
            Set(AvisoTexto, texts.Format(_listeningPad ? TextKeys.ListenPad : TextKeys.ListenKey, TextArg.Keyed(actions[_listening].Label)));
        else Set(AvisoTexto, _moved ?? texts.Get(TextKeys.KeysHint));
    }

    /// <summary>How a key name is printed on a key cap ("space" → "Espacio" in Spanish, "k" → "K").</summary>
    public static string KeyCap(string name, TextBook texts) => name switch
    {
        "space" or "enter" or "escape" or "tab" or "shift" or "backspace" => texts.Get(TextKeys.KeyCapPrefix + name),
        "left" => "←",
        "right" => "→",
        "up" => "↑",
        "down" => "↓",
        _ => name.ToUpperInvariant(),
    };

    /// <summary>How a gamepad button's name is printed ("lb" → "LB", "start" → "Start").</summary>
    public static string PadCap(string name) =>
        name.Length <= 2 ? name.ToUpperInvariant() : char.ToUpperInvariant(name[0]) + name[1..];

    private static string Percent(float v) => $"{MathF.Round(Math.Clamp(v, 0f, 1f) * 100f).ToString(CultureInfo.InvariantCulture)} %";

    private static string YesNo(TextBook texts, bool v) => texts.Get(v ? TextKeys.Yes : TextKeys.No);

    private static void Set(Label? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }
}
