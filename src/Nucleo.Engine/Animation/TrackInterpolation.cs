namespace Nucleo.Engine.Animation;

/// <summary>How a track goes from one key to the next.</summary>
public enum TrackInterpolation
{
    /// <summary>Each key's value is applied once when the clip time reaches it.</summary>
    Step,

    /// <summary>Positions are blended between keys every frame (position tracks only).</summary>
    Linear,
}
