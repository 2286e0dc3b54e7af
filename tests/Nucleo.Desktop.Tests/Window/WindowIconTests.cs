using System.Numerics;
using Nucleo.Desktop.Window;
using Nucleo.Engine.Rendering;

namespace Nucleo.Desktop.Tests.Window;

public sealed class WindowIconTests
{
    [Fact]
    public void The_sprite_is_scaled_by_a_whole_factor_and_centred_on_a_transparent_square()
    {
        // A 3×2 sheet; the sprite is its right 2×1 pixels of the top row: red, green.
        var pixels = new byte[3 * 2 * 4];
        pixels[4] = 255; pixels[7] = 255;            // (1, 0) red
        pixels[9] = 255; pixels[11] = 255;           // (2, 0) green
        var sprite = new Sprite("s:f", new Texture("s", 3, 2, pixels), 1, 0, 2, 1, 16, new Vector2(0.5f, 0.5f));

        var icon = WindowIcon.Render(sprite);

        Assert.Equal(64 * 64 * 4, icon.Length);
        (byte R, byte G, byte B, byte A) At(int x, int y) { var i = (y * 64 + x) * 4; return (icon[i], icon[i + 1], icon[i + 2], icon[i + 3]); }
        // Scale 32: a 64×32 band from y 16 to 47, red on the left half, green on the right.
        Assert.Equal((255, 0, 0, 255), At(0, 16));
        Assert.Equal((255, 0, 0, 255), At(31, 47));
        Assert.Equal((0, 255, 0, 255), At(32, 30));
        Assert.Equal((0, 0, 0, 0), At(10, 15));
        Assert.Equal((0, 0, 0, 0), At(40, 48));
    }
}
