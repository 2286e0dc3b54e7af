using System.Numerics;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Hosting;
using Nucleo.Game;

namespace Nucleo.Benchmarks;

/// <summary>
/// A level of the game with a fixed crowd: <c>Nivel 1</c> loaded from the real content, then the given
/// number of enemies of all seven kinds placed at both edges, walking in. Every defence, the core and
/// the player are healed to full before each frame, so the crowd presses on the outer barricades and
/// stays there: each frame is a frame of a full wave, frame after frame.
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
        FindDefenders();
        var random = new Random(seed);
        for (var i = 0; i < enemies; i++)
        {
            var kind = i % 7;
            var fromLeft = i % 2 == 0;
            var prefab = content.GetPrefab(World, fromLeft ? $"enemies/kind{kind}" : $"enemies/kind{kind}_left");
            var x = (float)(LevelEdge - random.NextDouble() * 6) * (fromLeft ? -1 : 1);
            World.Instantiate(prefab, new Vector2(x, 0.5f + (i % 4) * 0.4f));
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

    private readonly List<BarricadaScript> _barricades = new();
    private readonly List<TorretaScript> _turrets = new();
    private readonly List<NucleoScript> _cores = new();
    private readonly List<PlayerControllerScript> _players = new();

    /// <summary>One frame of the level, its defenders healed to full first so the crowd never gets through.</summary>
    public void Step()
    {
        foreach (var b in _barricades) b.Vida = BarricadaScript.VidaMaxima;
        foreach (var t in _turrets) t.Vida = TorretaScript.VidaMaxima;
        foreach (var c in _cores) c.Vida = NucleoScript.VidaMaxima;
        foreach (var p in _players) p.Vida = 3;
        Host.Step();
    }

    /// <summary>Frames of <see cref="Step"/>.</summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Step();
    }

    private void FindDefenders()
    {
        foreach (var o in World.Objects)
        {
            o.GetComponents(_barricades);
            o.GetComponents(_turrets);
            o.GetComponents(_cores);
            o.GetComponents(_players);
        }
    }
}
