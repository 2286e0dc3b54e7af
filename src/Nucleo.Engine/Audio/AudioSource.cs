using Nucleo.Engine.Core;

namespace Nucleo.Engine.Audio;

/// <summary>Plays its clip once when its object comes to life (sound-effect objects are copies of templates).</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Play the clip once when the component starts (sound objects made from templates).</summary>
    public bool PlayOnAwake { get; set; } = true;

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Plays the clip once (recorded even while audio is paused, heard only when it is not).</summary>
    public void Play()
    {
        if (Clip is not null) World.Audio.Play(Clip, Volume, GameObject.Name);
    }
}
