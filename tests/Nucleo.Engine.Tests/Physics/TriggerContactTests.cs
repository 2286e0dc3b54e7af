/*
 * Pins down which trigger contacts are reported, to whom and in what order. Most tests use
 * Fixture, a static zone and a kinematic mover, or build a PhysicsScene by hand; ContactJournal
 * components write each callback as text such as "zone.Enter(mover)" into one shared list, which
 * is compared as a whole. One physics step per frame makes the number of Stay lines predictable.
 * Clearing the journal after the first frames leaves just the effect of the change under test.
 */
using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Tests.Physics;

public class TriggerContactTests
{
    public enum Gone { DisableCollider, DeactivateObject, DestroyObject }

    /// <summary>A static zone at x 4..6 and a kinematic unit box; one physics step per frame.</summary>
    private sealed class Fixture
    {
        public readonly PhysicsScene S = new(gravity: false);
        public readonly List<string> Journal = new();
        public readonly BoxCollider2D Zone;
        public readonly Rigidbody2D Mover;
        public readonly BoxCollider2D MoverBox;

        /// <summary>
        /// With half widths of 1 and 0.5 the boxes overlap while the mover's x lies between 3.5 and
        /// 6.5, so 5 starts inside and 0 outside. The zone is created before the mover, which makes
        /// it the first side of their contact.
        /// </summary>
        public Fixture(float moverX, bool moverIsTrigger = false, bool zoneIsTrigger = true)
        {
            S.StepPerFrame();
            Zone = zoneIsTrigger ? S.Trigger("zone", new Vector2(5, 0), new Vector2(2, 2)) : S.Solid("zone", new Vector2(5, 0), new Vector2(2, 2));
            Mover = S.Body("mover", new Vector2(moverX, 0), Vector2.One, type: RigidbodyType2D.Kinematic);
            MoverBox = Mover.GetComponent<BoxCollider2D>()!;
            // Body builds a solid box, so the sensor case is switched on afterwards.
            MoverBox.IsTrigger = moverIsTrigger;
            ContactJournal.Attach(Journal, (Zone.GameObject, "zone"), (Mover.GameObject, "mover"));
        }
    }

    /// <summary>
    /// One trigger in the pair is enough, whichever side it is on.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // a moving sensor against a static solid
    [InlineData(true, true)]
    public void Contact_begins_continues_every_step_and_ends_on_both_sides(bool moverIsTrigger, bool zoneIsTrigger)
    {
        var f = new Fixture(0, moverIsTrigger, zoneIsTrigger);
        f.Mover.Velocity = new Vector2(60, 0); // one unit per step: overlaps at x = 4, 5, 6
        // At x = 7 the mover's left edge is 6.5, past the zone's edge at 6, which gives the Exit.
        // The frames left over must add nothing.
        f.S.Frames(9);
        Assert.Equal(new[]
        {
            "zone.Enter(mover)", "mover.Enter(zone)",
            "zone.Stay(mover)", "mover.Stay(zone)",
            "zone.Stay(mover)", "mover.Stay(zone)",
            "zone.Exit(mover)", "mover.Exit(zone)",
        }, f.Journal);
    }

    [Theory]
    [InlineData(Gone.DisableCollider)]
    [InlineData(Gone.DeactivateObject)]
    [InlineData(Gone.DestroyObject)]
    public void Contact_ends_when_the_other_collider_goes(Gone how)
    {
        var f = new Fixture(5);
        // Lets the contact begin and settle, so that the journal then holds what the removal
        // causes and no Enter.
        f.S.Frames(3);
        f.Journal.Clear();
        switch (how)
        {
            case Gone.DisableCollider: f.Zone.Enabled = false; break;
            case Gone.DeactivateObject: f.Zone.GameObject.SetActive(false); break;
            default: f.S.World.Destroy(f.Zone.GameObject); break;
        }
        f.S.Frames(3);
        // An inactive or destroyed side hears nothing; a switched-off collider's object is still there and does.
        // A destroyed object lives to the end of its frame, so that frame's step still reports the contact.
        var expected = how switch
        {
            Gone.DisableCollider => new[] { "zone.Exit(mover)", "mover.Exit(zone)" },
            Gone.DeactivateObject => new[] { "mover.Exit(zone)" },
            _ => new[] { "zone.Stay(mover)", "mover.Stay(zone)", "mover.Exit(zone)" },
        };
        Assert.Equal(expected, f.Journal);

        // A destroyed object cannot be switched back on, so the return of the contact is checked
        // for the other two cases.
        if (how == Gone.DestroyObject) return;
        f.Journal.Clear();
        if (how == Gone.DisableCollider) f.Zone.Enabled = true;
        else f.Zone.GameObject.SetActive(true);
        f.S.Frames(1);
        // The sides have swapped: a zone that comes back is registered anew, behind the mover, and
        // so reports second.
        Assert.Equal(new[] { "mover.Enter(zone)", "zone.Enter(mover)" }, f.Journal);
    }

    /// <summary>
    /// The mirror of the destroy case above, with the moving body as the side that goes. The zone's
    /// Exit must still carry the destroyed collider, as its name is written into the line.
    /// </summary>
    [Fact]
    public void Contact_ends_when_own_collider_goes_and_the_survivor_gets_the_gone_collider()
    {
        var f = new Fixture(5);
        f.S.Frames(2);
        f.Journal.Clear();
        f.S.World.Destroy(f.Mover.GameObject);
        f.S.Frames(2);
        Assert.Equal(new[] { "zone.Stay(mover)", "mover.Stay(zone)", "zone.Exit(mover)" }, f.Journal);
    }

    [Fact]
    public void Switching_a_collider_off_and_on_within_a_frame_ends_and_begins_the_contact()
    {
        var f = new Fixture(5);
        f.S.Frames(2);
        f.Journal.Clear();
        // No step runs between these two lines, and the zone ends up where it was. The contact
        // must still be closed and opened again rather than continue as a Stay; the new
        // registration also puts the mover first.
        f.Zone.Enabled = false;
        f.Zone.Enabled = true;
        f.S.Frames(1);
        Assert.Equal(new[] { "zone.Exit(mover)", "mover.Exit(zone)", "mover.Enter(zone)", "zone.Enter(mover)" }, f.Journal);
    }

    /// <summary>
    /// Two kinds of kinship are covered: enemy, hurt and sensor share a Rigidbody2D, while core and
    /// box have no body and are linked by parent and child alone. The boxes in each group overlap
    /// and include triggers, so kinship is what keeps the journal empty.
    /// </summary>
    [Fact]
    public void Parts_of_one_body_or_object_tree_never_touch()
    {
        var s = new PhysicsScene(gravity: false);
        var journal = new List<string>();
        var enemy = s.Body("enemy", Vector2.Zero, Vector2.One);
        var hurt = s.Child(enemy.GameObject, "hurt", Vector2.Zero, Vector2.One);
        var sensor = s.Child(enemy.GameObject, "sensor", new Vector2(0.3f, 0), Vector2.One);
        // Ten units away, so that the two groups do not touch each other.
        var core = s.Trigger("core", new Vector2(10, 0), new Vector2(2, 2));
        var coreBox = s.Child(core.GameObject, "box", Vector2.Zero, Vector2.One);
        ContactJournal.Attach(journal, (enemy.GameObject, "enemy"), (hurt.GameObject, "hurt"), (sensor.GameObject, "sensor"),
            (core.GameObject, "core"), (coreBox.GameObject, "box"));
        s.Frames(5);
        Assert.Empty(journal);
    }

    [Fact]
    public void Solids_touching_each_other_are_no_contact()
    {
        var f = new Fixture(5, moverIsTrigger: false, zoneIsTrigger: false);
        f.S.Frames(3);
        Assert.Empty(f.Journal);
    }

    /// <summary>
    /// The expected 2 is one Enter per side from a single step. The layers and the matrix are set
    /// before that step, so no earlier contact can add lines.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Layer_matrix_decides_whether_a_trigger_reports(bool collide, int expected)
    {
        var f = new Fixture(5);
        f.Zone.GameObject.Layer = 9;
        f.Mover.GameObject.Layer = 8;
        f.S.Physics.Layers.Set(8, 9, collide);
        f.S.Frames(1);
        Assert.Equal(expected, f.Journal.Count);
    }

    [Fact]
    public void Changing_layer_out_of_the_matrix_ends_the_contact()
    {
        var f = new Fixture(5);
        // Set before the first step but without effect yet, as both objects start on layer 0. The
        // later move to layer 11 has to be noticed on a contact that already exists.
        f.S.Physics.Layers.Set(0, 11, false);
        f.S.Frames(1);
        f.Journal.Clear();
        f.Mover.GameObject.Layer = 11; // a dying enemy
        // The first step gives the Exit on both sides, the second shows that it is not repeated.
        f.S.Frames(2);
        Assert.Equal(new[] { "zone.Exit(mover)", "mover.Exit(zone)" }, f.Journal);
    }

    [Fact]
    public void Disabled_component_hears_nothing_while_the_other_side_still_does()
    {
        var f = new Fixture(5);
        // This switches off the listening component, not the collider, so the contact itself goes
        // on and the mover hears Enter and then Stay.
        f.Zone.GetComponent<ContactJournal>()!.Enabled = false;
        f.S.Frames(2);
        Assert.Equal(new[] { "mover.Enter(zone)", "mover.Stay(zone)" }, f.Journal);
    }

    [Theory]
    [InlineData(30f)]      // past the cells filed so far: the grid grows under filed boxes
    [InlineData(-3000f)]
    [InlineData(200000f)]  // too far for one grid with the zone at 0: found by key instead
    public void Contacts_far_from_the_rest_begin_and_end(float x)
    {
        var s = new PhysicsScene(gravity: false);
        s.StepPerFrame();
        var journal = new List<string>();
        // Keeps something filed at the origin while the action happens at x. Its journal also
        // shows up a false contact with the distant boxes.
        ContactJournal.Attach(journal, (s.Trigger("near", Vector2.Zero, Vector2.One).GameObject, "near"));
        var far = s.Trigger("far", new Vector2(x, 0), new Vector2(2, 2));
        ContactJournal.Attach(journal, (far.GameObject, "far"));
        var mover = s.Body("mover", new Vector2(x - 3, 0), Vector2.One, type: RigidbodyType2D.Kinematic);
        mover.Velocity = new Vector2(60, 0); // one unit per step through the far zone
        s.Frames(8);
        // The mover overlaps at x - 1, x and x + 1, giving one Enter and two Stays. It has no
        // journal of its own, so just the zone's side appears.
        Assert.Equal(new[] { "far.Enter(mover)", "far.Stay(mover)", "far.Stay(mover)", "far.Exit(mover)" }, journal);
        var hits = new List<Collider2D>();
        // Queries must find the distant zone as well as contacts do. The mover is clear of the
        // query box by now, leaving the zone as the single hit.
        s.Physics.OverlapBox(new Vector2(x, 0), Vector2.One, LayerMask.Everything, hits, includeTriggers: true);
        Assert.Equal(new[] { far }, hits);
    }

    [Theory]
    [InlineData(100)]   // fits a grid over the level's cells too
    [InlineData(700)]   // too wide with the level's height: a grid over the queue's own cells
    [InlineData(40000)] // too wide for any grid: the far ends are found by key
    public void A_long_queue_on_a_tall_level_keeps_every_zone(int length)
    {
        var s = new PhysicsScene(gravity: false);
        s.StepPerFrame();
        // The level's walls, filed first, reach far up and down.
        s.Solid("top", new Vector2(0, 400), Vector2.One);
        s.Solid("bottom", new Vector2(0, -400), Vector2.One);
        var zones = new List<BoxCollider2D>();
        // Filed from the middle outwards, as a queue grows from the wall it presses on.
        for (var i = 0; i <= length; i += Math.Max(1, length / 40))
        {
            zones.Add(s.Trigger($"right{i}", new Vector2(i, 0), Vector2.One, layer: 1));
            zones.Add(s.Trigger($"left{i}", new Vector2(-i, 0), Vector2.One, layer: 1));
        }
        s.Frames(1);
        foreach (var zone in zones)
        {
            var hits = new List<Collider2D>();
            // The query box is half the zone's size and centred on it, so a miss means the zone
            // was lost from the broadphase.
            s.Physics.OverlapBox(zone.Bounds.Center, new Vector2(0.5f, 0.5f), LayerMask.Everything, hits, includeTriggers: true);
            Assert.Contains(zone, hits);
        }
        var journal = new List<string>();
        // Starts at length + 2, while the queue ends at length + 0.5 or before, so the queue
        // cannot add lines to this zone's journal.
        var far = s.Trigger("far", new Vector2(length + 3, 0), new Vector2(2, 2), layer: 1);
        ContactJournal.Attach(journal, (far.GameObject, "far"));
        var mover = s.Body("mover", far.Bounds.Center - new Vector2(3, 0), Vector2.One, type: RigidbodyType2D.Kinematic);
        mover.Velocity = new Vector2(60, 0);
        s.Frames(8);
        Assert.Equal(new[] { "far.Enter(mover)", "far.Stay(mover)", "far.Stay(mover)", "far.Exit(mover)" }, journal);
    }

    /// <summary>Hears only ends: its object hears no continue until a component that wants them joins.</summary>
    private sealed class ExitOnly : Component
    {
        public List<string> Journal = new();

        protected override void OnTriggerExit2D(Collider2D other) => Journal.Add($"exit-only.Exit({other.Name})");
    }

    [Fact]
    public void Continues_reach_a_receiver_added_during_the_contact_and_stop_when_it_goes()
    {
        var s = new PhysicsScene(gravity: false);
        s.StepPerFrame();
        var journal = new List<string>();
        var zone = s.Trigger("zone", new Vector2(5, 0), new Vector2(2, 2));
        zone.GameObject.AddComponent<ExitOnly>().Journal = journal;
        var mover = s.Body("mover", new Vector2(5, 0), Vector2.One, type: RigidbodyType2D.Kinematic);
        s.Frames(2);
        // The contact has begun by now, but ExitOnly handles neither Enter nor Stay.
        Assert.Empty(journal);

        // The late receiver gets Stay without an Enter, since the contact is not new. Attach
        // returns the list it was given, so late also holds what ExitOnly writes.
        var late = ContactJournal.Attach(journal, (zone.GameObject, "zone"));
        s.Frames(2);
        // A destroyed component lives to the end of its frame and hears one more Stay. That makes
        // three in total, two before the destruction and one after it.
        zone.World.Destroy(zone.GetComponent<ContactJournal>()!);
        s.Frames(2);
        // With the journal component gone, the Exit reaches ExitOnly alone.
        mover.GameObject.SetActive(false);
        s.Frames(1);

        Assert.Equal(new[] { "zone.Stay(mover)", "zone.Stay(mover)", "zone.Stay(mover)", "exit-only.Exit(mover)" }, late);
    }

    [Fact]
    public void Exception_in_a_handler_is_logged_and_the_step_goes_on()
    {
        var f = new Fixture(5);
        // The journal writes its line before it throws, so zone.Enter is still listed. The other
        // side's Enter and the next step's Stays show that the exception stopped neither the step
        // nor the contact.
        f.Zone.GetComponent<ContactJournal>()!.ThrowOnEnter = true;
        f.S.Frames(2);
        Assert.Equal(new[] { "zone.Enter(mover)", "mover.Enter(zone)", "zone.Stay(mover)", "mover.Stay(zone)" }, f.Journal);
        Assert.Contains(f.S.Test.Log.Errors, l => l.Contains("InvalidOperationException in ContactJournal.OnTriggerEnter2D") && l.Contains("boom"));
    }

    [Fact]
    public void Second_side_is_rechecked_after_the_first_side_deactivated_it()
    {
        var f = new Fixture(5);
        // The zone reports first and deactivates the mover inside its handler. The mover must then
        // miss its own Enter, and the zone gets its Exit in the next step.
        f.Zone.GetComponent<ContactJournal>()!.OnEnter = other => other.GameObject.SetActive(false);
        f.S.Frames(3);
        Assert.Equal(new[] { "zone.Enter(mover)", "zone.Exit(mover)" }, f.Journal);
    }

    [Fact]
    public void Reports_come_in_registration_order()
    {
        var s = new PhysicsScene(gravity: false);
        s.StepPerFrame();
        var journal = new List<string>();
        var zones = new[] { "z1", "z2", "z3" };
        for (var i = 0; i < zones.Length; i++)
            ContactJournal.Attach(journal, (s.Trigger(zones[i], new Vector2(5, 2 * i - 2), Vector2.One).GameObject, zones[i]));
        var mover = s.Body("mover", Vector2.Zero, new Vector2(1, 6), type: RigidbodyType2D.Kinematic);
        // 300 units per second is 5 per step of 1/60 s. Stopping it afterwards keeps it inside for
        // the Stay.
        mover.Velocity = new Vector2(300, 0); // lands on x = 5 in one step
        s.Frames(1);
        mover.Velocity = Vector2.Zero;
        s.Frames(1);
        Assert.Equal(new[] { "z1.Enter(mover)", "z2.Enter(mover)", "z3.Enter(mover)", "z1.Stay(mover)", "z2.Stay(mover)", "z3.Stay(mover)" }, journal);
    }

    /// <summary>
    /// Three boxes that overlap one another make three pairs, and two sides each make six lines. A
    /// pair that meets in several cells must still be reported once, in the order the boxes were
    /// created.
    /// </summary>
    [Theory]
    [InlineData(2f)]     // spans several broadphase cells
    [InlineData(1000f)]  // too big for the grid
    public void Large_zones_report_each_contact_once(float width)
    {
        var s = new PhysicsScene(gravity: false);
        s.StepPerFrame();
        var journal = new List<string>();
        var a = s.Trigger("a", Vector2.Zero, new Vector2(width, 3));
        var b = s.Trigger("b", new Vector2(0.5f, 0.5f), new Vector2(width, 3));
        var body = s.Body("body", new Vector2(0.3f, 0), Vector2.One, type: RigidbodyType2D.Kinematic);
        ContactJournal.Attach(journal, (a.GameObject, "a"), (b.GameObject, "b"), (body.GameObject, "body"));
        s.Frames(1);
        Assert.Equal(new[] { "a.Enter(b)", "b.Enter(a)", "a.Enter(body)", "body.Enter(a)", "b.Enter(body)", "body.Enter(b)" }, journal);
    }
}

/// <summary>
/// Covers a change made by a handler while the reports of that step are still going out: pairs
/// found earlier in the step must be checked again before they are delivered.
/// </summary>
public class TriggerSwitchedOffMidStepTests
{
    [Fact]
    public void A_collider_switched_off_by_an_earlier_report_of_the_same_step_gets_no_further_reports()
    {
        var s = new PhysicsScene(gravity: false);
        s.StepPerFrame();
        var journal = new List<string>();
        // Spans x -2 to 2 and overlaps both targets, which do not touch each other. Creation order
        // puts the pair with first ahead of the pair with second.
        var weapon = s.Trigger("weapon", new Vector2(0, 0), new Vector2(4, 2));
        var first = s.Trigger("first", new Vector2(-1, 0), Vector2.One);
        var second = s.Trigger("second", new Vector2(1, 0), Vector2.One);
        ContactJournal.Attach(journal, (weapon.GameObject, "weapon"), (second.GameObject, "second"));
        // The first hit switches the weapon off, as a hurt box locking itself does.
        var hit = first.GameObject.AddComponent<ContactJournal>();
        hit.Journal = journal;
        hit.Id = "first";
        // Runs during the Enter of the first pair, while the pair with second is still waiting its
        // turn.
        hit.OnEnter = _ => weapon.Enabled = false;

        s.Frames(2);

        // Looks for both directions: lines heard by second and lines heard by others about it.
        Assert.DoesNotContain(journal, e => e.StartsWith("second.", StringComparison.Ordinal) || e.EndsWith("(second)", StringComparison.Ordinal));
        Assert.Contains("first.Enter(weapon)", journal);
        // The switched-off weapon still owes its partner an end to the contact that did begin.
        Assert.Contains("first.Exit(weapon)", journal);
    }
}
