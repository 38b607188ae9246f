using System.Collections;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Caterpillar;

// A draggable strip of digit squares standing for one digit in its place: 300 is the 3 of the
// hundreds, the decimal 005 is the 5 of the hundredths. Dropped with every square over a tile of a
// caterpillar, it attaches and its squares ride on those tiles. Small while free, full size in hand.
public sealed class BrucoBundle : Behaviour
{
    public enum Scale { None = 0, Up = 1, Down = 2 }

    public BrucoNumber? firstNumber;
    public BrucoBundleAlternativeText? fractionText;
    public BrucoBundleAlternativeText? integersText;
    public BrucoBundleAlternativeText? unitText;
    public string[] tags = Array.Empty<string>();
    // Uniform scale while lying free.
    public float smallSize = 0.6f;
    // Step between squares, in units of the first square's local x scale.
    public float widthMultiplier = 1f;
    public Scale lockScale = Scale.None;
    public string number = "0";
    public List<BrucoNumber> bundleNumbers = new();
    public bool attached;
    public bool IsDecimale;
    public Bruco? attachedBruco;
    public Transform? originalParent;
    // Bundle position minus the caterpillar's units tile position when it attached.
    public Vector3 relativePosition;

    private bool isFlipped;

    public string StringNumber => number;
    public float FloatNumber => BrucoShape.BundleValue(number, IsDecimale);
    public bool IsFlipped { get => isFlipped; set => isFlipped = value; }
    public Bruco? AttachedBruco => attachedBruco;

    // The alternative label that fits this bundle's text.
    private BrucoBundleAlternativeText? Alternative =>
        number.Length == 1 ? unitText : IsDecimale ? fractionText : integersText;

    public void Setup(string number, bool decimale)
    {
        this.number = number ?? "";
        IsDecimale = decimale;
        Object.SetActive(true);
        originalParent = Transform.Parent;
        if (firstNumber is null || this.number.Length == 0)
        {
            Log.Warning("Bundle without digits: " + this.number);
            return;
        }
        bundleNumbers.Add(firstNumber);
        firstNumber.Setup(decimale ? "0," : this.number[..1]);
        float step = firstNumber.Transform.LocalScale.X * widthMultiplier;
        var previous = firstNumber;
        for (int i = 1; i < this.number.Length; i++)
        {
            var p = previous.Transform.LocalPosition;
            var square = Runtime.Clone(firstNumber, Object);
            square.Transform.LocalPosition = new Vector3(p.X + step, p.Y, p.Z);
            square.Transform.LocalRotation = Quaternion.Identity;
            square.Setup(this.number[i].ToString());
            bundleNumbers.Add(square);
            previous = square;
        }
        if (Object.Get<BoxCollider2D>() is { } box)
        {
            int n = this.number.Length;
            box.Offset = new Vector2(n * 0.5f - 0.5f, 0);
            box.Size = new Vector2(n, 1);
        }
        ScaleDown();
        Alternative?.Setup(this);
    }

    // The alternative labels this bundle never shows (the one it shows is Alternative).
    public IEnumerable<BrucoBundleAlternativeText> UnusedAlternatives()
    {
        var shown = Alternative;
        foreach (var label in new[] { unitText, fractionText, integersText })
            if (label != null && label != shown) yield return label;
    }

    // Turns a copy of a set-up bundle into the bundle of another digit of the same place (7 into
    // 300 into 500, 07 into 04): the number text, the digit on its square and the label that spells
    // the digit change; the shape stays. Labels the bundle never shows are forgotten, as the copy
    // may have been made without them.
    public void ChangeDigit(string number)
    {
        if (number.Length != this.number.Length || bundleNumbers.Count != number.Length)
        {
            Log.Warning($"Bundle {this.number} cannot become {number}");
            return;
        }
        this.number = number;
        int relevant = IsDecimale ? number.Length - 1 : 0;
        if (!(IsDecimale && relevant == 0) && bundleNumbers[relevant].text is { } label)
            label.Text = number[relevant].ToString();
        var shown = Alternative;
        if (unitText != shown) unitText = null;
        if (fractionText != shown) fractionText = null;
        if (integersText != shown) integersText = null;
        shown?.DigitChanged(this);
    }

    // Attaches only with its digit on its own place and that place free: the bundle then lies on
    // that place's tiles, so the number read is always what the bundles are worth. Dropped over no
    // caterpillar it stays where it lies; anywhere else on a body it goes back and the body says why.
    public void Attach()
    {
        WentBack = false;
        if (bundleNumbers.Count == 0) return;
        var relevant = RelevantSquare.Transform.Position;
        var bruco = Landing();
        if (bruco is null) return;
        if (bruco.bending || bruco.bent || !CheckTags(bruco))
        {
            GoBack();
            return;
        }
        int place = Place;
        var targets = bruco.TilesFor(place, bundleNumbers.Count);
        Bruco.RefusalKind? why = targets is null ? Bruco.RefusalKind.NoSuchPlace
            : bruco.TileUnder(relevant)?.place != place ? Bruco.RefusalKind.OffPlace
            : bruco.BundleAt(place, this) != null ? Bruco.RefusalKind.PlaceHeld
            : null;
        if (why is { } kind)
        {
            GoBack();
            bruco.bundleRefusedCallback?.Invoke(new Bruco.BundleRefusal(this, place, kind));
            return;
        }
        Log.Info("Attaching Bundle: " + number);
        attachedBruco = bruco;
        bruco.attachedBundles.Add(this);
        for (int i = 0; i < bundleNumbers.Count; i++)
            bundleNumbers[i].Attach(targets![i].Transform, bruco.keepBundlesBackgrounds);
        if (bruco.head != null) Object.SetParent(bruco.head.Object, keepWorldPlacement: true);
        attached = true;
        Transform.Position = bundleNumbers[0].Transform.Position;
        relativePosition = Transform.Position - (bruco.unitTile?.Transform.Position ?? Vector3.Zero);
        bruco.numberAttachCallback?.Invoke(FloatNumber);
        bruco.bundleAttachCallback?.Invoke(this);
        Utils.PlayEffectSound("Tap Conga", 0.5f);
    }

    // The place this bundle stands for: 2 for 300, 0 for 7, -2 for 005.
    public int Place => BrucoShape.BundlePlace(number, IsDecimale);

    // The last attach attempt sent the bundle back to where its drag started.
    public bool WentBack { get; private set; }

    private BrucoNumber RelevantSquare => IsDecimale ? bundleNumbers[^1] : bundleNumbers[0];

    // The caterpillar the bundle was dropped on: the one under its digit, else under any square
    // (the head counts), else one a square's sensor touches; none over empty floor.
    private Bruco? Landing()
    {
        var bodies = Runtime.FindBehaviours<Bruco>().Where(b => b.Object.ActiveInHierarchy && b.tiles.Count > 0).ToList();
        foreach (var square in bundleNumbers.Prepend(RelevantSquare))
            foreach (var body in bodies)
                if (body.TileUnder(square.Transform.Position) != null) return body;
        foreach (var square in bundleNumbers)
            if (square.attachSensor is { touching: true } s && s.touchedObject?.Represented.Get<BrucoTile>()?.parentBruco is { IsRemoved: false } b)
                return b;
        return null;
    }

    private void GoBack()
    {
        if (Object.Get<Draggable>() is { } drag) Transform.Position = drag.startPos;
        WentBack = true;
    }

    public IEnumerator Attach(float time)
    {
        yield return Wait.Seconds(time);
        Attach();
        yield return null;
    }

    public void Detach()
    {
        if (!attached || attachedBruco is null) return;
        var bruco = attachedBruco;
        bruco.numberDetachCallback?.Invoke(FloatNumber);
        bruco.bundleDetachCallback?.Invoke(this);
        foreach (var square in bundleNumbers) square.Detach(Transform);
        var shift = Transform.Position - bundleNumbers[0].Transform.Position;
        foreach (var square in bundleNumbers) square.Transform.Position += shift;
        Object.SetParent(originalParent?.Object, keepWorldPlacement: true);
        attached = false;
        bruco.attachedBundles.Remove(this);
        attachedBruco = null;
    }

    public void ScaleUp()
    {
        if (lockScale != Scale.Down) Transform.LocalScale = Vector3.One;
    }

    public void ScaleDown()
    {
        if (lockScale != Scale.Up && !attached) Transform.LocalScale = new Vector3(smallSize, smallSize, 1);
    }

    // Shows the alternative form (true) or the digits (false); one digit stays beside the label.
    public void Flip(bool faceUp)
    {
        Alternative?.Object.SetActive(faceUp);
        int exempt = number.Length == 1 ? -1 : IsDecimale ? bundleNumbers.Count - 1 : 0;
        for (int i = 0; i < bundleNumbers.Count; i++)
        {
            if (i == exempt || bundleNumbers[i].text is not { } label) continue;
            label.Enabled = !faceUp;
        }
    }

    public void InvertFlip()
    {
        Flip(!IsFlipped);
        IsFlipped = !IsFlipped;
    }

    public string GetRelevantNumber() => BrucoShape.RelevantDigit(number, IsDecimale);

    public void RestorePosition(BrucoTile unitTile) => Transform.Position = unitTile.Transform.Position + relativePosition;

    public bool CheckTags(Bruco bruco) =>
        bruco.acceptedBundleTags.Length == 0 || tags.Any(t => bruco.acceptedBundleTags.Contains(t));

    // The caterpillar turns pointer and drops off while it folds.
    public void SetColliderEnabled(bool enabled)
    {
        if (Object.Get<BoxCollider2D>() is { } box) box.Enabled = enabled;
    }

    // A removed bundle leaves its caterpillar's list.
    public override void OnRemove()
    {
        attachedBruco?.attachedBundles.Remove(this);
    }
}
