using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Hosting;
using Nucleo.Engine.Physics;
using Nucleo.Engine.UI;
using Nucleo.Game.Enemies;
using Nucleo.Game.Management;
using Nucleo.Game.Player;
using Nucleo.Game.Presentation;
using Nucleo.Game.Saving;

namespace Nucleo.Game.Tests;

/// <summary>
/// A small fight arena on the game's real content: the levels' gravity and layer table, a floor, and on
/// request a bare HUD, a game manager, the player and enemies from their prefabs. Frames run through
/// the headless host; the log is kept in memory.
/// </summary>
internal sealed class FightWorld : IDisposable
{
    private static readonly Lazy<ContentLibrary> SharedContent = new(() => GameBootstrap.LoadContent());

    private readonly string _dataFolder;

    public FightWorld(int seed = 1)
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), "nucleo-fight-" + Guid.NewGuid().ToString("N"));
        World = GameBootstrap.CreateWorld(Content, seed, dataFolder: _dataFolder);
        GameManager.Cambiado = true; // no level redirect: the arena is the level
        World.Log.AddSink(Log);
        World.Log.MinimumLevel = LogLevel.Error;
        Host = new HeadlessHost(World);
        // The levels' physics: the project's gravity and layer table.
        World.Physics.Gravity = Content.Physics!.Gravity!.Value;
        Content.Physics.ApplyTo(World.Physics.Layers);
        Floor = Solid("Ground", new Vector2(0, -1), new Vector2(200, 2));
    }

    public static ContentLibrary Content => SharedContent.Value;

    public World World { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    public GameObject Floor { get; }

    public CanvasScript? Hud { get; private set; }

    public GameManager? Manager { get; private set; }

    public double Time => World.Time.GameTime;

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Runs frames until the condition holds (at most <paramref name="maxSeconds"/>); the game time it took.</summary>
    public double Until(Func<bool> condition, float maxSeconds = 30)
    {
        var start = Time;
        for (var i = 0; i < HeadlessHost.FramesFor(maxSeconds) && !condition(); i++) Host.Step();
        return Time - start;
    }

    public IEnumerable<string> Errors => Log.Errors;

    public IEnumerable<string> Infos => Log.Infos;

    /// <summary>Keeps information lines too (off by default: the per-frame lines would pile up).</summary>
    public void KeepInfo() => World.Log.MinimumLevel = LogLevel.Info;

    /// <summary>A static solid box on the ground layer, centred at <paramref name="center"/>.</summary>
    public GameObject Solid(string name, Vector2 center, Vector2 size, string tag = GameObject.Untagged, string layer = "Ground")
    {
        var o = World.CreateObject(name);
        o.Tag = tag;
        o.Layer = Content.LayerNamed(layer);
        o.Transform.Position = center;
        o.AddComponent(new BoxCollider2D { Size = size });
        return o;
    }

    /// <summary>An obstacle the enemies jump: tagged "GroundWall", standing on the floor.</summary>
    public GameObject Obstacle(float x, float height = 1f, float width = 1f) =>
        Solid("Obstaculo", new Vector2(x, height / 2), new Vector2(width, height), "GroundWall");

    /// <summary>A trigger box with a tag (a stand-in for a hurt box, the core, an alert collider…).</summary>
    public GameObject Trigger(string name, Vector2 center, Vector2 size, string tag, string layer)
    {
        var o = World.CreateObject(name);
        o.Tag = tag;
        o.Layer = Content.LayerNamed(layer);
        o.Transform.Position = center;
        o.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
        return o;
    }

    public GameObject Prefab(string name) => Content.GetPrefab(World, name);

    public GameObject Spawn(string prefab, Vector2 position) => World.Instantiate(Prefab(prefab), position);

    /// <summary>Enemy kind 0 to 6; <paramref name="walksLeft"/> takes the right spawner's mirrored template.</summary>
    public EnemyControllerScript Enemy(int kind, float x, bool walksLeft = false, float y = 0) =>
        Spawn($"enemies/kind{kind}{(walksLeft ? "_left" : "")}", new Vector2(x, y)).GetComponent<EnemyControllerScript>()!;

    /// <summary>The player prefab at <paramref name="x"/> (a HUD comes first if there is none).</summary>
    public PlayerControllerScript Player(float x)
    {
        if (Hud is null) AddHud();
        return Spawn("player", new Vector2(x, 0)).GetComponent<PlayerControllerScript>()!;
    }

    /// <summary>
    /// A bare HUD: every label, panel and arrow the game manager and the alerts write, a joystick outside
    /// any canvas (so that tests set its value directly) and a sound manager with the jump sound.
    /// </summary>
    public CanvasScript AddHud()
    {
        using (World.BeginBuild())
        {
            var hud = World.CreateObject("HUD");
            var c = new CanvasScript();
            hud.AddComponent(c);
            Label L(string name) => Child(hud, name).AddComponent<Label>();
            GameObject P(string name, bool active = true)
            {
                var o = Child(hud, name);
                if (!active) o.SetActive(false);
                return o;
            }
            c.JoystickMovimiento = Child(hud, "Joystick").AddComponent<Joystick>();
            c.RondasText = L("Rondas");
            c.RondasRecordText = L("Record");
            c.PuntosText = L("Puntos");
            c.RondasInfo = P("RondasInfo");
            c.RondasInfo.AddComponent(new Animator { Controller = BannerController() });
            c.RondasInfoText = L("RondasInfoText");
            c.MonedasText = L("Monedas");
            c.MonedasTiendaText = L("MonedasTienda");
            c.Controles = P("Controles");
            c.Informacion = P("Informacion");
            c.PantallaGameOver = P("GameOver", false);
            c.PantallaGameOverNucleo = P("GameOverNucleo", false);
            c.PantallaJuegoCompletado = P("Completado", false);
            c.CuadroVerAnuncio = P("CuadroVerAnuncio", false);
            c.ArrowLeft = P("ArrowLeft", false);
            c.ArrowRight = P("ArrowRight", false);
            c.ComprarSkinPlayerText = new Label[6];
            c.DescripcionSkinsText = new Label[6];
            for (var i = 0; i < 6; i++)
            {
                c.ComprarSkinPlayerText[i] = L("Comprar" + i);
                c.DescripcionSkinsText[i] = L("Descripcion" + i);
            }
            var sounds = World.CreateObject("SoundManager").AddComponent<SoundManager>();
            sounds.JumpSonido = Prefab("sounds/jump");
            Hud = c;
        }
        return Hud!;
    }

    /// <summary>A game manager in round 1 with <paramref name="vivos"/> living enemies, its save component, and a spawner object.</summary>
    public GameManager AddGameManager(int vivos = 14, GameObject? spawners = null)
    {
        if (Hud is null) AddHud();
        using (World.BeginBuild())
        {
            var o = World.CreateObject("GameManager");
            o.AddComponent<CargarYGuardar>();
            var gm = new GameManager { RondasActuales = 1, EnemigosVivos = vivos };
            gm.SpawnerEnemy = spawners ?? World.CreateObject("SinSpawners").AddComponent<Receptor>().GameObject;
            o.AddComponent(gm);
            Manager = gm;
        }
        Frames(1);
        return Manager!;
    }

    private static GameObject Child(GameObject parent, string name) => parent.World.CreateObject(name, parent);

    private static AnimatorController BannerController()
    {
        var c = new AnimatorController("banner");
        c.AddTrigger("Inicia");
        c.AddState("Idle");
        return c;
    }

    public void Dispose()
    {
        try { if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Stands in for the spawners: takes the round-start message and remembers it.</summary>
internal sealed class Receptor : Component
{
    public readonly List<int> Rondas = new();

    public void Comieza(int ronda) => Rondas.Add(ronda);
}
