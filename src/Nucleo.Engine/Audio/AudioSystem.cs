using Nucleo.Engine.Audio.Music;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Audio;

/// <summary>
/// Routes plays to the host's backend and records them (tests and headless runs read <see cref="Played"/>
/// and <see cref="MusicPlayed"/>). <see cref="Paused"/> is the global pause (mute) over every sound and
/// the music; the music also holds while <see cref="MusicPaused"/> (the game's pause).
/// </summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private IAudioBackend? _backend;
    private bool _paused;
    private bool _musicPaused;
    private bool _heldByOverlay;
    private float _musicVolume = 1f;

    public AudioSystem(World world) => _world = world;

    /// <summary>Where sounds are heard; null when headless (plays are still recorded). A backend set late picks up the music playing.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(_backend, value)) return;
            _backend?.StopMusic();
            _backend = value;
            if (value is null || Music is not { } music) return;
            value.PlayMusic(music.Loop, EffectiveMusicVolume);
            value.SetMusicPaused(MusicHeld);
        }
    }

    /// <summary>Every sound started, in order: clip name and the sound object's name.</summary>
    public List<(string Clip, string Source)> Played { get; } = new();

    /// <summary>Keep the record from growing without end in long runs: when full, only the newest half stays (0 or less keeps none).</summary>
    public int MaxRecorded { get; set; } = 4096;

    /// <summary>The global pause (mute): sounds are recorded but not heard, the music holds.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            _backend?.SetPaused(value);
            _backend?.SetMusicPaused(MusicHeld);
        }
    }

    /// <summary>Loudness of every sound effect, 0 to 1 (the "effectsVolume" setting).</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Records a play and hands it to the backend unless paused; the oldest half of the record goes when it is full.</summary>
    public void Play(AudioClip clip, float volume, string source = "")
    {
        Record(Played, (clip.Name, source));
        if (!_paused && EffectsVolume > 0) _backend?.Play(clip, volume * Math.Clamp(EffectsVolume, 0f, 1f));
    }

    // ----- music -----

    /// <summary>The loop playing (or held), null for none.</summary>
    public MusicClip? Music { get; private set; }

    /// <summary>Every loop started, in order (a restart of the same loop counts again).</summary>
    public List<string> MusicPlayed { get; } = new();

    /// <summary>The game's own hold on the music (paused play, end screens); the mute is <see cref="Paused"/>.</summary>
    public bool MusicPaused
    {
        get => _musicPaused;
        set => Hold(ref _musicPaused, value);
    }

    /// <summary>A full-screen advert is up: it has the screen and the sound, so the music holds until it closes.</summary>
    public bool HeldByOverlay
    {
        get => _heldByOverlay;
        set => Hold(ref _heldByOverlay, value);
    }

    /// <summary>The player's music volume, 0 to 1, over the loop's own.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            var v = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (v == _musicVolume) return;
            _musicVolume = v;
            _backend?.SetMusicVolume(EffectiveMusicVolume);
        }
    }

    /// <summary>True while a loop is set and neither muted nor held: what a listener would hear.</summary>
    public bool MusicAudible => Music is not null && !MusicHeld;

    private void Hold(ref bool hold, bool value)
    {
        if (hold == value) return;
        hold = value;
        _backend?.SetMusicPaused(MusicHeld);
    }

    private bool MusicHeld => _paused || _musicPaused || _heldByOverlay;

    private float EffectiveMusicVolume => Music is null ? 0 : Music.Volume * _musicVolume;

    /// <summary>Starts a loop from its beginning (another one playing stops).</summary>
    public void PlayMusic(MusicClip music)
    {
        ArgumentNullException.ThrowIfNull(music);
        Music = music;
        Record(MusicPlayed, music.Name);
        if (_backend is null) return;
        _backend.PlayMusic(music.Loop, EffectiveMusicVolume);
        _backend.SetMusicPaused(MusicHeld);
    }

    private void Record<T>(List<T> record, T entry)
    {
        if (record.Count >= MaxRecorded) record.RemoveRange(0, record.Count - Math.Max(0, MaxRecorded) / 2);
        if (MaxRecorded > 0) record.Add(entry);
    }

    /// <summary>Stops the loop, if any.</summary>
    public void StopMusic()
    {
        if (Music is null) return;
        Music = null;
        _backend?.StopMusic();
    }
}
