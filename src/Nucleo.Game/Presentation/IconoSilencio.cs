using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.UI;

namespace Nucleo.Game.Presentation;

/// <summary>
/// The mute button's icon: shows whether the global audio pause is on. The pause outlives scene
/// loads, so a fresh HUD must read it rather than assume sound is on.
/// </summary>
public sealed class IconoSilencio : Component
{
    private Image _image = null!;
    public Sprite? SonidoActivo;
    public Sprite? SonidoSilenciado;

    protected override void Awake() => _image = GetComponent<Image>()!;

    protected override void LateUpdate()
    {
        var sprite = World.Audio.Paused ? SonidoSilenciado : SonidoActivo;
        if (_image.Sprite != sprite) _image.Sprite = sprite;
    }
}
