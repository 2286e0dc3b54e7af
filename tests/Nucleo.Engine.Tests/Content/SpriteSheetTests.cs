/*
 * Checks how sprite sheets written as rows of characters become textures and sprites. The first
 * three tests use the sheet of SceneFixture, and the last builds a sheet of twelve frames to force
 * several rows and the default settings. Sprites give their place in the shared texture, and
 * PixelAt reads the bytes there, so expected colours do not depend on where the packer put a
 * frame.
 */
using System.Numerics;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Tests.Content;

public class SpriteSheetTests
{
    /// <summary>
    /// Pixels are four bytes each, row after row without padding. In a texture 8 wide, pixel (2, 1)
    /// starts at byte (1 * 8 + 2) * 4 = 40.
    /// </summary>
    private static byte[] PixelAt(Texture t, int x, int y) => t.Pixels.AsSpan((y * t.Width + x) * 4, 4).ToArray();

    [Fact]
    public void Frames_pack_into_one_texture_named_after_the_sheet()
    {
        using var folder = SceneFixture.Write();
        var lib = folder.Load();
        var texture = Assert.Single(lib.Textures);
        Assert.Equal("chars/hero", texture.Name);
        var idle0 = lib.GetSprite("chars/hero:idle0");
        var idle1 = lib.GetSprite("chars/hero:idle1");
        Assert.Same(texture, idle0.Texture);
        Assert.Same(texture, idle1.Texture);
        Assert.Equal((3, 2), (idle0.Width, idle0.Height));
        Assert.Equal((2, 3), (idle1.Width, idle1.Height));
        Assert.Equal(16f, idle0.PixelsPerUnit);
        Assert.Equal(new Vector2(3 / 16f, 2 / 16f), idle0.WorldSize);
        Assert.Equal(2, lib.Sprites.Count);

        // Frames never overlap, and a clear pixel keeps them apart.
        var a = (idle0.X, idle0.Y, R: idle0.X + idle0.Width, B: idle0.Y + idle0.Height);
        var b = (idle1.X, idle1.Y, R: idle1.X + idle1.Width, B: idle1.Y + idle1.Height);
        // The comparisons are strict to demand the gap: if one frame's right edge is 3, the other
        // has to start at 4 or later, leaving column 3 free.
        Assert.True(a.R < b.X || b.R < a.X || a.B < b.Y || b.B < a.Y);
        Assert.True(idle0.X + idle0.Width <= texture.Width && idle0.Y + idle0.Height <= texture.Height);
        Assert.True(idle1.X + idle1.Width <= texture.Width && idle1.Y + idle1.Height <= texture.Height);
    }

    [Fact]
    public void Rows_run_top_to_bottom_with_palette_colours_and_clear_dots()
    {
        using var folder = SceneFixture.Write();
        var lib = folder.Load();
        var s = lib.GetSprite("chars/hero:idle0"); // "k.k" over "rkr"
        var t = s.Texture;
        // A colour of six digits gets full alpha, 0xff.
        Assert.Equal(new byte[] { 0x1a, 0x1c, 0x2c, 0xff }, PixelAt(t, s.X, s.Y));
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, PixelAt(t, s.X + 1, s.Y));
        // Red stays 0xff beside alpha 0x80, so colours are stored without being multiplied by
        // alpha.
        Assert.Equal(new byte[] { 0xff, 0, 0, 0x80 }, PixelAt(t, s.X, s.Y + 1));
        Assert.Equal(new byte[] { 0x1a, 0x1c, 0x2c, 0xff }, PixelAt(t, s.X + 1, s.Y + 1));
        var s1 = lib.GetSprite("chars/hero:idle1"); // "kk", "..", "rr"
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, PixelAt(t, s1.X + 1, s1.Y + 1));
        // Offset 2 is the third row, "rr", so rows count downwards from the sprite's Y.
        Assert.Equal(new byte[] { 0xff, 0, 0, 0x80 }, PixelAt(t, s1.X + 1, s1.Y + 2));
    }

    [Fact]
    public void Sheet_pivot_applies_to_every_frame_unless_the_frame_has_its_own()
    {
        using var folder = SceneFixture.Write();
        var lib = folder.Load();
        Assert.Equal(new Vector2(0.5f, 0f), lib.GetSprite("chars/hero:idle0").Pivot);
        Assert.Equal(new Vector2(0.5f, 0.1f), lib.GetSprite("chars/hero:idle1").Pivot);
    }

    [Fact]
    public void Many_frames_wrap_into_rows_and_defaults_apply()
    {
        // The sheet leaves out pixelsPerUnit and pivot, so the 16 and the centre pivot checked
        // below are defaults.
        var frames = string.Join(", ", Enumerable.Range(0, 12).Select(i => $"\"f{i}\": [\"aaaa\", \"aaaa\", \"aaaa\", \"aaaa\"]"));
        using var folder = new ContentFolder().Write("sprites/tiles.sprite.json", $$"""{ "palette": { "a": "#00ff00" }, "frames": { {{frames}} } }""");
        var lib = folder.Load();
        var t = Assert.Single(lib.Textures);
        Assert.True(t.Height > 4, "twelve frames should not sit in one row");
        // Twelve frames of four pixels, each with a clear pixel, would take 60 in a single row.
        Assert.True(t.Width < 12 * 5);
        var rects = new HashSet<(int, int)>();
        for (var i = 0; i < 12; i++)
        {
            var s = lib.GetSprite($"tiles:f{i}");
            // Add returns false for a position already seen, so two frames in the same place fail
            // here.
            Assert.True(rects.Add((s.X, s.Y)));
            Assert.Equal(16f, s.PixelsPerUnit);
            Assert.Equal(new Vector2(0.5f, 0.5f), s.Pivot);
            // Offset (3, 3) is the last pixel of a 4 by 4 frame, so this also checks that the
            // frame was written to its far corner.
            Assert.Equal(new byte[] { 0, 0xff, 0, 0xff }, PixelAt(t, s.X + 3, s.Y + 3));
        }
    }
}
