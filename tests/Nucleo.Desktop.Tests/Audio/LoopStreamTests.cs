/*
 * Checks the WAV bytes LoopStream.WriteWav puts into a buffer the caller has sized: header fields
 * at their offsets first, then the samples.
 */
using System.Buffers.Binary;
using Nucleo.Desktop.Audio;

namespace Nucleo.Desktop.Tests.Audio;

public sealed class LoopStreamTests
{
    [Fact]
    public void The_loop_becomes_a_mono_16_bit_wav_with_its_rate_and_clamped_samples()
    {
        float[] samples = [0, 0.5f, -0.5f, 1, -1, 3, -3];
        // The header takes 44 bytes and each sample two, so 7 samples need 58 bytes and the RIFF
        // size reads 50.
        var file = new byte[44 + samples.Length * 2];

        LoopStream.WriteWav(file, samples, 22050);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(file, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(22))); // one channel
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        // Bytes per second: 22050 samples of 2 bytes on one channel.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(file, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));
        var pcm = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44 + i * 2))).ToArray();
        // The scale is 32767 on both sides, so -1 gives -32767 and not -32768. 0.5 lands on
        // 16383.5 and is rounded to 16384; 3 and -3 are clamped first.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767 }, pcm);
    }
}
