/*
 * Exercises reuse of destroyed prefab copies: a world may keep a destroyed copy and hand it out
 * again, so each test spoils, destroys or stocks copies and then checks what Instantiate returns.
 * Prefab builds the shared template, and Fighter, its component, logs wakes in a static list that
 * tests clear before counting. Destruction takes effect at the end of a frame, so a frame must run
 * between Destroy and the next Instantiate for a destroyed copy to be available.
 */
using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Tests.Animation;

namespace Nucleo.Engine.Tests.Core;

/// <summary>Copies of a prefab made after earlier ones were destroyed: as fresh as the first, whatever the earlier ones went through.</summary>
public class KeptCopyTests
{
    /// <summary>What the first copy goes through before it is destroyed.</summary>
    public enum FirstLife { Untouched, Fought, BoxDestroyed, BoxSwitchedOff }

    /// <summary>
    /// Each life leaves a different kind of damage: changed values, a missing child, or a child
    /// left inactive. Untouched matches no case in the switch and is the baseline.
    /// </summary>
    [Theory]
    [InlineData(FirstLife.Untouched)]
    [InlineData(FirstLife.Fought)]
    [InlineData(FirstLife.BoxDestroyed)]
    [InlineData(FirstLife.BoxSwitchedOff)]
    public void Copy_after_a_destroyed_one_has_the_template_values_and_its_own_tree(FirstLife life)
    {
        var t = new TestWorld();
        // Frames last 1/60 s, so this step length gives one physics step per frame and makes the
        // distance walked below predictable.
        t.World.Time.FixedDeltaTime = 1f / 60f;
        var prefab = Prefab(t.World);
        var first = t.World.Instantiate(prefab, new Vector2(3, 0));
        t.Frames(5);
        var fighter = first.GetComponent<Fighter>()!;
        switch (life)
        {
            case FirstLife.Fought:
                fighter.Health = 0;
                fighter.Label = "dying";
                first.Layer = 11;
                first.Tag = "Untagged";
                first.GetComponent<Animator>()!.SetTrigger("Murio");
                first.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(4, 0);
                first.GetComponent<BoxCollider2D>()!.Enabled = false;
                break;
            case FirstLife.BoxDestroyed: t.World.Destroy(fighter.Box); break;
            case FirstLife.BoxSwitchedOff: fighter.Box.SetActive(false); break;
        }
        // Destroying the box waits for the end of a frame, so the child must be gone before its
        // root is destroyed in turn.
        t.Frames(5);
        t.World.Destroy(first);
        t.Frames(1);

        // The first copy woke into this same list; clearing it leaves just the wake of the second
        // copy to be compared.
        Fighter.Wakes.Clear();
        var copy = t.World.Instantiate(prefab, new Vector2(-2, 0));
        var f = copy.GetComponent<Fighter>()!;

        Assert.Equal([f], Fighter.Wakes); // Awake before Instantiate returns
        Assert.Equal((3, "fresh", 8, "Enemy"), (f.Health, f.Label, copy.Layer, copy.Tag));
        Assert.Same(copy, f.Box.Parent);
        Assert.True(f.Box.ActiveSelf);
        // The box sits 0.5 to the right of its root: -2 + 0.5 = -1.5. A position remembered from
        // the first copy at x = 3 would give 3.5.
        Assert.Equal(new Vector2(-1.5f, 0), f.Box.Transform.Position);
        // Both references were set on the prefab's own child, so they must be redirected into the
        // copy's tree, including when the earlier box was destroyed.
        Assert.Same(f.Box.GetComponent<BoxCollider2D>(), f.BoxCollider);
        Assert.Equal("Idle", copy.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(copy.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(Vector2.Zero, copy.GetComponent<Rigidbody2D>()!.Velocity);
        // One collider on the root and one on the box. A higher count would mean that the
        // destroyed copy or the prefab still takes part in physics.
        Assert.Equal(2, t.World.Physics.Colliders.Count);
        // The Fought case set Health to 0 on a copy; the template must not have shared that
        // change.
        Assert.Equal(3, prefab.GetComponent<Fighter>()!.Health);

        // It lives on its own: walks, animates, touches the zone.
        copy.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(1, 0);
        copy.GetComponent<Animator>()!.SetBool("Walk", true);
        // Sixty frames are one second, so at speed 1 the copy goes from x = -2 to about -1.
        t.Frames(60);
        Assert.Equal(-1f, copy.Position.X, 0.05f);
        Assert.Equal("Walk", copy.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void Delayed_destruction_meant_for_an_earlier_copy_spares_the_next()
    {
        var t = new TestWorld();
        var prefab = Prefab(t.World);
        var first = t.World.Instantiate(prefab);
        // Two requests name the same object: one due in a second, one at the end of this frame.
        // The second wins, and the first must not carry over to whatever is instantiated next.
        t.World.Destroy(first, 1f);
        t.World.Destroy(first);
        t.Frames(1);
        var next = t.World.Instantiate(prefab);
        // Two seconds run well past the one-second delay, so a leftover request would have struck
        // by now.
        t.Seconds(2);
        Assert.False(next.IsDestroyed);
        Assert.Contains(next, t.World.Objects);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Copy_whose_tree_the_game_changed_is_not_built_from(bool addComponent)
    {
        var t = new TestWorld();
        var prefab = Prefab(t.World);
        var first = t.World.Instantiate(prefab);
        // Either change leaves a tree that no longer matches the prefab: a second Fighter on the
        // root, or a second child beside the box.
        if (addComponent) first.AddComponent<Fighter>();
        else t.Create("extra", first);
        t.World.Destroy(first);
        t.Frames(1);
        var next = t.World.Instantiate(prefab);
        // Reusing the altered copy would show here as one component too many, or below as two
        // children instead of one.
        Assert.Equal(prefab.Components.Count, next.Components.Count);
        Assert.Equal(1, next.Transform.ChildCount);
    }

    [Fact]
    public void Steady_spawning_and_destroying_allocates_nothing()
    {
        var t = new TestWorld();
        var prefab = Prefab(t.World);
        void Wave()
        {
            // Clearing a list keeps its capacity, so the eight wakes of each wave fit without new
            // memory once the list has grown.
            Fighter.Wakes.Clear();
            var copies = new GameObject[8];
            for (var i = 0; i < copies.Length; i++) copies[i] = t.World.Instantiate(prefab, new Vector2(i * 3, 0));
            t.Frames(3);
            for (var i = 0; i < copies.Length; i++) t.World.Destroy(copies[i]);
            t.Frames(1);
        }
        // Unmeasured waves come first so that one-time costs, such as building the copies and
        // growing lists, are paid before the byte count is read.
        Wave();
        Wave();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The expected total is 5 × 88 = 440 bytes, which holds for a 64-bit process. Any
        // allocation added to Wave itself changes this figure.
        for (var i = 0; i < 5; i++) Wave();
        // Only the waves' own arrays: 5 × (24-byte header + 8 references).
        Assert.Equal(5 * (24 + 8 * 8), GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Copies_kept_ahead_wake_nothing_and_serve_a_wave_as_fresh_copies()
    {
        var t = new TestWorld();
        t.World.Time.FixedDeltaTime = 1f / 60f;
        var prefab = Prefab(t.World);
        // Counted after the prefab exists, so the later comparison shows that kept copies stay out
        // of the object list.
        var objects = t.World.Objects.Count;
        Fighter.Wakes.Clear();
        t.World.KeepCopies(prefab, 3);
        t.World.KeepCopies(prefab, 2); // already that many: none more
        Assert.Equal(3, t.World.Copies.Ready);
        Assert.Empty(Fighter.Wakes);
        Assert.Equal(objects, t.World.Objects.Count);
        Assert.Empty(t.World.Physics.Colliders);

        // One more than the three kept, so the wave uses up the stock and also needs a copy made
        // on demand; both kinds must pass the same checks.
        var copies = new GameObject[4];
        for (var i = 0; i < copies.Length; i++) copies[i] = t.World.Instantiate(prefab, new Vector2(i * 3, 0));
        Assert.Equal(0, t.World.Copies.Ready);
        Assert.Equal(4, Fighter.Wakes.Count);
        Assert.Equal(8, t.World.Physics.Colliders.Count);
        foreach (var copy in copies)
        {
            var f = copy.GetComponent<Fighter>()!;
            Assert.Equal((3, "fresh", 8, "Enemy", "enemy"), (f.Health, f.Label, copy.Layer, copy.Tag, copy.Name));
            Assert.Same(copy, f.Box.Parent);
            Assert.Same(f.Box.GetComponent<BoxCollider2D>(), f.BoxCollider);
            Assert.Equal(copy.Position + new Vector2(0.5f, 0), f.Box.Transform.Position);
            Assert.Equal("Idle", copy.GetComponent<Animator>()!.CurrentStateName);
        }
        copies[0].GetComponent<Rigidbody2D>()!.Velocity = new Vector2(1, 0);
        copies[0].GetComponent<Animator>()!.SetBool("Walk", true);
        t.Frames(60);
        Assert.Equal(1f, copies[0].Position.X, 0.05f);
        Assert.Equal("Walk", copies[0].GetComponent<Animator>()!.CurrentStateName);

        // Destroyed, they are kept again like any copy.
        foreach (var copy in copies) t.World.Destroy(copy);
        t.Frames(1);
        // The copy made on demand joins the three prepared ones, so the stock grows to the size of
        // the wave.
        Assert.Equal(4, t.World.Copies.Ready);
    }

    /// <summary>An enemy-like prefab: a body with a box, an animator, a fighter pointing at its child box.</summary>
    private static GameObject Prefab(World world)
    {
        var root = world.CreateAsset("enemy");
        root.Layer = 8;
        root.Tag = "Enemy";
        // Without gravity, the velocity set by a test is what moves the body, and the expected
        // positions stay simple.
        root.AddComponent<Rigidbody2D>().GravityScale = 0;
        root.AddComponent<BoxCollider2D>();
        root.AddComponent<Animator>().Controller = Controllers.Enemy();
        var box = world.CreateAsset("box", root);
        box.Transform.LocalPosition = new Vector2(0.5f, 0);
        var collider = box.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        var fighter = root.AddComponent<Fighter>();
        fighter.Health = 3;
        fighter.Label = "fresh";
        // These point inside the prefab's own tree on purpose: they let the tests see whether a
        // copy refers to its own box or to the template's.
        fighter.Box = box;
        fighter.BoxCollider = collider;
        return root;
    }

    private sealed class Fighter : Component
    {
        /// <summary>
        /// Static, so it outlives a single test. xUnit runs the tests of one class one after
        /// another, which keeps them from mixing their entries.
        /// </summary>
        public static readonly List<Fighter> Wakes = new();

        /// <summary>
        /// The defaults here differ from the prefab's 3 and "fresh", so a copy that merely ran its
        /// initialisers would be noticed.
        /// </summary>
        public int Health;
        public string Label = "";
        public GameObject Box = null!;
        public BoxCollider2D BoxCollider = null!;

        protected override void Awake() => Wakes.Add(this);
    }
}
