using System.Collections;
using Abaco.Engine;

namespace Abaco.Division;

// Runs Canadian division as a tool, without the runner: the numbers chosen, one division shared
// out and summed up, then the button for another one.
public sealed class CanadianDivisionTool : Behaviour
{
    public CanadianDivision? game;
    // Shown once the division is summed up.
    public SceneObject? again;
    // The log, the question and the answer row: hidden while the numbers are chosen.
    public SceneObject? column;

    public override void OnFirstFrame()
    {
        if (game != null) StartRoutine(Run(game));
    }

    private IEnumerator Run(CanadianDivision division)
    {
        yield return division.MainSetup();
        column?.SetActive(true);
        yield return division.LoopSetup(0);
        yield return division.CustomLogic(0);
        yield return division.CheckResults(0, true);
        yield return division.LoopFinish(0);
        again?.SetActive(true);
    }
}
