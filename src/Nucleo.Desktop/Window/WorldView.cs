using System.Numerics;

namespace Nucleo.Desktop.Window;

/// <summary>
/// The camera transform for one frame: world units (y up) to window pixels (y down) inside the
/// letterbox, from the camera's position and orthographic size.
/// </summary>
public readonly record struct WorldView(Letterbox Box, Vector2 Camera, float OrthographicSize)
{
    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => OrthographicSize > 0 ? Box.Height / (2f * OrthographicSize) : 0;

    /// <summary>World units the view spans (16:9).</summary>
    public Vector2 Size => OrthographicSize > 0
        ? new Vector2(OrthographicSize * 2f * Box.Width / Box.Height, OrthographicSize * 2f)
        : Vector2.Zero;

    public Vector2 WorldToWindow(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(
            Box.X + Box.Width * 0.5f + (world.X - Camera.X) * ppu,
            Box.Y + Box.Height * 0.5f - (world.Y - Camera.Y) * ppu);
    }
}
