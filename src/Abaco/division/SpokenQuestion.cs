using System.Collections;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Division;

// Says the question on screen aloud for pupils who do not read yet: its clips (fixed words and place
// names) one after the other, each in the language chosen when it starts. The listen button says the
// question again from its first clip, stopping whatever is being said, so two voices never overlap.
public sealed class SpokenQuestion : Behaviour
{
    // The instructions' voice, silenced when a question speaks; absent for none.
    public SpokenPanel? instructions;

    // The clip ids of the question on screen, asked again on each listen so that they follow the
    // language; absent before the first question.
    private Func<IReadOnlyList<string>>? question;
    private RoutineHandle? saying;
    // The clip speaking now; absent between clips and when silent.
    private AudioPlayer? player;

    public bool Speaking => saying is { IsDone: false };

    // A new question: remembered for the listen button, and said at once.
    public void Ask(Func<IReadOnlyList<string>> clips)
    {
        question = clips;
        Listen();
    }

    // For the listen button: the question on screen, from the start.
    public void Listen()
    {
        if (question != null) Say(question());
    }

    // A passing message (a wrong answer, a hint): said over nothing, not remembered.
    public void Say(IReadOnlyList<string> clips)
    {
        Stop();
        instructions?.Stop();
        saying = StartRoutine(Play(clips));
    }

    public void Stop()
    {
        saying?.Stop();
        saying = null;
        if (!player.IsAbsent())
        {
            player!.Stop();
            Runtime.Remove(player.Object);
        }
        player = null;
    }

    public override void OnDeactivate() => Stop();

    private IEnumerator Play(IReadOnlyList<string> clips)
    {
        foreach (var id in clips)
        {
            var clip = ShellUI.Voice(id);
            if (clip is null)
            {
                Utils.Log("Missing voice " + id, error: true);
                continue;
            }
            player = Utils.CreateSound(clip, notify: true, volume: 100);
            yield return Wait.Until(() => player.IsAbsent() || !player!.IsPlaying);
            if (!player.IsAbsent()) Runtime.Remove(player!.Object);
            player = null;
        }
    }
}
