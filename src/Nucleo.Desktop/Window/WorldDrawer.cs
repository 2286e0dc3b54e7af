using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Draws the scene through the main camera: the camera's background, then the render list's sprites
/// back to front, stretched or tiled, mirrored and tinted. Only what shows is drawn: a quad covers a
/// sprite's visible pixels, a tiled backdrop is one quad over a repeating texture, and nothing is drawn
/// under the opaque bands that full-width layers in front make at the bottom of the view (the ground,
/// the foot of the hills). Edges are snapped to whole pixels.
/// </summary>
internal sealed class WorldDrawer
{
    /// <summary>Guard against a tiny tile over a huge area (mirrored tiles are drawn one by one).</summary>
    private const int MaxTilesPerItem = 4096;

    private readonly RenderList _list = new();
    private readonly TextureCache _textures;
    private readonly ViewCover _cover = new();

    /// <summary>Light outline around the characters' pixels, in window pixels at 1280×720.</summary>
    private const float OutlinePixels = 2f;

    private static readonly Raylib_cs.Color OutlineTint = new(255, 250, 220, 235);

    public WorldDrawer(TextureCache textures) => _textures = textures;

    /// <summary>Draw a light outline around every sprite whose renderer asks for one (the player's option).</summary>
    public bool Outlines { get; set; }

    public RenderList List => _list;

    /// <summary>The view of the last frame drawn (the effects are drawn through it), or null without a camera.</summary>
    public WorldView? View { get; private set; }

    public void Draw(World world, Letterbox box)
    {
        var camera = world.Cameras.Main;
        if (camera is null || !camera.IsActiveAndEnabled || camera.OrthographicSize <= 0)
        {
            View = null;
            Paint.Rectangle(new Rectangle(box.X, box.Y, box.Width, box.Height), Raylib_cs.Color.Black);
            return;
        }
        // The shake moves the picture only; the camera itself stays where the game put it.
        var view = new WorldView(box, camera.Transform.Position + world.Effects.Shake.Offset, camera.OrthographicSize);
        View = view;
        _list.Collect(world, view.Camera, view.Size);
        var items = _list.Items;
        _cover.Measure(items, view);
        // The background shows only where no layer covers it.
        var cut = MathF.Min(_cover.TopOfCover(-1), box.Y + box.Height);
        if (cut > box.Y) Paint.Rectangle(new Rectangle(box.X, box.Y, box.Width, cut - box.Y), Colors.ToRay(camera.Background with { A = 1 }));
        for (var i = 0; i < items.Length; i++) DrawItem(in items[i], view, _cover.TopOfCover(i));
    }

    /// <param name="cover">Window y below which later items hide everything.</param>
    private void DrawItem(in RenderItem item, WorldView view, float cover)
    {
        var sprite = item.Sprite;
        var tint = Colors.ToRay(item.Color);
        if (tint.A == 0) return;
        var shape = SpriteShape.Of(sprite);
        if (shape.IsEmpty) return;
        if (!item.Tiled)
        {
            // Only the box of pixels that show (v from the bottom, in the item as it is seen: mirrored if it is).
            float u0 = (float)shape.Left / sprite.Width, u1 = (float)shape.Right / sprite.Width;
            float v0 = 1f - (float)shape.Bottom / sprite.Height, v1 = 1f - (float)shape.Top / sprite.Height;
            if (item.FlipX) (u0, u1) = (1 - u1, 1 - u0);
            if (item.FlipY) (v0, v1) = (1 - v1, 1 - v0);
            if (Outlines && item.Renderer.Outline)
            {
                // The silhouette four times around, under the sprite: a rim as wide as the offset.
                var silhouette = _textures.Silhouette(sprite.Texture);
                var d = OutlinePixels * view.Box.Scale / MathF.Max(1e-6f, view.PixelsPerUnit);
                var outline = OutlineTint with { A = (byte)(OutlineTint.A * tint.A / 255) };
                for (var k = 0; k < 4; k++)
                {
                    var dx = k == 0 ? -d : k == 1 ? d : 0;
                    var dy = k == 2 ? -d : k == 3 ? d : 0;
                    DrawPiece(silhouette, sprite, item, view,
                        item.X + u0 * item.Width + dx, item.Y + v0 * item.Height + dy, (u1 - u0) * item.Width, (v1 - v0) * item.Height,
                        u0, u1, v0, v1, outline, cover);
                }
            }
            DrawPiece(_textures.Get(sprite.Texture), sprite, item, view,
                item.X + u0 * item.Width, item.Y + v0 * item.Height, (u1 - u0) * item.Width, (v1 - v0) * item.Height,
                u0, u1, v0, v1, tint, cover);
            return;
        }

        // Only the part inside the view: a backdrop may span the whole level.
        var half = view.Size * 0.5f;
        var left = MathF.Max(item.X, view.Camera.X - half.X);
        var right = MathF.Min(item.X + item.Width, view.Camera.X + half.X);
        var bottom = MathF.Max(item.Y, view.Camera.Y - half.Y);
        var top = MathF.Min(item.Y + item.Height, view.Camera.Y + half.Y);
        if (left >= right || bottom >= top) return;
        if (!item.FlipX && !item.FlipY)
        {
            // One quad: the texture repeats, so tile coordinates past 1 wrap onto the next tile.
            DrawRepeated(_textures.Repeating(sprite), sprite, view, left, bottom, right - left, top - bottom,
                (left - item.X) / item.TileWidth, (right - item.X) / item.TileWidth,
                (bottom - item.Y) / item.TileHeight, (top - item.Y) / item.TileHeight, tint, cover);
            return;
        }
        DrawMirroredTiles(in item, view, left, right, bottom, top, tint, cover);
    }

    /// <summary>Each tile mirrored in place, one quad each, as the sprite's own flip asks.</summary>
    private void DrawMirroredTiles(in RenderItem item, WorldView view, float left, float right, float bottom, float top, Raylib_cs.Color tint, float cover)
    {
        var texture = _textures.Get(item.Sprite.Texture);
        var firstCol = (int)MathF.Floor((left - item.X) / item.TileWidth);
        var lastCol = (int)MathF.Ceiling((right - item.X) / item.TileWidth);
        var firstRow = (int)MathF.Floor((bottom - item.Y) / item.TileHeight);
        var lastRow = (int)MathF.Ceiling((top - item.Y) / item.TileHeight);
        if ((long)(lastCol - firstCol) * (lastRow - firstRow) > MaxTilesPerItem) return;
        for (var row = firstRow; row < lastRow; row++)
        for (var col = firstCol; col < lastCol; col++)
        {
            var x0 = item.X + col * item.TileWidth;
            var y0 = item.Y + row * item.TileHeight;
            // Tiles at the rect's far edges are cut, not squeezed.
            var x1 = MathF.Min(x0 + item.TileWidth, item.X + item.Width);
            var y1 = MathF.Min(y0 + item.TileHeight, item.Y + item.Height);
            DrawPiece(texture, item.Sprite, item, view, x0, y0, x1 - x0, y1 - y0,
                0, (x1 - x0) / item.TileWidth, 0, (y1 - y0) / item.TileHeight, tint, cover);
        }
    }

    /// <summary>
    /// Draws the part [u0, u1] × [v0, v1] of the sprite (fractions, v from the bottom) into the world rect,
    /// less what lies below window row <paramref name="cover"/>.
    /// </summary>
    private static void DrawPiece(Texture2D texture, Sprite sprite, in RenderItem item, WorldView view,
        float x, float y, float width, float height, float u0, float u1, float v0, float v1, Raylib_cs.Color tint, float cover)
    {
        if (!Snap(view, x, y, width, height, cover, ref v0, v1, out var dest)) return;
        // Mirroring picks the piece from the other end of the sprite and reads it backwards.
        float su0 = u0, su1 = u1, sv0 = v0, sv1 = v1;
        if (item.FlipX) { su0 = 1 - u1; su1 = 1 - u0; }
        if (item.FlipY) { sv0 = 1 - v1; sv1 = 1 - v0; }
        var srcX = sprite.X + su0 * sprite.Width;
        var srcW = (su1 - su0) * sprite.Width;
        var srcY = sprite.Y + (1 - sv1) * sprite.Height;
        var srcH = (sv1 - sv0) * sprite.Height;
        Paint.Texture(texture, new Rectangle(srcX, srcY, item.FlipX ? -srcW : srcW, item.FlipY ? -srcH : srcH), dest, tint);
    }

    /// <summary>Tile coordinates [u0, u1] × [v0, v1] (whole numbers are tile edges, v from the bottom) over a repeating texture.</summary>
    private static void DrawRepeated(Texture2D texture, Sprite sprite, WorldView view,
        float x, float y, float width, float height, float u0, float u1, float v0, float v1, Raylib_cs.Color tint, float cover)
    {
        if (!Snap(view, x, y, width, height, cover, ref v0, v1, out var dest)) return;
        // Texture rows run down from the top: tile row v's top is at -v tiles.
        var source = new Rectangle(u0 * sprite.Width, -v1 * sprite.Height, (u1 - u0) * sprite.Width, (v1 - v0) * sprite.Height);
        Paint.Texture(texture, source, dest, tint);
    }

    /// <summary>
    /// The world rect in whole window pixels, its bottom raised to <paramref name="cover"/> (and
    /// <paramref name="v0"/> with it) when it reaches below; false when nothing of it is left.
    /// </summary>
    private static bool Snap(WorldView view, float x, float y, float width, float height, float cover, ref float v0, float v1, out Rectangle dest)
    {
        var topLeft = view.WorldToWindow(new Vector2(x, y + height));
        var bottomRight = view.WorldToWindow(new Vector2(x + width, y));
        var px0 = MathF.Round(topLeft.X);
        var py0 = MathF.Round(topLeft.Y);
        var px1 = MathF.Round(bottomRight.X);
        var py1 = MathF.Round(bottomRight.Y);
        dest = default;
        if (px1 <= px0 || py1 <= py0) return false;
        if (py1 > cover)
        {
            var keep = MathF.Floor(cover) - py0;
            if (keep <= 0) return false;
            v0 = v1 - (v1 - v0) * keep / (py1 - py0);
            py1 = py0 + keep;
        }
        dest = new Rectangle(px0, py0, px1 - px0, py1 - py0);
        return true;
    }
}
