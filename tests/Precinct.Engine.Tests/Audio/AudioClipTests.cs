/*
 * Checks what AudioClip.Load makes of files on disk: WAV files come back as mono samples, an Ogg
 * file as a length and rate without samples, and an unreadable file as a silent clip with a log
 * line. Wav and OggPage build the smallest byte layouts the tests need, and each test writes them
 * into a temporary folder, because the loader takes a path and names the clip after the file.
 */
using System.Buffers.Binary;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

public class AudioClipTests
{
    /// <summary>
    /// Writes the plain 44-byte header followed by the data. The RIFF size leaves out the first 8
    /// bytes of the file, hence 36 plus the data: 8 data bytes make a 52-byte file with a size
    /// field of 44.
    /// </summary>
    static byte[] Wav(int format, int channels, int rate, int bits, byte[] data)
    {
        var b = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second, then bytes per frame over all channels below: 16-bit stereo at 8000
        // gives 32000 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length);
        data.CopyTo(b, 44);
        return b;
    }

    /// <summary>
    /// Integer samples are divided by half their range. 0x7FFF is 32767 / 32768, and mixing it with
    /// a silent right channel halves it to 0.49998. 8-bit data is unsigned around 128, so 255 gives
    /// 127 / 128 = 0.99219 and 0 gives -1. The 24-bit value 0xC00000 is negative and gives -0.5.
    /// </summary>
    public static TheoryData<string, byte[], float[]> Wavs => new()
    {
        // Stereo frames are mixed down: (1.0 + 0.0) / 2, (-0.5 + -0.5) / 2.
        { "16-bit stereo", Wav(1, 2, 8000, 16, [0xFF, 0x7F, 0, 0, 0x00, 0xC0, 0x00, 0xC0]), [0.49998f, -0.5f] },
        { "8-bit mono", Wav(1, 1, 8000, 8, [128, 255, 0]), [0f, 0.99219f, -1f] },
        { "24-bit mono", Wav(1, 1, 8000, 24, [0x00, 0x00, 0xC0, 0x00, 0x00, 0x40]), [-0.5f, 0.5f] },
        { "float mono", Wav(3, 1, 8000, 32, [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(-1f)]), [0.25f, -1f] },
    };

    [Theory]
    [MemberData(nameof(Wavs))]
    public void WavFilesAreReadAsMonoSamples(string kind, byte[] file, float[] expected)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "sound.wav");
        File.WriteAllBytes(path, file);

        var clip = AudioClip.Load(path);

        Assert.True(clip.samples != null, kind);
        Assert.Equal(expected.Length, clip.samples!.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], clip.samples[i], 4);
        Assert.Equal(8000, clip.frequency);
        Assert.Equal(expected.Length / 8000f, clip.length, 6);
        Assert.Equal("sound", clip.name);
    }

    /// <summary>
    /// Builds a page holding one packet with a single length entry, so the packet must stay under
    /// 255 bytes; 255 would mean that it continues. The checksum is left at zero.
    /// </summary>
    static byte[] OggPage(long granule, uint serial, byte[] packet)
    {
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    [Fact]
    public void OggLengthComesFromTheHeadersAndTheLastPage()
    {
        var ident = new byte[30];
        ident[0] = 1;
        "vorbis"u8.CopyTo(ident.AsSpan(1));
        ident[11] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(ident.AsSpan(12), 22050);
        // The granule position counts samples from the start, so the last page gives 33075 / 22050
        // = 1.5 s. Taking the middle page instead would give 0.5 s.
        byte[] file = [.. OggPage(0, 7, ident), .. OggPage(11025, 7, new byte[10]), .. OggPage(33075, 7, new byte[10])];
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "voice.ogg");
        File.WriteAllBytes(path, file);

        var clip = AudioClip.Load(path);

        Assert.Null(clip.samples);
        Assert.Equal(path, clip.path);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(1.5f, clip.length, 5);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not sound")]
    [InlineData("cut short")]
    public void UnreadableFileGivesASilentClipAndALogLine(string fault)
    {
        using var log = new LogCapture();
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "bad.wav");
        if (fault == "not sound") File.WriteAllText(path, "hello, this is text");
        // Thirty bytes end inside the format chunk, before the data chunk begins. The "missing"
        // case writes no file at all.
        if (fault == "cut short") File.WriteAllBytes(path, Wav(1, 1, 8000, 16, new byte[8])[..30]);

        var clip = AudioClip.Load(path);

        Assert.Equal(0f, clip.length);
        Assert.Contains(log.Lines, l => l.Contains("bad.wav"));
    }
}
