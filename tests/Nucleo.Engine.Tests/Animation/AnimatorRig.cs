using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Tests.Animation;

/// <summary>An object with a sprite renderer, an animator and an event probe, stepped straight through the animator system.</summary>
internal sealed class AnimatorRig
{
    public AnimatorRig(AnimatorController controller, string name = "rig")
    {
        T = new TestWorld();
        Object = T.Create(name);
        Renderer = Object.AddComponent<SpriteRenderer>();
        Probe = Object.AddComponent<AnimationProbe>();
        Animator = Object.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public TestWorld T { get; }
    public GameObject Object { get; }
    public SpriteRenderer Renderer { get; }
    public AnimationProbe Probe { get; }
    public Animator Animator { get; }

    public string? Shown => Renderer.Sprite?.Name;

    /// <summary>One animator step of this many scaled seconds (the first step enters the entry state).</summary>
    public void Step(float seconds = 0.125f) => T.World.Animators.Tick(seconds);

    public void Steps(int n, float seconds = 0.125f)
    {
        for (var i = 0; i < n; i++) Step(seconds);
    }

    public GameObject Child(string path)
    {
        var parent = Object;
        GameObject? found = null;
        foreach (var name in path.Split('/'))
        {
            found = parent.Transform.Find(name)?.GameObject ?? T.Create(name, parent);
            parent = found;
        }
        return found!;
    }
}
