using System.Numerics;
using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Every draw call of the window goes through here, so that <see cref="Stats"/> counts each call, the
/// texture it binds and the pixels it covers inside <see cref="Clip"/>. Shapes bind raylib's shapes
/// texture, text the font's.
/// </summary>
internal static class Paint
{
    public static DrawStats Stats { get; } = new();

    /// <summary>The area pixels are counted in (the letterbox); set once per frame.</summary>
    public static Rectangle Clip { get; set; }

    public static void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, tint);
        Stats.Note(texture.Id, Area(dest));
    }

    public static void Rectangle(Rectangle rect, Color color)
    {
        Raylib.DrawRectangleRec(rect, color);
        NoteShape(rect);
    }

    public static void Rounded(Rectangle rect, float roundness, int segments, Color color)
    {
        Raylib.DrawRectangleRounded(rect, roundness, segments, color);
        NoteShape(rect);
    }

    public static void RoundedLines(Rectangle rect, float roundness, int segments, float thickness, Color color)
    {
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thickness, color);
        // A frame covers its border only.
        var inner = new Rectangle(rect.X + thickness, rect.Y + thickness, MathF.Max(0, rect.Width - 2 * thickness), MathF.Max(0, rect.Height - 2 * thickness));
        Stats.Note(ShapesTexture, Area(Grow(rect, thickness)) - Area(inner));
    }

    public static void Circle(Vector2 centre, float radius, Color color)
    {
        Raylib.DrawCircleV(centre, radius, color);
        Stats.Note(ShapesTexture, MathF.PI * radius * radius);
    }

    public static void Ring(Vector2 centre, float inner, float outer, float startAngle, float endAngle, int segments, Color color)
    {
        Raylib.DrawRing(centre, inner, outer, startAngle, endAngle, segments, color);
        Stats.Note(ShapesTexture, MathF.PI * (outer * outer - inner * inner) * MathF.Abs(endAngle - startAngle) / 360f);
    }

    public static void Ellipse(int x, int y, float radiusH, float radiusV, Color color)
    {
        Raylib.DrawEllipse(x, y, radiusH, radiusV, color);
        Stats.Note(ShapesTexture, MathF.PI * radiusH * radiusV);
    }

    public static void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Raylib.DrawLineEx(from, to, thickness, color);
        Stats.Note(ShapesTexture, Vector2.Distance(from, to) * thickness);
    }

    /// <summary>One line of text; <paramref name="measured"/> is its size in pixels, the area it covers.</summary>
    public static unsafe void Text(Font font, sbyte* text, Vector2 position, float size, float spacing, Color color, Vector2 measured)
    {
        Raylib.DrawTextEx(font, text, position, size, spacing, color);
        Stats.Note(font.Texture.Id, Area(new Rectangle(position.X, position.Y, measured.X, measured.Y)));
    }

    private static uint ShapesTexture => Raylib.GetShapesTexture().Id;

    private static void NoteShape(Rectangle rect) => Stats.Note(ShapesTexture, Area(rect));

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>The rect's area inside the clip (a negative size is a mirrored rect).</summary>
    private static double Area(Rectangle r)
    {
        var clip = Clip;
        var x0 = MathF.Max(MathF.Min(r.X, r.X + r.Width), clip.X);
        var x1 = MathF.Min(MathF.Max(r.X, r.X + r.Width), clip.X + clip.Width);
        var y0 = MathF.Max(MathF.Min(r.Y, r.Y + r.Height), clip.Y);
        var y1 = MathF.Min(MathF.Max(r.Y, r.Y + r.Height), clip.Y + clip.Height);
        return x1 > x0 && y1 > y0 ? (double)(x1 - x0) * (y1 - y0) : 0;
    }
}
