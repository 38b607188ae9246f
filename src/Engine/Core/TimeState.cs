namespace Abaco.Engine;

// Time as the host advances it. Seconds throughout.
public sealed class TimeState
{
    public const float FixedStep = 0.02f;

    // Never more than this many fixed steps in one frame, so a slow frame never spirals.
    public const int MaxFixedStepsPerFrame = 8;

    // Seconds since start at the beginning of the current frame (or fixed step, while one runs).
    public double Time { get; internal set; }

    // Seconds since start at the beginning of the current frame, not moved by fixed steps.
    public double FrameTime { get; internal set; }

    public float DeltaTime { get; internal set; }
    public float FixedDeltaTime => FixedStep;
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    public float TimeF => (float)Time;
}
