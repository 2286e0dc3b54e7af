using Nucleo.Engine.Core;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Hosting;

namespace Nucleo.Engine.Tests;

/// <summary>A tiny world with a memory log and a headless host, for hand-built scenes.</summary>
internal sealed class TestWorld
{
    public TestWorld(int seed = 1)
    {
        World = new World(seed);
        World.Log.AddSink(Log);
        Host = new HeadlessHost(World);
    }

    public World World { get; }
    public MemoryLogSink Log { get; } = new();
    public HeadlessHost Host { get; }

    public GameObject Create(string name, GameObject? parent = null) => World.CreateObject(name, parent);

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);
}
