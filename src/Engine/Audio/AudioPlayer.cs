namespace Abaco.Engine;

// Plays a clip. Whether it is playing follows the engine clock, not the sound device: a 2-second
// clip reports IsPlaying for 2 seconds of engine time, with or without a device. A player whose
// object is deactivated or removed stops; a clone of a playing player starts stopped.
public sealed class AudioPlayer : Behaviour
{
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    // 0 is silent, 1 full volume; values above 1 play at full volume, negatives are silent.
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool IsPlaying => Elapsed is { } t && Clip is { } clip && (Loop ? clip.Length > 0 : t + 1e-6 < clip.Length);

    // Seconds into the clip; 0 when stopped. (The engine clock stays readable as Runtime.Time.)
    public new float Time
    {
        get
        {
            if (!IsPlaying || Elapsed is not { } t || Clip is not { } clip) return 0f;
            return (float)(Loop ? t % clip.Length : t);
        }
    }

    // Whole rounds played so far by a looping player.
    internal long Round => Loop && IsPlaying && Elapsed is { } t && Clip is { Length: > 0 } clip ? (long)(t / clip.Length) : 0;

    // Seconds since the clip last started; null when it is not playing.
    private double? Elapsed => Runtime.Time.FrameTime - Runtime.GetService<AudioSystem>()?.StartedAt(this);

    private AudioSystem Audio => AudioSystem.For(Runtime);

    public override void OnCreate() => _ = Audio;

    // Starts the clip from its beginning (again, if it was playing).
    public void Play()
    {
        if (Clip is null)
        {
            Log.Warning($"The audio player on {Name} has no clip to play");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"The audio player on {Name} is not active and does not play {Clip.Name}");
            return;
        }
        Audio.Started(this);
    }

    public void Stop() => Runtime.GetService<AudioSystem>()?.Stopped(this);

    public override void OnDeactivate() => Stop();

    public override void OnRemove() => Stop();
}
