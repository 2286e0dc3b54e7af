namespace Nucleo.Engine.Physics;

/// <summary>How the physics moves a <see cref="Rigidbody2D"/>.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by velocity and gravity, stopped by solids.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or transform, never stopped; for moving triggers.</summary>
    Kinematic,
    /// <summary>Does not move.</summary>
    Static,
}
