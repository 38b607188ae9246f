using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Assessment;

// A panel whose words are also spoken, for pupils who do not read yet: its voice plays each time the
// panel is shown, its listen button plays it again from the start, and hiding the panel stops it.
public sealed class SpokenPanel : Behaviour
{
    // The voice of the panel's text, in the language chosen when the scene was built; absent for none.
    public AudioClip? voice;
    // False when another behaviour of the panel chooses the voice first and then calls Listen.
    public bool playOnShow = true;

    // The voice speaking now; absent when none is.
    private AudioPlayer? player;

    public bool Speaking => !player.IsAbsent() && player!.IsPlaying;

    public override void OnActivate()
    {
        if (playOnShow) Listen();
    }

    public override void OnDeactivate() => Stop();

    // For the listen button: starts the voice over instead of doubling it.
    public void Listen()
    {
        Stop();
        if (voice != null) player = Utils.CreateSound(voice, notify: true, volume: 100);
    }

    private void Stop()
    {
        if (!player.IsAbsent())
        {
            player!.Stop();
            Runtime.Remove(player.Object);
        }
        player = null;
    }
}
