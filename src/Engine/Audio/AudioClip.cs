namespace Abaco.Engine;

// A sound to play: a name, a length in seconds and either a file the sound device reads or
// samples made in code. A file that does not decode gives no clip at all (callers treat it as missing).
public sealed class AudioClip
{
    private AudioClip(string name, AudioClipFormat format, string? path, float[]? samples)
    {
        Name = name;
        Format = format;
        Path = path;
        Samples = samples;
    }

    public string Name { get; }
    public AudioClipFormat Format { get; }

    // The file the clip was read from; null for a clip made from samples.
    public string? Path { get; }

    // Interleaved samples from -1 to 1; null for a clip read from a file.
    public float[]? Samples { get; }

    public int SampleRate => Format.SampleRate;
    public int Channels => Format.Channels;

    // Seconds.
    public float Length => Format.Seconds;

    public static AudioClip FromSamples(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        return new AudioClip(name, new AudioClipFormat(sampleRate, channels, samples.Length / channels), null, samples);
    }

    public static AudioClip Silent(string name, double seconds, int sampleRate = 22050) =>
        FromSamples(name, new float[(int)Math.Round(seconds * sampleRate)], 1, sampleRate);

    // Reads a WAV or OGG Vorbis file (chosen by its first bytes). Null, with the path logged, when
    // the file is missing, truncated or not a sound this engine plays.
    public static AudioClip? Load(string path, EngineLog? log, string? name = null)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Cannot read the audio clip {path}: {e.Message}");
            return null;
        }
        var format = Decode(bytes, out string? error);
        if (format is null)
        {
            log?.Warning($"Cannot decode the audio clip {path}: {error}");
            return null;
        }
        return new AudioClip(name ?? System.IO.Path.GetFileNameWithoutExtension(path), format.Value, path, null);
    }

    // The format of a WAV or OGG Vorbis file's bytes, or null with the reason.
    public static AudioClipFormat? Decode(ReadOnlySpan<byte> bytes, out string? error)
    {
        if (WavReader.LooksLikeWav(bytes)) return WavReader.Read(bytes, out error);
        if (OggVorbisReader.LooksLikeOgg(bytes)) return OggVorbisReader.Read(bytes, out error);
        error = "neither a WAV nor an OGG file";
        return null;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
