/*
 * Records device calls as short strings for tests to compare, and tracks which voices were started
 * and not yet stopped. No sound is made.
 */
using Abaco.Engine;

namespace Abaco.Engine.Tests.Audio;

// A sound device that records what the audio system asks of it.
internal sealed class FakeAudioDevice(bool opens = true) : IAudioDevice
{
    public readonly List<string> Calls = new();
    public readonly HashSet<int> Playing = new();
    private int next;

    public bool Open()
    {
        Calls.Add("open");
        return opens;
    }

    public int Start(AudioClip clip, float volume)
    {
        Calls.Add($"start {clip.Name} {volume:0.##}");
        Playing.Add(next);
        // Numbers count up from 0 and are not reused, so a recorded "stop 0" means the first voice
        // started.
        return next++;
    }

    public void Stop(int voice)
    {
        Calls.Add($"stop {voice}");
        Playing.Remove(voice);
    }

    public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume:0.##}");

    public void Restart(int voice) => Calls.Add($"restart {voice}");

    public void Close() => Calls.Add("close");
}
