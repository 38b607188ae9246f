/*
 * Turns a press on a block's side into cuts of the rectangle, handed to the controller through
 * AddCut. With the automatic toggle on, AutoCut takes the lengths from PlaceValueCuts at once.
 * Otherwise the typing panel opens, the two parse methods store what is typed, and CheckCustomCut
 * compares the pair with the side before ConfirmCut makes the cut and closes the panel. The parsed
 * values are shared by these steps and change unit on the way, so their order matters.
 */
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Rectangles;

// A hook of a large-mode block: it cuts the block's side by place value, or asks for the length of
// the cut and of the piece left and cuts when the two make the side.
public sealed class AdvancedCutHook : Behaviour
{
    public LargeSubRect? subRect;
    public SceneObject? scissors;
    public SceneObject? canvas;
    public InputDigit? customCutField;
    public Transform? inputFieldHook;
    public InputDigit? complementare;
    public EventList[] rightCallbacks = [];
    public EventList[] wrongCallbacks = [];
    /// <summary>
    /// Vertical cuts divide the width and move along x; horizontal ones divide the height and move
    /// along y.
    /// </summary>
    public RettangoliController.CutType cutType;
    // Both in operand units as typed, in cells once checked.
    public float parsedCut;
    /// <summary>
    /// Zero in either parsed value stands for nothing usable typed yet.
    /// </summary>
    public float parsedComplementare;
    public bool showScissors = true;
    // The typing panel the fields live on.
    public CutPanel? panel;

    private static RettangoliController? C => RettangoliController.Instance;
    /// <summary>
    /// Length of the side being cut, looked up by cut direction; 0 without a block or a measure for
    /// that direction.
    /// </summary>
    private float Side => subRect?.measures.GetValueOrDefault(cutType) ?? 0;

    public override void OnFirstFrame()
    {
        if (subRect is null) return;
        // Only blocks in the first row keep a vertical hook, and only those in the first column a
        // horizontal one.
        if (cutType == RettangoliController.CutType.Vertical && subRect.startY > 1) Object.SetActive(false);
        if (cutType == RettangoliController.CutType.Horizontal && subRect.startX > 1) Object.SetActive(false);
    }

    public override void OnPointerEnter(PointerEvent e)
    {
        if (!showScissors || scissors is null) return;
        Utils.Log("Showing Scissors");
        scissors.Transform.Position = Transform.Position + new System.Numerics.Vector3(0, 0, -0.1f);
        scissors.Transform.Rotation = Transform.FromEuler(new System.Numerics.Vector3(0, 0, cutType == RettangoliController.CutType.Vertical ? 90 : 0));
        scissors.SetActive(true);
    }

    public override void OnPointerLeave(PointerEvent e) => scissors?.SetActive(false);

    public override void OnPointerPress(PointerEvent e)
    {
        // Keeps the scissors from reappearing on hover while the panel is open; a finished cut
        // sets it back.
        showScissors = false;
        scissors?.SetActive(false);
        if (C?.autoCutToggle is { IsOn: true })
        {
            AutoCut();
            return;
        }
        OpenPanel();
    }

    private void OpenPanel()
    {
        parsedCut = parsedComplementare = 0;
        if (panel != null)
        {
            // The panel must point at this hook before it is shown and refreshed.
            panel.hook = this;
            panel.wrongLine?.SetActive(false);
            panel.Object.SetActive(true);
            panel.RefreshReset();
        }
        customCutField?.Clear();
        complementare?.Clear();
        // With help on, the second length is computed from the first, so the pupil cannot type in
        // it.
        if (complementare != null) complementare.Interactable = !(C?.help ?? false);
        if (Utils.CheckPlatform() != "Android") customCutField?.ActivateInput();
    }

    public void AutoCut()
    {
        if (C is not { } c || subRect is null) return;
        float m = Side, startX = subRect.startX, startY = subRect.startY;
        Utils.Log("autocutting " + NumberText.General(m));
        var cuts = RettangoliMath.PlaceValueCuts(m);
        for (int i = 0; i < cuts.Count; i++)
        {
            float cut = cuts[i];
            Utils.Log("Cut " + i + ": " + NumberText.General(cut));
            if (cutType == RettangoliController.CutType.Vertical)
            {
                // Starts count from 1, hence the -1: a cut of 5 in a block starting at column 11
                // lands at 15. A cut as long as the whole rectangle is skipped, since it would
                // divide nothing.
                if (c.rectangleX - cut > 0) c.AddCut(cut + startX - 1, 1, cutType);
            }
            else if (c.rectangleY - cut > 0) c.AddCut(1, cut + startY - 1, cutType);
        }
        showScissors = true;
    }

    public void ParseCustomCut(string cut)
    {
        parsedCut = RettangoliMath.Read(cut) ?? 0;
        if (C is { help: true }) UpdateComplementare();
    }

    public void UpdateComplementare()
    {
        if (complementare is null) return;
        complementare.Text = RettangoliMath.Complementare(Side, parsedCut, C?.multiplier ?? 1);
    }

    public void ParseComplementare(string text) => parsedComplementare = RettangoliMath.Read(text) ?? 0;

    public void CheckCustomCut()
    {
        // An incomplete pair gets no verdict and keeps what was typed.
        if (parsedCut == 0 || parsedComplementare == 0) return;
        float m = Side, k = C?.multiplier ?? 1;
        if (RettangoliMath.CutAddsUp(m, parsedCut, parsedComplementare, k))
        {
            // From typed units to cells, after the comparison and before ConfirmCut, which places
            // the cut from parsedCut.
            parsedCut *= k;
            parsedComplementare *= k;
            foreach (var e in rightCallbacks) e?.Invoke();
            ConfirmCut(parsedCut);
        }
        else
        {
            foreach (var e in wrongCallbacks) e?.Invoke();
            customCutField?.Clear();
            complementare?.Clear();
            parsedCut = parsedComplementare = 0;
        }
    }

    public void ConfirmCut(float cut)
    {
        if (C is { } c && subRect != null)
        {
            if (cutType == RettangoliController.CutType.Vertical) c.AddCut(parsedCut + subRect.startX - 1, 1, cutType);
            else c.AddCut(1, parsedCut + subRect.startY - 1, cutType);
        }
        showScissors = true;
        panel?.Close();
    }

    // Whether the pupil has made cuts of this hook's kind.
    public bool HasOldCuts => C?.cutsHistory.Any(c => c.cutType == cutType) ?? false;

    public void ResetOldCuts()
    {
        if (C is not { } c) return;
        var list = cutType == RettangoliController.CutType.Vertical ? c.verCuts : c.horCuts;
        // The history holds both directions, so only this direction's cuts are taken out of it.
        foreach (var cut in list) c.cutsHistory.Remove(cut);
        list.Clear();
        // The list is left with one entry at the rectangle's far edge: a width of 24 gives a
        // single vertical cut at 24.
        list.Add(cutType == RettangoliController.CutType.Vertical
            ? new RettangoliController.Cut(c.rectangleX, 1, cutType)
            : new RettangoliController.Cut(1, c.rectangleY, cutType));
    }
}
