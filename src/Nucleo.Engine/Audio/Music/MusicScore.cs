namespace Nucleo.Engine.Audio.Music;

/// <summary>A parsed <c>*.music.json</c>: tempo, step size, loudness and its channels.</summary>
public sealed record MusicScore(double Tempo, int StepsPerBeat, double Volume, IReadOnlyList<MusicChannel> Channels)
{
    /// <summary>Steps in one pass of the loop: the longest channel's (the others repeat to fill it).</summary>
    public int Steps
    {
        get
        {
            var most = 0;
            foreach (var c in Channels) most = Math.Max(most, c.Steps);
            return most;
        }
    }

    public double StepSeconds => 60.0 / Tempo / StepsPerBeat;
}
