using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Benchmarks;

/// <summary>
/// One frame of a wide scene: 100 or 1,000 walking bodies (one per unit of floor, crowding where walls
/// hold them), each with a solid box and two child triggers (hurt box and sensor), with walls and alert zones. The fixed step equals the frame, so
/// every frame runs exactly one physics step. Steady frames must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int BodyLayer = 8;
    private const int BoxLayer = 9;
    private const int GroundLayer = 3;

    private World _world = null!;

    /// <summary>Bodies in the scene; the floor grows with them (one body per unit), so the ratio shows the scaling.</summary>
    [Params(100, 1000)]
    public int Bodies;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(seed: 7);
        _world.Time.FixedDeltaTime = 1f / 60f;
        var layers = _world.Physics.Layers;
        // Bodies walk through each other (as enemies do) but their boxes touch other bodies.
        layers.Set(BodyLayer, BodyLayer, false);
        layers.Set(BoxLayer, BoxLayer, false);
        layers.Set(BoxLayer, GroundLayer, false);

        var halfWidth = Bodies * 0.5f;
        Solid("floor", new Vector2(0, -0.5f), new Vector2(2 * halfWidth + 20, 1), trigger: false);
        for (var x = -halfWidth; x <= halfWidth; x += 25f)
        {
            Solid("wall", new Vector2(x, 1.5f), new Vector2(0.5f, 1), trigger: false);
            Solid("zone", new Vector2(x + 12.5f, 2), new Vector2(6, 4), trigger: true);
        }

        var random = new Random(7);
        for (var i = 0; i < Bodies; i++)
        {
            var obj = _world.CreateObject("enemy");
            obj.Layer = BodyLayer;
            var x = (float)(random.NextDouble() * 2 - 1) * (halfWidth - 5);
            obj.Transform.Position = new Vector2(x, 0.6f + (i % 3) * 0.5f);
            obj.AddComponent<Rigidbody2D>();
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 1.2f);
            var walker = obj.AddComponent<PatrolWalker>();
            walker.MinX = x - 6;
            walker.MaxX = x + 6;
            walker.Speed = 1.5f + (i % 5) * 0.5f;
            walker.ByVelocity = i % 2 == 0;
            Child(obj, "hurt", Vector2.Zero, new Vector2(0.9f, 1.3f));
            Child(obj, "sensor", new Vector2(0.9f, 0), new Vector2(0.8f, 1f));
        }
        // Let them land and settle into steady walking; lists and cells reach their working size.
        for (var i = 0; i < 600; i++) _world.Tick(1f / 60f);
    }

    [Benchmark(Description = "bodies with triggers: one frame with one physics step")]
    public void Frame() => _world.Tick(1f / 60f);

    private void Solid(string name, Vector2 center, Vector2 size, bool trigger)
    {
        var obj = _world.CreateObject(name);
        obj.Layer = trigger ? BoxLayer : GroundLayer;
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    private void Child(GameObject parent, string name, Vector2 local, Vector2 size)
    {
        var obj = _world.CreateObject(name, parent);
        obj.Layer = BoxLayer;
        obj.Transform.LocalPosition = local;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
    }
}
