using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Nucleo.Engine.Audio;
using Raylib_cs;

namespace Nucleo.Desktop.Audio;

/// <summary>
/// The music loop as a raylib music stream: the loop's samples as 16-bit WAV in native memory (the
/// stream reads from it for as long as it plays, so the GC must never move it), looping seamlessly.
/// A loop that raylib cannot open is skipped without a word: the game plays on without music.
/// </summary>
internal sealed unsafe class LoopStream
{
    private Music _music;
    private byte* _wav;
    private bool _open;
    private bool _paused;
    private float _volume = 1f;

    public void Play(AudioClip loop, float volume)
    {
        Stop();
        _volume = Math.Clamp(volume, 0f, 1f);
        if (loop.Samples.Length == 0 || loop.SampleRate <= 0) return;
        var size = WavSize(loop.Samples.Length);
        _wav = (byte*)NativeMemory.Alloc((nuint)size);
        WriteWav(new Span<byte>(_wav, size), loop.Samples, loop.SampleRate);
        fixed (byte* type = ".wav\0"u8) _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wav, size);
        if (!Raylib.IsMusicValid(_music))
        {
            NativeMemory.Free(_wav);
            _wav = null;
            return;
        }
        _open = true;
        _music.Looping = true;
        Raylib.SetMusicVolume(_music, _volume);
        Raylib.PlayMusicStream(_music);
        if (_paused) Raylib.PauseMusicStream(_music);
    }

    public void Stop()
    {
        if (_open)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            _open = false;
        }
        if (_wav is not null)
        {
            NativeMemory.Free(_wav);
            _wav = null;
        }
    }

    public void SetVolume(float volume)
    {
        _volume = Math.Clamp(volume, 0f, 1f);
        if (_open) Raylib.SetMusicVolume(_music, _volume);
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        if (!_open) return;
        if (paused) Raylib.PauseMusicStream(_music);
        else Raylib.ResumeMusicStream(_music);
    }

    public void Update()
    {
        if (_open) Raylib.UpdateMusicStream(_music);
    }

    private static int WavSize(int samples) => 44 + samples * 2;

    /// <summary>A mono 16-bit PCM WAV file of the samples.</summary>
    internal static void WriteWav(Span<byte> file, ReadOnlySpan<float> samples, int sampleRate)
    {
        var data = samples.Length * 2;
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(file[(44 + i * 2)..], v);
        }
    }
}
