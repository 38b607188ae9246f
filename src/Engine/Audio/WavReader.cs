using System.Buffers.Binary;

namespace Abaco.Engine;

// Reads the header of a RIFF WAVE file: PCM of 8, 16, 24 or 32 bits, or 32/64-bit float, at any rate
// and channel count, also in the extensible layout. The length comes from the data chunk.
internal static class WavReader
{
    private const ushort Pcm = 1;
    private const ushort Float = 3;
    private const ushort Extensible = 0xFFFE;

    public static bool LooksLikeWav(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClipFormat? Read(ReadOnlySpan<byte> b, out string? error)
    {
        error = null;
        if (!LooksLikeWav(b)) return Fail("not a RIFF WAVE file", out error);
        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        ushort tag = 0;
        bool haveFormat = false;
        int at = 12;
        while (at + 8 <= b.Length)
        {
            var id = b.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(at + 4, 4));
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > b.Length) return Fail("the format chunk is cut short", out error);
                var f = b.Slice(body, 16);
                tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(f[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (tag == Extensible)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    if (size < 40 || body + 40 > b.Length) return Fail("the extensible format chunk is cut short", out error);
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return Fail("the data chunk comes before the format chunk", out error);
                if (!Supported(tag, bits)) return Fail($"format {tag} with {bits} bits is not supported", out error);
                if (channels < 1 || rate < 1) return Fail("no channels or no sample rate", out error);
                int frameBytes = channels * ((bits + 7) / 8);
                if (blockAlign < frameBytes) blockAlign = frameBytes;
                long available = b.Length - body;
                // Streaming writers leave the size at 0 or all ones: the data runs to the end.
                long dataBytes = size is 0 or uint.MaxValue ? available : size;
                if (dataBytes > available) return Fail($"the data chunk is cut short ({available} of {dataBytes} bytes)", out error);
                return new AudioClipFormat(rate, channels, dataBytes / blockAlign);
            }
            // Chunks are padded to an even size.
            long next = (long)body + size + (size & 1);
            if (next > int.MaxValue) break;
            at = (int)next;
        }
        return Fail(haveFormat ? "there is no data chunk" : "there is no format chunk", out error);
    }

    private static bool Supported(ushort tag, int bits) =>
        tag == Pcm && bits is 8 or 16 or 24 or 32 || tag == Float && bits is 32 or 64;

    private static AudioClipFormat? Fail(string why, out string? error)
    {
        error = why;
        return null;
    }
}
