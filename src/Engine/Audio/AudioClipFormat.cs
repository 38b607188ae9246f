namespace Abaco.Engine;

// What a clip holds: samples per second, channels, and frames (one sample per channel each).
public readonly record struct AudioClipFormat(int SampleRate, int Channels, long Frames)
{
    public float Seconds => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0f;
}
