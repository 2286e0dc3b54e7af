namespace Nucleo.Engine.Core;

/// <summary>
/// A service the host gave the world that runs on real time (an ads SDK's loads and countdowns): the
/// world advances it every frame, even behind a full-screen overlay, and lets it deliver its events on
/// the main thread once the frame's input has been dispatched.
/// </summary>
public interface IFrameService
{
    /// <summary>Real seconds have passed (every frame, the frames a full-screen overlay holds included).</summary>
    void Advance(float realSeconds);

    /// <summary>Handlers of what happened run now, in the game's frame, after UI input.</summary>
    void DeliverEvents();
}
