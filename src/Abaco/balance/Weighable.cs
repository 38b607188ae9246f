using System.Collections;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Balance;

// An item the pupil weighs (an apple, a bag of rice, a glass of water): dragged from its shelf onto
// the preview pan, and, on its shelf, cut into equal pieces through the cut prompt.
public sealed class Weighable : Behaviour, ITapChoice
{
    public enum WeighableType { Mela = 0, Riso = 1, Acqua = 2 }

    public WeighableType type;
    public float peso = 1;
    // The weight of a piece, exactly (5/3 for a third of 5); absent on a whole item, whose weight
    // is read from peso.
    public Fraction? pesoFraction;
    // Share of a whole item: 1/1 for a whole one.
    public Fraction fraction = new(1, 1, true);
    // Resizes a new piece to its fraction; the argument is the piece.
    public EventList<Weighable>? scaleFunction;
    // Where the cut prompt opens, in world units from the item.
    public Vector3 cutPromptOffset;
    // Step between the pieces of a cut, in the item's own axes; used when shelfRoom is 0.
    public Vector3 cloneOffset = new(0.6f, 0, 0);
    // Width of shelf the pieces of a cut may take, centred on the item: they lie there side by side,
    // standing on the shelf like the item. 0: each piece moves by cloneOffset instead.
    public float shelfRoom;
    // Shown beside the weight on the steelyard's notches.
    public Sprite? symbol;
    public WeighableCutPrompt? cutPrompt;
    public AttachSensor? attachSensor;
    // Position and local scale on the shelf, and the shelf.
    public Vector3 originalPos;
    public Vector3 originalScale = Vector3.One;
    public Transform? originalParent;
    // Where the item lay on the preview pan.
    public Vector3 positionOnPreview;
    // Pieces made from this item.
    public List<Weighable> children = new();
    // The whole item a piece was cut from; absent on a whole item.
    public Weighable? wholeItem;

    // A cut prompt is open (one at a time in the scene).
    public static bool promptingCut;

    // The end of a drag drops the item; a tap asks for a cut. Set here, not in the scene, so that
    // the pieces cut from an item answer for themselves.
    public override void OnCreate()
    {
        if (Object.Get<Draggable>() is { } drag)
        {
            drag.OnEndDrag = new EventList().Add(Drop);
            drag.OnClickWithoutDrag = new EventList().Add(PromptCut);
        }
    }

    public override void OnFirstFrame()
    {
        attachSensor = Object.GetInChildren<AttachSensor>(includeInactive: true);
        originalPos = Transform.Position;
        originalScale = Transform.LocalScale;
        originalParent = Transform.Parent;
    }

    public bool IsWhole => fraction == new Fraction(1, 1, true);

    // The weight the pan adds up.
    public Fraction ExactPeso => pesoFraction ?? ExactWeight.Of(peso);

    public void Drop()
    {
        var piatto = StaderaController.instance?.piatto;
        var touched = attachSensor is { touching: true } ? attachSensor.touchedObject : null;
        bool otherKind = piatto != null && piatto.weighables.Count > 0 && !piatto.weighables.Contains(this)
            && type != piatto.acceptedType;
        if (piatto is null || touched is null || otherKind)
        {
            piatto?.RemoveWeighable(this);
            Transform.Position = originalPos;
            Object.SetParent(originalParent?.Object);
            if (otherKind) Utils.PlayEffectSound("Wrong1");
            return;
        }
        piatto.AddWeighable(this);
        Object.SetParent(touched.Represented);
        positionOnPreview = Transform.Position;
    }

    public void TransferTo(Transform newParent)
    {
        float current = Transform.Parent?.LossyScale.X ?? 1;
        float ratio = current == 0 ? 1 : newParent.LossyScale.X / current;
        Transform.Position = newParent.Position + Transform.LocalPosition;
        Transform.LocalScale *= ratio;
        Object.SetParent(newParent.Object);
    }

    public void RestoreScale()
    {
        var p = Transform.Parent?.LocalScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(Div(originalScale.X, p.X), Div(originalScale.Y, p.Y), Div(originalScale.Z, p.Z));
    }

    public void RestorePreviewPosition() => Transform.Position = positionOnPreview;

    public void GoToScaffali()
    {
        Transform.Position = originalPos;
        Object.SetParent(originalParent?.Object);
        RestoreScale();
    }

    // A whole item on its shelf is asked how to cut when tapped, so the tap does not choose it;
    // its prompt offers to put it whole on the tray.
    public bool TapChooses => !(IsWhole && cutPrompt != null && Vector3.Distance(Transform.Position, originalPos) <= 0.5f);

    public void PromptCut()
    {
        if (promptingCut) return;
        // Only a whole item is cut: its pieces stay as they are until it is put back together.
        if (!IsWhole) return;
        if (Vector3.Distance(Transform.Position, originalPos) > 0.5f) return;
        if (cutPrompt is null)
        {
            Log.Warning("No cut prompt for " + Name);
            return;
        }
        Log.Info("Prompt cut for " + Name);
        promptingCut = true;
        StartRoutine(PromptCutRoutine());
    }

    public IEnumerator PromptCutRoutine()
    {
        var prompt = cutPrompt!;
        prompt.item = this;
        prompt.done = false;
        prompt.cancelled = false;
        prompt.Clear();
        if (Runtime.MainCamera is { } cam)
        {
            var s = cam.WorldToScreenPoint(Transform.Position + cutPromptOffset);
            ScreenPlacement.Place(prompt.Object, new Vector2(s.X, s.Y));
        }
        prompt.Object.SetActive(true);
        prompt.denominatore?.ActivateInput();
        yield return Wait.Until(() => prompt.done || prompt.cancelled);
        if (prompt.cancelled)
        {
            prompt.cancelled = false;
            yield break;
        }

        var cut = prompt.GetFraction(true);
        var f = (fraction * cut).GetSimplified();
        // As many pieces as the prompt's denominator: a half cut in halves gives two quarters.
        long pieces = Math.Max(1, cut.Denominator);
        var whole = wholeItem ?? this;
        var made = new List<Weighable>();
        for (int i = 1; i <= pieces; i++)
        {
            var piece = Runtime.Clone(this, Object.Parent);
            piece.fraction = f;
            piece.pesoFraction = ExactPeso * f / fraction;
            piece.peso = (float)piece.pesoFraction;
            piece.children = new List<Weighable>();
            piece.wholeItem = whole;
            piece.Transform.Position = Transform.Position + Transform.TransformDirection(cloneOffset * i);
            piece.scaleFunction?.Invoke(piece);
            whole.children.Add(piece);
            made.Add(piece);
        }
        if (shelfRoom > 0) LayOnShelf(made);
        promptingCut = false;
        prompt.done = false;
        prompt.Object.SetActive(false);
        Utils.PlayEffectSound("Tap Conga");
        if (IsWhole) Object.SetActive(false);
        else
        {
            whole.children.Remove(this);
            Runtime.Remove(Object);
        }
        yield return null;
    }

    // The pieces side by side where the item stood, each standing on the item's bottom edge, later
    // ones drawn over earlier ones where they overlap.
    private void LayOnShelf(List<Weighable> made)
    {
        if (made.Count == 0) return;
        float bottom = Transform.Position.Y - WorldSize(this).Y / 2;
        var offsets = PieceLayout.Offsets(made.Count, WorldSize(made[0]).X, shelfRoom);
        for (int i = 0; i < made.Count; i++)
        {
            var piece = made[i];
            piece.Transform.Position = new Vector3(Transform.Position.X + offsets[i], bottom + WorldSize(piece).Y / 2, Transform.Position.Z);
            foreach (var r in piece.Object.GetAllInChildren<SpriteRenderer>(includeInactive: true)) r.SortingOrder += 2 * i;
        }
    }

    // Width and height of the item's own picture in the world.
    private static Vector2 WorldSize(Weighable w)
    {
        if (w.Object.Get<SpriteRenderer>() is not { } r) return Vector2.Zero;
        var scale = w.Transform.LossyScale;
        return new Vector2(r.DrawSize.X * Math.Abs(scale.X), r.DrawSize.Y * Math.Abs(scale.Y));
    }

    // A piece's y scale of its "Water" child follows its fraction.
    public void ScaleGlass()
    {
        if (Object.FindChild("Water") is not { } water) return;
        var s = water.Transform.LocalScale;
        water.Transform.LocalScale = new Vector3(s.X, s.Y * (float)fraction, s.Z);
    }

    public void ScaleRice() => Transform.LocalScale *= (float)fraction;

    // Takes the pieces away (off the pan too) and shows the whole item again.
    public void Restore()
    {
        var piatto = StaderaController.instance?.piatto;
        foreach (var piece in children)
        {
            piatto?.RemoveWeighable(piece);
            Runtime.Remove(piece.Object);
        }
        children.Clear();
        Object.SetActive(true);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
