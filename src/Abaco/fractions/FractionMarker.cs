using System.Collections;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Fractions;

// The marker on the number line: lit while its condition holds, and, tapped while lit, it opens a
// fraction input and waits for the fraction it marks.
public sealed class FractionMarker : Behaviour
{
    public EventList[] correctAnswerEvents = [];
    public Sprite? on;
    public Sprite? off;
    public FractionInput? fractionInputTemplate;
    public SceneObject? canvas;
    public Fraction targetFraction = new(0, 1, true);
    public Func<bool>? condition;
    public SpriteRenderer? spr;
    public FractionInput? fractionInput;
    public RoutineHandle? checkFractionRoutine;

    public bool IsLit => spr != null && spr.Sprite == on;

    // Shows its condition, which changes only in frames something else asks for.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (condition is null || spr is null) return;
        spr.Sprite = condition() ? on : off;
    }

    public void Setup(Func<bool> condition)
    {
        // Runs the frame step at once, so IsLit already answers for the new condition.
        this.condition = condition;
        OnFrame();
    }

    public void Restart()
    {
        foreach (var cursor in Object.GetAllInChildren<TargetCursor>(includeInactive: true)) cursor.Restart();
    }

    public void TriggerFractionInput()
    {
        if (!IsLit) return;
        if (fractionInput is { IsRemoved: false } open)
        {
            open.Object.SetActive(!open.Object.ActiveSelf);
            return;
        }
        fractionInput = Utils.AskFraction(fractionInputTemplate, canvas, Transform, 0, 1);
        if (fractionInput is null) return;
        // One waiting routine at a time; CheckFraction clears the handle as it ends.
        if (checkFractionRoutine is null || checkFractionRoutine.IsDone)
            checkFractionRoutine = StartRoutine(CheckFraction(fractionInput, targetFraction));
    }

    private IEnumerator CheckFraction(FractionInput input, Fraction solution)
    {
        var clickable = Object.Get<Clickable>();
        if (clickable != null) clickable.interactable = false;
        // Judged on what is typed: an empty or unreadable answer never counts, even for a row at 0.
        yield return Wait.Until(() => input.IsRemoved || FractionAnswer.Judge(input, solution) == FractionAnswer.Verdict.Right);
        if (!input.IsRemoved)
            foreach (var e in correctAnswerEvents) e?.Invoke();
        checkFractionRoutine = null;
        if (clickable != null) clickable.interactable = true;
        yield return null;
    }
}
