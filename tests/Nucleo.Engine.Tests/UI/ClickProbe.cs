/*
 * Logs each button message as text in call order so a test can compare the list; pausing and
 * resuming also set the world's time scale to 0 and 1.
 */
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.UI;

/// <summary>Receives button messages and writes them down ("Hit", "Take:7").</summary>
internal sealed class ClickProbe : Component
{
    public List<string> Calls { get; } = new();

    public void Hit() => Calls.Add("Hit");

    public void Take(int n) => Calls.Add("Take:" + n);

    public void Sound() => Calls.Add("Sound");

    public void Pause()
    {
        Calls.Add("Pause");
        World.Time.TimeScale = 0;
    }

    public void Resume()
    {
        Calls.Add("Resume");
        World.Time.TimeScale = 1;
    }
}
