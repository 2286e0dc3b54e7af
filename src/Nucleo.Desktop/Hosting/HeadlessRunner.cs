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
        var host = new HeadlessHost(run.World) { Driver = run.Autoplay };
        while (!run.LimitReached && !stopRequested())
        {
            host.Step();
            run.EndFrame(HeadlessHost.FrameStep);
        }
    }
}
