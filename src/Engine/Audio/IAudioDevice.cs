namespace Abaco.Engine;

// The machine's sound output as the audio system sees it. A voice is one playing copy of a clip;
// its number is the device's own, and -1 means the device could not play it.
public interface IAudioDevice
{
    // Opens the device; false when there is none (then nothing else is called).
    bool Open();

    int Start(AudioClip clip, float volume);
    void Stop(int voice);
    void SetVolume(int voice, float volume);

    // Plays the voice again from its start (a looping player's next round).
    void Restart(int voice);

    void Close();
}
