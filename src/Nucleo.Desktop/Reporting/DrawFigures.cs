namespace Nucleo.Desktop.Reporting;

/// <summary>
/// What a window run's frames cost, after the first <see cref="FrameTimes.WarmupFrames"/>: draw calls,
/// texture switches and overdraw (pixels drawn per pixel of the picture), which do not depend on the
/// machine, and the CPU time of the whole process per frame (every thread, the software rasteriser's
/// included), which does.
/// </summary>
public sealed class DrawFigures
{
    private TimeSpan _lastCpu;
    private long _frames;

    public FrameHistogram DrawCalls { get; } = new(1, 4096);

    public FrameHistogram TextureSwitches { get; } = new(1, 1024);

    public FrameHistogram Overdraw { get; } = new(0.01, 2000);

    public FrameHistogram CpuMilliseconds { get; } = new(0.1, 10000);

    /// <summary>Called once per frame shown, with what it drew.</summary>
    public void Shown(int drawCalls, int textureSwitches, double overdraw)
    {
        var cpu = Environment.CpuUsage.TotalTime;
        _frames++;
        if (_frames > FrameTimes.WarmupFrames)
        {
            DrawCalls.Add(drawCalls);
            TextureSwitches.Add(textureSwitches);
            Overdraw.Add(overdraw);
            CpuMilliseconds.Add((cpu - _lastCpu).TotalMilliseconds);
        }
        _lastCpu = cpu;
    }

    public bool HasFrames => DrawCalls.Count > 0;
}
