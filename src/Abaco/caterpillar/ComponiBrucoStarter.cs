using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// Composing a number: a caterpillar for the typed number (or the fixed shape of three integer and
// three decimal places), empty, with the bundle sets of every place below it.
public sealed class ComponiBrucoStarter : Behaviour
{
    public Bruco? brucoTemplate;
    public InputDigit? numberInput;
    public Toggle? fixedBruco;
    private Bruco? bruco;
    // Our additions: where the new caterpillar's head is made (world), before it moves left by half
    // its length; the longest body the scene lays out (0: no limit); what to do with a refused number
    // (nothing is built then) and with a caterpillar once built.
    public Vector3 origin;
    public int maxTiles;
    public EventList<BrucoShape.Problem>? refusedCallback;
    public EventList<Bruco>? startedCallback;

    public Bruco? Current => bruco is { IsRemoved: false } ? bruco : null;

    public void StartComponiBruco()
    {
        if (brucoTemplate is null) return;
        bool isFixed = fixedBruco?.IsOn ?? false;
        string text = numberInput?.Text.Trim() ?? "";
        if (!isFixed)
        {
            var problem = BrucoShape.Check(text, maxTiles);
            if (problem != BrucoShape.Problem.None)
            {
                refusedCallback?.Invoke(problem);
                return;
            }
        }
        else if (text == "") text = "0";
        if (Current is { } old) Runtime.Remove(old.Object);
        bruco = Runtime.Clone(brucoTemplate, origin, Quaternion.Identity);
        bruco.Setup(isFixed ? "0" : text, isFixed, false);
        bruco.Transform.Position += new Vector3(-bruco.Lenght * 0.5f, 0, 0);
        bruco.GenerateBundleSets();
        bruco.Object.SetActive(true);
        startedCallback?.Invoke(bruco);
    }

    public void ShowBruco(bool value) => Current?.Object.SetActive(value);
}
