using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Rendering;

/// <summary>
/// Collects the sprite renderers a camera sees, in draw order (sorting layer, order in layer, then
/// scene order), with their world rects worked out from the sprite's pivot, the object's scale and
/// mirroring, and parallax. The host only turns the items into draw calls. The list and its buffers
/// are reused, so steady collection allocates nothing.
/// </summary>
public sealed class RenderList
{
    private static readonly Comparison<RenderItem> Compare = RenderListComparer.Instance.Compare;

    private readonly List<SpriteRenderer> _renderers = new();
    private RenderItem[] _items = new RenderItem[256];
    private int _count;

    /// <summary>Items of the last collection, back to front.</summary>
    public ReadOnlySpan<RenderItem> Items => new(_items, 0, _count);

    public int Count => _count;

    public RenderItem this[int index] =>
        (uint)index < (uint)_count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Collects for the world's main camera; nothing without one.</summary>
    public void Collect(World world)
    {
        var camera = world.Cameras.Main;
        if (camera is null || !camera.IsActiveAndEnabled)
        {
            _count = 0;
            return;
        }
        Collect(world, camera.Transform.Position, camera.ViewSize);
    }

    /// <summary>
    /// Collects the renderers whose rect overlaps the view centred on <paramref name="cameraPosition"/>
    /// of <paramref name="viewSize"/> world units. A renderer with parallax p is shifted by
    /// (1 − p) × the camera's position, so p = 0 stays fixed on screen and p = 1 is fixed in the world.
    /// </summary>
    public void Collect(World world, Vector2 cameraPosition, Vector2 viewSize)
    {
        _count = 0;
        var half = viewSize * 0.5f;
        var viewMin = cameraPosition - half;
        var viewMax = cameraPosition + half;
        var objects = world.Objects;
        var sequence = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            _renderers.Clear();
            obj.GetComponents(_renderers);
            for (var r = 0; r < _renderers.Count; r++)
            {
                var renderer = _renderers[r];
                if (!renderer.Enabled || renderer.Sprite is null) continue;
                if (!TryBuild(renderer, cameraPosition, sequence, out var item)) continue;
                sequence++;
                if (item.X > viewMax.X || item.X + item.Width < viewMin.X || item.Y > viewMax.Y || item.Y + item.Height < viewMin.Y)
                    continue;
                if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
                _items[_count++] = item;
            }
        }
        _renderers.Clear();
        // A cached delegate: sorting through an IComparer would wrap it in a new delegate every call.
        _items.AsSpan(0, _count).Sort(Compare);
    }

    /// <summary>The world rect of one renderer, as <see cref="Collect(World, Vector2, Vector2)"/> places it.</summary>
    public static bool TryBuild(SpriteRenderer renderer, Vector2 cameraPosition, int sequence, out RenderItem item)
    {
        var sprite = renderer.Sprite;
        item = default;
        if (sprite is null || sprite.PixelsPerUnit <= 0) return false;
        var transform = renderer.Transform;
        var scale = transform.LossyScale;
        var scaleX = MathF.Abs(scale.X);
        var scaleY = MathF.Abs(scale.Y);
        var tileW = sprite.Width / sprite.PixelsPerUnit * scaleX;
        var tileH = sprite.Height / sprite.PixelsPerUnit * scaleY;
        float width, height;
        if (renderer.DrawSize.X > 0 && renderer.DrawSize.Y > 0)
        {
            width = renderer.DrawSize.X * scaleX;
            height = renderer.DrawSize.Y * scaleY;
            if (!renderer.Tiled)
            {
                tileW = width;
                tileH = height;
            }
        }
        else
        {
            width = tileW;
            height = tileH;
        }
        if (width <= 0 || height <= 0) return false;

        var flipX = renderer.FlipX ^ (scale.X < 0);
        var flipY = renderer.FlipY ^ (scale.Y < 0);
        // The pivot is a point of the sprite, so it mirrors with it.
        var pivotX = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        var pivotY = flipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
        var offset = renderer.DrawOffset;
        var position = transform.Position + cameraPosition * (1f - renderer.Parallax) + new Vector2(scale.X < 0 ? -offset.X : offset.X, offset.Y);
        item = new RenderItem(renderer, sprite, position.X - pivotX * width, position.Y - pivotY * height,
            width, height, tileW, tileH, flipX, flipY, sequence);
        return true;
    }
}
