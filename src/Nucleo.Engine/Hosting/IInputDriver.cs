using Nucleo.Engine.Core;
using Nucleo.Engine.Input;

namespace Nucleo.Engine.Hosting;

/// <summary>Feeds input for a frame, as a person would (the window's devices, the autoplay driver, a test script).</summary>
public interface IInputDriver
{
    void Fill(World world, InputState input);
}
