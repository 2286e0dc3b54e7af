using Nucleo.Engine.Audio;
using Raylib_cs;

namespace Nucleo.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through raylib: each clip's samples become a sound once (kept in its
/// <c>HostHandle</c>), plays may overlap, and the global pause holds every voice and resumes them.
/// The music loop is a stream (<see cref="LoopStream"/>) fed every frame by <see cref="Update"/>.
/// Only made when an audio device is ready.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<AudioClip> _loaded = new();
    private readonly LoopStream _music = new();
    private bool _paused;

    public void Play(AudioClip clip, float volume)
    {
        if (_paused || clip.Samples.Length == 0 || clip.SampleRate <= 0) return;
        var voices = Voices(clip);
        var sound = voices.Take();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    /// <summary>Turns the clip into a sound ahead of its first play.</summary>
    public void Preload(AudioClip clip)
    {
        if (clip.Samples.Length > 0 && clip.SampleRate > 0) Voices(clip);
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var clip in _loaded)
        {
            if (clip.HostHandle is not ClipVoices voices) continue;
            if (paused) voices.Pause();
            else voices.Resume();
        }
    }

    public void PlayMusic(AudioClip loop, float volume) => _music.Play(loop, volume);

    public void StopMusic() => _music.Stop();

    public void SetMusicVolume(float volume) => _music.SetVolume(volume);

    public void SetMusicPaused(bool paused) => _music.SetPaused(paused);

    /// <summary>Once a frame: tops up the music stream's buffers.</summary>
    public void Update() => _music.Update();

    private ClipVoices Voices(AudioClip clip)
    {
        if (clip.HostHandle is ClipVoices known) return known;
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            // 32-bit float mono; raylib converts it to the device's format while loading.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new ClipVoices(sound);
        clip.HostHandle = voices;
        _loaded.Add(clip);
        return voices;
    }

    public void Dispose()
    {
        _music.Stop();
        foreach (var clip in _loaded)
        {
            if (clip.HostHandle is ClipVoices voices) voices.Unload();
            clip.HostHandle = null;
        }
        _loaded.Clear();
    }
}
