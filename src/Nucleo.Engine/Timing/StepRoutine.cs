using System.Collections;

namespace Nucleo.Engine.Timing;

/// <summary>
/// A timed routine written as a list of steps (actions and waits) instead of a C# iterator. The
/// scheduler hands them out (<see cref="CoroutineScheduler.NewSteps"/>) and takes one back when it ends,
/// so a routine started on every hit allocates nothing. Once started, a step routine belongs to the
/// scheduler: start it once and keep no reference to it.
/// </summary>
public sealed class StepRoutine : IEnumerator
{
    private struct Step
    {
        public WaitForSeconds? Wait;
        public float Seconds;
        public Delegate? Action;
        public Action<Delegate, object>? Invoke;
        public object? Target;
    }

    private readonly List<Step> _steps = new(4);
    private readonly WaitForSeconds _wait = new(0);
    private int _next;

    internal bool IsPooled;

    internal StepRoutine() { }

    /// <summary>Waits this wait (scaled seconds).</summary>
    public StepRoutine Wait(WaitForSeconds wait)
    {
        ArgumentNullException.ThrowIfNull(wait);
        _steps.Add(new Step { Wait = wait });
        return this;
    }

    /// <summary>Waits this many scaled seconds.</summary>
    public StepRoutine Wait(float seconds)
    {
        _steps.Add(new Step { Seconds = seconds });
        return this;
    }

    /// <summary>
    /// Runs <paramref name="action"/> on <paramref name="target"/>. Pass a static lambda and the state
    /// as the target, so that nothing is captured (and nothing allocated) per start.
    /// </summary>
    public StepRoutine Then<T>(T target, Action<T> action) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(action);
        _steps.Add(new Step { Action = action, Invoke = static (a, t) => ((Action<T>)a)((T)t), Target = target });
        return this;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        while (_next < _steps.Count)
        {
            var step = _steps[_next++];
            if (step.Action is not null)
            {
                step.Invoke!(step.Action, step.Target!);
                continue;
            }
            if (step.Wait is null) _wait.Seconds = step.Seconds;
            Current = step.Wait ?? _wait;
            return true;
        }
        Current = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException("A step routine runs once.");

    internal void Clear()
    {
        _steps.Clear();
        _next = 0;
        Current = null;
    }
}
