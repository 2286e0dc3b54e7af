/*
 * Checks that an AudioClip built from a delegate renders its samples on first use and only once.
 */
using Nucleo.Engine.Audio;

namespace Nucleo.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Deferred_samples_are_rendered_once_when_first_asked_for_from_any_thread()
    {
        var renders = 0;
        var clip = new AudioClip("shot", () => { Interlocked.Increment(ref renders); Thread.Sleep(20); return new float[441]; }, 44100);
        Assert.Equal(0, renders);

        // The 20 ms sleep in the delegate makes the four first reads likely to overlap; 441
        // samples at 44100 Hz last 0.01 s.
        Parallel.For(0, 4, _ => Assert.Equal(441, clip.Samples.Length));
        Assert.Equal(0.01f, clip.Duration, 1e-6f);
        Assert.Equal(1, renders);
    }
}
