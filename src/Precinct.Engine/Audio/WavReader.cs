/*
 * Walks the chunks after the 12-byte RIFF header, keeps the fields of the fmt chunk and stops at
 * the first data chunk, which Decode turns into one sample per frame. The fmt chunk must therefore
 * come before the data; chunks of other kinds are skipped. Formats that Decode does not support
 * throw InvalidDataException, which AudioClip.Load turns into a silent clip.
 */
using System.Buffers.Binary;

namespace Precinct.Engine;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits or 32-bit float, any channel count (mixed to mono).</summary>
internal static class WavReader
{
    public static bool IsWav(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static (float[] mono, int rate) Read(ReadOnlySpan<byte> b)
    {
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            // An unset size of 0xFFFFFFFF reads as -1 here, which the check below handles like a
            // size that runs past the end.
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            if (size < 0 || body + size > b.Length)
            {
                // Some writers leave the data size unset; take what is there.
                if (!id.SequenceEqual("data"u8)) throw new InvalidDataException("a chunk runs past the end of the file");
                size = b.Length - body;
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the sub-format GUID at offset 24; hence the need for 26 bytes.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException("the data comes before the format");
                return (Decode(b.Slice(body, size), format, channels, bits), Check(rate));
            }
            // Chunks are padded to an even length and the pad byte is not counted in the size: a
            // size of 5 moves on by 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    static int Check(int rate) => rate > 0 ? rate : throw new InvalidDataException("the sample rate is not positive");

    static float[] Decode(ReadOnlySpan<byte> data, int format, int channels, int bits)
    {
        bool isFloat = format == 3 && bits == 32;
        if (!isFloat && (format != 1 || bits is not (8 or 16 or 24 or 32)))
        {
            throw new InvalidDataException($"sample format {format} with {bits} bits is not supported");
        }
        int width = bits / 8;
        // Integer division drops a partial frame at the end: 10 bytes of 16-bit stereo give 2
        // frames.
        int frames = data.Length / (width * channels);
        var mono = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                var s = data.Slice((f * channels + c) * width, width);
                sum += isFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : Integer(s, bits);
            }
            // Averaging instead of summing keeps integer PCM within -1 to 1 however many channels
            // there are.
            mono[f] = sum / channels;
        }
        return mono;
    }

    /// <summary>
    /// Dividing by half the range maps the lowest value to exactly -1. Samples of 8 bits are
    /// unsigned with silence at 128. The 24-bit case shifts left and then right by 8 to extend the
    /// sign, so FF FF FF becomes -1 and not 16777215.
    /// </summary>
    static float Integer(ReadOnlySpan<byte> s, int bits) => bits switch
    {
        8 => (s[0] - 128) / 128f,
        16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        24 => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
    };
}
