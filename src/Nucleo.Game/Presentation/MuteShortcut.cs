using Nucleo.Engine.Core;
using Nucleo.Game.Management;

namespace Nucleo.Game.Presentation;

/// <summary>
/// The mute key works in every state: in play, behind any menu and on the end screens, where the
/// HUD's mute button is covered or gone. The button itself stays for the mouse and touch.
/// </summary>
public sealed class MuteShortcut : Component
{
    /// <summary>The key name of the mute action (its binding may put it on another key).</summary>
    public string Key = "m";

    protected override void Update()
    {
        // A key-binding screen listening for a key takes this one too.
        if (World.UI.KeysSuspended) return;
        var input = World.Input;
        if (input.GetKeyDown(Key) || input.GetMenuKeyDown(Key)) GameManager.Of(World).SilenciarJuego();
    }
}
