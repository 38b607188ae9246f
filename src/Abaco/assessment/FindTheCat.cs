/*
 * Plays its trials through the phases that Game.GameFlow calls in order: LoopSetup makes two
 * hidden clones, CustomLogic draws, places and shows them and waits for a click, CheckResults
 * compares their numbers, and LoopFinish removes them. The pair is held in two fields that these
 * phases share, so each relies on the one before. After a failed practice trial WrongTrialAnswer
 * runs before LoopFinish, while the pair is still there to point at.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Assessment;

// Two pictures side by side, each a random costume; the pupil taps the higher-ranked one (the cat).
public sealed class FindTheCat : Game
{
    public SceneObject? randomClickableObjectTemplate;
    private SceneObject? mnTemplate;
    private RandomClickableObject? mn1;
    private RandomClickableObject? mn2;

    public RandomClickableObject? Left => mn1;
    public RandomClickableObject? Right => mn2;

    /// <summary>
    /// The first item replaces the trial count, practice included: "10" with practice leaves seven
    /// timed trials, 3 to 9.
    /// </summary>
    public override void GetItemsFromServerConfing()
    {
        base.GetItemsFromServerConfing();
        // Throws on a missing or non-numeric item; the configuration step reports it.
        iterations = int.Parse(configItemsList[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public override IEnumerator MainSetup()
    {
        yield return base.MainSetup();
        mnTemplate = randomClickableObjectTemplate;
    }

    public override IEnumerator LoopSetup(int itemIndex)
    {
        yield return base.LoopSetup(itemIndex);
        // With no template the pair stays null, so CustomLogic ends without waiting and
        // CheckResults records a wrong answer.
        if (mnTemplate is null) yield break;
        mn1 = Runtime.Clone(mnTemplate, Object).Get<RandomClickableObject>();
        mn2 = Runtime.Clone(mnTemplate, Object).Get<RandomClickableObject>();
        mn1?.Object.SetActive(false);
        mn2?.Object.SetActive(false);
    }

    public override IEnumerator CustomLogic(int itemIndex)
    {
        yield return base.CustomLogic(itemIndex);
        if (mn1 is null || mn2 is null) yield break;
        mn1.Setup();
        mn2.Setup();
        // Two different costumes, always; a list of one costume could never differ.
        for (int guard = 0; mn1.number == mn2.number && mn1.costumes.Length > 1 && guard < 1000; guard++)
        {
            mn1.Setup();
            mn2.Setup();
        }
        // The offset is turned by the picture's own rotation; unrotated, the two move 5 units left
        // and right of where they stood.
        mn1.Transform.LocalPosition += Vector3.Transform(new Vector3(-5, 0, 0), mn1.Transform.LocalRotation);
        mn2.Transform.LocalPosition += Vector3.Transform(new Vector3(5, 0, 0), mn2.Transform.LocalRotation);
        yield return null;
        mn1.Object.SetActive(true);
        mn2.Object.SetActive(true);
        yield return Wait.Until(() => mn1.clicked || mn2.clicked);
    }

    /// <summary>
    /// Ignores the condition passed in, since GameFlow hands over false, and gives the base its own
    /// verdict to record. Numbers 0 and 1 with the second clicked are right; equal numbers are
    /// wrong whichever is clicked.
    /// </summary>
    public override IEnumerator CheckResults(int itemIndex, bool condition)
    {
        bool right = mn1 != null && mn2 != null &&
            ((mn1.clicked && mn1.number > mn2.number) || (mn2.clicked && mn2.number > mn1.number));
        yield return base.CheckResults(itemIndex, right);
    }

    public override IEnumerator LoopFinish(int itemIndex)
    {
        yield return base.LoopFinish(itemIndex);
        Runtime.Remove(mn1?.Object);
        Runtime.Remove(mn2?.Object);
    }

    public override IEnumerator MainFinish()
    {
        yield return base.MainFinish();
    }

    // Points the arrow at the right picture while the wrong-answer voice plays.
    public override IEnumerator WrongTrialAnswer()
    {
        var best = mn1 != null && mn2 != null && mn2.number < mn1.number ? mn1 : mn2;
        var arrow = Runner.errorArrow;
        if (best != null && arrow != null && Runtime.MainCamera is { } cam)
        {
            var screen = cam.WorldToScreenPoint(best.Transform.Position);
            arrow.SetActive(true);
            ScreenPlacement.Place(arrow, new Vector2(screen.X, screen.Y));
        }
        yield return base.WrongTrialAnswer();
        arrow?.SetActive(false);
    }
}
