using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Game.Presentation;

/// <summary>On the virtual camera: when the core falls, the camera follows the level's end-of-game object.</summary>
public sealed class EnfocarAlFinal : Component
{
    private VirtualCamera _virtualCamera = null!;
    public Transform ObjetoEnfocarEnFinal = null!;

    protected override void Awake() => _virtualCamera = GetComponent<VirtualCamera>()!;

    public void EnfocarAObjetoFinal() => _virtualCamera.Follow = ObjetoEnfocarEnFinal;
}
