using System.Collections;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// A caterpillar that shows a decimal number: a head, then one run of tiles per place whose length
// grows with the place's distance from the units, then a tail. Bundles carrying the digits lie on
// the tiles. The body folds like an accordion (every joint half a turn, alternating senses) and
// unfolds again.
public sealed class Bruco : Behaviour
{
    public BrucoTile? head;
    public BrucoTile? digit;
    public BrucoTile? white;
    public BrucoTile? plus;
    // The tail template at first; after a generation the tail tile that was made.
    public BrucoTile? tail;
    public BrucoBundle? bundleTemplate;
    // The decimal comma; hangs from the first tenths tile.
    public SceneObject? comma;
    // Tags of the bundles accepted; empty accepts all.
    public string[] acceptedBundleTags = Array.Empty<string>();
    public float spaceBetweenBundles = 0.2f;
    public Vector3 bundleSetsOffset;
    public Vector3 commaOffset;
    public bool keepBundlesBackgrounds;
    public EventList<float>? numberAttachCallback;
    public EventList<BrucoBundle>? bundleAttachCallback;
    public EventList<float>? numberDetachCallback;
    public EventList<BrucoBundle>? bundleDetachCallback;
    public EventList<Bruco>? afterBendingCallback;
    // Our addition: invoked when a bundle dropped on the body is sent back (off its place, on a
    // place another bundle holds, or for a place this body does not have), so the scene can say why.
    public EventList<BundleRefusal>? bundleRefusedCallback;

    public enum RefusalKind { OffPlace, PlaceHeld, NoSuchPlace }

    // A bundle sent back from the body: which, the place it stands for (2 the hundreds, -1 the tenths), why.
    public readonly record struct BundleRefusal(BrucoBundle Bundle, int Place, RefusalKind Kind);

    // The number as given to Setup, with "," as decimal sign; "" before the first Setup.
    public string number = "";
    public bool fixedLength;
    // Integer and decimal digits that shape the body.
    public string num = "";
    public string dec = "";
    public BrucoTile? unitTile;
    public List<Transform> integersJointsToBend = new();
    public List<Transform> decimalJointsToBend = new();
    public bool bending;
    public bool bent;
    // Turning sense of the next joint, +1 or -1.
    public int bendDirection = 1;
    // The head, then every integer separator, in chain order.
    public List<Transform> plusSignsInt = new();
    // Every decimal separator; the first stands between units and tenths.
    public List<Transform> plusSignsDec = new();
    public List<BrucoBundle> attachedBundles = new();
    // The step between tile centres, in world units.
    public float tileWidth = 1f;
    // Every tile made, in chain order; the tail included, the head not.
    public List<BrucoTile> tiles = new();

    // Pictures of the place groups, our own addition: index p for the place 10^p (units first), and
    // for the decimals index q-1 for 10^-q. Absent or short arrays keep the templates' pictures.
    public Sprite[] integerPlaceSprites = Array.Empty<Sprite>();
    public Sprite[] decimalPlaceSprites = Array.Empty<Sprite>();

    // Free bundles laid out by GenerateBundleSets, still lying about; a new set or a rebuild removes them.
    public List<BrucoBundle> bundleSets = new();

    // The tile carrying the tenths digit, which the comma stands beside when folded; absent without decimals.
    private BrucoTile? tenthsTile;

    // The tail template itself, kept so a new body never copies a used tail (and what hangs on it).
    private BrucoTile? tailTemplate;

    public string Number => number;
    public bool IsBending => bending;
    public bool IsBent => bent;
    public float Lenght => tileWidth * tiles.Count;

    public void Setup(string number, bool fixedLength, bool writeNumbers)
    {
        Clear();
        var reading = BrucoShape.Read(number ?? "", fixedLength);
        this.number = reading.Number;
        this.fixedLength = fixedLength;
        Utils.Log("Setup caterpillar: " + this.number);
        if (!reading.Valid)
        {
            Log.Warning("Invalid input number!");
            num = "";
            dec = "";
            return;
        }
        num = reading.Num;
        dec = reading.Dec;
        if (head is null)
        {
            Log.Warning("Caterpillar without a head");
            return;
        }
        tileWidth = head.Transform.LocalScale.X;
        GenerateTiles(writeNumbers);
    }

    private void GenerateTiles(bool writeNumbers)
    {
        tailTemplate ??= tail;
        var headJoint = head!.Joint;
        var cursor = new Vector3(head.Transform.Position.X + tileWidth, headJoint.Position.Y, headJoint.Position.Z);
        var parentJoint = headJoint;
        int sorting = 10;
        plusSignsInt.Add(head.Transform);
        bool commaPlaced = false;
        foreach (var spec in BrucoShape.Plan(num, dec))
        {
            var template = spec.Kind switch
            {
                BrucoShape.TileKind.Digit => digit,
                BrucoShape.TileKind.White => white,
                BrucoShape.TileKind.Plus => plus,
                _ => tailTemplate,
            };
            if (template is null)
            {
                Log.Warning($"Caterpillar misses its {spec.Kind} tile template");
                cursor.X += tileWidth;
                continue;
            }
            var tile = CreateTile(template, spec, ref cursor, ref parentJoint, ref sorting, writeNumbers);
            if (spec.Kind == BrucoShape.TileKind.Tail) tail = tile;
            if (!commaPlaced && spec.Decimal && spec.Place == -1 && spec.Kind == BrucoShape.TileKind.Digit && comma != null)
            {
                // Hung where a fold leaves it, so it sits between units and tenths whatever the length.
                comma.SetParent(tile.Object, keepWorldPlacement: true);
                comma.Transform.LocalPosition = commaOffset;
                comma.Transform.Rotation = Quaternion.Identity;
                comma.SetActive(true);
                commaPlaced = true;
            }
        }
    }

    private BrucoTile CreateTile(BrucoTile template, BrucoShape.TileSpec spec, ref Vector3 cursor,
        ref Transform parentJoint, ref int sorting, bool writeNumbers)
    {
        var tile = Runtime.Clone(template, cursor, head!.Transform.Rotation, Object);
        tile.Object.SetActive(true);
        tile.Object.SetParent(parentJoint.Object, keepWorldPlacement: true);
        tile.parentBruco = this;
        tile.place = spec.Kind is BrucoShape.TileKind.Digit or BrucoShape.TileKind.White ? spec.Place : null;
        tile.numberText = spec.NumberText;
        if (spec.Decimal && spec.Place == -1 && spec.NumberText != "") tenthsTile = tile;
        if (spec.Bendable)
        {
            parentJoint = tile.Joint;
            (spec.Decimal ? decimalJointsToBend : integersJointsToBend).Add(parentJoint);
        }
        cursor.X += tileWidth;
        if (tile.Sprite is { } sprite)
        {
            sprite.SortingOrder = sorting;
            if (PlaceSprite(spec) is { } picture) sprite.Sprite = picture;
        }
        sorting += 5;
        if (template == plus) (spec.Decimal ? plusSignsDec : plusSignsInt).Add(tile.Transform);
        if (writeNumbers && spec.NumberText != "" && bundleTemplate != null) WriteBundle(tile, spec);
        if (spec.NumberText.Length == 1) unitTile = tile;
        tiles.Add(tile);
        return tile;
    }

    private Sprite? PlaceSprite(BrucoShape.TileSpec spec)
    {
        if (spec.Kind is not (BrucoShape.TileKind.Digit or BrucoShape.TileKind.White)) return null;
        var list = spec.Place >= 0 ? integerPlaceSprites : decimalPlaceSprites;
        int index = spec.Place >= 0 ? spec.Place : -spec.Place - 1;
        return list.Length == 0 ? null : list[Math.Min(index, list.Length - 1)];
    }

    // A bundle for the tile's number, laid so its relevant digit sits on this tile, attached shortly.
    private void WriteBundle(BrucoTile tile, BrucoShape.TileSpec spec)
    {
        var bundle = Runtime.Clone(bundleTemplate!, tile.Transform.Position, Quaternion.Identity);
        bundle.Setup(spec.NumberText, spec.Decimal);
        bundle.ScaleUp();
        if (spec.Decimal) bundle.Transform.Position += new Vector3(-tileWidth * (spec.NumberText.Length - 1), 0, 0);
        StartRoutine(bundle.Attach(0.1f));
    }

    // Ten bundles per place, 0 to 9 in two columns, hanging below the sign before each place group.
    // The second column stands one bundle's width and one gap to the right of the first, so that
    // neither the columns nor the sets of neighbouring places touch.
    public void GenerateBundleSets()
    {
        ClearBundleSets();
        if (bundleTemplate is null) return;
        int length = num.Length;
        for (int k = 0; k < dec.Length && k < plusSignsDec.Count; k++)
            MakeBundleSet(plusSignsDec[k].Position + bundleSetsOffset, j => new string('0', k + 1) + j, true,
                bundleTemplate.smallSize * (k + 2) + spaceBetweenBundles);
        for (int k = 0; k < length && k < plusSignsInt.Count; k++)
            MakeBundleSet(plusSignsInt[k].Position + bundleSetsOffset, j => j + new string('0', length - 1 - k), false,
                spaceBetweenBundles + bundleTemplate.smallSize * (length - k));
    }

    // The ten bundles of one place differ only in their digit, so the 0 is set up from the template
    // and the others are copies of it with their digit changed. The copies leave out the alternative
    // labels that a bundle of this shape never shows, and each bundle is made where it lies: that
    // keeps a long caterpillar's sets quick.
    private void MakeBundleSet(Vector3 origin, Func<int, string> text, bool isDecimal, float columnGap)
    {
        // Sets lie unrotated, so their own axes are the world's.
        float small = bundleTemplate!.smallSize;
        Vector3 Place(int j) => origin + new Vector3(j < 5 ? 0 : columnGap, -small * (j % 5) - spaceBetweenBundles, 0);
        var first = Runtime.Clone(bundleTemplate, Place(0), Quaternion.Identity, Object);
        first.Setup(text(0), isDecimal);
        var unused = first.UnusedAlternatives().Select(a => a.Object).ToList();
        foreach (var label in unused) label.SetParent(null, keepWorldPlacement: false);
        if (isDecimal) first.InvertFlip();
        bundleSets.Add(first);
        for (int j = 1; j < 10; j++)
        {
            var bundle = Runtime.Clone(first, Place(j), Quaternion.Identity, Object);
            bundle.ChangeDigit(text(j));
            bundleSets.Add(bundle);
        }
        foreach (var label in unused) label.SetParent(first.Object, keepWorldPlacement: false);
    }

    // Removes the set bundles that still lie free; those the pupil has attached belong to the body.
    public void ClearBundleSets()
    {
        foreach (var bundle in bundleSets)
            if (!bundle.attached && !bundle.IsRemoved) Runtime.Remove(bundle.Object);
        bundleSets.Clear();
    }

    public void StartBend()
    {
        if (tiles.Count == 0 || bending) return;
        bending = true;
        bendDirection = 1;
        comma?.SetActive(false);
        foreach (var bundle in attachedBundles)
        {
            bundle.SetColliderEnabled(false);
            if (bundle.IsFlipped) bundle.Flip(false);
        }
        StartRoutine(Bend());
    }

    public IEnumerator Bend()
    {
        bool wasBent = bent;
        if (bent) bendDirection = -bendDirection;
        Utils.PlayEffectSound("Boing", 0.5f);
        var turns = new List<RoutineHandle>();
        foreach (var joint in integersJointsToBend)
        {
            turns.Add(StartRoutine(RotateJoint(joint, bendDirection)));
            bendDirection = -bendDirection;
        }
        if (dec != "")
        {
            foreach (var joint in decimalJointsToBend)
            {
                turns.Add(StartRoutine(RotateJoint(joint, bendDirection)));
                bendDirection = -bendDirection;
            }
        }
        foreach (var turn in turns) yield return turn;
        bending = false;
        bent = !bent;
        if ((dec != "" || fixedLength) && comma != null)
        {
            PlaceComma();
            comma.SetActive(true);
        }
        foreach (var bundle in attachedBundles)
            if (bendDirection == -1 && bundle.IsFlipped) bundle.Flip(true);
        if (!bent)
            foreach (var bundle in attachedBundles) bundle.SetColliderEnabled(true);
        afterBendingCallback?.Invoke(this);
        yield return null;
    }

    // Between the units and the tenths: under the sign that parts them while the body is straight;
    // folded, halfway between the units digit and the tenths digit, wherever the fold left them.
    private void PlaceComma()
    {
        if (comma is null) return;
        comma.Transform.LocalPosition = commaOffset;
        comma.Transform.Rotation = Quaternion.Identity;
        if (!bent || unitTile is null || tenthsTile is null) return;
        var a = unitTile.Transform.Position;
        var b = tenthsTile.Transform.Position;
        comma.Transform.Position = new Vector3((a.X + b.X) / 2, a.Y + commaOffset.Y, a.Z - 0.05f);
    }

    // Half a turn about the joint's own vertical axis, in 90 steps of 2 degrees, 0.04 s apart.
    public IEnumerator RotateJoint(Transform joint, int direction)
    {
        for (int i = 0; i < 90; i++)
        {
            if (joint.Object.IsRemoved) yield break;
            joint.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2 * direction * MathF.PI / 180f);
            yield return Wait.Seconds(0.04);
        }
    }

    // Read by place value: each bundle counts for the place of the tile under its relevant digit,
    // whatever the order in which bundles came; an empty place reads 0.
    public string GetBundlesNumber() =>
        BrucoShape.BundlesNumber(num.Length, dec.Length, attachedBundles.Select(b => (b.GetRelevantNumber(), PlaceOf(b))));

    private static int PlaceOf(BrucoBundle bundle)
    {
        if (bundle.bundleNumbers.Count > 0)
        {
            var square = bundle.IsDecimale ? bundle.bundleNumbers[^1] : bundle.bundleNumbers[0];
            if (square.Object.Parent?.Get<BrucoTile>()?.place is { } place) return place;
        }
        return BrucoShape.BundlePlace(bundle.number, bundle.IsDecimale);
    }

    // The tiles a bundle of this place lies on, first square first: the tile carrying the place's
    // number and the digit tiles after it (integers) or before it (decimals); absent when the body
    // has no such place.
    public List<BrucoTile>? TilesFor(int place, int squares)
    {
        int at = tiles.FindIndex(t => t.place == place && t.numberText != "");
        if (at < 0) return null;
        int first = place >= 0 ? at : at - squares + 1;
        if (first < 0 || first + squares > tiles.Count) return null;
        var run = tiles.GetRange(first, squares);
        return run.All(t => t.place == place) ? run : null;
    }

    // The attached bundle that holds a place, other than the one asking.
    public BrucoBundle? BundleAt(int place, BrucoBundle? except = null) =>
        attachedBundles.FirstOrDefault(b => b != except && !b.IsRemoved && b.Place == place);

    // The tile (or the head) a world point lies over, or none: the nearest whose square holds it.
    public BrucoTile? TileUnder(Vector3 point)
    {
        float step = tiles.Count > 1 ? Vector2.Distance(Flat(tiles[0]), Flat(tiles[1])) : tileWidth;
        BrucoTile? best = null;
        float bestDistance = float.MaxValue;
        var p = new Vector2(point.X, point.Y);
        foreach (var tile in tiles.Append(head))
        {
            if (tile is null || tile.IsRemoved) continue;
            float half = (tile == head ? 0.675f : 0.5f) * step;
            var d = p - Flat(tile);
            if (MathF.Abs(d.X) > half || MathF.Abs(d.Y) > half) continue;
            if (d.Length() < bestDistance) (best, bestDistance) = (tile, d.Length());
        }
        return best;
    }

    private static Vector2 Flat(BrucoTile tile) => new(tile.Transform.Position.X, tile.Transform.Position.Y);

    // Removes the body and the attached bundles; the head, the comma and the bundle sets stay.
    public void Clear()
    {
        // A fold in progress belongs to the old body: the new one starts unfolded and idle.
        StopAllRoutines();
        bending = false;
        bent = false;
        bendDirection = 1;
        integersJointsToBend.Clear();
        decimalJointsToBend.Clear();
        plusSignsInt.Clear();
        plusSignsDec.Clear();
        // The comma leaves the tile it hangs from, so that it outlives the old body.
        if (comma != null && comma.Parent != null && comma.Parent != Object && tiles.Any(t => comma.IsChildOf(t.Object)))
        {
            comma.SetParent(Object, keepWorldPlacement: true);
            comma.SetActive(false);
        }
        foreach (var bundle in attachedBundles) Runtime.Remove(bundle.Object);
        attachedBundles.Clear();
        foreach (var tile in tiles) Runtime.Remove(tile.Object);
        tiles.Clear();
        unitTile = null;
        tenthsTile = null;
    }
}
