using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Audio;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Hosting;
using Nucleo.Engine.Physics;
using Nucleo.Game.Defences;
using Nucleo.Game.Enemies;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Tests.Defences;

/// <summary>
/// A small headless level for the defences: the real defence prefabs, a HUD with just the buttons
/// the defences show, a sound manager with its hammer, the three managers, and probes that stand in
/// for the player (a box tagged "Player") and for enemies (a box tagged "Enemy" with a hurt box).
/// </summary>
internal sealed class DefenceRig
{
    public const string SonidoGolpe = "enemy_hurt";
    public const string SonidoMartillo = "repair";
    public const string SonidoExplosion = "explosion";
    public const string SonidoDisparo = "shot";

    private readonly ContentLibrary _content = DefenceContent.Library;

    public DefenceRig(int seed = 1)
    {
        World = new World(seed);
        World.Log.AddSink(Log);
        Host = new HeadlessHost(World);
        // The level's own pairs: defences never see each other.
        var defences = _content.LayerNamed("Defences");
        World.Physics.Layers.Set(defences, defences, false);
        World.Physics.Gravity = Vector2.Zero;

        var hud = World.CreateObject("HUD");
        Hud = hud.AddComponent<CanvasScript>();
        Hud.BotonUsarTorreta = Boton(hud, "BotonUsarTorreta");
        Hud.BotonRepararTorreta = Boton(hud, "BotonRepararTorreta");
        Hud.BotonRepararNucleo = Boton(hud, "BotonRepararNucleo");
        Hud.BotonMejoras = Boton(hud, "BotonMejoras");
        Hud.BotonRepararBarricada = Boton(hud, "BotonRepararBarricada");

        var sonidos = World.CreateObject("SoundManager");
        var sm = sonidos.AddComponent<SoundManager>();
        var martillo = World.CreateAsset("martillo");
        martillo.AddComponent(new AudioSource { Clip = _content.GetSound(SonidoMartillo) });
        sm.MartilloSonido = martillo;

        Barricadas = World.CreateObject("BarricadasManager").AddComponent<BarricadaManager>();
        Armas = World.CreateObject("TorretasManager").AddComponent<ArmasManagerScript>();
        Armas.PuntosDeDano = 1;
        Trampas = World.CreateObject("TrampaManager").AddComponent<TrampaManager>();
        Frames(1);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public CanvasScript Hud { get; }
    public BarricadaManager Barricadas { get; }
    public ArmasManagerScript Armas { get; }
    public TrampaManager Trampas { get; }

    public ContentLibrary Content => _content;

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>How many times a sound clip has been played so far.</summary>
    public int Sonados(string clip)
    {
        var n = 0;
        foreach (var (c, _) in World.Audio.Played) if (c == clip) n++;
        return n;
    }

    public GameObject Place(string prefab, float x, float y = 0, string? name = null)
    {
        var copy = World.Instantiate(_content.GetPrefab(World, prefab), new Vector2(x, y));
        if (name is not null) copy.Name = name;
        return copy;
    }

    /// <summary>The five barricades, "Barricada", "Barricada1".."Barricada4", 10 units apart, in the manager.</summary>
    public BarricadaScript[] PlaceBarricades()
    {
        var all = new BarricadaScript[5];
        for (var i = 0; i < 5; i++)
        {
            var name = i == 0 ? "Barricada" : "Barricada" + i;
            var b = Place("defences/barricade", -20 + i * 10, name: name).GetComponent<BarricadaScript>()!;
            b.NombreDeBarricada = name;
            b.BarricadaManager = Barricadas.GameObject;
            all[i] = b;
        }
        Barricadas.Barricada = all[0].GameObject;
        Barricadas.Barricada1 = all[1].GameObject;
        Barricadas.Barricada2 = all[2].GameObject;
        Barricadas.Barricada3 = all[3].GameObject;
        Barricadas.Barricada4 = all[4].GameObject;
        return all;
    }

    /// <summary>The four turrets, "Torreta", "Torreta2".."Torreta4", all facing right, 10 units apart, in the manager.</summary>
    public TorretaScript[] PlaceTurrets(float y = 20)
    {
        var all = new TorretaScript[4];
        for (var i = 0; i < 4; i++)
        {
            var name = i == 0 ? "Torreta" : "Torreta" + (i + 1);
            var t = Place("defences/turret", -20 + i * 10, y, name).GetComponent<TorretaScript>()!;
            t.NombreDeEstaArma = name;
            t.ArmasManager = Armas.GameObject;
            all[i] = t;
        }
        Armas.Torreta = all[0].GameObject;
        Armas.Torreta2 = all[1].GameObject;
        Armas.Torreta3 = all[2].GameObject;
        Armas.Torreta4 = all[3].GameObject;
        return all;
    }

    public TrampaScript[] PlaceTraps(float y = -20)
    {
        var all = new TrampaScript[4];
        for (var i = 0; i < 4; i++) all[i] = Place("defences/trap", -15 + i * 10, y, "Trampa" + (i + 1)).GetComponent<TrampaScript>()!;
        Trampas.Trampa1 = all[0].GameObject;
        Trampas.Trampa2 = all[1].GameObject;
        Trampas.Trampa3 = all[2].GameObject;
        Trampas.Trampa4 = all[3].GameObject;
        return all;
    }

    /// <summary>A box tagged "Player" far from everything; move it onto a defence to stand there.</summary>
    public GameObject Player()
    {
        var p = World.CreateObject("Player");
        p.Tag = "Player";
        p.Layer = _content.LayerNamed("Player");
        p.Position = new Vector2(0, 100);
        p.AddComponent(new BoxCollider2D { Size = new Vector2(1, 2.5f), Offset = new Vector2(0, 1.25f) });
        return p;
    }

    /// <summary>An enemy stand-in: its body tagged "Enemy" and its hurt box (the real <see cref="EnemyHurt"/>) report to a recorder.</summary>
    public GolpesRecibidos Enemy(float x, float y)
    {
        var e = World.CreateObject("Enemigo");
        e.Tag = "Enemy";
        e.Layer = _content.LayerNamed("Enemies");
        e.Position = new Vector2(x, y);
        e.AddComponent(new BoxCollider2D { Size = new Vector2(1.5f, 1.5f), Offset = new Vector2(0, 0.75f) });
        var golpes = e.AddComponent<GolpesRecibidos>();
        var hurt = World.CreateObject("Hurt", e);
        hurt.Layer = _content.LayerNamed("EnemyBoxes");
        hurt.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1.75f, 1.5f), Offset = new Vector2(0, 0.75f) });
        hurt.AddComponent<EnemyHurt>();
        return golpes;
    }

    public List<BulletTorreta> Bullets() => World.FindObjectsOfType<BulletTorreta>();

    public IEnumerable<string> Errors => Log.Errors;

    private GameObject Boton(GameObject hud, string name)
    {
        var b = World.CreateObject(name, hud);
        b.SetActive(false);
        return b;
    }
}
