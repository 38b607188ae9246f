/*
 * Plays an assessment test with the test code as its pupil, and logs the steps the runner goes
 * through. The phase overrides note their name in Phases before handing over to the base step, so
 * the list keeps the order in which they ran. CustomLogic raises WaitingForAnswer and yields until
 * Answer is called, and CheckResults then turns that answer into the trial's outcome.
 */
using System.Collections;
using Abaco.Assessment;
using Abaco.Engine;

namespace Abaco.Tests.Assessment;

// A test whose pupil is the test code: each trial waits until Answer is called.
internal sealed class StandInGame : Game
{
    public readonly List<string> Phases = new();
    private bool? answer;

    public void Answer(bool right) => answer = right;

    public bool WaitingForAnswer { get; private set; }

    public override IEnumerator MainSetup()
    {
        Phases.Add("MainSetup");
        yield return base.MainSetup();
    }

    public override IEnumerator LoopSetup(int itemIndex)
    {
        Phases.Add($"LoopSetup {itemIndex}");
        yield return base.LoopSetup(itemIndex);
    }

    public override IEnumerator CustomLogic(int itemIndex)
    {
        yield return base.CustomLogic(itemIndex);
        WaitingForAnswer = true;
        while (answer is null) yield return null;
        WaitingForAnswer = false;
    }

    public override IEnumerator CheckResults(int itemIndex, bool condition)
    {
        // The condition passed in is dropped and the scripted answer judges the trial. Clearing it
        // before yielding makes the next trial wait for a fresh one.
        bool right = answer ?? false;
        answer = null;
        yield return base.CheckResults(itemIndex, right);
    }

    public override IEnumerator LoopFinish(int itemIndex)
    {
        Phases.Add($"LoopFinish {itemIndex}");
        yield return base.LoopFinish(itemIndex);
    }

    public override IEnumerator PerfectTrialAnswer()
    {
        Phases.Add("Perfect");
        yield return base.PerfectTrialAnswer();
    }

    public override IEnumerator WrongTrialAnswer()
    {
        Phases.Add("Wrong");
        yield return base.WrongTrialAnswer();
    }

    public override IEnumerator MainFinish()
    {
        Phases.Add("MainFinish");
        yield return base.MainFinish();
    }

    public override void GetItemsFromServerConfing()
    {
        base.GetItemsFromServerConfing();
        // The first config item must be a whole number, or int.Parse throws.
        iterations = int.Parse(configItemsList[0]);
    }
}
