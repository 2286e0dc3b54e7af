/*
 * Checks the arithmetic that fits a 16:9 picture into a window and converts points between the
 * window and the 1280 by 720 canvas, in both directions.
 */
using System.Numerics;
using Nucleo.Desktop.Window;

namespace Nucleo.Desktop.Tests.Window;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 1920 by 1200 the full width allows a height of 1080, and the 120 left over become two
    /// bars of 60. A window without width gives an empty area.
    /// </summary>
    [Theory]
    // window, expected 16:9 area
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1920, 1200, 0, 60, 1920, 1080)]   // taller: bars top and bottom
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]  // wider: bars left and right
    [InlineData(800, 800, 0, 175, 800, 450)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    public void The_largest_centred_16_by_9_area_fits_the_window(int w, int h, float x, float y, float width, float height)
    {
        var box = Letterbox.For(w, h);

        Assert.Equal(new Letterbox(x, y, width, height), box);
    }

    /// <summary>
    /// In the last row the scale is 1920 / 1280 = 1.5 and the left bar 320, so x = 10 becomes (10 -
    /// 320) / 1.5 = -206.667, not clamped to the canvas.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360, 640, 360)]
    [InlineData(2560, 1440, 1280, 720, 640, 360)]
    [InlineData(1920, 1200, 960, 600, 640, 360)]
    [InlineData(2560, 1080, 320, 0, 0, 0)]
    [InlineData(2560, 1080, 10, 540, -206.66667f, 360)]  // over a bar: outside the canvas
    public void Window_points_map_to_canvas_points_undoing_the_bars_and_scale(int w, int h, float wx, float wy, float cx, float cy)
    {
        var box = Letterbox.For(w, h);

        var canvas = box.WindowToCanvas(new Vector2(wx, wy));

        Assert.Equal(cx, canvas.X, 3);
        Assert.Equal(cy, canvas.Y, 3);
        var back = box.CanvasToWindow(canvas);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }
}
