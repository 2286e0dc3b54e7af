using Nucleo.Engine.Audio.Synth;

namespace Nucleo.Engine.Audio.Music;

/// <summary>
/// One voice of a score: an instrument (the sound-effect parameters every note shares; each note sets
/// its own frequency and length) and its notes over <see cref="Steps"/> steps, repeated to fill the loop.
/// </summary>
public sealed record MusicChannel(string Name, SfxParams Instrument, IReadOnlyList<MusicNote> Notes, int Steps);
