/*
 * Checks how bodies move, stop, land and rest, using small scenes built through PhysicsScene. A
 * typical test places solids and a body, sets a velocity, impulse or transform position, runs some
 * frames or seconds, then compares the final position with one worked out from box faces and half
 * sizes. Frames last 1/60 s while the default physics step is 0.02 s, so tests that need exactly
 * one step per frame call StepPerFrame first. Gravity is on unless the scene is built without it.
 */
using System.Numerics;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Tests.Physics;

public class BodyMovementTests
{
    /// <summary>
    /// Slack of 0.002 units is far below the 0.06 units a body at speed 3 covers in one step, so
    /// stopping a step early or late fails.
    /// </summary>
    private const float Tolerance = 2e-3f;

    // Wall's left face at x = 4.9; a unit box stops with its centre at 4.4.
    private static (PhysicsScene Scene, Rigidbody2D Body) WalkTowardWall()
    {
        var s = new PhysicsScene(gravity: false);
        s.Solid("wall", new Vector2(5, 0), new Vector2(0.2f, 4));
        var body = s.Body("walker", Vector2.Zero, Vector2.One);
        return (s, body);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(50f)]
    [InlineData(3000f)] // 60 units per step through a 0.2 wall
    public void Wall_stops_a_body_moved_by_velocity(float speed)
    {
        var (s, body) = WalkTowardWall();
        body.Velocity = new Vector2(speed, 0);
        // Even the slowest case has time to arrive: at speed 3 the 4.4 units take about 1.5
        // seconds.
        s.Seconds(3);
        Assert.Equal(4.4f, body.Transform.Position.X, Tolerance);
        // Contact must clear the velocity exactly, not just hold the position, or the body would
        // go on pressing into the wall.
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(120f, true)] // 2.4 units per step
    [InlineData(3f, false)]
    [InlineData(120f, false)]
    public void Wall_stops_a_body_moved_by_its_transform(float speed, bool inFixedUpdate)
    {
        var (s, body) = WalkTowardWall();
        var walker = body.GameObject.AddComponent<Walker>();
        walker.Speed = new Vector2(speed, 0);
        walker.InFixedUpdate = inFixedUpdate;
        s.Seconds(3);
        // A walk in Update is swept at the next step; stop walking and let one step place it.
        walker.Enabled = false;
        s.Frames(3);
        Assert.Equal(4.4f, body.Transform.Position.X, Tolerance);
        // Moving through the transform must not leak into the body's velocity, which nothing here
        // has set.
        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void Wall_stops_a_body_coming_from_the_right()
    {
        var (s, body) = WalkTowardWall();
        body.Teleport(new Vector2(9, 0));
        body.Velocity = new Vector2(-40, 0);
        s.Seconds(1);
        // The wall's right face is at 5.1, and half a unit box puts the centre at 5.6.
        Assert.Equal(5.6f, body.Transform.Position.X, Tolerance);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2000f)] // 40 units per step onto a thin floor
    public void Falling_body_lands_on_ground_and_rests(float startVelocity)
    {
        var s = new PhysicsScene();
        // The floor is 0.1 thick with its top at y = 0, so a unit crate rests with its centre at
        // 0.5.
        s.Solid("ground", new Vector2(0, -0.05f), new Vector2(20, 0.1f));
        var body = s.Body("crate", new Vector2(0, 5), Vector2.One);
        body.Velocity = new Vector2(0, startVelocity);
        s.Seconds(2);
        Assert.Equal(0.5f, body.Transform.Position.Y, Tolerance);
        Assert.Equal(0f, body.Velocity.Y);
        Assert.True(body.IsTouchingGround);
        var rest = body.Transform.Position;
        s.Seconds(1);
        // Compared without tolerance: a resting body must not sink, creep or jitter at all during
        // the extra second.
        Assert.Equal(rest, body.Transform.Position);
        Assert.True(body.IsTouchingGround);
    }

    [Fact]
    public void Body_in_the_air_is_not_touching_ground()
    {
        var s = new PhysicsScene();
        s.Solid("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var body = s.Body("crate", new Vector2(0, 30), Vector2.One);
        // Ten frames are a sixth of a second, in which the crate falls only a fraction of a unit
        // of the 29.5 below it.
        s.Frames(10);
        Assert.False(body.IsTouchingGround);
        Assert.True(body.Velocity.Y < 0);
    }

    [Fact]
    public void Body_walks_across_the_seam_of_two_floor_tiles()
    {
        var s = new PhysicsScene();
        // The two tiles meet at x = 0 with their tops level at y = 0, so the walker's leading edge
        // passes the right tile's side face at the seam.
        s.Solid("left", new Vector2(-2.5f, -0.5f), new Vector2(5, 1));
        s.Solid("right", new Vector2(2.5f, -0.5f), new Vector2(5, 1));
        var body = s.Body("walker", new Vector2(-3, 0.5f), Vector2.One);
        s.Seconds(0.5f);
        body.Velocity = new Vector2(3, body.Velocity.Y);
        s.Seconds(2);
        // An exact 3 shows that the right tile's side never acted as a wall, since a side hit
        // would have cleared the horizontal speed.
        Assert.Equal(3f, body.Velocity.X);
        Assert.True(body.Transform.Position.X > 2.5f);
        Assert.Equal(0.5f, body.Transform.Position.Y, Tolerance);
    }

    [Fact]
    public void Freeze_x_keeps_the_body_from_moving_sideways()
    {
        var s = new PhysicsScene(gravity: false);
        var body = s.Body("dead", new Vector2(1, 0), Vector2.One);
        body.Constraints = RigidbodyConstraints2D.FreezePositionX;
        body.AddForce(new Vector2(5, 5));
        s.Seconds(1);
        Assert.Equal(1f, body.Transform.Position.X);
        Assert.Equal(0f, body.Velocity.X);
        // The free axis still takes the impulse and covers about 5 units in a second; the slack of
        // 0.15 exceeds the 0.1 travelled in one step.
        Assert.Equal(5f, body.Transform.Position.Y, 0.15f);
    }

    [Fact]
    public void Freeze_x_body_still_falls()
    {
        var s = new PhysicsScene();
        s.Solid("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var body = s.Body("dead", new Vector2(1, 3), Vector2.One);
        body.Constraints = RigidbodyConstraints2D.FreezePositionX;
        // The sideways speed is set after the freeze, so this covers velocity written directly,
        // where the test above uses an impulse.
        body.Velocity = new Vector2(4, 0);
        s.Seconds(2);
        Assert.Equal(new Vector2(1, 0.5f), body.Transform.Position);
    }

    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(2f, 2f)]
    [InlineData(4f, 1f)]
    [InlineData(0f, 0f)] // no mass: the impulse is ignored
    public void Impulse_adds_impulse_over_mass_to_velocity(float mass, float expectedSpeed)
    {
        var s = new PhysicsScene(gravity: false);
        var body = s.Body("b", Vector2.Zero, Vector2.One);
        body.Mass = mass;
        body.AddForce(new Vector2(4, 0));
        // Read before any step runs, so the impulse must change the velocity at once: 4 / 2 gives
        // 2, and zero mass gives 0 instead of a division by zero.
        Assert.Equal(expectedSpeed, body.Velocity.X);
        // With one step per frame, 60 frames make exactly one second, so the distance travelled
        // equals the speed.
        s.StepPerFrame();
        s.Frames(60);
        Assert.Equal(expectedSpeed, body.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Jump_impulse_lifts_a_resting_body_and_it_lands_again()
    {
        var s = new PhysicsScene();
        s.Solid("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var body = s.Body("b", new Vector2(0, 0.5f), Vector2.One);
        // A few frames let the body settle on the ground, so the jump starts from rest.
        s.Frames(5);
        body.AddForce(new Vector2(0, 6));
        var peak = 0f;
        // The height is sampled after each frame because the peak falls in mid-flight. The flight
        // lasts about 1.2 seconds, so 120 frames also cover the landing.
        for (var i = 0; i < 120; i++)
        {
            s.Frames(1);
            peak = MathF.Max(peak, body.Transform.Position.Y);
        }
        // Starting at 0.5, the centre should top out near 2.33.
        Assert.InRange(peak, 2f, 2.5f); // v²/2g ≈ 1.83 above the start
        Assert.Equal(0.5f, body.Transform.Position.Y, Tolerance);
        Assert.True(body.IsTouchingGround);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Layer_matrix_decides_whether_a_wall_blocks(bool collide)
    {
        var s = new PhysicsScene(gravity: false);
        s.Physics.Layers.Set(8, 9, collide);
        s.Solid("wall", new Vector2(5, 0), new Vector2(0.2f, 4), layer: 9);
        var body = s.Body("walker", Vector2.Zero, Vector2.One, layer: 8);
        body.Velocity = new Vector2(10, 0);
        s.Seconds(1);
        if (collide) Assert.Equal(4.4f, body.Transform.Position.X, Tolerance);
        else Assert.True(body.Transform.Position.X > 9);
    }

    [Fact]
    public void Body_overlapping_a_solid_at_start_is_not_stuck()
    {
        var s = new PhysicsScene(gravity: false);
        // The block spans x from -1 to 1 and the body starts across 0 to 1, wholly inside it. A
        // solid that already overlaps the body must not block it, so it travels 2 × 2 units from
        // 0.5 to 4.5.
        s.Solid("block", Vector2.Zero, new Vector2(2, 2));
        var body = s.Body("inside", new Vector2(0.5f, 0), Vector2.One);
        body.Velocity = new Vector2(2, 0);
        s.Seconds(2);
        Assert.Equal(4.5f, body.Transform.Position.X, 0.1f);
        Assert.Equal(2f, body.Velocity.X);
    }

    [Fact]
    public void Moving_body_is_stopped_by_another_body_and_does_not_push_it()
    {
        var s = new PhysicsScene(gravity: false);
        var standing = s.Body("standing", new Vector2(3, 0), Vector2.One);
        var moving = s.Body("moving", Vector2.Zero, Vector2.One);
        moving.Velocity = new Vector2(5, 0);
        s.Seconds(1);
        // The standing body's left face is at 2.5, so the mover's centre stops at 2.
        Assert.Equal(2f, moving.Transform.Position.X, Tolerance);
        Assert.Equal(new Vector2(3, 0), standing.Transform.Position);
    }

    [Fact]
    public void Kinematic_body_moves_by_velocity_through_walls_without_gravity()
    {
        var s = new PhysicsScene();
        s.Solid("wall", new Vector2(5, 0), new Vector2(0.2f, 4));
        var bullet = s.Body("bullet", Vector2.Zero, new Vector2(0.2f, 0.2f), type: RigidbodyType2D.Kinematic);
        bullet.Velocity = new Vector2(10, 0);
        // At 1/60 s the bullet moves about 0.17 per step, less than the wall's thickness, so it
        // really overlaps the wall on the way and isn't just jumping over it.
        s.StepPerFrame();
        s.Frames(60);
        Assert.Equal(new Vector2(10, 0), bullet.Transform.Position, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void Static_body_does_not_move()
    {
        var s = new PhysicsScene();
        // Gravity is on here as well, so the post has to ignore both its fall and the velocity it
        // is given.
        var body = s.Body("post", new Vector2(1, 1), Vector2.One, type: RigidbodyType2D.Static);
        body.Velocity = new Vector2(3, 3);
        s.Seconds(1);
        Assert.Equal(new Vector2(1, 1), body.Transform.Position);
    }

    [Fact]
    public void Child_solid_is_the_body_shape_and_its_trigger_never_blocks_it()
    {
        var s = new PhysicsScene(gravity: false);
        s.Solid("wall", new Vector2(5, 0), new Vector2(0.2f, 4));
        var obj = s.World.CreateObject("enemy");
        // The body's own object has no collider; what blocks it comes from the child solid alone.
        var body = obj.AddComponent<Rigidbody2D>();
        s.Child(obj, "shape", new Vector2(0.5f, 0), Vector2.One, trigger: false);
        s.Child(obj, "sensor", new Vector2(3, 0), new Vector2(2, 2), trigger: true);
        body.Velocity = new Vector2(5, 0);
        s.Seconds(2);
        // The shape's right face (body x + 1) stops at 4.9; the sensor far ahead does not stop it.
        Assert.Equal(3.9f, obj.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void Teleport_and_long_transform_jumps_are_placements_not_sweeps()
    {
        var s = new PhysicsScene(gravity: false);
        s.Solid("floor", Vector2.Zero, new Vector2(20, 1));
        var body = s.Body("fallen", new Vector2(0, -10), Vector2.One);
        s.Frames(2);
        body.Teleport(new Vector2(0, 5));
        s.Frames(3);
        // The path from -10 to 5 crosses the floor, so a swept move would have stopped underneath
        // it.
        Assert.Equal(new Vector2(0, 5), body.Transform.Position);

        body.Transform.Position = new Vector2(0, -2); // 7 units: beyond MaxSweptTransformMove
        s.Frames(3);
        Assert.Equal(new Vector2(0, -2), body.Transform.Position);

        body.Transform.Position = new Vector2(0, 2); // 4 units: swept, so the floor stops it from below
        s.Frames(3);
        // The floor's underside is at -0.5 and half the body is 0.5, so the centre stops at -1.
        // This relies on the previous jump having left the body at -2.
        Assert.Equal(-1f, body.Transform.Position.Y, Tolerance);
    }

    [Fact]
    public void Time_scale_zero_holds_the_bodies()
    {
        var s = new PhysicsScene();
        var body = s.Body("b", new Vector2(0, 10), Vector2.One);
        s.World.Time.TimeScale = 0;
        s.Seconds(1);
        Assert.Equal(new Vector2(0, 10), body.Transform.Position);
        // Velocity must stay zero too; otherwise gravity would build up during the pause and be
        // released when time resumes.
        Assert.Equal(Vector2.Zero, body.Velocity);
    }
}
