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

    public IAudioBackend? Backend { get; set; }

    /// <summary>Every sound started, in order: clip name and the sound object's name.</summary>
    public List<(string Clip, string Source)> Played { get; } = new();

    /// <summary>Keep the record from growing without end in long runs.</summary>
    public int MaxRecorded { get; set; } = 4096;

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

    public void Play(AudioClip clip, float volume, string source = "")
    {
        if (Played.Count >= MaxRecorded) Played.RemoveRange(0, MaxRecorded / 2);
        Played.Add((clip.Name, source));
        if (!_paused) Backend?.Play(clip, volume);
    }

    internal void Tick(float unscaledDelta) { }
}
