using Nucleo.Engine.Audio.Music;
using Nucleo.Engine.Core;

namespace Nucleo.Game.Presentation;

/// <summary>
/// The level's music loop: it starts with the level, holds while the game stands still (pause, end
/// screens: time scale 0) and under the mute, and follows the "musicVolume" setting as the options
/// change it. A level that is left takes its music with it.
/// </summary>
public sealed class LevelMusic : Component
{
    public const string SettingMusicVolume = "musicVolume";

    public MusicClip? Musica;

    protected override void Start()
    {
        if (Musica is null) return;
        Follow();
        World.Audio.PlayMusic(Musica);
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        var audio = World.Audio;
        audio.MusicVolume = World.Settings.GetFloat(SettingMusicVolume, 0.7f);
        audio.MusicPaused = Time.TimeScale == 0;
    }

    protected override void OnDestroy()
    {
        if (Musica is not null && ReferenceEquals(World.Audio.Music, Musica)) World.Audio.StopMusic();
    }
}
