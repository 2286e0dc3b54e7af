namespace Nucleo.Engine.Audio;

/// <summary>What the host plays sound through; headless runs have none.</summary>
public interface IAudioBackend
{
    void Play(AudioClip clip, float volume);

    /// <summary>Global pause: every playing sound holds, new ones stay silent.</summary>
    void SetPaused(bool paused);

    /// <summary>Loops <paramref name="loop"/> from its start, replacing any loop playing.</summary>
    void PlayMusic(AudioClip loop, float volume);

    void StopMusic();

    void SetMusicVolume(float volume);

    /// <summary>Holds the loop where it is, or lets it go on from there.</summary>
    void SetMusicPaused(bool paused);
}
