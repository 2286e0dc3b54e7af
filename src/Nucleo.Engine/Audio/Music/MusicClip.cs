namespace Nucleo.Engine.Audio.Music;

/// <summary>A music loop made from a <c>*.music.json</c> score at load time: its samples loop seamlessly.</summary>
public sealed class MusicClip
{
    public MusicClip(string name, AudioClip loop, float volume)
    {
        Name = name;
        Loop = loop;
        Volume = volume;
    }

    public string Name { get; }

    /// <summary>One pass of the loop; the end runs straight into the start.</summary>
    public AudioClip Loop { get; }

    /// <summary>The score's own loudness, 0 to 1, before the player's music volume.</summary>
    public float Volume { get; }

    public override string ToString() => Name;
}
