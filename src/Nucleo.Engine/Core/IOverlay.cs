using Nucleo.Engine.Input;

namespace Nucleo.Engine.Core;

/// <summary>A full-screen layer over the game (an advert). While it blocks, the game's frames do not run.</summary>
public interface IOverlay
{
    bool BlocksGame { get; }

    /// <summary>Runs the overlay for one frame of real time with this frame's input.</summary>
    void Tick(float rawDelta, InputState input);
}
