using Nucleo.Engine.Core;

namespace Nucleo.Engine.Audio;

/// <summary>
/// Routes plays to the host's backend and records them (tests and headless runs read <see cref="Played"/>).
/// <see cref="Paused"/> is the global pause (mute) over every sound.
/// </summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private bool _paused;

    public AudioSystem(World world) => _world = world;

    /// <summary>Where sounds are heard; null when headless (plays are still recorded).</summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>Every sound started, in order: clip name and the sound object's name.</summary>
    public List<(string Clip, string Source)> Played { get; } = new();

    /// <summary>Keep the record from growing without end in long runs: when full, only the newest half stays (0 or less keeps none).</summary>
    public int MaxRecorded { get; set; } = 4096;

    /// <summary>The global pause (mute): sounds are recorded but not heard.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Backend?.SetPaused(value);
        }
    }

    /// <summary>Records a play and hands it to the backend unless paused; the oldest half of the record goes when it is full.</summary>
    public void Play(AudioClip clip, float volume, string source = "")
    {
        if (Played.Count >= MaxRecorded) Played.RemoveRange(0, Played.Count - Math.Max(0, MaxRecorded) / 2);
        if (MaxRecorded > 0) Played.Add((clip.Name, source));
        if (!_paused) Backend?.Play(clip, volume);
    }
}
