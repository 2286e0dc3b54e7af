/*
 * Builds one scene in which physics, trigger contacts, animation, a coroutine, by-name messages
 * and canvas input run together, and measures the bytes allocated over 300 frames. The first 300
 * frames are a warm-up, and only the second batch is measured. Pacer keeps the scene busy:
 * FixedUpdate drives the body back and forth through the trigger zone while Update feeds messages
 * and animator parameters. ContactTally counts the zone's contacts and TapEveryHalfSecond supplies
 * the pointer. Those counters are compared after the measured run, so a zero byte count can't come
 * from a scene that stood still.
 */
using System.Collections;
using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Hosting;
using Nucleo.Engine.Input;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.Tests.Animation;
using Nucleo.Engine.Timing;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Tests.Hosting;

/// <summary>Whole frames of a small scene, every subsystem at work, allocate nothing once warm.</summary>
public class SteadyFrameTests
{
    [Fact]
    public void A_steady_frame_with_a_body_a_trigger_an_animator_a_routine_and_a_canvas_allocates_nothing()
    {
        var t = new TestWorld();
        var floor = t.Create("Floor");
        floor.Position = new Vector2(0, -0.5f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);

        var zone = t.Create("Zone");
        zone.Position = new Vector2(0, 1);
        var trigger = zone.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(2, 2);
        var contacts = zone.AddComponent<ContactTally>();

        var walker = t.Create("Walker");
        walker.Position = new Vector2(-3, 0.5f);
        walker.AddComponent<Rigidbody2D>();
        walker.AddComponent<BoxCollider2D>();
        walker.AddComponent<SpriteRenderer>();
        walker.AddComponent<AnimationProbe>();
        walker.AddComponent<Animator>().Controller = Controllers.Enemy();
        // Pacer comes after the body and the animator because its Awake looks both up on the same
        // object and keeps them without a null check.
        var pacer = walker.AddComponent<Pacer>();

        var camera = t.Create("Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<VirtualCamera>().Follow = walker.Transform;

        var hud = t.Create("HUD");
        hud.AddComponent<Canvas>();
        var button = Element(t, hud, "Button", new Vector2(100, 100));
        button.AddComponent<Image>();
        var click = button.AddComponent<Button>();
        // The button reaches Pacer.Pressed through the walker and the method's name as a string,
        // so renaming that method would break the link without a compile error.
        click.Target = walker;
        click.Method = "Pressed";
        Element(t, hud, "Label", new Vector2(300, 100)).AddComponent<Label>().Text = "Oro";
        Element(t, hud, "Stick", new Vector2(100, 500)).AddComponent<Joystick>();
        // The pointer sits at the centre given to the button element, so the taps land on it and
        // not on the label or the stick.
        t.Host.Driver = new TapEveryHalfSecond(new Vector2(100, 100));

        t.Frames(300); // every state entered, the zone crossed both ways, pools and caches grown
        // A snapshot after warm-up lets the checks below prove that contacts, beats, presses and
        // pulses went on during the measured frames.
        var before = (contacts.Enters, pacer.Beats, pacer.Presses, pacer.Pulses);
        var allocated = SteadyAllocation.Bytes(() => t.Frames(300));

        Assert.True(contacts.Enters > before.Enters && contacts.Stays > 0 && contacts.Exits > 0);
        Assert.True(pacer.Beats > before.Beats);
        Assert.True(pacer.Presses > before.Presses);
        Assert.True(pacer.Pulses > before.Pulses);
        Assert.Empty(t.Log.Errors);
        Assert.Equal(0, allocated);
    }

    private static GameObject Element(TestWorld t, GameObject canvas, string name, Vector2 centre)
    {
        var o = t.Create(name, canvas);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Position = centre;
        rt.Size = new Vector2(120, 60);
        return o;
    }

    /// <summary>Walks to and fro across the zone, flips the animator's flags, runs a routine and answers messages.</summary>
    private sealed class Pacer : Component
    {
        /// <summary>
        /// One shared wait object is yielded on every lap; creating a new one inside the loop would
        /// allocate and fail the test.
        /// </summary>
        private static readonly WaitForSeconds Beat = new(0.1f);
        private Rigidbody2D _body = null!;
        private Animator _animator = null!;
        private float _direction = 1;
        private int _frames;

        public int Beats;
        public int Presses;
        public int Pulses;

        protected override void Awake()
        {
            _body = GetComponent<Rigidbody2D>()!;
            _animator = GetComponent<Animator>()!;
        }

        protected override void Start() => StartCoroutine(Beating());

        protected override void FixedUpdate()
        {
            // Turning only past ±3 carries the walker right through the zone, which spans x from
            // -1 to 1, so it both enters and leaves on each leg.
            if (Transform.Position.X > 3) _direction = -1;
            else if (Transform.Position.X < -3) _direction = 1;
            // The vertical speed is passed through unchanged, so gravity and floor contact still
            // decide it.
            _body.Velocity = new Vector2(4 * _direction, _body.Velocity.Y);
        }

        protected override void Update()
        {
            _frames++;
            // Finds Pulse by name and passes a number that changes each frame, so boxing the
            // argument would show up in the byte count.
            SendMessage("Pulse", _frames);
            // Walk is on for 20 frames and off for 20: frames 1 to 19 on, 20 to 39 off, 40 to 59
            // on.
            _animator.SetBool("Walk", _frames % 40 < 20);
            if (_frames % 90 == 0) _animator.SetTrigger("Ataca");
        }

        private IEnumerator Beating()
        {
            while (true)
            {
                // The loop alternates a timed wait with a one-frame wait, so both ways of resuming
                // a routine are measured. The enumerator itself is made once, in Start.
                yield return Beat;
                Beats++;
                yield return null;
            }
        }

        private void Pulse(int frame) => Pulses = frame;

        private void Pressed() => Presses++;
    }

    private sealed class ContactTally : Component
    {
        public int Enters, Stays, Exits;

        protected override void OnTriggerEnter2D(Collider2D other) => Enters++;

        protected override void OnTriggerStay2D(Collider2D other) => Stays++;

        protected override void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    /// <summary>The mouse rests on the button and clicks it twice a second.</summary>
    private sealed class TapEveryHalfSecond(Vector2 at) : IInputDriver
    {
        private int _frame;

        public void Fill(World world, InputState input)
        {
            _frame++;
            // Frames 30, 60, 90 and so on tap and the others hover, which gives ten taps in 300
            // frames.
            input.AddPointer(_frame % 30 == 0 ? PointerState.Tap(0, at) : PointerState.Hover(0, at));
            input.Horizontal = 0.5f;
        }
    }
}
