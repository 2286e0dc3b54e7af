using Raylib_cs;

namespace Nucleo.Desktop.Audio;

/// <summary>
/// One clip turned into a raylib sound, plus aliases (sharing its samples) so the same effect can
/// overlap itself: a round of slaps or shots does not cut the previous one short.
/// </summary>
internal sealed class ClipVoices
{
    /// <summary>Voices per clip; past that the oldest one starts again.</summary>
    public const int MaxVoices = 6;

    private readonly Sound[] _voices = new Sound[MaxVoices];
    private int _count;
    private int _next;

    public ClipVoices(Sound sound)
    {
        _voices[0] = sound;
        _count = 1;
    }

    /// <summary>A voice that is free now, adding an alias while there is room, else the longest-playing one.</summary>
    public Sound Take()
    {
        for (var i = 0; i < _count; i++)
            if (!Raylib.IsSoundPlaying(_voices[i])) return _voices[i];
        if (_count < MaxVoices)
        {
            _voices[_count] = Raylib.LoadSoundAlias(_voices[0]);
            return _voices[_count++];
        }
        var voice = _voices[_next];
        _next = (_next + 1) % MaxVoices;
        return voice;
    }

    public void Pause()
    {
        for (var i = 0; i < _count; i++) Raylib.PauseSound(_voices[i]);
    }

    public void Resume()
    {
        for (var i = 0; i < _count; i++) Raylib.ResumeSound(_voices[i]);
    }

    /// <summary>Aliases first: they borrow the main sound's buffer.</summary>
    public void Unload()
    {
        for (var i = _count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_voices[0]);
        _count = 0;
    }
}
