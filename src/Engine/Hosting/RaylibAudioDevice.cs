using Raylib_cs;

namespace Abaco.Engine;

// The machine's sound device through raylib. Each clip is loaded once into a raylib sound; each
// voice is an alias of it, so one clip can play several times at once.
public sealed class RaylibAudioDevice : IAudioDevice
{
    // The native device belongs to the process: opened once, by whichever runtime asks first.
    private static bool deviceOpen;
    private static bool deviceFailed;

    private readonly Dictionary<AudioClip, Sound?> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound> voices = new();
    private int nextVoice;

    public bool Open()
    {
        if (deviceOpen) return true;
        if (deviceFailed) return false;
        Raylib.InitAudioDevice();
        deviceOpen = Raylib.IsAudioDeviceReady();
        deviceFailed = !deviceOpen;
        return deviceOpen;
    }

    public int Start(AudioClip clip, float volume)
    {
        if (!deviceOpen || LoadSound(clip) is not { } sound) return -1;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        voices[nextVoice] = alias;
        return nextVoice++;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var alias)) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var alias)) Raylib.SetSoundVolume(alias, volume);
    }

    public void Restart(int voice)
    {
        if (voices.TryGetValue(voice, out var alias)) Raylib.PlaySound(alias);
    }

    public void Close()
    {
        foreach (var voice in voices.Keys.ToArray()) Stop(voice);
        foreach (var sound in sounds.Values)
            if (sound is { } s) Raylib.UnloadSound(s);
        sounds.Clear();
        if (!deviceOpen) return;
        Raylib.CloseAudioDevice();
        deviceOpen = false;
    }

    // Null (remembered, so it is tried once) when raylib cannot read the clip.
    private Sound? LoadSound(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var known)) return known;
        Sound? sound = null;
        try
        {
            var (type, bytes) = clip.Path is { } path ? FileBytes(path) : (".wav", PcmWav(clip));
            var wave = Raylib.LoadWaveFromMemory(type, bytes);
            if (Raylib.IsWaveValid(wave))
            {
                var loaded = Raylib.LoadSoundFromWave(wave);
                if (Raylib.IsSoundValid(loaded)) sound = loaded;
            }
            Raylib.UnloadWave(wave);
        }
        catch (IOException e)
        {
            Runtime.Current?.Log.Warning($"The sound device cannot read {clip.Path}: {e.Message}");
        }
        if (sound is null) Runtime.Current?.Log.Warning($"The sound device cannot play the clip {clip.Name}");
        sounds[clip] = sound;
        return sound;
    }

    // Raylib picks its decoder by the file type, so it is taken from the bytes, not the file name.
    private static (string Type, byte[] Bytes) FileBytes(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return (OggVorbisReader.LooksLikeOgg(bytes) ? ".ogg" : ".wav", bytes);
    }

    // A clip made from samples, as a 16-bit PCM WAV file in memory.
    private static byte[] PcmWav(AudioClip clip)
    {
        var samples = clip.Samples ?? Array.Empty<float>();
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(stream);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        w.Flush();
        return stream.ToArray();
    }
}
