using System.Numerics;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.UI;
using Raylib_cs;
using EngineColor = Nucleo.Engine.Rendering.Color;
using Image = Nucleo.Engine.UI.Image;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Draws the UI system's draw list in order: images (a sprite, or a plain panel with rounded corners),
/// labels (aligned, wrapped, outlined), and joysticks without a knob element of their own. Each canvas's
/// reference resolution is scaled into the letterbox.
/// </summary>
internal sealed class UIDrawer
{
    private static readonly EngineColor OutlineColor = new(0.05f, 0.05f, 0.08f, 0.85f);

    private readonly TextureCache _textures;
    private readonly TextRenderer _text;

    public UIDrawer(TextureCache textures, TextRenderer text)
    {
        _textures = textures;
        _text = text;
    }

    private static readonly Raylib_cs.Color FocusColor = new(255, 205, 117, 255);

    /// <summary>The player's text size (1, 1.25, 1.5): every label is drawn that much bigger, as far as its box allows.</summary>
    public float TextScale { get; set; } = 1f;

    /// <param name="focused">The menu button keys act on, drawn with a ring right over its own image.</param>
    /// <param name="first">The first item to draw (those before it are hidden).</param>
    public void Draw(IReadOnlyList<UIDrawItem> items, Letterbox box, Button? focused = null, int first = 0)
    {
        for (var i = first; i < items.Count; i++)
        {
            var item = items[i];
            var scale = ScaleOf(item.Canvas, box);
            var rect = new Rectangle(box.X + item.Rect.X * scale, box.Y + item.Rect.Y * scale, item.Rect.Width * scale, item.Rect.Height * scale);
            switch (item.Kind)
            {
                case UIDrawKind.Image when item.Image is { } image:
                    if (image.GetComponent<Label>() is { MinPixelSize: > 0 } floor) rect = FloorRect(floor, rect, scale, box);
                    DrawImage(image, item.Color, rect, scale);
                    if (focused is not null && item.Button == focused) DrawFocus(image, rect, scale);
                    break;
                case UIDrawKind.Label when item.Label is { } label:
                    if (label.MinPixelSize > 0) rect = FloorRect(label, rect, scale, box);
                    DrawLabel(label, item.Color, rect, scale);
                    break;
                case UIDrawKind.Joystick when item.Joystick is { } joystick:
                    DrawJoystick(joystick, item.Color, rect, scale);
                    break;
            }
        }
    }

    private static float ScaleOf(Canvas canvas, Letterbox box)
    {
        var reference = canvas.ReferenceResolution;
        return reference.X > 0 ? box.Width / reference.X : box.Scale;
    }

    /// <summary>
    /// The rect of a label drawn at its pixel floor (a key cap in a small window), and of the image on its
    /// object: as tall as the floor asks, as wide as the text then needs, around the same centre and kept
    /// inside the letterbox. Unchanged while the window is large enough.
    /// </summary>
    private Rectangle FloorRect(Label label, Rectangle rect, float scale, Letterbox box)
    {
        var factor = label.MinPixelSize / MathF.Max(0.01f, label.FontSize * scale);
        if (factor <= 1f) return rect;
        var h = rect.Height * factor;
        var w = MathF.Max(rect.Width, _text.Measure(label.Text, label.MinPixelSize).X + label.MinPixelSize * 0.6f);
        var x = Math.Clamp(rect.X - (w - rect.Width) * 0.5f, box.X, MathF.Max(box.X, box.X + box.Width - w));
        var y = Math.Clamp(rect.Y - (h - rect.Height) * 0.5f, box.Y, MathF.Max(box.Y, box.Y + box.Height - h));
        return new Rectangle(x, y, w, h);
    }

    private void DrawImage(Image image, EngineColor color, Rectangle rect, float scale)
    {
        if (color.A <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var tint = Colors.ToRay(color);
        if (image.Sprite is { } sprite)
        {
            var texture = _textures.Get(sprite.Texture);
            var dest = image.PreserveAspect ? Fit(rect, sprite.Width, sprite.Height) : rect;
            dest = Snap(dest);
            Paint.Texture(texture, new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height), dest, tint);
            return;
        }
        var radius = image.CornerRadius * scale;
        if (radius <= 0.5f)
        {
            Paint.Rectangle(rect, tint);
            return;
        }
        var shortest = MathF.Min(rect.Width, rect.Height);
        var roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        Paint.Rounded(rect, roundness, Math.Clamp((int)(radius / 2), 4, 16), tint);
    }

    private static void DrawFocus(Image image, Rectangle rect, float scale)
    {
        var grow = 5f * scale;
        var ring = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
        var radius = (image.CornerRadius + 5f) * scale;
        var roundness = Math.Clamp(2f * radius / MathF.Min(ring.Width, ring.Height), 0f, 1f);
        Paint.RoundedLines(ring, roundness, Math.Clamp((int)(radius / 2), 4, 16), MathF.Max(2f, 4f * scale), FocusColor);
    }

    private void DrawLabel(Label label, EngineColor color, Rectangle rect, float scale)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || color.A <= 0) return;
        var own = MathF.Max(1f, MathF.Max(label.FontSize * scale, label.MinPixelSize));
        var size = own * TextScale;
        // A one-line label wider than its area (a system font wider than ours, a long key name, a bigger
        // text size) shrinks rather than running under whatever sits beside it, a key cap most often.
        if (!label.Wrap && rect.Width > 1f)
        {
            var widest = 0f;
            foreach (var line in text.AsSpan().EnumerateLines()) widest = MathF.Max(widest, _text.Measure(line, size).X);
            // Grown text keeps a little air at its box's ends, where an icon or a key cap often sits.
            var room = size > own ? MathF.Max(rect.Width * 0.5f, rect.Width - 12f * scale) : rect.Width;
            if (widest > room) size = MathF.Max(size > own ? MathF.Min(own, size * rect.Width / widest) : 1f, size * room / widest);
            if (size * 1.15f > rect.Height && size > own) size = MathF.Max(own, rect.Height / 1.15f);
        }
        // Wrapped text at a bigger size takes more lines; it steps back toward its own size until they fit its box.
        else if (label.Wrap && size > own)
        {
            while (size > own && CountLines(text, rect.Width, size) * size * 1.15f > rect.Height) size = MathF.Max(own, size - own * 0.05f);
        }
        var lineHeight = size * 1.15f;
        var rayColor = Colors.ToRay(color);
        var outline = Colors.ToRay(OutlineColor, color.A);
        var thickness = label.Outline ? MathF.Max(1f, size / 16f) : 0f;

        var lines = CountLines(text, label.Wrap ? rect.Width : float.MaxValue, size);
        var y = rect.Y + (rect.Height - lines * lineHeight) * 0.5f + (lineHeight - size) * 0.5f;
        var span = text.AsSpan();
        var start = 0;
        while (start <= span.Length)
        {
            var end = NextLineEnd(span, start, label.Wrap ? rect.Width : float.MaxValue, size, out var next);
            var line = span[start..end].TrimEnd(' ');
            if (!line.IsEmpty)
            {
                var width = _text.Measure(line, size).X;
                var x = label.Alignment switch
                {
                    TextAlignment.Left => rect.X,
                    TextAlignment.Right => rect.X + rect.Width - width,
                    _ => rect.X + (rect.Width - width) * 0.5f,
                };
                var at = new Vector2(MathF.Round(x), MathF.Round(y));
                if (thickness > 0) _text.DrawOutlined(line, at, size, rayColor, outline, thickness);
                else _text.Draw(line, at, size, rayColor);
            }
            y += lineHeight;
            if (next > span.Length) break;
            start = next;
        }
    }

    private int CountLines(string text, float maxWidth, float size)
    {
        var span = text.AsSpan();
        var count = 0;
        var start = 0;
        while (true)
        {
            NextLineEnd(span, start, maxWidth, size, out var next);
            count++;
            if (next > span.Length) return count;
            start = next;
        }
    }

    /// <summary>
    /// End of the line starting at <paramref name="start"/>: a newline, or the last space that keeps the
    /// line within <paramref name="maxWidth"/> (a single long word stays whole). <paramref name="next"/>
    /// is where the following line starts, past the text's end on the last line.
    /// </summary>
    private int NextLineEnd(ReadOnlySpan<char> text, int start, float maxWidth, float size, out int next)
    {
        var newline = text[start..].IndexOf('\n');
        var hardEnd = newline < 0 ? text.Length : start + newline;
        if (maxWidth < float.MaxValue && _text.Measure(text[start..hardEnd], size).X > maxWidth)
        {
            var fit = -1;
            for (var i = start; i < hardEnd; i++)
            {
                if (text[i] != ' ') continue;
                if (_text.Measure(text[start..i], size).X > maxWidth) break;
                fit = i;
            }
            if (fit > start)
            {
                next = fit + 1;
                return fit;
            }
        }
        next = newline < 0 ? text.Length + 1 : hardEnd + 1;
        return hardEnd;
    }

    /// <summary>
    /// A joystick with a knob element is drawn by its images alone. Without one the host draws the knob,
    /// and a base ring too when the joystick's object has no image of its own.
    /// </summary>
    private static void DrawJoystick(Joystick joystick, EngineColor color, Rectangle rect, float scale)
    {
        if (color.A <= 0 || joystick.Knob is not null) return;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (joystick.GetComponent<Image>() is null)
        {
            Paint.Circle(centre, radius, Colors.ToRay(color, 0.3f));
            Paint.Ring(centre, radius - MathF.Max(2f, 3f * scale), radius, 0, 360, 48, Colors.ToRay(color, 0.8f));
        }
        Paint.Circle(centre + joystick.KnobOffset * scale, radius * 0.42f, Colors.ToRay(color, joystick.IsDragged ? 1f : 0.85f));
    }

    /// <summary>The largest rect of the sprite's aspect centred in <paramref name="rect"/>.</summary>
    private static Rectangle Fit(Rectangle rect, int width, int height)
    {
        if (width <= 0 || height <= 0) return rect;
        var s = MathF.Min(rect.Width / width, rect.Height / height);
        var w = width * s;
        var h = height * s;
        return new Rectangle(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    private static Rectangle Snap(Rectangle r)
    {
        var x0 = MathF.Round(r.X);
        var y0 = MathF.Round(r.Y);
        return new Rectangle(x0, y0, MathF.Round(r.X + r.Width) - x0, MathF.Round(r.Y + r.Height) - y0);
    }
}
