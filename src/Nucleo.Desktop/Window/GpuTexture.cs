using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>The uploaded copy of an engine texture, kept in its <c>HostHandle</c>.</summary>
internal sealed class GpuTexture(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;
}
