using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// A panel whose words are also spoken, for pupils who do not read yet: its voice plays each time the
// panel is shown, its listen button plays it again from the start, and hiding the panel stops it.
public sealed class SpokenPanel : Behaviour
{
    // The voice of the panel's text; absent for none. Ignored when voiceId is set.
    public AudioClip? voice;
    // The id of the panel's voice in the voice table, found in the language chosen at the moment it
    // speaks (a tool's language menu may change it while the panel shows); empty for none.
    public string voiceId = "";
    // False when another behaviour of the panel chooses the voice first and then calls Listen.
    public bool playOnShow = true;
    // Said after the panel's own voice (a tool's line that says how to move things without dragging);
    // empty for none.
    public string thenVoiceId = "";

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
        var clip = voiceId.Length > 0 ? ShellUI.Voice(voiceId) : voice;
        if (clip != null) player = Utils.CreateSound(clip, notify: true, volume: 100);
        if (player != null && thenVoiceId.Length > 0) follow = StartRoutine(Then(player));
    }

    private RoutineHandle? follow;

    private System.Collections.IEnumerator Then(AudioPlayer first)
    {
        yield return Wait.Until(() => first.IsAbsent() || !first.IsPlaying);
        if (player != first || ShellUI.Voice(thenVoiceId) is not { } clip) yield break;
        player = Utils.CreateSound(clip, notify: true, volume: 100);
    }

    // Silences the panel (another voice is about to speak).
    public void Stop()
    {
        if (follow != null) StopRoutine(follow);
        follow = null;
        if (!player.IsAbsent())
        {
            player!.Stop();
            Runtime.Remove(player.Object);
        }
        player = null;
    }
}
