using Nucleo.Engine.Core;

namespace Nucleo.Engine.Audio;

/// <summary>Plays its clip once when its object comes to life (sound-effect objects are copies of templates).</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool PlayOnAwake { get; set; } = true;

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip is not null) World.Audio.Play(Clip, Volume, GameObject.Name);
    }
}
