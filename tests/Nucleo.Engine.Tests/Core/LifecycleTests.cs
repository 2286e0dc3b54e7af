/*
 * Pins down when component hooks run and when creation, activation and destruction take effect.
 * Tests drive a TestWorld by frames or seconds and compare the journals of Recorder components,
 * sharing one list where order across objects matters. Small private components act inside their
 * own hooks: they throw, spawn a copy, look for a child or switch themselves off. Order of setup
 * counts: a journal, id or template has to be assigned before the hook that uses it, so some tests
 * begin with an inactive object or an open build scope.
 */
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void First_frame_runs_hooks_in_engine_order()
    {
        var t = new TestWorld();
        var r = t.Create("a").AddComponent<Recorder>();
        // Elapsed time is about 0.0167 s after one frame, short of a 0.02 s step, and 0.0333 s
        // after two, enough for one. That step runs before the second Update.
        t.Frames(2);
        // 1/60 s frames and 0.02 s steps: the first frame has no physics step, the second has one.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate" }, r.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_children_included()
    {
        var t = new TestWorld();
        var parent = t.Create("p");
        var child = t.Create("c", parent);
        var pr = parent.AddComponent<Recorder>();
        var cr = child.AddComponent<Recorder>();
        t.Frames(1);
        t.World.Destroy(parent);
        // Destroy merely marks the object: until the frame ends it can still be found and used.
        Assert.False(parent.IsDestroyed);
        Assert.Same(parent, t.World.Find("p"));
        t.Frames(1);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(t.World.Find("c"));
        // Earlier hooks are in the journal too, so just the last two entries are compared.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, cr.Journal.Skip(cr.Journal.Count - 2));
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, pr.Journal.Skip(pr.Journal.Count - 2));
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_time_and_holds_at_time_scale_zero()
    {
        var t = new TestWorld();
        var o = t.Create("o");
        // Scaled time adds up to 1.0, then nothing for five seconds at scale zero, then 1.45,
        // still short of 1.5, and at last 1.55, which is past it.
        t.World.Destroy(o, 1.5f);
        t.Seconds(1.0f);
        t.World.Time.TimeScale = 0;
        t.Seconds(5f);
        Assert.False(o.IsDestroyed);
        t.World.Time.TimeScale = 1;
        t.Seconds(0.45f);
        Assert.False(o.IsDestroyed);
        t.Seconds(0.1f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Inactive_object_wakes_when_activated_and_disabled_component_gets_no_frames()
    {
        var t = new TestWorld();
        var o = t.Create("o");
        // Switched off before the component is added, so that Awake is held back until activation.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        t.Frames(1);
        Assert.Empty(r.Journal);
        o.SetActive(true);
        // No frame has run since activation: both hooks ran inside SetActive, while Start still
        // waits.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Journal);
        r.Enabled = false;
        // Drops what has been recorded so far, including anything noted on disabling, so that the
        // check below sees frame hooks alone.
        r.Journal.Clear();
        t.Frames(3);
        Assert.Empty(r.Journal);
    }

    [Fact]
    public void Copy_gets_fresh_components_and_internal_references_point_into_the_copy()
    {
        var t = new TestWorld();
        var template = t.World.CreateAsset("enemy");
        var box = t.World.CreateAsset("box", template);
        var holder = template.AddComponent<Holder>();
        holder.Child = box;
        // This object lies outside the template's tree, so the copy must keep pointing at it,
        // unlike Child, which has a counterpart inside the copy.
        holder.Outside = t.Create("core");
        holder.Items.Add(box);
        holder.Speed = 3;

        var copy = t.World.Instantiate(template, new System.Numerics.Vector2(4, 1));
        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, h);
        Assert.Equal(3, h.Speed);
        Assert.Same(copy.Transform.Find("box")!.GameObject, h.Child);
        Assert.Same(holder.Outside, h.Outside);
        // The list itself must be new, and its element redirected; sharing it would let a change
        // in one copy reach the template.
        Assert.NotSame(holder.Items, h.Items);
        Assert.Same(h.Child, h.Items[0]);
        Assert.True(h.Woke);
        // Awake ran on the copy but not on the template, which serves as a pattern and does not
        // live in the scene.
        Assert.False(holder.Woke);
        Assert.Equal(new System.Numerics.Vector2(4, 1), copy.Position);
    }

    private sealed class Holder : Component
    {
        public GameObject? Child;
        public GameObject? Outside;
        public List<GameObject> Items = new();
        public float Speed;
        public bool Woke;
        protected override void Awake() => Woke = true;
    }

    [Fact]
    public void Exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var t = new TestWorld();
        t.Create("bad").AddComponent<Thrower>();
        // Created after the throwing object, so its Update shows that the frame carried on past
        // the exception.
        var r = t.Create("good").AddComponent<Recorder>();
        t.Frames(1);
        Assert.Contains(r.Journal, x => x == "Update");
        Assert.Single(t.Log.Errors, e => e.Contains("InvalidOperationException in Thrower.Update"));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_copy_made_in_an_Awake_wakes_before_that_Awake_returns_and_the_rest_of_the_scene_after_it()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var template = t.World.CreateAsset("bullet");
        template.AddComponent<Recorder>();
        // Waking is put off until this scope is disposed, so Template and Journal are set before
        // Pool.Awake reads them, and "later" already exists while the pool wakes.
        using (t.World.BeginBuild())
        {
            var pool = t.Create("pool").AddComponent<Pool>();
            pool.Template = template;
            pool.Journal = journal;
            var later = t.Create("later").AddComponent<Recorder>();
            later.Journal = journal;
            later.Id = "later";
        }

        // The copy's hooks sit between the pool's two entries, so a copy made at run time does not
        // queue behind the objects still waiting from the build.
        Assert.Equal(new[] { "pool.Awake begins", "copy: Awake", "copy: OnEnable", "pool.Awake ends", "later.Awake", "later.OnEnable" }, journal);
    }

    private sealed class Pool : Component
    {
        public GameObject Template = null!;
        public List<string> Journal = null!;

        protected override void Awake()
        {
            Journal.Add("pool.Awake begins");
            var copy = Instantiate(Template);
            // The copy's recorder writes to its own journal, not the shared one, so its entries
            // are carried over here with a prefix. Had it not woken yet, there would be nothing to
            // carry over.
            foreach (var hook in copy.GetComponent<Recorder>()!.Journal) Journal.Add("copy: " + hook);
            Journal.Add("pool.Awake ends");
        }
    }

    [Fact]
    public void Switching_a_tree_on_or_off_sets_every_flag_first_then_runs_hooks_parent_first()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var barricade = t.Create("barricade");
        // Inactive from the start, so the journals and id can be assigned before the first hook
        // runs.
        barricade.SetActive(false);
        var boxes = t.Create("boxes", barricade);
        var looker = barricade.AddComponent<ChildLooker>();
        looker.Journal = journal;
        var child = boxes.AddComponent<Recorder>();
        child.Journal = journal;
        child.Id = "child";

        barricade.SetActive(true);
        barricade.SetActive(false);

        // The parent's hooks run first, yet they already see the child in its new state: present
        // while waking, absent while being disabled. Setting flags object by object would turn
        // these findings round.
        Assert.Equal(new[]
        {
            "Awake finds the child", "OnEnable finds the child", "child.Awake", "child.OnEnable",
            "OnDisable finds none", "child.OnDisable",
        }, journal);
    }

    private sealed class ChildLooker : Component
    {
        public List<string> Journal = null!;

        /// <summary>
        /// The search passes over inactive objects, so its result shows whether the child's active
        /// flag had been set when the hook ran.
        /// </summary>
        private void Note(string hook) => Journal.Add(hook + (GetComponentInChildren<Recorder>() is null ? " finds none" : " finds the child"));

        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void OnDisable() => Note("OnDisable");
    }

    [Fact]
    public void A_hook_that_switches_its_own_object_off_stops_the_rest_of_the_tree_waking()
    {
        var t = new TestWorld();
        var root = t.Create("root");
        root.SetActive(false);
        root.AddComponent<SwitchesOffOnEnable>();
        // Added after the component that switches the object off, so its turn to wake comes when
        // the object is already inactive.
        var sibling = root.AddComponent<Recorder>();
        var child = t.Create("child", root).AddComponent<Recorder>();

        root.SetActive(true);

        Assert.False(root.ActiveInHierarchy);
        Assert.Empty(sibling.Journal);
        Assert.Empty(child.Journal);
    }

    private sealed class SwitchesOffOnEnable : Component
    {
        /// <summary>
        /// Runs in the middle of the activation started by the test, so the engine must check the
        /// state again before it wakes the next component.
        /// </summary>
        protected override void OnEnable() => GameObject.SetActive(false);
    }

    [Fact]
    public void Destroying_a_template_s_component_or_one_never_added_changes_nothing()
    {
        var t = new TestWorld();
        var template = t.World.CreateAsset("enemy");
        var kept = template.AddComponent<Recorder>();
        // Built with new and never added, so it belongs to no object or world.
        var loose = new Recorder();

        t.World.Destroy(kept);
        t.World.Destroy(loose);
        t.Frames(1);

        Assert.Same(kept, template.GetComponent<Recorder>());
        Assert.False(kept.IsDestroyed);
        Assert.Empty(t.Log.Errors);
        // The template must still be usable as a pattern, with the component carried into new
        // copies.
        Assert.NotNull(t.World.Instantiate(template).GetComponent<Recorder>());
    }
}
