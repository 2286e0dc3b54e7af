namespace Nucleo.Engine.Rendering.Effects;

/// <summary>
/// What one burst of particles looks like: how many, where they fly (an angle and a spread, degrees,
/// 90 is up), how fast, how long they live, their size and colours. Made once and reused.
/// </summary>
public sealed class ParticleBurst
{
    public int Count { get; init; } = 8;

    public float Angle { get; init; } = 90;

    /// <summary>Full width of the cone of directions, in degrees (360 for every direction).</summary>
    public float Spread { get; init; } = 120;

    public float MinSpeed { get; init; } = 2;
    public float MaxSpeed { get; init; } = 5;

    public float MinLife { get; init; } = 0.3f;
    public float MaxLife { get; init; } = 0.6f;

    /// <summary>Edge length in world units (1/16 is one art pixel).</summary>
    public float MinSize { get; init; } = 0.125f;
    public float MaxSize { get; init; } = 0.25f;

    /// <summary>Share of its size a particle keeps at the end of its life.</summary>
    public float EndSizeFactor { get; init; } = 0.5f;

    public float Gravity { get; init; } = 12;

    public float Drag { get; init; } = 1;

    /// <summary>Half-size of the spot the particles start from, in world units.</summary>
    public float Radius { get; init; }

    /// <summary>Each particle takes one of these colours and fades to transparent.</summary>
    public Color[] Colors { get; init; } = [Color.White];
}
