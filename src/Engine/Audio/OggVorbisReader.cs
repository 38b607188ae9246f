using System.Buffers.Binary;

namespace Abaco.Engine;

// Reads the length of an Ogg Vorbis file without decoding it: the rate and channels come from the
// identification header in the first page, the frame count from the last page's granule position.
internal static class OggVorbisReader
{
    private const int PageHeader = 27;

    public static bool LooksLikeOgg(ReadOnlySpan<byte> b) => b.Length >= 4 && b[..4].SequenceEqual("OggS"u8);

    public static AudioClipFormat? Read(ReadOnlySpan<byte> b, out string? error)
    {
        error = null;
        int channels = 0, rate = 0;
        uint serial = 0;
        long lastGranule = -1;
        bool first = true;
        int at = 0;
        while (at < b.Length)
        {
            if (at + PageHeader > b.Length) return Fail("a page header is cut short", out error);
            if (!b.Slice(at, 4).SequenceEqual("OggS"u8) || b[at + 4] != 0) return Fail($"no Ogg page at byte {at}", out error);
            long granule = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(at + 6, 8));
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(at + 14, 4));
            int segments = b[at + 26];
            if (at + PageHeader + segments > b.Length) return Fail("a segment table is cut short", out error);
            int bodySize = 0;
            for (int i = 0; i < segments; i++) bodySize += b[at + PageHeader + i];
            int body = at + PageHeader + segments;
            if (body + bodySize > b.Length) return Fail("a page is cut short", out error);
            if (first)
            {
                // The identification header: packet type 1, "vorbis", version, channels, rate.
                var id = b.Slice(body, bodySize);
                if (id.Length < 30 || id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8))
                    return Fail("the first page is not a Vorbis identification header", out error);
                channels = id[11];
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(id.Slice(12, 4)));
                if (channels < 1 || rate < 1) return Fail("no channels or no sample rate", out error);
                serial = pageSerial;
                first = false;
            }
            // A granule of -1 marks a page on which no packet ends.
            else if (pageSerial == serial && granule >= 0)
            {
                lastGranule = granule;
            }
            at = body + bodySize;
        }
        if (first) return Fail("the file is empty", out error);
        if (lastGranule < 0) return Fail("no page carries a granule position", out error);
        return new AudioClipFormat(rate, channels, lastGranule);
    }

    private static AudioClipFormat? Fail(string why, out string? error)
    {
        error = why;
        return null;
    }
}
