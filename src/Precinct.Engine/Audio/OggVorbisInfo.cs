/*
 * Walks the pages from the start, reading their headers and the first page's packet. That packet
 * must be the Vorbis identification header, which gives the rate and fixes the stream's serial;
 * later pages with that serial update the frame count. The walk ends at the first page that is cut
 * short or lacks the OggS mark, and the last position found until then counts.
 */
using System.Buffers.Binary;

namespace Precinct.Engine;

/// <summary>
/// The sample rate and length of an OGG Vorbis file, from its identification header and the position of its
/// last page, without decoding the sound.
/// </summary>
internal static class OggVorbisInfo
{
    public static bool IsOgg(ReadOnlySpan<byte> b) => b.Length >= 4 && b[..4].SequenceEqual("OggS"u8);

    public static (int rate, long frames) Read(ReadOnlySpan<byte> b)
    {
        int rate = 0;
        long lastGranule = -1;
        uint serial = 0;
        int pos = 0;
        while (pos + 27 <= b.Length && b.Slice(pos, 4).SequenceEqual("OggS"u8))
        {
            long granule = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(pos + 6, 8));
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 14, 4));
            int segments = b[pos + 26];
            if (pos + 27 + segments > b.Length) break;
            int bodyLength = 0;
            // Each table byte is one segment's length, so a body is at most 255 × 255 = 65025
            // bytes.
            for (int i = 0; i < segments; i++) bodyLength += b[pos + 27 + i];
            int body = pos + 27 + segments;
            if (body + bodyLength > b.Length) break;
            if (rate == 0)
            {
                var packet = b.Slice(body, bodyLength);
                if (packet.Length < 16 || packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8))
                {
                    throw new InvalidDataException("not an OGG Vorbis stream");
                }
                rate = BinaryPrimitives.ReadInt32LittleEndian(packet.Slice(12, 4));
                serial = pageSerial;
            }
            else if (pageSerial == serial && granule >= 0)
            {
                // A granule of -1 marks a page on which no packet ends, so the last real position
                // is kept.
                lastGranule = granule;
            }
            pos = body + bodyLength;
        }
        if (rate <= 0) throw new InvalidDataException("no Vorbis identification header");
        return (rate, Math.Max(lastGranule, 0));
    }
}
