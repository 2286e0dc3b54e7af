/*
 * Checks what World.Instantiate carries over to a copy and what it starts afresh. The first test
 * fills a Holder with references in structs, arrays and collections, copies its template and
 * compares each field with the copy's own tree. The second copies a body that is already standing
 * and animated, then runs frames to see that the copy and its source do not affect each other.
 */
using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.Tests.Animation;

namespace Nucleo.Engine.Tests.Core;

/// <summary>What a copy of a template holds: its own collections, references into its own tree, engine state fresh.</summary>
public class CopyTests
{
    [Fact]
    public void References_inside_structs_and_collections_point_into_the_copy()
    {
        var t = new TestWorld();
        var template = t.World.CreateAsset("spawner");
        // Gate is a child of the template, so references to it must be redirected, while "core"
        // below lies outside the tree and must stay the same object.
        var gate = t.World.CreateAsset("gate", template);
        var gateBox = gate.AddComponent<BoxCollider2D>();
        var outside = t.Create("core");
        var h = template.AddComponent<Holder>();
        h.Slot = new Slot(gate, 3);
        h.MaybeSlot = new Slot(gate, 4);
        h.Slots = [new Slot(gate, 5), new Slot(outside, 6)];
        h.Offset = new Vector2(1, 2);
        h.Boxes = [gateBox, null];
        h.Seen.Add(gate);
        h.ByName["gate"] = gateBox;
        h.Queue.Enqueue(1);
        h.Queue.Enqueue(2);
        h.Stack.Push(1);
        h.Stack.Push(2);
        // Two fields share one array, and the copy has to keep that sharing instead of making two
        // arrays.
        h.Alias = h.Boxes;

        var copy = t.World.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        var copiedGate = copy.Transform.Find("gate")!.GameObject;
        var copiedBox = copiedGate.GetComponent<BoxCollider2D>();

        Assert.Equal(new Slot(copiedGate, 3), c.Slot);
        Assert.Equal(new Slot(copiedGate, 4), c.MaybeSlot);
        // One array holds both cases: the first slot now points to the copied gate, the second
        // still to the outside object.
        Assert.Equal(new[] { new Slot(copiedGate, 5), new Slot(outside, 6) }, c.Slots);
        Assert.Equal(new Vector2(1, 2), c.Offset);
        Assert.Equal(new Collider2D?[] { copiedBox, null }, c.Boxes);
        Assert.Same(c.Boxes, c.Alias);
        Assert.Equal(new[] { copiedGate }, c.Seen);
        Assert.NotSame(h.Seen, c.Seen);
        Assert.Same(copiedBox, c.ByName["GATE"]); // the comparer comes along
        Assert.Equal(new[] { 1, 2 }, c.Queue);
        // A stack lists its top first, so pushing 1 and 2 reads as 2, 1. A copy refilled in that
        // order would come out reversed.
        Assert.Equal(new[] { 2, 1 }, c.Stack);
        // Emptying the copy's queue must leave the template's two entries alone.
        c.Queue.Clear();
        Assert.Equal(2, h.Queue.Count);
        Assert.Same(gate, h.Slot.Object);
    }

    [Fact]
    public void A_copy_of_a_live_moving_animated_body_starts_fresh_and_works_on_its_own()
    {
        var t = new TestWorld();
        var floor = t.Create("floor");
        // The floor is 1 high with its centre at -0.5, so its top is at y = 0. Its width of 40
        // also reaches under the copy at x = 5.
        floor.Position = new Vector2(0, -0.5f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
        var walker = t.Create("walker");
        walker.Position = new Vector2(0, 0.5f);
        var body = walker.AddComponent<Rigidbody2D>();
        walker.AddComponent<BoxCollider2D>();
        walker.AddComponent<SpriteRenderer>();
        walker.AddComponent<AnimationProbe>();
        var animator = walker.AddComponent<Animator>();
        animator.Controller = Controllers.Enemy();
        animator.SetBool("Walk", true);
        // The source needs some frames to touch the ground and enter Walk; otherwise the checks on
        // the fresh copy would prove nothing.
        t.Frames(10);
        Assert.True(body.IsTouchingGround);
        Assert.Equal("Walk", animator.CurrentStateName);

        var copy = t.World.Instantiate(walker, new Vector2(5, 0.5f));
        var copiedBody = copy.GetComponent<Rigidbody2D>()!;
        var copiedAnimator = copy.GetComponent<Animator>()!;
        // Checked before any further frame runs: contacts and the current state are not taken over
        // from the source.
        Assert.False(copiedBody.IsTouchingGround);
        Assert.Equal("Idle", copiedAnimator.CurrentStateName);

        // Set on the copy alone. The source still being in Walk ten frames later shows that the
        // animators do not share parameters.
        copiedAnimator.SetBool("Walk", false);
        t.Frames(10);
        Assert.True(copiedBody.IsTouchingGround);
        Assert.Equal(5, copy.Position.X, 3);
        Assert.Equal(0, walker.Position.X, 3);
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal("Idle", copiedAnimator.CurrentStateName);
    }

    /// <summary>
    /// A record struct compares by its members, so the slot checks above cover both the object and
    /// the number.
    /// </summary>
    public readonly record struct Slot(GameObject Object, int Number);

    /// <summary>
    /// Has one field for each way a reference can be held: in a struct, a nullable struct, an
    /// array, a set and a dictionary. The queue and stack hold plain numbers and test order.
    /// </summary>
    private sealed class Holder : Component
    {
        public Slot Slot;
        public Slot? MaybeSlot;
        public Slot[] Slots = [];
        public Vector2 Offset;
        public Collider2D?[] Boxes = [];
        public Collider2D?[] Alias = [];
        public readonly HashSet<GameObject> Seen = new();
        public readonly Dictionary<string, Collider2D> ByName = new(StringComparer.OrdinalIgnoreCase);
        public readonly Queue<int> Queue = new();
        public readonly Stack<int> Stack = new();
    }
}
