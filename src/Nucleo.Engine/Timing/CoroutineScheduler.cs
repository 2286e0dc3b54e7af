using System.Collections;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Timing;

/// <summary>
/// Runs timed routines once per frame, after the frame update. A routine runs at once up to its first
/// yield. Yields: null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// a nested <see cref="IEnumerator"/> (runs to its end first), or a <see cref="Coroutine"/> (waits for it).
/// At time scale 0 every routine not waiting in real time holds still.
/// A routine ends when it finishes, is stopped, throws (logged) or its component is destroyed.
/// </summary>
public sealed class CoroutineScheduler
{
    // Waits in scaled seconds come out of float sums; a hair of tolerance keeps 0.5 s = 30 frames of 1/60.
    private const double Tolerance = 1e-6;

    private readonly World _world;
    private readonly List<Routine> _running = new();
    // Ended records and step routines, handed out again so starting a routine allocates nothing.
    private readonly Stack<Routine> _freeRoutines = new();
    private readonly Stack<StepRoutine> _freeSteps = new();

    public CoroutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    /// <summary>An empty step routine to fill and start; it comes back to the scheduler when it ends.</summary>
    public StepRoutine NewSteps()
    {
        if (!_freeSteps.TryPop(out var steps)) steps = new StepRoutine();
        steps.IsPooled = false;
        return steps;
    }

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed)
        {
            Recycle(routine);
            return default;
        }
        if (!_freeRoutines.TryPop(out var co)) co = new Routine();
        co.Begin(owner, routine);
        var handle = new Coroutine(co);
        _running.Add(co);
        Advance(co);
        return handle;
    }

    public void Stop(Coroutine co)
    {
        if (co.Live is { } r) r.IsFinished = true;
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].IsFinished = true;
    }

    /// <summary>Advances every routine whose wait has passed.</summary>
    public void Tick()
    {
        var time = _world.Time;
        var paused = time.TimeScale == 0;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsFinished) continue;
            if (co.Owner.IsDestroyed) { co.IsFinished = true; continue; }
            if (paused && !co.WaitRealtime) continue;
            if (!co.WaitingFor.IsFinished) continue;
            var now = co.WaitRealtime ? time.UnscaledTime : time.GameTime;
            if (now + Tolerance < co.ResumeAt) continue;
            Advance(co);
        }
        RemoveFinished();
    }

    // Ended records leave the list in order and go back to the pool with what they still held.
    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsFinished) { _running[kept++] = co; continue; }
            while (co.Depth > 0) Recycle(co.Pop());
            co.Retire();
            _freeRoutines.Push(co);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Recycle(IEnumerator routine)
    {
        if (routine is not StepRoutine { IsPooled: false } steps) return;
        steps.Clear();
        steps.IsPooled = true;
        _freeSteps.Push(steps);
    }

    private void Advance(Routine co)
    {
        co.WaitingFor = default;
        co.ResumeAt = 0;
        co.WaitRealtime = false;
        while (co.Depth > 0 && !co.IsFinished)
        {
            var top = co.Top;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                co.IsFinished = true;
                _world.ReportException(co.Owner, "timed routine", e);
                return;
            }
            if (!moved) { Recycle(co.Pop()); continue; }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    co.ResumeAt = _world.Time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.WaitRealtime = true;
                    co.ResumeAt = _world.Time.UnscaledTime + r.Seconds;
                    return;
                case IEnumerator nested:
                    co.Push(nested);
                    continue;
                case Coroutine other:
                    co.WaitingFor = other;
                    return;
                default:
                    return; // anything else waits a frame
            }
        }
        co.IsFinished = true;
    }
}
