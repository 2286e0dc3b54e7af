using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Animation;

/// <summary>
/// One animator's links from its states' clip tracks to the children they drive, made the first time a
/// state is entered, and what reset-on-exit tracks found there, put back when the state is left.
/// </summary>
internal sealed class StateTrackBindings(Animator owner)
{
    // Clip times this close to a key count as on it.
    private const double Epsilon = 1e-6;

    private TrackBinding[]?[] _bindings = Array.Empty<TrackBinding[]?>();

    public void Use(AnimatorController? controller) =>
        _bindings = controller is null ? Array.Empty<TrackBinding[]?>() : new TrackBinding[]?[controller.States.Count];

    /// <summary>Nothing saved any more (a reused copy starts over).</summary>
    public void ForgetSaved()
    {
        foreach (var bindings in _bindings)
            if (bindings is not null)
                foreach (var b in bindings) b.HasSaved = false;
    }

    /// <summary>Binds the state's tracks and keeps what its reset-on-exit tracks will put back.</summary>
    public void Enter(AnimatorState state, int stateCount)
    {
        var clip = state.Clip!;
        var bindings = Bind(state, stateCount);
        var tracks = clip.Tracks;
        for (var i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            b.HasSaved = false;
            var track = tracks[i];
            if (!track.ResetOnExit || !b.IsUsable(track.Property)) continue;
            b.HasSaved = true;
            switch (track.Property)
            {
                case TrackProperty.Active: b.SavedFlag = b.Target!.ActiveSelf; break;
                case TrackProperty.ColliderEnabled: b.SavedFlag = b.Collider!.Enabled; break;
                default: b.SavedPosition = b.Target!.Transform.LocalPosition; break;
            }
        }
    }

    /// <summary>Puts back what reset-on-exit tracks found when the state was entered.</summary>
    public void Exit(AnimatorState state, AnimationClip clip)
    {
        if (state.Index >= _bindings.Length || _bindings[state.Index] is not { } bindings) return;
        var tracks = clip.Tracks;
        for (var i = 0; i < bindings.Length && i < tracks.Count; i++)
        {
            var b = bindings[i];
            if (!b.HasSaved) continue;
            b.HasSaved = false;
            var track = tracks[i];
            if (!b.IsUsable(track.Property)) continue;
            switch (track.Property)
            {
                case TrackProperty.Active: b.Target!.SetActive(b.SavedFlag); break;
                case TrackProperty.ColliderEnabled: b.Collider!.Enabled = b.SavedFlag; break;
                default: b.Target!.Transform.LocalPosition = b.SavedPosition; break;
            }
        }
    }

    public void ApplyKey(AnimatorState state, AnimationTrack track, int trackIndex, int keyIndex)
    {
        var b = _bindings[state.Index]![trackIndex];
        if (!b.IsUsable(track.Property)) return;
        var key = track.Keys[keyIndex];
        switch (track.Property)
        {
            case TrackProperty.Active: b.Target!.SetActive(key.Flag); break;
            case TrackProperty.ColliderEnabled: b.Collider!.Enabled = key.Flag; break;
            default: b.Target!.Transform.LocalPosition = key.Position; break;
        }
    }

    /// <summary>Moves the children of linear position tracks whose keys span the clip time passed.</summary>
    public void ApplyLinear(AnimatorState state, AnimationClip clip, double from, double to)
    {
        var linear = clip.LinearTracks;
        if (linear.Length == 0) return;
        var bindings = _bindings[state.Index]!;
        for (var i = 0; i < linear.Length; i++)
        {
            var track = clip.Tracks[linear[i]];
            var keys = track.Keys;
            if (to < keys[0].Time - Epsilon || from > keys[^1].Time + Epsilon) continue;
            var b = bindings[linear[i]];
            if (!b.IsUsable(TrackProperty.Position)) continue;
            b.Target!.Transform.LocalPosition = track.PositionAt(to);
        }
    }

    /// <summary>Links a state's clip tracks to their children, once per state; a missing child or collider is logged once.</summary>
    private TrackBinding[] Bind(AnimatorState state, int stateCount)
    {
        if (state.Index >= _bindings.Length) Array.Resize(ref _bindings, stateCount);
        var tracks = state.Clip!.Tracks;
        if (_bindings[state.Index] is { } known && known.Length == tracks.Count) return known;
        // Most states move no child: they share one empty binding list.
        if (tracks.Count == 0) return _bindings[state.Index] = Array.Empty<TrackBinding>();
        var bindings = new TrackBinding[tracks.Count];
        var obj = owner.GameObject;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var b = new TrackBinding();
            b.Target = track.Path.Length == 0 ? obj : obj.Transform.Find(track.Path)?.GameObject;
            if (b.Target is null)
            {
                obj.World.Log.Error($"Animator on '{obj}': clip \"{state.Clip.Name}\" has a track on \"{track.Path}\", which is not a child of it");
            }
            else if (track.Property == TrackProperty.ColliderEnabled)
            {
                b.Collider = b.Target.GetComponent<Collider2D>();
                if (b.Collider is null)
                    obj.World.Log.Error($"Animator on '{obj}': clip \"{state.Clip.Name}\" has a collider track on \"{track.Path}\", which has no collider");
            }
            bindings[i] = b;
        }
        _bindings[state.Index] = bindings;
        return bindings;
    }
}
