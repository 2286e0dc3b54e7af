namespace Nucleo.Desktop.Window;

/// <summary>
/// What one frame asked of the GPU, counted where the window draws (<see cref="Paint"/>): draw calls
/// (one per sprite, shape or line of text), switches of texture between consecutive calls (each one
/// ends a batch), and the pixels covered, clipped to the letterbox. None depends on the machine.
/// </summary>
internal sealed class DrawStats
{
    private uint _texture;

    public int DrawCalls { get; private set; }

    public int TextureSwitches { get; private set; }

    public double Pixels { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        TextureSwitches = 0;
        Pixels = 0;
        _texture = uint.MaxValue;
    }

    public void Note(uint texture, double pixels)
    {
        DrawCalls++;
        if (texture != _texture)
        {
            if (_texture != uint.MaxValue) TextureSwitches++;
            _texture = texture;
        }
        Pixels += pixels;
    }
}
