using System.Collections;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Timing;

/// <summary>A running timed routine: a stack of enumerators (nested routines) owned by a component.</summary>
public sealed class Coroutine
{
    // The routine itself, and the routines it waits for nested above it (made only when one nests).
    private IEnumerator? _root;
    private Stack<IEnumerator>? _nested;

    internal Coroutine(Component owner, IEnumerator root)
    {
        Owner = owner;
        _root = root;
    }

    /// <summary>Enumerators still running, the routine itself included.</summary>
    internal int Depth => (_root is null ? 0 : 1) + (_nested?.Count ?? 0);

    /// <summary>The innermost running enumerator.</summary>
    internal IEnumerator Top => _nested is { Count: > 0 } n ? n.Peek() : _root!;

    internal void Push(IEnumerator routine) => (_nested ??= new Stack<IEnumerator>()).Push(routine);

    internal void Pop()
    {
        if (_nested is { Count: > 0 } n) n.Pop();
        else _root = null;
    }

    public Component Owner { get; }

    public bool IsFinished { get; internal set; }

    /// <summary>Resume time (scaled or unscaled per <see cref="WaitRealtime"/>); 0 when waiting a frame.</summary>
    internal double ResumeAt;
    internal bool WaitRealtime;
    internal Coroutine? WaitingFor;
}
