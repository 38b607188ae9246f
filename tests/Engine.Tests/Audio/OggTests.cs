using System.Buffers.Binary;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Audio;

public class OggTests
{
    // One Ogg page holding one packet of up to 255 * 255 bytes (lacing values of 255, then the rest).
    // The checksum is left at zero: lengths are read without checking it.
    internal static byte[] Page(long granule, uint serial, byte headerType, byte[] packet, uint sequence = 0)
    {
        var lacing = new List<byte>();
        int left = packet.Length;
        while (left >= 255) { lacing.Add(255); left -= 255; }
        lacing.Add((byte)left);
        var page = new byte[27 + lacing.Count + packet.Length];
        "OggS"u8.CopyTo(page);
        page[5] = headerType;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = (byte)lacing.Count;
        lacing.CopyTo(page, 27);
        packet.CopyTo(page, 27 + lacing.Count);
        return page;
    }

    internal static byte[] IdentificationHeader(int rate, int channels)
    {
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        id[28] = 0xB8;
        id[29] = 1;
        return id;
    }

    // An identification page, a header page, audio pages (one on which no packet ends), a page of
    // another stream with a larger granule, and the last page of ours.
    internal static byte[] Ogg(int rate, int channels, long lastGranule)
    {
        var pages = new List<byte[]>
        {
            Page(0, 7, 2, IdentificationHeader(rate, channels)),
            Page(0, 7, 0, new byte[300], 1),
            Page(lastGranule / 2, 7, 0, new byte[600], 2),
            Page(-1, 7, 1, new byte[100], 3),
            Page(lastGranule * 10, 9, 0, new byte[50]),
            Page(lastGranule, 7, 4, new byte[80], 4),
        };
        return pages.SelectMany(p => p).ToArray();
    }

    [Theory]
    [InlineData(44100, 2, 88200L, 2f)]
    [InlineData(22050, 1, 11025L, 0.5f)]
    [InlineData(48000, 1, 480000L, 10f)]
    public void An_ogg_vorbis_length_is_the_last_granule_over_the_rate(int rate, int channels, long granule, float seconds)
    {
        var format = AudioClip.Decode(Ogg(rate, channels, granule), out var error);
        Assert.Null(error);
        Assert.Equal(new AudioClipFormat(rate, channels, granule), format);
        Assert.Equal(seconds, format!.Value.Seconds, 5);
    }

    [Fact]
    public void An_ogg_with_only_pages_on_which_no_packet_ends_has_no_length()
    {
        var bytes = Page(0, 1, 2, IdentificationHeader(44100, 1)).Concat(Page(-1, 1, 0, new byte[40], 1)).ToArray();
        Assert.Null(AudioClip.Decode(bytes, out var error));
        Assert.Contains("granule", error);
    }
}
