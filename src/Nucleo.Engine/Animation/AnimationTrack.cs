using System.Numerics;

namespace Nucleo.Engine.Animation;

/// <summary>
/// Drives one property of a child object (found by a path relative to the animator's object, "" for
/// the object itself) from keys at clip times. Leaving the state leaves the last value in place unless
/// <see cref="ResetOnExit"/> puts back the value found when the state was entered.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<TrackKey> _keys = new();

    public AnimationTrack(string path, TrackProperty property, TrackInterpolation interpolation = TrackInterpolation.Step, bool resetOnExit = false)
    {
        if (interpolation == TrackInterpolation.Linear && property != TrackProperty.Position)
            throw new ArgumentException("Only position tracks can be linear", nameof(interpolation));
        Path = path ?? "";
        Property = property;
        Interpolation = interpolation;
        ResetOnExit = resetOnExit;
    }

    /// <summary>Slash path of names below the animator's object ("Weapon/Box"); "" is the object itself.</summary>
    public string Path { get; }

    public TrackProperty Property { get; }

    public TrackInterpolation Interpolation { get; }

    public bool ResetOnExit { get; }

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<TrackKey> Keys => _keys;

    internal AnimationClip? Owner { get; set; }

    /// <summary>Adds a flag key (active and collider tracks); keys go in time order.</summary>
    public AnimationTrack AddKey(float time, bool value)
    {
        if (Property == TrackProperty.Position) throw new InvalidOperationException("A position track takes position keys");
        return Add(new TrackKey(time, value, default));
    }

    /// <summary>Adds a local-position key (position tracks); keys go in time order.</summary>
    public AnimationTrack AddKey(float time, Vector2 position)
    {
        if (Property != TrackProperty.Position) throw new InvalidOperationException("Only a position track takes position keys");
        return Add(new TrackKey(time, false, position));
    }

    private AnimationTrack Add(TrackKey key)
    {
        if (!(key.Time >= 0) || float.IsInfinity(key.Time)) throw new ArgumentOutOfRangeException(nameof(key), key.Time, "A key time is 0 or more");
        if (_keys.Count > 0 && key.Time < _keys[^1].Time) throw new ArgumentException("Keys go in time order", nameof(key));
        _keys.Add(key);
        Owner?.Invalidate();
        return this;
    }

    /// <summary>The blended position at a clip time (clamped to the first and last key).</summary>
    internal Vector2 PositionAt(double time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Position;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            if (Interpolation == TrackInterpolation.Step || b.Time <= a.Time) return time < b.Time ? a.Position : b.Position;
            var f = (float)((time - a.Time) / (b.Time - a.Time));
            return Vector2.Lerp(a.Position, b.Position, f);
        }
        return keys[^1].Position;
    }

    internal AnimationTrack Copy()
    {
        var copy = new AnimationTrack(Path, Property, Interpolation, ResetOnExit);
        copy._keys.AddRange(_keys);
        return copy;
    }

    public override string ToString() => $"{Property} of \"{Path}\"";
}
