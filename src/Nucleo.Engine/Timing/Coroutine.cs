using System.Collections;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Timing;

/// <summary>A running timed routine: a stack of enumerators (nested routines) owned by a component.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner, IEnumerator root)
    {
        Owner = owner;
        Stack.Push(root);
    }

    public Component Owner { get; }

    public bool IsFinished { get; internal set; }

    /// <summary>Resume time (scaled or unscaled per <see cref="WaitRealtime"/>); 0 when waiting a frame.</summary>
    internal double ResumeAt;
    internal bool WaitRealtime;
    internal Coroutine? WaitingFor;
}
