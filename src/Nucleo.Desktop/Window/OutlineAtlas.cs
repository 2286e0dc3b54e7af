using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Bakes a font atlas's outline: the atlas on top, and below it the same glyphs grown by the outline's
/// radius (white, so the draw colour tints them). Outlined text then draws the lower glyphs in the
/// outline's colour and the upper ones over them, both from one texture.
/// </summary>
internal static unsafe class OutlineAtlas
{
    /// <summary>
    /// The atlas twice as tall, with the outline glyphs in its lower half; <paramref name="atlas"/> is freed.
    /// Grey and alpha, two bytes a pixel, as raylib makes a font atlas: the texture to upload stays small.
    /// </summary>
    public static Image WithOutlines(Image atlas, int radius)
    {
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        var w = atlas.Width;
        var h = atlas.Height;
        var combined = Raylib.GenImageColor(w, 2 * h, new Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref combined, PixelFormat.UncompressedGrayAlpha);
        var src = (byte*)atlas.Data;
        var dst = (byte*)combined.Data;
        var half = (long)w * h * 2;
        Buffer.MemoryCopy(src, dst, half, half);

        var alpha = new byte[w * h];
        for (var i = 0; i < alpha.Length; i++) alpha[i] = src[i * 2 + 1];
        var grown = Grow(alpha, w, h, Math.Max(1, radius));
        var lower = dst + half;
        for (var i = 0; i < grown.Length; i++) lower[i * 2 + 1] = grown[i];
        Raylib.UnloadImage(atlas);
        return combined;
    }

    /// <summary>Each pixel's alpha becomes the largest within <paramref name="radius"/> of it (a square, one axis at a time).</summary>
    // Runs once at start-up on a worker, on a few million pixels: compiled optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static byte[] Grow(byte[] alpha, int w, int h, int radius)
    {
        var across = new byte[alpha.Length];
        for (var y = 0; y < h; y++)
        {
            var row = y * w;
            for (var x = 0; x < w; x++)
            {
                byte best = 0;
                for (int k = Math.Max(0, x - radius), end = Math.Min(w - 1, x + radius); k <= end; k++)
                    if (alpha[row + k] > best) best = alpha[row + k];
                across[row + x] = best;
            }
        }
        var grown = new byte[alpha.Length];
        for (var x = 0; x < w; x++)
        for (var y = 0; y < h; y++)
        {
            byte best = 0;
            for (int k = Math.Max(0, y - radius), end = Math.Min(h - 1, y + radius); k <= end; k++)
                if (across[k * w + x] > best) best = across[k * w + x];
            grown[y * w + x] = best;
        }
        return grown;
    }
}
