using Nucleo.Engine.Core;
using Nucleo.Engine.Input;

namespace Nucleo.Game.Presentation;

/// <summary>
/// Beside the intro: a key, a gamepad button or a click ends the title sequence at once. The intro
/// covers the HUD, so the press that skips it reaches nothing behind it. Only the player's own input
/// counts: the autoplay driver's taps on covered buttons never shorten it.
/// </summary>
public sealed class IntroSkipOnPress : Component
{
    private FadeIntroScript _intro = null!;

    protected override void Awake() => _intro = GetComponent<FadeIntroScript>()!;

    protected override void Update()
    {
        if (AnyPress(World.Input)) _intro.SkipToEnd();
    }

    private static bool AnyPress(InputState input)
    {
        // The intro is a full-screen panel, so the UI has taken this frame's keys: they are menu keys now.
        if (input.KeysPressed.Count > 0 || input.MenuKeysPressed.Count > 0) return true;
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].Pressed) return true;
        return false;
    }
}
