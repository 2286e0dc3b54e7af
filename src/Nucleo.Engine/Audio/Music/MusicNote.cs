namespace Nucleo.Engine.Audio.Music;

/// <summary>One note of a channel: where it starts, how many steps it holds, its pitch in Hz.</summary>
public readonly record struct MusicNote(int Step, int Steps, double Frequency);
