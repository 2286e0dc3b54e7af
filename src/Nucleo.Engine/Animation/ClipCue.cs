namespace Nucleo.Engine.Animation;

/// <summary>A point in a clip's time where something happens: an event, or a stepped track key.</summary>
internal readonly struct ClipCue
{
    public ClipCue(double time, int track, int index)
    {
        Time = time;
        Track = track;
        Index = index;
    }

    public double Time { get; }

    /// <summary>Index of the track whose key this is, or -1 for an event.</summary>
    public int Track { get; }

    /// <summary>Index of the event, or of the key in its track.</summary>
    public int Index { get; }
}
