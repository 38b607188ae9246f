using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// An operation on caterpillars: each typed operand becomes a caterpillar carrying its bundles.
public sealed class OperazioniBrucoStarter : Behaviour
{
    public Bruco[] bruchiOperandi = new Bruco[2];
    public InputDigit[] operandi = new InputDigit[2];
    public UIButton? startButton;
    // Our additions: the longest operand body the scene lays out (0: no limit); what to do with a
    // refused operand (its index and why; nothing is built then) and once every caterpillar is built.
    public int maxTiles;
    public EventList<(int Index, BrucoShape.Problem Problem)>? refusedCallback;
    public EventList? startedCallback;
    // Our addition: whether the typed operands may start at all (a subtraction whose second number is
    // larger may not); absent allows any. The start button hides while they may not.
    public Func<bool>? canStart;

    // Follows the typed operands, which change only in frames input brings.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (startButton != null)
            startButton.Object.SetActive(operandi.All(f => f != null && f.Text.Trim() != "") && (canStart?.Invoke() ?? true));
    }

    public void StartOperazione()
    {
        if (bruchiOperandi.Length != operandi.Length)
        {
            Log.Warning("Le liste dei bruchi e degli operandi non sono ugualmente lunghe");
            return;
        }
        // Every operand is checked before any caterpillar changes.
        for (int i = 0; i < operandi.Length; i++)
        {
            var problem = BrucoShape.Check(operandi[i]?.Text, maxTiles);
            if (problem == BrucoShape.Problem.None) continue;
            refusedCallback?.Invoke((i, problem));
            return;
        }
        for (int i = 0; i < operandi.Length; i++) bruchiOperandi[i]?.Setup(operandi[i].Text.Trim(), false, true);
        startedCallback?.Invoke();
    }
}
