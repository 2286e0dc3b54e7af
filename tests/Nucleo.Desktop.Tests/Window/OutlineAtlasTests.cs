/*
 * Checks how OutlineAtlas.Grow spreads one glyph pixel over its neighbours, by drawing the
 * resulting alpha bytes as text rows and comparing them with a picture.
 */
using Nucleo.Desktop.Window;

namespace Nucleo.Desktop.Tests.Window;

public sealed class OutlineAtlasTests
{
    [Theory]
    // One glyph pixel in a 7×5 atlas grows into the square around it, cut at the atlas's edges.
    [InlineData(3, 2, 1, ".......|..###..|..###..|..###..|.......")]
    [InlineData(0, 0, 2, "###....|###....|###....|.......|.......")]
    [InlineData(6, 4, 1, ".......|.......|.......|.....##|.....##")]
    public void A_pixel_grows_by_the_radius_on_every_side(int x, int y, int radius, string expected)
    {
        const int w = 7, h = 5;
        var alpha = new byte[w * h];
        alpha[y * w + x] = 200;

        var grown = OutlineAtlas.Grow(alpha, w, h, radius);

        // The source alpha 200 must arrive unchanged as '#'; a value that is neither 200 nor 0
        // becomes '?', so a blended edge fails the comparison.
        var rows = new List<string>();
        for (var r = 0; r < h; r++)
            rows.Add(new string(Enumerable.Range(0, w).Select(c => grown[r * w + c] == 200 ? '#' : grown[r * w + c] == 0 ? '.' : '?').ToArray()));
        Assert.Equal(expected, string.Join("|", rows));
    }
}
