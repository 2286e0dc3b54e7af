using System.Diagnostics;

namespace Nucleo.Engine.Core;

/// <summary>The world of this thread, which the game's class-wide names reach, and the end of a world.</summary>
public sealed partial class World
{
    [ThreadStatic] private static World? _current;
    [ThreadStatic] private static World? _ticking;

    /// <summary>
    /// The world running on this thread: the one whose frame, scene load or copy ran last here, or the
    /// one made last. Static accessors of per-run state go through it; code that holds a world uses
    /// <see cref="Run"/> directly.
    /// </summary>
    public static World Current
    {
        get
        {
            var current = _current ?? throw new InvalidOperationException("No world runs on this thread");
            // A frame of one world reaching another world's state through a static accessor is a fault.
            Debug.Assert(_ticking is null || ReferenceEquals(_ticking, current), "World.Current is not the world whose frame is running");
            return current;
        }
    }

    /// <summary>True once the world has ended (<see cref="Dispose"/>): it runs no more frames.</summary>
    public bool IsEnded { get; private set; }

    /// <summary>Makes this world the <see cref="Current"/> one of this thread (a test driving two worlds by turns).</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(IsEnded, this);
        _current = this;
    }

    /// <summary>Ends the world: it leaves <see cref="Current"/>, so the thread keeps no ended world alive.</summary>
    public void Dispose()
    {
        IsEnded = true;
        if (ReferenceEquals(_current, this)) _current = null;
    }
}
