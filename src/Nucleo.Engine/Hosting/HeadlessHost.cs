using Nucleo.Engine.Ads;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window, with a fixed 1/60 s frame step: the same seed and the same
/// inputs give the same run. Tests and tools drive it frame by frame or for a span.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The fixed frame length of headless runs: 1/60 s.</summary>
    public const float FrameStep = 1f / 60f;

    /// <summary>A shown ad closes itself when its countdown ends, so that runs without a person stay deterministic.</summary>
    public HeadlessHost(World world)
    {
        World = world;
        if (world.Services.Find<AdsSdk>() is { } ads) ads.ClosesWhenDone = true;
    }

    public World World { get; }

    /// <summary>Fills each frame's input before the tick (optional).</summary>
    public IInputDriver? Driver { get; set; }

    /// <summary>Called after each frame's tick (reports, soak checks).</summary>
    public event Action<World>? AfterFrame;

    /// <summary>Frames stepped by this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>One frame: fresh input, the driver, the tick.</summary>
    public void Step(Action<Input.InputState>? input = null) => Step(FrameStep, input);

    /// <summary>One frame of <paramref name="rawDelta"/> seconds (a replay of a window run keeps its frame lengths).</summary>
    public void Step(float rawDelta, Action<Input.InputState>? input = null)
    {
        World.MakeCurrent();
        World.Input.BeginFrame();
        Driver?.Fill(World, World.Input);
        input?.Invoke(World.Input);
        World.Tick(rawDelta);
        FramesRun++;
        AfterFrame?.Invoke(World);
    }

    /// <summary>Steps this many frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs as many frames as the span holds at 60 per second (frame clock, not game time).</summary>
    public void RunSeconds(float seconds) => RunFrames(FramesFor(seconds));

    /// <summary>Frames of 1/60 s needed to cover <paramref name="seconds"/> (rounded up).</summary>
    public static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds * 60f - 1e-4f);
}
