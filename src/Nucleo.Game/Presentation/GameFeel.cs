using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering.Effects;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Defences;
using Nucleo.Game.Enemies;

namespace Nucleo.Game.Presentation;

/// <summary>
/// The level's game feel: turns what the game announces (<see cref="FeelEvents"/>) into a short screen
/// shake, bursts of particles and floating numbers, and raises the core alert. It only writes the
/// world's effects and colours; nothing of the game reads them, so a run plays the same with it
/// switched off. The shake follows the "screenShake" setting at every kick; reduced motion stops the shake and the particles.
/// </summary>
public sealed class GameFeel : Component
{
    public const string SettingScreenShake = "screenShake";

    // Sweetie-16 tones, as the sprites use them.
    private static readonly Color White = Hex(0xf4f4f4);
    private static readonly Color Yellow = Hex(0xffcd75);
    private static readonly Color Orange = Hex(0xef7d57);
    private static readonly Color Red = Hex(0xb13e53);
    private static readonly Color Cyan = Hex(0x73eff7);
    private static readonly Color SkyBlue = Hex(0x41a6f6);
    private static readonly Color Grey = Hex(0x94b0c2);
    private static readonly Color Slate = Hex(0x566c86);
    private static readonly Color Ink = Hex(0x333c57);
    private static readonly Color Wood = Hex(0xa0613f);
    private static readonly Color DarkWood = Hex(0x6b3d35);
    private static readonly Color LightWood = Hex(0xd99e62);

    // One art pixel of the level's sprites (drawn at twice their sheet size).
    private const float Pixel = 1f / 8f;

    private static readonly ParticleBurst Sparks = new()
    {
        Count = 10, Spread = 150, MinSpeed = 4, MaxSpeed = 9, MinLife = 0.15f, MaxLife = 0.35f,
        MinSize = Pixel, MaxSize = 2.5f * Pixel, Gravity = 10, Drag = 3, Colors = [White, Yellow, Orange],
    };

    private static readonly ParticleBurst Dust = new()
    {
        Count = 12, Spread = 160, MinSpeed = 0.6f, MaxSpeed = 2.4f, MinLife = 0.45f, MaxLife = 0.9f,
        MinSize = 2 * Pixel, MaxSize = 3.5f * Pixel, EndSizeFactor = 1.6f, Gravity = -1.5f, Drag = 2.5f, Radius = 0.35f,
        Colors = [Grey with { A = 0.55f }, White with { A = 0.45f }, LightWood with { A = 0.4f }],
    };

    private static readonly ParticleBurst Debris = new()
    {
        Count = 7, Spread = 110, MinSpeed = 3, MaxSpeed = 6.5f, MinLife = 0.4f, MaxLife = 0.7f,
        MinSize = 2 * Pixel, MaxSize = 3 * Pixel, EndSizeFactor = 0.8f, Gravity = 22, Drag = 0.5f, Colors = [Ink, Slate],
    };

    private static readonly ParticleBurst Shards = new()
    {
        Count = 10, Spread = 170, MinSpeed = 3, MaxSpeed = 8, MinLife = 0.25f, MaxLife = 0.55f,
        MinSize = Pixel, MaxSize = 2 * Pixel, EndSizeFactor = 0.5f, Gravity = 14, Drag = 1, Radius = 0.2f,
        Colors = [Cyan, SkyBlue, White],
    };

    private static readonly ParticleBurst BigShards = new()
    {
        Count = 40, Spread = 360, MinSpeed = 4, MaxSpeed = 12, MinLife = 0.5f, MaxLife = 1.1f,
        MinSize = 1.5f * Pixel, MaxSize = 3 * Pixel, EndSizeFactor = 0.4f, Gravity = 12, Drag = 1, Radius = 0.5f,
        Colors = [Cyan, SkyBlue, White, Yellow],
    };

    private static readonly ParticleBurst Splinters = new()
    {
        Count = 6, Spread = 130, MinSpeed = 2.5f, MaxSpeed = 5.5f, MinLife = 0.3f, MaxLife = 0.6f,
        MinSize = 2 * Pixel, MaxSize = 3 * Pixel, EndSizeFactor = 0.8f, Gravity = 20, Drag = 0.5f,
        Colors = [Wood, DarkWood, LightWood],
    };

    private static readonly ParticleBurst BigSplinters = new()
    {
        Count = 22, Spread = 150, MinSpeed = 3, MaxSpeed = 8, MinLife = 0.5f, MaxLife = 0.9f,
        MinSize = 1.5f * Pixel, MaxSize = 3 * Pixel, EndSizeFactor = 0.8f, Gravity = 22, Drag = 0.5f, Radius = 0.4f,
        Colors = [Wood, DarkWood, LightWood],
    };

    private static readonly ParticleBurst MetalSparks = new()
    {
        Count = 8, Spread = 150, MinSpeed = 3, MaxSpeed = 7, MinLife = 0.15f, MaxLife = 0.35f,
        MinSize = Pixel, MaxSize = 2 * Pixel, Gravity = 12, Drag = 2, Colors = [White, Grey, Yellow],
    };

    private static readonly ParticleBurst Fire = new()
    {
        Count = 36, Spread = 120, MinSpeed = 4, MaxSpeed = 11, MinLife = 0.3f, MaxLife = 0.6f,
        MinSize = 2 * Pixel, MaxSize = 4 * Pixel, EndSizeFactor = 0.3f, Gravity = -3, Drag = 3, Radius = 0.4f,
        Colors = [Yellow, Orange, Red, White],
    };

    private static readonly ParticleBurst Smoke = new()
    {
        Count = 12, Spread = 70, MinSpeed = 0.8f, MaxSpeed = 2.2f, MinLife = 0.8f, MaxLife = 1.4f,
        MinSize = 2 * Pixel, MaxSize = 3.5f * Pixel, EndSizeFactor = 2f, Gravity = -1.2f, Drag = 1.5f, Radius = 0.5f,
        Colors = [Grey with { A = 0.5f }, Slate with { A = 0.45f }],
    };

    private static readonly ParticleBurst Blood = new()
    {
        Count = 8, Spread = 140, MinSpeed = 2.5f, MaxSpeed = 6, MinLife = 0.2f, MaxLife = 0.45f,
        MinSize = Pixel, MaxSize = 2 * Pixel, Gravity = 16, Drag = 1.5f, Colors = [Red, Orange, White],
    };

    /// <summary>Seconds the core alert lasts after each hit on the core.</summary>
    public float CoreAlertSeconds = 3f;

    /// <summary>Game time until which the core alert shows (read by <see cref="CoreAlert"/>).</summary>
    public double CoreAlertUntil { get; private set; } = double.NegativeInfinity;

    public bool CoreAlertActive => Time.GameTime < CoreAlertUntil;

    protected override void OnEnable() => World.Run.Singleton<GameFeel>() = this;


    protected override void OnDisable()
    {
        ref var slot = ref World.Run.Singleton<GameFeel>();
        if (slot == this) slot = null;
    }

    // ----- what happened -----

    internal void EnemyHit(Component enemy, int dano)
    {
        var at = Centre(enemy, 0.5f);
        Emit(Sparks, at);
        var text = NumberTexts.Loss(dano);
        World.Effects.Texts.Show(text, OverBadge(enemy, 0.45f, text), White, size: 0.45f, life: 0.7f);
    }

    internal void EnemyDied(Component enemy, int puntos)
    {
        var at = Centre(enemy, 0.4f);
        Emit(Dust, at);
        Emit(Debris, at);
        var text = NumberTexts.Gain(puntos);
        World.Effects.Texts.Show(text, OverBadge(enemy, 0.65f, text), Yellow, size: 0.65f, life: 1.1f);
    }

    internal void PlayerHit(Component player, bool dead)
    {
        var at = Centre(player, 0.5f);
        Emit(Blood, at);
        if (dead)
        {
            Emit(Dust, at);
            Kick(0.5f);
        }
    }

    internal void CoreHit(NucleoScript core, bool destroyed)
    {
        var at = Centre(core, 0.6f);
        Emit(destroyed ? BigShards : Shards, at);
        if (destroyed) Emit(Smoke, at);
        World.Effects.Texts.Show(NumberTexts.Loss(1), Top(core), Orange, size: 0.6f);
        // Wherever the player is: the core is what the game is about.
        Kick(destroyed ? 1f : 0.45f);
        CoreAlertUntil = destroyed ? double.NegativeInfinity : Time.GameTime + CoreAlertSeconds;
    }

    internal void BarricadeHit(Component barricade, bool broken)
    {
        var at = Centre(barricade, 0.55f);
        Emit(broken ? BigSplinters : Splinters, at);
        if (broken) Emit(Dust, at);
        if (InView(at)) Kick(broken ? 0.5f : 0.3f);
    }

    internal void TurretHit(Component turret, bool broken)
    {
        var at = Centre(turret, 0.5f);
        Emit(MetalSparks, at);
        if (broken)
        {
            Emit(Debris, at);
            Emit(Smoke, at);
        }
    }

    internal void TrapExploded(Component trap)
    {
        var at = trap.Transform.Position + new Vector2(0, 0.4f);
        // Smoke first, so the fire is drawn over it.
        Emit(Smoke, at);
        Emit(Debris, at);
        Emit(Fire, at);
        if (InView(at)) Kick(0.6f);
    }

    // ----- helpers -----

    private void Kick(float trauma)
    {
        var shake = World.Effects.Shake;
        shake.Enabled = World.Settings.GetBool(SettingScreenShake, true) && !AccessibilitySettings.Reduced(World);
        shake.Kick(trauma);
    }

    /// <summary>Reduced motion shows no particles; what they would tell, the floating numbers still do.</summary>
    private void Emit(ParticleBurst burst, Vector2 at)
    {
        if (!AccessibilitySettings.Reduced(World)) World.Effects.Particles.Emit(burst, at);
    }

    /// <summary>A hit far off screen shakes nothing: the player would not know why the picture jumped.</summary>
    private bool InView(Vector2 at)
    {
        if (World.Cameras.Main is not { } camera) return true;
        var half = camera.ViewSize * 0.5f + new Vector2(2, 2);
        var d = at - camera.Transform.Position;
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }

    /// <summary>A point of the drawn sprite, at <paramref name="height"/> of its rect, centred across.</summary>
    private static Vector2 Centre(Component c, float height)
    {
        if (c.GetComponent<SpriteRenderer>() is { Sprite: not null } renderer && RenderList.TryBuild(renderer, Vector2.Zero, 0, out var item))
            return new Vector2(item.X + item.Width * 0.5f, item.Y + item.Height * height);
        return c.Transform.Position;
    }

    private static Vector2 Top(Component c) => Centre(c, 0.85f) + new Vector2(0, 0.2f);

    /// <summary>
    /// Over the enemy's badge and any badge stacked above the spot, where they are drawn now, so a
    /// number rises clear of the badges and never covers the level one shows.
    /// </summary>
    private Vector2 OverBadge(Component c, float size, string text)
    {
        var at = Top(c);
        if (c is EnemyControllerScript { SpriteNivel: { IsDestroyed: false } badge }
            && badge.GetComponent<SpriteRenderer>() is { Enabled: true } r && RenderList.TryBuild(r, Vector2.Zero, 0, out var item))
            at.Y = MathF.Max(at.Y, item.Y + item.Height + size * 0.6f);
        var half = new FloatingText { Text = text, Size = size }.Width * 0.5f;
        if (EnemyBadgeLayout.TopAcross(World, at.X - half, at.X + half) is { } top) at.Y = MathF.Max(at.Y, top + size * 0.6f);
        return at;
    }

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);
}
