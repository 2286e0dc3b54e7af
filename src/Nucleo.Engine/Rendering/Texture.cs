namespace Nucleo.Engine.Rendering;

/// <summary>
/// An image in memory (RGBA8, rows top to bottom). The host uploads it once to the GPU and keeps its
/// handle in <see cref="HostHandle"/>; the engine never touches graphics.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Whatever the host keeps for this texture (a GPU handle).</summary>
    public object? HostHandle { get; set; }
}
