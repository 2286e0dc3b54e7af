using System.Numerics;
using Nucleo.Desktop.Window;

namespace Nucleo.Desktop.Tests.Window;

public sealed class WorldViewTests
{
    [Theory]
    // camera at (2, 1), orthographic size 5: the view is 10 units high, 64 pixels per unit at 720 high.
    [InlineData(2f, 1f, 640f, 360f)]      // the camera's point is the centre
    [InlineData(2f, 6f, 640f, 0f)]        // y up in the world is up on screen
    [InlineData(2f, -4f, 640f, 720f)]
    [InlineData(7f, 1f, 1000f, 360f)]
    [InlineData(-3f, 1f, 280f, 360f)]
    public void World_points_land_where_the_camera_puts_them(float wx, float wy, float px, float py)
    {
        var view = new WorldView(Letterbox.For(1280, 720), new Vector2(2, 1), 5);

        var p = view.WorldToWindow(new Vector2(wx, wy));

        Assert.Equal(72f, view.PixelsPerUnit, 3);
        Assert.Equal(px, p.X, 2);
        Assert.Equal(py, p.Y, 2);
    }

    [Fact]
    public void The_view_spans_sixteen_by_nine_and_sits_inside_the_letterbox()
    {
        var view = new WorldView(Letterbox.For(1920, 1200), Vector2.Zero, 4.5f);

        Assert.Equal(new Vector2(16, 9), view.Size);
        Assert.Equal(120f, view.PixelsPerUnit, 3);
        Assert.Equal(new Vector2(960, 600), view.WorldToWindow(Vector2.Zero));
        Assert.Equal(60f, view.WorldToWindow(new Vector2(0, 4.5f)).Y, 3);
    }
}
