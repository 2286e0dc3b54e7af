/*
 * Tests small scene components inside a real level: the zone that sends a named object back, the
 * object that removes itself after a time, and the camera's change of focus. The zone tests build
 * their own trigger and moving body far above the level, then step the physics until they meet.
 * The other two add a timed object or send a message to the scene's camera and check the outcome.
 */
using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

public sealed class SceneUtilityTests
{
    // High above the level, where nothing else is.
    private static readonly Vector2 Zone = new(0, 60);

    /// <summary>
    /// Gravity is off, so the body travels in a straight line at the given velocity and any change
    /// in height comes from the zone.
    /// </summary>
    private static (GameObject Body, Rigidbody2D Rb) Mover(GameFixture game, string name, Vector2 at, Vector2 velocity)
    {
        var body = game.World.CreateObject(name);
        body.Transform.Position = at;
        body.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var rb = body.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0;
        rb.Velocity = velocity;
        return (body, rb);
    }

    /// <summary>
    /// The trigger is 2 by 2 around Zone, so it spans x from -1 to 1. The target (-30, 80) is far
    /// from it on both axes, which makes a reset easy to tell from normal movement.
    /// </summary>
    private static ResetPositionObject ResetZone(GameFixture game, string name, bool keepX, bool keepY)
    {
        var zone = game.World.CreateObject("Zona");
        zone.Transform.Position = Zone;
        var box = zone.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(2, 2);
        var reset = zone.AddComponent<ResetPositionObject>();
        reset.NombreDelObjecto = name;
        reset.DarPosX = -30;
        reset.DarPosY = 80;
        reset.NoCambiarX = keepX;
        reset.NoCambiarY = keepY;
        return reset;
    }

    /// <summary>
    /// NaN marks an axis the zone must leave alone. It equals nothing, itself included, so the
    /// asserts test for it with IsNaN.
    /// </summary>
    [Theory]
    [InlineData(false, false, -30f, 80f)]
    [InlineData(true, false, float.NaN, 80f)]  // keeps its own x
    [InlineData(false, true, -30f, float.NaN)] // keeps its own y
    public void The_zone_puts_the_named_object_back_keeping_its_velocity(bool keepX, bool keepY, float x, float y)
    {
        using var game = new GameFixture(level: 1);
        ResetZone(game, "Caja", keepX, keepY);
        var (body, rb) = Mover(game, "Caja", Zone + new Vector2(-3, 0), new Vector2(6, 0));

        Vector2? entered = null;
        for (var i = 0; i < 60 && entered is null; i++)
        {
            var before = body.Transform.Position;
            game.Step();
            // At speed 6 a step moves the body a small fraction of a unit, so a jump of more than
            // 1 can only be the reset. The loop stops there, before the body drifts on.
            if (Vector2.Distance(before, body.Transform.Position) > 1) entered = before;
        }

        Assert.NotNull(entered);
        var now = body.Transform.Position;
        // The x range is wider than the y range because the body keeps moving along x. With x
        // kept, it is near -1.25, where its 0.25 half-width first touches the zone's edge.
        if (!float.IsNaN(x)) Assert.InRange(now.X, x - 0.2f, x + 0.2f);
        else Assert.InRange(now.X, Zone.X - 1.5f, Zone.X);
        if (!float.IsNaN(y)) Assert.InRange(now.Y, y - 0.01f, y + 0.01f);
        else Assert.Equal(Zone.Y, now.Y, 0.01f);
        Assert.Equal(new Vector2(6, 0), rb.Velocity);
    }

    [Theory]
    [InlineData("caja", false, false)] // a name that differs only in letter case
    [InlineData("Caja", true, true)]   // both axes kept
    public void The_zone_leaves_other_objects_and_a_both_kept_reset_alone(string name, bool keepX, bool keepY)
    {
        using var game = new GameFixture(level: 1);
        ResetZone(game, "Caja", keepX, keepY);
        var (body, _) = Mover(game, name, Zone + new Vector2(-3, 0), new Vector2(6, 0));

        game.RunSeconds(1);

        // From x = -3 at speed 6, one second ends near x = 3, so the body has crossed the whole
        // zone without being moved.
        Assert.InRange(body.Transform.Position.X, 2.5f, 3.5f);
        Assert.Equal(Zone.Y, body.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void A_timed_object_goes_its_lifetime_after_its_first_frame_and_waits_while_paused()
    {
        using var game = new GameFixture(level: 1);
        var temp = game.World.CreateObject("Efecto");
        temp.AddComponent<DesactivarObjetoScript>().TiempoDeVida = 3;
        game.World.CreateObject("Hijo", temp);

        game.RunSeconds(1);
        game.World.Time.TimeScale = 0;
        game.RunSeconds(5);
        Assert.False(temp.IsDestroyed);
        game.World.Time.TimeScale = 1;
        // Game time reaches 1 + 1.9 = 2.9 s, just under the lifetime of 3; the next 0.15 s passes
        // it. The 5 paused seconds count for nothing.
        game.RunSeconds(1.9f);
        Assert.False(temp.IsDestroyed);
        game.RunSeconds(0.15f);
        Assert.True(temp.IsDestroyed);
    }

    [Fact]
    public void The_end_of_game_focus_makes_the_camera_follow_the_end_object()
    {
        using var game = new GameFixture(level: 1);
        var vcam = game.World.FindByPath("Camara Virtual")!;

        // The method is named by a string, so renaming it will not fail to compile; this test is
        // what notices.
        vcam.SendMessage("EnfocarAObjetoFinal");

        Assert.Same(game.World.FindByPath("FinDelJuego")!.Transform, vcam.GetComponent<VirtualCamera>()!.Follow);
        Assert.Empty(game.Errors);
    }
}
