using Nucleo.Engine.Hosting;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// <c>--headless</c>: the engine's headless host, fixed 1/60 s frames as fast as the machine goes,
/// until the frame or seconds limit or a stop request (Ctrl+C, SIGTERM).
/// </summary>
internal static class HeadlessRunner
{
    public static void Run(GameRun run, Func<bool> stopRequested)
    {
        var host = new HeadlessHost(run.World) { Driver = run.Driver };
        while (!run.LimitReached && !stopRequested() && !run.World.QuitRequested)
        {
            // A replay of a window run keeps the frame lengths it had.
            var delta = run.ReplayDelta ?? HeadlessHost.FrameStep;
            host.Step(delta);
            run.EndFrame(delta);
        }
    }
}
