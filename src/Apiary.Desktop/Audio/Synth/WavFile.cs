/*
 * Builds the whole file in memory, a 44-byte header followed by the samples low byte first, then
 * writes it in one call; the header's sizes and rates come from the sample count and sample rate.
 */
using System.Buffers.Binary;

namespace Apiary.Desktop.Audio;

/// <summary>Writes a sound as a standard 16-bit PCM mono WAV file.</summary>
public static class WavFile
{
    public static void Write(string path, SynthSound sound)
    {
        var bytes = Encode(sound);
        File.WriteAllBytes(path, bytes);
    }

    internal static byte[] Encode(SynthSound sound)
    {
        // Two bytes per sample, so 1000 samples give 2000 data bytes and an array of 2044.
        int dataBytes = sound.Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var span = b.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size excludes its own tag and this field, 8 bytes together, hence 36 and not
        // 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);          // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sound.SampleRate);
        // Bytes per second, 88200 at 44100 Hz; it must stay the sample rate times the block align.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sound.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);           // block align
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);          // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < sound.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], sound.Samples[i]);
        return b;
    }
}
