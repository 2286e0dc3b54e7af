/*
 * Converts each float channel through one clamping helper; Multiply stays in floats and doesn't
 * clamp.
 */
using RayColor = Raylib_cs.Color;
using EngineColor = Nucleo.Engine.Rendering.Color;

namespace Nucleo.Desktop.Window;

/// <summary>Engine colours (0..1 floats) to raylib's bytes.</summary>
internal static class Colors
{
    public static RayColor ToRay(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// The product is clamped, not alpha itself, so 0.5 times 3 gives 255.
    /// </summary>
    public static RayColor ToRay(EngineColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 becomes 128, not 127. Clamping
    /// first keeps 1.2 at 255.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
