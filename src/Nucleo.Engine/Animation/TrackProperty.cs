namespace Nucleo.Engine.Animation;

/// <summary>What a clip track drives on its child object.</summary>
public enum TrackProperty
{
    /// <summary>The object's own active flag.</summary>
    Active,

    /// <summary>The Enabled flag of the object's first collider.</summary>
    ColliderEnabled,

    /// <summary>The object's local position.</summary>
    Position,
}
