namespace Nucleo.Engine.Audio;

/// <summary>What the host plays sound through; headless runs have none.</summary>
public interface IAudioBackend
{
    void Play(AudioClip clip, float volume);

    /// <summary>Global pause: every playing sound holds, new ones stay silent.</summary>
    void SetPaused(bool paused);
}
