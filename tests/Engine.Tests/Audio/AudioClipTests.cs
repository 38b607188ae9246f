/*
 * Tests the reading of sound files into clips: format and length for good files, and null with a
 * logged path for bad or missing ones. Wav builds WAVE files in memory, and GoodWavs and BadFiles
 * turn its output, some of it cut short, into theory rows. Write puts the bytes into a temporary
 * folder, and AudioClip.Load reads them from there with the log field, whose entries the tests
 * then inspect. Other test classes use Wav for their files too.
 */
using System.Buffers.Binary;
using System.Text;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Audio;

public class AudioClipTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("abaco-clips-").FullName;
    /// <summary>
    /// The log belongs to one test case, so checks for an empty log or a single entry see nothing
    /// from other cases.
    /// </summary>
    private readonly EngineLog log = new(() => 0) { WriteToConsole = false };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    // A RIFF WAVE file with the given format chunk fields and frames of silence; extra chunks go
    // before the data chunk.
    internal static byte[] Wav(ushort tag, int channels, int rate, int bits, long frames, bool extensible = false, bool listChunk = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // One frame holds a sample for each channel: 16-bit stereo takes 2 * 16 / 8 = 4 bytes.
        int blockAlign = channels * bits / 8;
        int dataBytes = (int)(frames * blockAlign);
        w.Write("RIFF"u8);
        // The RIFF size is not known yet; this zero holds its place until the end of the method.
        w.Write(0);
        w.Write("WAVE"u8);
        if (listChunk)
        {
            // An odd-sized chunk, padded to even.
            w.Write("LIST"u8);
            // The size field says 5 and leaves out the padding byte, so a reader that skips just 5
            // bytes lands one short of "fmt ".
            w.Write(5);
            w.Write("INFOx"u8);
            w.Write((byte)0);
        }
        w.Write("fmt "u8);
        // The plain fields add up to 16 bytes; the extension adds 2 + 2 + 4 + 2 + 14 = 24, which
        // makes 40.
        w.Write(extensible ? 40 : 16);
        // 0xFFFE marks the extensible format, in which the actual tag moves into the first two
        // bytes of the sub-format written below.
        w.Write(extensible ? (ushort)0xFFFE : tag);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((ushort)blockAlign);
        w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            // The speaker mask is 4, front centre, for mono and 3, front left plus front right,
            // otherwise.
            w.Write(channels == 1 ? 4 : 3);
            w.Write(tag);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size counts what follows the first 8 bytes, hence the subtraction.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// The expected seconds are frames over rate, whatever the sample width: 33075 / 22050 = 1.5.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float> GoodWavs => new()
    {
        { "16-bit mono", Wav(1, 1, 22050, 16, 33075), 22050, 1, 1.5f },
        { "8-bit stereo", Wav(1, 2, 8000, 8, 2000), 8000, 2, 0.25f },
        { "float stereo", Wav(3, 2, 48000, 32, 96000), 48000, 2, 2f },
        { "24-bit mono", Wav(1, 1, 44100, 24, 4410), 44100, 1, 0.1f },
        { "32-bit stereo", Wav(1, 2, 11025, 32, 11025), 11025, 2, 1f },
        { "64-bit float mono", Wav(3, 1, 16000, 64, 8000), 16000, 1, 0.5f },
        { "extensible 16-bit", Wav(1, 2, 44100, 16, 22050, extensible: true), 44100, 2, 0.5f },
        { "odd chunk before fmt", Wav(1, 1, 22050, 16, 22050, listChunk: true), 22050, 1, 1f },
    };

    [Theory]
    [MemberData(nameof(GoodWavs))]
    public void A_wav_file_gives_its_length_from_the_data_chunk(string what, byte[] bytes, int rate, int channels, float seconds)
    {
        var clip = AudioClip.Load(Write("clip.wav", bytes), log);
        Assert.NotNull(clip);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.True(Math.Abs(seconds - clip.Length) < 1e-5, $"{what}: {clip.Length}");
        Assert.Equal("clip", clip.Name);
        Assert.Empty(log.Entries);
    }

    public static TheoryData<string, byte[]> BadFiles
    {
        get
        {
            var good = Wav(1, 1, 22050, 16, 22050);
            // The RIFF header takes 12 bytes and the format chunk 8 + 16, so 36 bytes end exactly
            // where the data chunk would begin.
            var noData = good[..36];
            // The data chunk still declares its full size, but 100 of its bytes are gone.
            var shortData = good[..(good.Length - 100)];
            var adpcm = Wav(2, 1, 22050, 4, 100);
            var zeroRate = Wav(1, 1, 0, 16, 100);
            var ogg = OggTests.Ogg(44100, 2, 88200);
            return new()
            {
                { "empty", Array.Empty<byte>() },
                { "garbage", Encoding.ASCII.GetBytes("this is not a sound at all, only some text") },
                { "header cut inside the format chunk", good[..24] },
                { "no data chunk", noData },
                { "data cut short", shortData },
                { "compressed wav", adpcm },
                { "no sample rate", zeroRate },
                { "ogg cut inside the last page", ogg[..(ogg.Length - 3)] },
                { "ogg without a vorbis header", OggTests.Page(0, 0, 2, Encoding.ASCII.GetBytes("OpusHead and more bytes to fill thirty")) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_does_not_decode_gives_no_clip_and_logs_its_path(string what, byte[] bytes)
    {
        var path = Write("broken clip.wav", bytes);
        Assert.Null(AudioClip.Load(path, log));
        // Exactly one entry is allowed, so a failure reported twice would fail the test as well.
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.True(entry.Text.Contains(path), what);
    }

    [Fact]
    public void A_missing_file_gives_no_clip_and_logs_its_path()
    {
        var path = Path.Combine(folder, "nowhere.wav");
        Assert.Null(AudioClip.Load(path, log));
        Assert.Contains(log.Entries, e => e.Text.Contains(path));
    }

    [Fact]
    public void A_clip_made_from_samples_has_the_length_of_its_frames()
    {
        // The array counts samples over both channels: 2 * 11025 of them make 11025 frames, or 0.5
        // s at 22050.
        var stereo = AudioClip.FromSamples("beep", new float[2 * 11025], channels: 2, sampleRate: 22050);
        Assert.Equal(0.5f, stereo.Length);
        Assert.Null(stereo.Path);
        Assert.Equal(2f, AudioClip.Silent("quiet", 2).Length);
    }
}
