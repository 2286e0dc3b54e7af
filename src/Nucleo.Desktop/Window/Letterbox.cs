using System.Numerics;

namespace Nucleo.Desktop.Window;

/// <summary>
/// The 16:9 area of a window of any size (bars on the long sides) and the mapping between window
/// pixels and the 1280×720 canvas the UI and pointers use.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale => Width / ReferenceWidth;

    /// <summary>The largest centred 16:9 rect inside a window of this size.</summary>
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0);
        float w = windowWidth, h = windowHeight;
        if (w * ReferenceHeight > h * ReferenceWidth)
        {
            var fitted = h * ReferenceWidth / ReferenceHeight;
            return new Letterbox(MathF.Floor((w - fitted) * 0.5f), 0, fitted, h);
        }
        var fittedH = w * ReferenceHeight / ReferenceWidth;
        return new Letterbox(0, MathF.Floor((h - fittedH) * 0.5f), w, fittedH);
    }

    /// <summary>A window point in canvas coordinates (may fall outside 0..1280 × 0..720 over the bars).</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        var s = Scale;
        return s <= 0 ? Vector2.Zero : new Vector2((window.X - X) / s, (window.Y - Y) / s);
    }

    public Vector2 CanvasToWindow(Vector2 canvas) => new(X + canvas.X * Scale, Y + canvas.Y * Scale);
}
