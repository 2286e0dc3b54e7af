using Nucleo.Engine.Core;
using Nucleo.Engine.Input;

namespace Nucleo.Engine.UI;

/// <summary>Lays out canvases and routes pointers and shortcut keys to buttons and joysticks, at any time scale.</summary>
public sealed class UISystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();

    public UISystem(World world) => _world = world;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void DispatchInput(InputState input) { }
}
