using System.Numerics;
using Nucleo.Engine.Rendering.Effects;
using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Draws the world's effects over the sprites: particles as squares snapped to whole pixels (they read
/// as loose art pixels), then the floating numbers with a dark outline, through the same view as the world.
/// </summary>
internal sealed class EffectsDrawer
{
    private static readonly Engine.Rendering.Color Outline = new(0.05f, 0.05f, 0.08f, 0.9f);

    private readonly TextRenderer _text;

    public EffectsDrawer(TextRenderer text) => _text = text;

    public void Draw(EffectsSystem effects, WorldView view)
    {
        var ppu = view.PixelsPerUnit;
        var particles = effects.Particles.Items;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = p.Color;
            if (color.A <= 0.01f) continue;
            var size = MathF.Max(1f, MathF.Round(p.Size * ppu));
            var at = view.WorldToWindow(p.Position);
            var rect = new Rectangle(MathF.Round(at.X - size * 0.5f), MathF.Round(at.Y - size * 0.5f), size, size);
            Paint.Rectangle(rect, Colors.ToRay(color));
        }

        var texts = effects.Texts.Items;
        for (var i = 0; i < texts.Length; i++)
        {
            ref readonly var t = ref texts[i];
            var alpha = t.Alpha;
            if (alpha <= 0.01f) continue;
            var size = MathF.Max(8f, t.Size * ppu);
            var measured = _text.Measure(t.Text, size);
            var at = view.WorldToWindow(t.Position);
            var corner = new Vector2(MathF.Round(at.X - measured.X * 0.5f), MathF.Round(at.Y - measured.Y * 0.5f));
            _text.DrawOutlined(t.Text, corner, size, Colors.ToRay(t.Color, alpha), Colors.ToRay(Outline, alpha), MathF.Max(1f, size / 14f));
        }
    }
}
