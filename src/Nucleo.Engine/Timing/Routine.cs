using System.Collections;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Timing;

/// <summary>The scheduler's record of a running routine: a stack of enumerators (nested routines) owned by a component.</summary>
internal sealed class Routine
{
    // The routine itself, and the routines it waits for nested above it (the stack is made only when one nests).
    private IEnumerator? _root;
    private Stack<IEnumerator>? _nested;

    /// <summary>Counts the routines this record has run, so handles on earlier ones read as finished.</summary>
    public int Generation;

    public Component Owner = null!;
    public bool IsFinished;

    /// <summary>Resume time (scaled or unscaled per <see cref="WaitRealtime"/>); 0 when waiting a frame.</summary>
    public double ResumeAt;
    public bool WaitRealtime;
    public Coroutine WaitingFor;

    public void Begin(Component owner, IEnumerator root)
    {
        Owner = owner;
        _root = root;
        IsFinished = false;
    }

    /// <summary>Enumerators still running, the routine itself included.</summary>
    public int Depth => (_root is null ? 0 : 1) + (_nested?.Count ?? 0);

    /// <summary>The innermost running enumerator.</summary>
    public IEnumerator Top => _nested is { Count: > 0 } n ? n.Peek() : _root!;

    public void Push(IEnumerator routine) => (_nested ??= new Stack<IEnumerator>()).Push(routine);

    public IEnumerator Pop()
    {
        if (_nested is { Count: > 0 } n) return n.Pop();
        var root = _root!;
        _root = null;
        return root;
    }

    /// <summary>Ends this record's routine for good: later handles are new, earlier ones read as finished.</summary>
    public void Retire()
    {
        Generation++;
        IsFinished = true;
        Owner = null!;
        ResumeAt = 0;
        WaitRealtime = false;
        WaitingFor = default;
    }
}
