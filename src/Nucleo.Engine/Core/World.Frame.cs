/*
 * Drives one frame from start to end, with Tick marking this world as current and ticking before
 * RunFrame calls the subsystems in a fixed order. Physics and FixedUpdate run in whole steps taken
 * from an accumulator, so a frame may hold none or several. Destruction requests only queue up
 * during play; EndOfFrame carries them out, and DestroyNow takes each object's tree apart.
 */
namespace Nucleo.Engine.Core;

/// <summary>One frame of the world, in the order <see cref="World"/> lists.</summary>
public sealed partial class World
{
    /// <summary>Runs one frame of <paramref name="rawDelta"/> real seconds.</summary>
    public void Tick(float rawDelta)
    {
        ObjectDisposedException.ThrowIf(IsEnded, this);
        _current = this;
        // Keeps the enclosing tick's world, so a tick run inside another hands the mark back, even
        // after an exception.
        var outer = _ticking;
        _ticking = this;
        try { RunFrame(rawDelta); }
        finally { _ticking = outer; }
    }

    private void RunFrame(float rawDelta)
    {
        InputRecorder?.BeginFrame(Input, rawDelta);
        if (Overlay is { BlocksGame: true } overlay)
        {
            // A full-screen overlay (an ad) stops the game's frames; only the overlay and ad loads run.
            Services.Advance(rawDelta);
            overlay.Tick(rawDelta, Input);
            return;
        }
        // A scene requested while an overlay blocks stays pending until the first tick that gets
        // this far.
        if (_pendingScene is { } next) LoadSceneNow(next);
        Time.BeginFrame(rawDelta);
        Lifecycle.RunPendingStarts();
        UI.DispatchInput(Input);
        Services.Advance(Time.UnscaledDeltaTime);
        Services.DeliverEvents();
        RunFixedSteps();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Coroutines.Tick();
        Animators.Tick(Time.FrameDeltaTime);
        Lifecycle.RunLateUpdate();
        Cameras.LateTick(Time.FrameDeltaTime);
        Effects.Tick(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        EndOfFrame();
        Time.EndFrame();
    }

    /// <summary>
    /// With a step of 0.02 and 0.05 accumulated, two steps run and 0.01 carries over. With 0.5,
    /// eight steps use 0.16 and the remaining 0.34 is dropped. The 1e-9 lets a sum that rounding
    /// left just short of a step still count.
    /// </summary>
    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        var steps = 0;
        // A long frame runs at most a few steps: the game slows down rather than spiralling.
        while (Time.FixedAccumulator + 1e-9 >= step && steps < 8)
        {
            Time.FixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            Physics.Step(step);
            Time.InFixedStep = false;
        }
        if (steps == 8 && Time.FixedAccumulator > step) Time.FixedAccumulator = 0;
    }

    private void EndOfFrame()
    {
        if (Time.TimeScale > 0 && _delayedDestroys.Count > 0)
        {
            var now = Time.GameTime + 1e-6;
            // Runs backwards because entries are removed on the way; a due object joins the
            // destroy queue, which is emptied below in this same frame.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at, incarnation) = _delayedDestroys[i];
                // A changed incarnation means the delay was set for an earlier life of this
                // object, so it must not end the present one.
                if (obj.IsDestroyed || obj.Incarnation != incarnation) { _delayedDestroys.RemoveAt(i); continue; }
                if (now < at) continue;
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
        }
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            Lifecycle.Kill(c);
            c.GameObject.RemoveComponent(c);
        }
        _componentDestroyQueue.Clear();
        var any = _destroyQueue.Count > 0;
        // Count is read on each pass, so objects queued by teardown code go in this frame too.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            // Must precede DestroyNow, which detaches the children and so loses the tree's shape.
            var kept = obj.IsDestroyed ? null : Copies.BeforeDestroy(obj);
            DestroyNow(obj);
            if (kept is not null) Copies.Retire(kept);
        }
        _destroyQueue.Clear();
        if (any && _objects.RemoveAll(static o => o.IsDestroyed) > 0) ObjectsVersion++;
        Lifecycle.Compact();
        Copies.EndFrame();
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children go first so that a parent's OnDestroy still sees a consistent tree above it.
        var children = obj.Transform.ChildList;
        // Backwards, since each destroyed child removes itself from this list through
        // SetParent(null).
        for (var i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].GameObject);
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++) Lifecycle.Kill(components[i]);
        obj.MarkOutOfScene();
        obj.IsDestroyed = true;
        obj.Transform.SetParent(null);
    }
}
