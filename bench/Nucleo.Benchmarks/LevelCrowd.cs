using System.Numerics;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Hosting;
using Nucleo.Engine.Physics;
using Nucleo.Game.Enemies;
using Nucleo.Game.Management;
using Nucleo.Game;

namespace Nucleo.Benchmarks;

/// <summary>
/// A level of the game with a fixed crowd: <c>Nivel 1</c> loaded from the real content, then the given
/// number of enemies of all seven kinds placed at both edges, walking in. Their weapon boxes swing on a
/// layer that meets nothing, so the crowd presses on the outer barricades, attacks and stays there for
/// good: each frame is a frame of a full wave, frame after frame, for as long as a benchmark runs.
/// </summary>
internal sealed class LevelCrowd
{
    private const float LevelEdge = 38f;

    private static ContentLibrary? _content;

    public LevelCrowd(int enemies, int seed = 7)
    {
        var content = _content ??= GameBootstrap.LoadContent();
        Data = Directory.CreateTempSubdirectory("nucleo-bench");
        World = GameBootstrap.CreateWorld(content, seed, dataFolder: Data.FullName, level: 1);
        World.LoadSceneNow(LevelScenes.Name(1));
        Host = new HeadlessHost(World);
        Host.RunFrames(2);
        ExtendFloor(World);
        var harmless = HarmlessLayer(World);
        var random = new Random(seed);
        for (var i = 0; i < enemies; i++)
        {
            var kind = i % 7;
            var fromLeft = i % 2 == 0;
            var prefab = content.GetPrefab(World, fromLeft ? $"enemies/kind{kind}" : $"enemies/kind{kind}_left");
            var x = (float)(LevelEdge - random.NextDouble() * 6) * (fromLeft ? -1 : 1);
            Disarm(World.Instantiate(prefab, new Vector2(x, 0.5f + (i % 4) * 0.4f)), harmless);
        }
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public DirectoryInfo Data { get; }

    /// <summary>Enemies alive in the scene (tag "Enemy").</summary>
    public int EnemiesAlive
    {
        get
        {
            var n = 0;
            foreach (var o in World.Objects)
                if (o.Parent is null && o.CompareTag("Enemy")) n++;
            return n;
        }
    }

    public void Dispose() => Data.Delete(recursive: true);

    /// <summary>One frame of the level.</summary>
    public void Step() => Host.Step();

    /// <summary>Frames of <see cref="Step"/>.</summary>
    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>
    /// A floor as high as the level's (its widest solid), far past its edge walls. Enemies walking one way keep apart, so a
    /// crowd of hundreds queues out through the walls; on the level's own ground half of them would fall
    /// for as long as a benchmark runs instead of standing in the queue.
    /// </summary>
    private static void ExtendFloor(World world)
    {
        BoxCollider2D? floor = null;
        foreach (var o in world.Objects)
            if (o.GetComponent<BoxCollider2D>() is { IsTrigger: false } box && (floor is null || box.Bounds.Size.X > floor.Bounds.Size.X))
                floor = box;
        if (floor is null) return;
        var wide = world.CreateObject("Benchmark floor");
        wide.Layer = floor.GameObject.Layer;
        var top = floor.Bounds.Max.Y;
        wide.Transform.Position = new Vector2(0, top - 1);
        wide.AddComponent<BoxCollider2D>().Size = new Vector2(1000, 2);
    }

    /// <summary>A spare layer that meets nothing: the crowd's weapons swing there, so no blow lands and nothing ever breaks.</summary>
    private static int HarmlessLayer(World world)
    {
        const int layer = 31;
        for (var other = 0; other < 32; other++) world.Physics.Layers.Set(layer, other, false);
        return layer;
    }

    private static void Disarm(GameObject enemy, int layer)
    {
        foreach (var box in enemy.Transform.Children)
            if (box.GameObject.GetComponent<EnemyArma>() is not null) box.GameObject.Layer = layer;
    }
}
