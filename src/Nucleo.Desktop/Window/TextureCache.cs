using Nucleo.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Nucleo.Engine.Rendering.Texture;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Uploads engine textures to the GPU (only once the window exists) with point filtering for the
/// pixel art, and unloads every one of them before the window closes.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly List<EngineTexture> _uploaded = new();
    private readonly Dictionary<Sprite, Texture2D> _repeating = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, Texture2D> _silhouettes = new(ReferenceEqualityComparer.Instance);

    public int Count => _uploaded.Count;

    public void UploadAll(IReadOnlyList<EngineTexture> textures)
    {
        for (var i = 0; i < textures.Count; i++) Get(textures[i]);
    }

    /// <summary>The GPU texture for <paramref name="texture"/>, uploading it on first use.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (texture.HostHandle is GpuTexture gpu) return gpu.Texture;
        var uploaded = Upload(texture.Pixels, texture.Width, texture.Height, TextureWrap.Clamp);
        texture.HostHandle = new GpuTexture(uploaded);
        _uploaded.Add(texture);
        return uploaded;
    }

    /// <summary>The sheet as a white silhouette (every pixel white, its alpha kept), made on first use: a character's outline is drawn with it.</summary>
    public Texture2D Silhouette(EngineTexture texture)
    {
        if (_silhouettes.TryGetValue(texture, out var made)) return made;
        var pixels = (byte[])texture.Pixels.Clone();
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            if (pixels[i + 3] > 0) pixels[i + 3] = 255;
        }
        var uploaded = Upload(pixels, texture.Width, texture.Height, TextureWrap.Clamp);
        _silhouettes[texture] = uploaded;
        return uploaded;
    }

    /// <summary>
    /// The sprite alone in a texture that repeats, made on first use: a tiled backdrop is then one quad
    /// whatever its number of tiles.
    /// </summary>
    public Texture2D Repeating(Sprite sprite)
    {
        if (_repeating.TryGetValue(sprite, out var known)) return known;
        var source = sprite.Texture.Pixels;
        var stride = sprite.Texture.Width * 4;
        var pixels = new byte[sprite.Width * sprite.Height * 4];
        for (var y = 0; y < sprite.Height; y++)
            Buffer.BlockCopy(source, (sprite.Y + y) * stride + sprite.X * 4, pixels, y * sprite.Width * 4, sprite.Width * 4);
        var uploaded = Upload(pixels, sprite.Width, sprite.Height, TextureWrap.Repeat);
        _repeating[sprite] = uploaded;
        return uploaded;
    }

    // RGBA pixels to the GPU, point-filtered for the pixel art.
    private static unsafe Texture2D Upload(byte[] pixels, int width, int height, TextureWrap wrap)
    {
        Texture2D uploaded;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            uploaded = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(uploaded, TextureFilter.Point);
        Raylib.SetTextureWrap(uploaded, wrap);
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var texture in _repeating.Values) Raylib.UnloadTexture(texture);
        _repeating.Clear();
        foreach (var texture in _silhouettes.Values) Raylib.UnloadTexture(texture);
        _silhouettes.Clear();
        foreach (var texture in _uploaded)
        {
            if (texture.HostHandle is GpuTexture gpu) Raylib.UnloadTexture(gpu.Texture);
            texture.HostHandle = null;
        }
        _uploaded.Clear();
    }
}
