using Nucleo.Engine.Animation;

namespace Nucleo.Engine.Tests.Animation;

/// <summary>Small hand-built controllers shared by the animator tests. Frames last 0.25 s so steps of 0.125 s land on them.</summary>
internal static class Controllers
{
    public static AnimationClip Clip(string name, bool loop, params string[] frames)
    {
        var clip = new AnimationClip(name, loop);
        foreach (var f in frames) clip.AddFrame(TestSprites.Make(f), 0.25f);
        return clip;
    }

    /// <summary>
    /// An enemy: Idle ⇄ Walk on the flag "Walk"; any state → Attack on "Ataca", back to Idle at the
    /// attack's end; any state → Death on "Murio" (each entry of Death calls Hit).
    /// </summary>
    public static AnimatorController Enemy(bool deathReenters = false)
    {
        var c = new AnimatorController("enemy");
        c.AddFlag("Walk");
        c.AddFlag("Jump");
        c.AddTrigger("Ataca");
        c.AddTrigger("Murio");
        var idle = c.AddState("Idle", Clip("idle", true, "e:idle0", "e:idle1"));
        var walk = c.AddState("Walk", Clip("walk", true, "e:walk0", "e:walk1"));
        var attack = c.AddState("Attack", Clip("attack", false, "e:atk0", "e:atk1"));
        var death = c.AddState("Death", Clip("death", false, "e:die0", "e:die1").AddEvent(0, "Hit"));
        c.AddAnyStateTransition(death, deathReenters).WhenTrigger("Murio");
        c.AddAnyStateTransition(attack).WhenTrigger("Ataca");
        idle.AddTransition(walk).WhenFlag("Walk", true);
        walk.AddTransition(idle).WhenFlag("Walk", false);
        attack.AddTransition(idle).AfterExitTime(1f);
        return c;
    }
}
