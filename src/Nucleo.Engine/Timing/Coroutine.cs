using Nucleo.Engine.Core;

namespace Nucleo.Engine.Timing;

/// <summary>
/// A handle on a timed routine. The scheduler reuses a routine's record once it has ended, so a handle
/// carries the record's generation: a handle kept after its routine ended stays finished and stops
/// nothing, whatever routine the record runs now.
/// </summary>
public readonly struct Coroutine
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal Coroutine(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
        Owner = routine.Owner;
    }

    /// <summary>The component that started the routine (null for the default handle).</summary>
    public Component? Owner { get; }

    public bool IsFinished => Live is null;

    /// <summary>The record while it still runs this handle's routine, else null.</summary>
    internal Routine? Live => _routine is { IsFinished: false } r && r.Generation == _generation ? r : null;
}
