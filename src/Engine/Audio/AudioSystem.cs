namespace Abaco.Engine;

// Which players are playing, since when, and their voices on the sound device. A voice starts when
// a player plays and stops when the player stops or its clip has run out on the engine clock; it
// follows volume changes and restarts each round of a looping player. With no device (headless
// hosts, machines without sound) only the clock is kept, and players behave the same.
public sealed class AudioSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly Dictionary<AudioPlayer, Playback> playbacks = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioPlayer> walk = new();
    private IAudioDevice? device;

    // Voice is the device's number for it, -1 when nothing is heard.
    private sealed class Playback(double startedAt, int voice, float volume)
    {
        public double StartedAt { get; } = startedAt;
        public int Voice { get; } = voice;
        public float Volume { get; set; } = volume;
        public long Round { get; set; }
    }

    // The device is the host's (the window host hands in the machine's); null keeps only the clock.
    public AudioSystem(Runtime runtime, IAudioDevice? device = null)
    {
        this.runtime = runtime;
        if (device is null) return;
        bool opened;
        try { opened = device.Open(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            opened = false;
        }
        if (opened) this.device = device;
        else runtime.Log.Warning("No sound device: sounds are not heard, their timing goes on");
    }

    public static AudioSystem For(Runtime runtime) => runtime.GetOrAddService(r => new AudioSystem(r));

    public bool HasDevice => device != null;

    // Players with a voice on the device (none without a device).
    public int VoiceCount => playbacks.Values.Count(p => p.Voice >= 0);

    // Frame time at which the player last started its clip; null when it is not playing.
    internal double? StartedAt(AudioPlayer player) => playbacks.TryGetValue(player, out var p) ? p.StartedAt : null;

    internal void Started(AudioPlayer player)
    {
        Release(player);
        int voice = device is not null && player.Clip is { } clip ? device.Start(clip, player.Volume) : -1;
        playbacks[player] = new Playback(runtime.Time.FrameTime, voice, player.Volume);
    }

    internal void Stopped(AudioPlayer player) => Release(player);

    private void Release(AudioPlayer player)
    {
        if (!playbacks.Remove(player, out var p)) return;
        if (p.Voice >= 0) device?.Stop(p.Voice);
    }

    // A playing voice needs no frames: the sound device plays it whole. Its player is stopped (and a
    // looping one restarted) in the frame at the end of each round, and whatever waits for its end
    // goes on in that frame.
    double? IRuntimeSystem.WakeTime
    {
        get
        {
            double? first = null;
            foreach (var (player, p) in playbacks)
            {
                if (player.Clip is not { } clip) continue;
                double end = p.StartedAt + (player.Loop && clip.Length > 0 ? (player.Round + 1) * clip.Length : clip.Length);
                if (first is null || end < first) first = end;
            }
            return first;
        }
    }

    void IRuntimeSystem.AfterFrameHooks()
    {
        if (playbacks.Count == 0) return;
        walk.Clear();
        walk.AddRange(playbacks.Keys);
        foreach (var player in walk)
        {
            if (!player.IsPlaying || !player.IsActiveAndEnabled)
            {
                Release(player);
                continue;
            }
            var p = playbacks[player];
            if (device is null || p.Voice < 0) continue;
            if (player.Volume != p.Volume)
            {
                p.Volume = player.Volume;
                device.SetVolume(p.Voice, p.Volume);
            }
            if (player.Round != p.Round)
            {
                p.Round = player.Round;
                device.Restart(p.Voice);
            }
        }
    }

    // Stops every voice and closes the device; the window host calls it as it closes.
    public void Shutdown()
    {
        foreach (var player in playbacks.Keys.ToArray()) Release(player);
        device?.Close();
        device = null;
    }
}
