using System.Numerics;
using Nucleo.Desktop.Window;
using Nucleo.Engine.Rendering;

namespace Nucleo.Desktop.Tests.Window;

/// <summary>
/// What full-width layers in front hide at the bottom of the view. The view: camera at the origin,
/// orthographic size 5 (10 units high, 72 pixels a unit in a 1280×720 window), so world y = -5 is
/// window row 720 and y = 0 is row 360.
/// </summary>
public sealed class ViewCoverTests
{
    private static readonly WorldView View = new(Letterbox.For(1280, 720), Vector2.Zero, 5);

    /// <summary>A 2×2 sprite: its bottom row opaque, its top row <paramref name="topAlpha"/>.</summary>
    private static Sprite TwoRows(byte topAlpha)
    {
        var rgba = new byte[16];
        for (var i = 0; i < 4; i++) rgba[i * 4 + 3] = i < 2 ? topAlpha : (byte)255;
        return new Sprite("test", new Texture("test", 2, 2, rgba), 0, 0, 2, 2, 2, Vector2.Zero);
    }

    private static RenderItem Layer(Sprite sprite, float x, float y, float width, float height, bool tiled = false, bool flipY = false) =>
        new(new SpriteRenderer { Sprite = sprite, Tiled = tiled }, sprite, x, y, width, height,
            tiled ? 1 : width, tiled ? 1 : height, flipX: false, flipY: flipY, sequence: 0);

    public static TheoryData<string, float> Cases() => new()
    {
        // An opaque layer from y = -5 to -3, the whole view wide, hides rows 576 down.
        { "opaque", 576 },
        // Half opaque (the bottom row): only that half, y -5 to -4.
        { "bottom row opaque", 648 },
        // Narrower than the view: something beside it shows.
        { "narrow", 720 },
        // Mirrored upside down: its opaque row is at the top, not where the band would be.
        { "flipped", 720 },
        // A band that does not reach the bottom of the view hides nothing on its own...
        { "floating", 720 },
        // ...but does once a layer under it reaches the bottom.
        { "stacked", 360 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Layers_in_front_hide_the_rows_they_cover_from_the_bottom_up(string layout, float expectedTop)
    {
        RenderItem[] front = layout switch
        {
            "opaque" => [Layer(TwoRows(255), -10, -5, 20, 2)],
            "bottom row opaque" => [Layer(TwoRows(100), -10, -5, 20, 2)],
            "narrow" => [Layer(TwoRows(255), -3, -5, 6, 2)],
            "flipped" => [Layer(TwoRows(100), -10, -5, 20, 2, flipY: true)],
            "floating" => [Layer(TwoRows(255), -10, -2, 20, 2)],
            "stacked" => [Layer(TwoRows(255), -10, -2, 20, 2), Layer(TwoRows(255), -10, -6, 20, 4, tiled: true)],
            _ => throw new ArgumentOutOfRangeException(nameof(layout)),
        };
        var sky = Layer(TwoRows(255), -10, -5, 20, 10);
        var cover = new ViewCover();

        cover.Measure([sky, .. front], View);

        Assert.Equal(expectedTop, cover.TopOfCover(0), 1);
        Assert.Equal(720f, cover.TopOfCover(front.Length), 1);
    }
}
