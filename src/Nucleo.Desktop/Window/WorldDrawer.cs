using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Draws the scene through the main camera: the camera's background, then the render list's sprites
/// back to front, stretched or tiled, mirrored and tinted. Edges are snapped to whole pixels so tiles
/// meet without seams under point filtering.
/// </summary>
internal sealed class WorldDrawer
{
    /// <summary>Guard against a tiny tile over a huge area.</summary>
    private const int MaxTilesPerItem = 4096;

    private readonly RenderList _list = new();
    private readonly TextureCache _textures;

    public WorldDrawer(TextureCache textures) => _textures = textures;

    public RenderList List => _list;

    /// <summary>The view of the last frame drawn (the effects are drawn through it), or null without a camera.</summary>
    public WorldView? View { get; private set; }

    public void Draw(World world, Letterbox box)
    {
        var camera = world.Cameras.Main;
        if (camera is null || !camera.IsActiveAndEnabled || camera.OrthographicSize <= 0)
        {
            View = null;
            Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width, box.Height), Raylib_cs.Color.Black);
            return;
        }
        // The shake moves the picture only; the camera itself stays where the game put it.
        var view = new WorldView(box, camera.Transform.Position + world.Effects.Shake.Offset, camera.OrthographicSize);
        View = view;
        Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width, box.Height), Colors.ToRay(camera.Background with { A = 1 }));
        _list.Collect(world, view.Camera, view.Size);
        var items = _list.Items;
        for (var i = 0; i < items.Length; i++) DrawItem(in items[i], view);
    }

    private void DrawItem(in RenderItem item, WorldView view)
    {
        var sprite = item.Sprite;
        var texture = _textures.Get(sprite.Texture);
        var tint = Colors.ToRay(item.Color);
        if (tint.A == 0) return;
        if (!item.Tiled)
        {
            DrawPiece(texture, sprite, item, view, item.X, item.Y, item.Width, item.Height, 0, 1, 0, 1, tint);
            return;
        }

        // Only the tiles inside the view: a backdrop may span the whole level.
        var half = view.Size * 0.5f;
        var left = MathF.Max(item.X, view.Camera.X - half.X);
        var right = MathF.Min(item.X + item.Width, view.Camera.X + half.X);
        var bottom = MathF.Max(item.Y, view.Camera.Y - half.Y);
        var top = MathF.Min(item.Y + item.Height, view.Camera.Y + half.Y);
        if (left >= right || bottom >= top) return;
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
            DrawPiece(texture, sprite, item, view, x0, y0, x1 - x0, y1 - y0,
                0, (x1 - x0) / item.TileWidth, 0, (y1 - y0) / item.TileHeight, tint);
        }
    }

    /// <summary>
    /// Draws the part [u0, u1] × [v0, v1] of the sprite (fractions, v from the bottom) into the world rect.
    /// </summary>
    private static void DrawPiece(Texture2D texture, Sprite sprite, in RenderItem item, WorldView view,
        float x, float y, float width, float height, float u0, float u1, float v0, float v1, Raylib_cs.Color tint)
    {
        var topLeft = view.WorldToWindow(new Vector2(x, y + height));
        var bottomRight = view.WorldToWindow(new Vector2(x + width, y));
        var px0 = MathF.Round(topLeft.X);
        var py0 = MathF.Round(topLeft.Y);
        var px1 = MathF.Round(bottomRight.X);
        var py1 = MathF.Round(bottomRight.Y);
        if (px1 <= px0 || py1 <= py0) return;

        // Mirroring picks the piece from the other end of the sprite and reads it backwards.
        float su0 = u0, su1 = u1, sv0 = v0, sv1 = v1;
        if (item.FlipX) { su0 = 1 - u1; su1 = 1 - u0; }
        if (item.FlipY) { sv0 = 1 - v1; sv1 = 1 - v0; }
        var srcX = sprite.X + su0 * sprite.Width;
        var srcW = (su1 - su0) * sprite.Width;
        var srcY = sprite.Y + (1 - sv1) * sprite.Height;
        var srcH = (sv1 - sv0) * sprite.Height;
        var source = new Rectangle(srcX, srcY, item.FlipX ? -srcW : srcW, item.FlipY ? -srcH : srcH);
        Raylib.DrawTexturePro(texture, source, new Rectangle(px0, py0, px1 - px0, py1 - py0), Vector2.Zero, 0, tint);
    }
}
