/*
 * Checks the tracks of an animation clip, which set a child's active flag, collider or position at
 * keyed times. Tests build a controller, add the children its track paths name to an AnimatorRig,
 * trigger the swing and compare the children step by step. A plain step is 0.125 s, and the step
 * that takes the trigger stands at time 0 of the swing. Further tests cover what remains after
 * leaving a state, and targets that are missing or destroyed.
 */
using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Tests.Animation;

public class AnimationTrackTests
{
    /// <summary>Idle, and a one-second Swing entered on "Atacar" that returns to Idle at its end.</summary>
    private static AnimatorController Swing(Action<AnimationClip> tracks)
    {
        var c = new AnimatorController("player");
        c.AddTrigger("Atacar");
        var idle = c.AddState("Idle");
        var clip = Controllers.Clip("swing", false, "p:a0", "p:a1", "p:a2", "p:a3");
        tracks(clip);
        var swing = c.AddState("Swing", clip);
        idle.AddTransition(swing).WhenTrigger("Atacar");
        // The four sprites last 0.25 s each, so exit time 1 is the clip's end and the swing is
        // back in Idle eight steps after its entry.
        swing.AddTransition(idle).AfterExitTime(1f);
        return c;
    }

    [Fact]
    public void Tracks_switch_a_childs_active_flag_and_its_collider_at_their_keys()
    {
        var controller = Swing(clip =>
        {
            // Has no key at time 0, so the flag set by the test holds until 0.25 s. The weapon's
            // track does have one, which switches its collider off on entry.
            clip.AddTrack("BoxDanoRight", TrackProperty.Active).AddKey(0.25f, true).AddKey(0.75f, false);
            clip.AddTrack("Weapon/Box", TrackProperty.ColliderEnabled).AddKey(0f, false).AddKey(0.5f, true).AddKey(0.875f, false);
        });
        var rig = new AnimatorRig(controller);
        var box = rig.Child("BoxDanoRight");
        box.SetActive(false);
        var weapon = rig.Child("Weapon/Box").AddComponent<BoxCollider2D>();
        weapon.IsTrigger = true;
        rig.Step();

        rig.Animator.SetTrigger("Atacar");
        var seen = new List<string>();
        for (var i = 0; i < 9; i++)
        {
            rig.Step();
            seen.Add($"{(box.ActiveSelf ? "A" : "a")}{(weapon.Enabled ? "C" : "c")}");
        }
        // Steps of 0.125 s from the swing's entry (time 0) to its end (1 s) and back in Idle.
        Assert.Equal(new[] { "ac", "ac", "Ac", "Ac", "AC", "AC", "aC", "ac", "ac" }, seen);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Empty(rig.T.Log.Errors);
    }

    /// <summary>
    /// A stepped track holds a key's value until the next key, so at 0.5 s it is still 0. A linear
    /// one blends: 0.25 s of the way from 0 to 2 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(TrackInterpolation.Step, 0.5f, 0f)]
    [InlineData(TrackInterpolation.Step, 1f, 2f)]
    [InlineData(TrackInterpolation.Linear, 0.25f, 0.5f)]
    [InlineData(TrackInterpolation.Linear, 0.5f, 1f)]
    [InlineData(TrackInterpolation.Linear, 1f, 2f)]
    public void Position_tracks_move_the_child_stepped_or_blended(TrackInterpolation interpolation, float at, float expectedX)
    {
        var controller = Swing(clip =>
            clip.AddTrack("Weapon", TrackProperty.Position, interpolation).AddKey(0f, Vector2.Zero).AddKey(1f, new Vector2(2, 0)));
        var rig = new AnimatorRig(controller);
        var weapon = rig.Child("Weapon");
        // A start away from both keys shows that Idle leaves the child alone and that a key
        // replaces the local position instead of adding to it.
        weapon.Transform.LocalPosition = new Vector2(5, 1);
        rig.Step();
        Assert.Equal(new Vector2(5, 1), weapon.Transform.LocalPosition);

        rig.Animator.SetTrigger("Atacar");
        rig.Step();
        Assert.Equal(Vector2.Zero, weapon.Transform.LocalPosition);
        // For 1 s this is eight steps, the one on which the swing also ends. The last key must
        // still be applied, and Idle has no track that would move the child afterwards.
        rig.Steps((int)(at / 0.125f));
        Assert.Equal(expectedX, weapon.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, weapon.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Leaving_a_state_keeps_track_values_unless_the_track_resets_on_exit(bool resetOnExit, bool enabledAfter)
    {
        var c = new AnimatorController("c");
        c.AddTrigger("Atacar");
        c.AddTrigger("Stop");
        var idle = c.AddState("Idle");
        // The clip has no sprites to give it a duration, so its length is set by hand.
        var clip = new AnimationClip("swing") { Length = 1f };
        clip.AddTrack("Box", TrackProperty.ColliderEnabled, resetOnExit: resetOnExit).AddKey(0f, true);
        clip.AddTrack("Arm", TrackProperty.Position, resetOnExit: resetOnExit).AddKey(0f, new Vector2(1, 1));
        var swing = c.AddState("Swing", clip);
        idle.AddTransition(swing).WhenTrigger("Atacar");
        swing.AddTransition(idle).WhenTrigger("Stop");
        var rig = new AnimatorRig(c);
        var box = rig.Child("Box").AddComponent<BoxCollider2D>();
        box.Enabled = false;
        var arm = rig.Child("Arm");
        rig.Step();

        rig.Animator.SetTrigger("Atacar");
        rig.Step();
        Assert.True(box.Enabled);
        Assert.Equal(new Vector2(1, 1), arm.Transform.LocalPosition);

        rig.Animator.SetTrigger("Stop"); // leaves mid-swing
        rig.Step();
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // Without the reset the collider stays on and the arm stays at (1, 1). With it both return
        // to what they had before the swing: off, and the origin.
        Assert.Equal(enabledAfter, box.Enabled);
        Assert.Equal(resetOnExit ? Vector2.Zero : new Vector2(1, 1), arm.Transform.LocalPosition);
    }

    [Fact]
    public void Tracks_on_the_animators_own_object_use_an_empty_path()
    {
        var c = new AnimatorController("trap");
        var clip = new AnimationClip("arm") { Length = 0.5f };
        clip.AddTrack("", TrackProperty.ColliderEnabled).AddKey(0.25f, true);
        c.AddState("Armed", clip);
        var rig = new AnimatorRig(c);
        var own = rig.Object.AddComponent<BoxCollider2D>();
        own.Enabled = false;
        // The third step stands at 0.25 s, the time of the key.
        rig.Steps(3);
        Assert.True(own.Enabled);
    }

    [Fact]
    public void A_missing_child_or_collider_is_logged_once_and_the_rest_plays()
    {
        var c = new AnimatorController("c");
        c.AddTrigger("Again");
        var clip = Controllers.Clip("swing", false, "p:a0", "p:a1").AddEvent(0.25f, "Hit");
        clip.AddTrack("Nope", TrackProperty.Active).AddKey(0f, true);
        clip.AddTrack("Bare", TrackProperty.ColliderEnabled).AddKey(0f, true);
        var s = c.AddState("Swing", clip);
        // Lets the trigger restart the swing from within itself, so each round resolves the same
        // two bad tracks again.
        c.AddAnyStateTransition(s, canTransitionToSelf: true).WhenTrigger("Again");
        var rig = new AnimatorRig(c);
        rig.Child("Bare");
        for (var i = 0; i < 3; i++)
        {
            rig.Animator.SetTrigger("Again");
            // Three steps bring each round to 0.25 s, where the event fires.
            rig.Steps(3);
        }
        Assert.Equal(3, rig.Probe.Hits);
        var errors = rig.T.Log.Errors.ToList();
        // One error per bad track in track order, not one per round: three rounds would otherwise
        // give six. "Bare" exists but has no collider, so its message differs from that for the
        // absent "Nope".
        Assert.Equal(2, errors.Count);
        Assert.Contains("\"Nope\"", errors[0]);
        Assert.Contains("no collider", errors[1]);
    }

    [Fact]
    public void A_destroyed_child_is_skipped()
    {
        var controller = Swing(clip => clip.AddTrack("BoxDanoRight", TrackProperty.Active).AddKey(0.25f, true));
        var rig = new AnimatorRig(controller);
        var box = rig.Child("BoxDanoRight");
        rig.T.Frames(1);
        rig.Animator.SetTrigger("Atacar");
        rig.Step();
        // The box goes after the swing has started, with its key still to come. A child that was
        // never there is logged as an error, but one destroyed during play must be passed over
        // silently.
        rig.T.World.Destroy(box);
        rig.T.Frames(1);
        rig.Steps(8);
        Assert.True(box.IsDestroyed);
        Assert.Empty(rig.T.Log.Errors);
    }
}
