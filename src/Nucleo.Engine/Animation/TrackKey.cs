using System.Numerics;

namespace Nucleo.Engine.Animation;

/// <summary>A value of a track at a clip time: a flag for active/collider tracks, a position for position tracks.</summary>
public readonly record struct TrackKey(float Time, bool Flag, Vector2 Position);
