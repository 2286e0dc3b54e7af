using Nucleo.Engine.Core;

namespace Nucleo.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame in scaled time, after the timed routines. At a
/// time scale of 0 nothing moves: no time, no transitions, no events. Animators enabled during the
/// step start at the next frame.
/// </summary>
public sealed class AnimatorSystem
{
    private readonly World _world;
    private readonly List<Animator?> _animators = new();
    private bool _ticking;
    private bool _holes;

    public AnimatorSystem(World world) => _world = world;

    /// <summary>Number of animators being advanced.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _animators.Count; i++) if (_animators[i] is not null) n++;
            return n;
        }
    }

    internal void Register(Animator animator)
    {
        if (animator.SystemIndex >= 0) return;
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        var i = animator.SystemIndex;
        if (i < 0) return;
        if (i < _animators.Count && _animators[i] == animator) _animators[i] = null;
        animator.SystemIndex = -1;
        _holes = true;
    }

    /// <summary>One frame: <paramref name="scaledDelta"/> seconds of scaled time, times each animator's speed and its state's speed.</summary>
    public void Tick(float scaledDelta)
    {
        if (!(scaledDelta > 0)) return;
        _ticking = true;
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null || !a.IsActiveAndEnabled) continue;
            var rt = a.EnsureRuntime();
            if (rt is null) continue;
            var speed = a.Speed > 0 ? a.Speed : 0f;
            var stateSpeed = rt.State?.Speed ?? 1f;
            try
            {
                rt.Tick((double)scaledDelta * speed * stateSpeed);
            }
            catch (Exception e)
            {
                _world.ReportException(a, "animation step", e);
            }
        }
        _ticking = false;
        if (_holes) Compact();
    }

    private void Compact()
    {
        if (_ticking) return;
        var j = 0;
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            a.SystemIndex = j;
            _animators[j++] = a;
        }
        _animators.RemoveRange(j, _animators.Count - j);
        _holes = false;
    }
}
