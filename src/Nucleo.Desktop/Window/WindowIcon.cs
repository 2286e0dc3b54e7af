using Nucleo.Engine.Content;
using Nucleo.Engine.Rendering;
using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>The window's icon: the core's sprite, scaled up without blur onto a square.</summary>
internal static unsafe class WindowIcon
{
    public const string SpriteName = "defences/core:idle0";
    private const int Size = 64;

    public static void Apply(ContentLibrary content)
    {
        if (!content.TryGetSprite(SpriteName, out var sprite) || sprite.Width <= 0 || sprite.Height <= 0) return;
        var pixels = Render(sprite);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // GLFW copies the pixels, so the pinned array may go once this returns.
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>The sprite scaled by a whole factor (nearest pixel), centred on a transparent square.</summary>
    internal static byte[] Render(Sprite sprite)
    {
        var scale = Math.Max(1, Math.Min(Size / sprite.Width, Size / sprite.Height));
        var w = Math.Min(Size, sprite.Width * scale);
        var h = Math.Min(Size, sprite.Height * scale);
        var left = (Size - w) / 2;
        var top = (Size - h) / 2;
        var source = sprite.Texture.Pixels;
        var stride = sprite.Texture.Width * 4;
        var icon = new byte[Size * Size * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var from = (sprite.Y + y / scale) * stride + (sprite.X + x / scale) * 4;
            var to = ((top + y) * Size + left + x) * 4;
            Buffer.BlockCopy(source, from, icon, to, 4);
        }
        return icon;
    }
}
