/*
 * Assembles a caterpillar and its bundle template in code, object by object, and returns the
 * component that holds the references to the parts. Caterpillar makes the head, tiles and comma,
 * gets the bundle from BundleTemplate, and adds Bruco last because its fields need them all. Tiles
 * and digit squares find each other through trigger colliders and sensors that search by object
 * name, so the names given to objects and the sensors' targets must agree. No number is written
 * here; that comes later, through Bruco.Setup.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// The pieces every caterpillar scene is made of: a caterpillar with its head, tile templates and
// comma, and the bundle template with its digit square and alternative labels. Tiles are one world
// unit wide; bundle squares at full size are one unit apart.
public static class BrucoParts
{
    // The name every tile bears, which the digit squares look for.
    public const string TileName = "Tile";
    /// <summary>
    /// The counterpart of TileName: tile sensors search for it, and the digit square in
    /// BundleTemplate bears it.
    /// </summary>
    public const string NumberName = "Number";

    /// <summary>
    /// Runs outward from the comma, so the index is the power of ten (2 is the hundreds). Each word
    /// also completes a sprite name, as in bruco_segment_hundreds, so renaming one changes which
    /// image is loaded.
    /// </summary>
    public static readonly string[] IntegerPlaces = ["units", "tens", "hundreds", "thousands"];
    /// <summary>
    /// Runs outward too, but starts one step past the comma: index 0 is the tenths, index 2 the
    /// thousandths.
    /// </summary>
    public static readonly string[] DecimalPlaces = ["tenths", "hundredths", "thousandths"];

    public static Bruco Caterpillar(Runtime rt, string name, Vector3 position)
    {
        var obj = new SceneObject(rt, name);
        obj.Transform.Position = position;
        var loader = SpriteLoader.Of(rt);

        // Made without collider or sensor, so a digit square lying over the head finds no tile
        // there.
        var head = Tile(rt, "Head", obj, loader.Load("bruco_head"), new Vector2(1.35f, 1.35f), sensor: false);
        head.Object.Get<SpriteRenderer>()!.SortingOrder = 900;

        // Switched off as a whole, which keeps the tiles and the bundle beneath it out of the
        // scene while each tile's own active flag is left alone.
        var templates = new SceneObject(rt, "Templates", obj);
        templates.SetActive(false);
        var digit = Tile(rt, TileName, templates, loader.Load("bruco_segment_units"), Vector2.One);
        var white = Tile(rt, TileName, templates, loader.Load("bruco_segment_units"), Vector2.One);
        var plus = Tile(rt, TileName, templates, loader.Load("bruco_plus"), Vector2.One);
        var tail = Tile(rt, TileName, templates, loader.Load("bruco_tail"), Vector2.One);

        var comma = new SceneObject(rt, "Comma", obj);
        comma.Add<SpriteRenderer>(r =>
        {
            r.Sprite = loader.Load("bruco_comma");
            r.Size = new Vector2(0.4f, 0.6f);
            r.SortingOrder = 950;
        });
        comma.SetActive(false);

        var bundle = BundleTemplate(rt, templates);
        return obj.Add<Bruco>(b =>
        {
            b.head = head;
            b.digit = digit;
            b.white = white;
            b.plus = plus;
            b.tail = tail;
            b.comma = comma;
            b.bundleTemplate = bundle;
            b.spaceBetweenBundles = 0.25f;
            b.bundleSetsOffset = new Vector3(0.5f, -1.6f, 0);
            // Under the plus tile that stands between units and tenths.
            b.commaOffset = new Vector3(-1f, -0.7f, 0);
            b.integerPlaceSprites = IntegerPlaces.Select(p => loader.Load("bruco_segment_" + p)).ToArray();
            b.decimalPlaceSprites = DecimalPlaces.Select(p => loader.Load("bruco_segment_" + p)).ToArray();
        });
    }

    private static BrucoTile Tile(Runtime rt, string name, SceneObject parent, Sprite sprite, Vector2 size, bool sensor = true)
    {
        var obj = new SceneObject(rt, name, parent);
        obj.Add<SpriteRenderer>(r => { r.Sprite = sprite; r.Size = size; });
        // The joint sits 0.5 right of the centre whatever the sprite's size. That is the edge of a
        // one-unit tile, but the head, 1.35 wide, reaches 0.675 and so overlaps its joint by
        // 0.175.
        var joint = new SceneObject(rt, "Joint", obj);
        joint.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        if (sensor)
        {
            // Slightly narrower than the tile, so neighbours' triggers stay 0.1 apart. A full-size
            // square's trigger reaches 0.2 from its centre and this one 0.45, so they meet within
            // 0.65 along the row: a square less than 0.35 off a tile's centre touches that tile
            // alone, one halfway between two touches both.
            obj.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(0.9f, 0.9f); c.PointerTarget = false; });
            obj.Add<AttachSensor>(s => { s.parentObject = obj; s.targetName = NumberName; });
        }
        return obj.Add<BrucoTile>(t => t.joint = joint.Transform);
    }

    // An inactive bundle with one digit square; Setup clones the square for every further digit.
    public static BrucoBundle BundleTemplate(Runtime rt, SceneObject parent)
    {
        var loader = SpriteLoader.Of(rt);
        var obj = new SceneObject(rt, "Bundle", parent);
        obj.Add<BoxCollider2D>(c => c.Size = Vector2.One);
        obj.Add<Shell.Draggable>();

        var square = new SceneObject(rt, NumberName, obj);
        square.Add<SpriteRenderer>(r => { r.Sprite = loader.Load("bruco_bundle_square"); r.Size = Vector2.One; r.SortingOrder = 9998; });
        // Tiles carry no body, so the square brings the one that trigger contacts need; kinematic,
        // so that code and not gravity moves it.
        square.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
        square.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(0.4f, 0.4f); c.PointerTarget = false; });
        var sensor = square.Add<AttachSensor>(s => { s.parentObject = square; s.targetName = TileName; });
        // Labels are drawn at 9999, one above the square's 9998; BrucoNumber.Detach restores the
        // same pair, so change them together.
        var digitLabel = Label(rt, "Text", square, Vector3.Zero, 0.62f, new Vector2(1, 1));
        var number = square.Add<BrucoNumber>(n => { n.text = digitLabel; n.attachSensor = sensor; });

        // "7 x 1" over a lone digit; "x 100" beside the 3 of 300.
        var unitObj = new SceneObject(rt, "Unit Text", obj);
        var unitLabel = Label(rt, "Label", unitObj, Vector3.Zero, 0.42f, new Vector2(1.2f, 1));
        var unit = unitObj.Add<AlternativeUnit>(a => a.txt = unitLabel);
        unitObj.SetActive(false);

        var integersObj = new SceneObject(rt, "Integers Text", obj);
        var integersLabel = Label(rt, "Label", integersObj, Vector3.Zero, 0.48f, new Vector2(1.6f, 1));
        var integers = integersObj.Add<AlternativeInteger>(a => a.txt = integersLabel);
        integersObj.SetActive(false);

        // "1/100 x 5": the fraction, the times sign in the middle, then the digit.
        var fractionObj = new SceneObject(rt, "Fraction Text", obj);
        // The numerator's text is fixed here, while the denominator is left blank because it
        // depends on the place.
        var numerator = Label(rt, "Numerator", fractionObj, new Vector3(0, 0.24f, 0), 0.36f, new Vector2(1, 0.45f));
        numerator.Text = "1";
        var denominator = Label(rt, "Denominator", fractionObj, new Vector3(0, -0.24f, 0), 0.32f, new Vector2(1, 0.45f));
        // The sprite is one unit square, so this scale alone makes the bar 1.1 wide and 0.06 high.
        var line = new SceneObject(rt, "Line", fractionObj);
        line.Transform.LocalScale = new Vector3(1.1f, 0.06f, 1);
        line.Add<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.FromTexture(ShapeTexture.RoundedRect(64, 16, 6, Palette.Text, Palette.Text, 0), name: "bundle bar");
            r.Size = Vector2.One;
            r.SortingOrder = 9999;
        });
        var per = Label(rt, "Per", fractionObj, Vector3.Zero, 0.5f, new Vector2(0.36f, 1));
        per.Text = "×";
        var fraction = fractionObj.Add<AlternativeDecimal>(a =>
        {
            a.numeratore = numerator;
            a.denominatore = denominator;
            a.line = line;
            a.per = per.Object;
        });
        fractionObj.SetActive(false);

        var bundle = obj.Add<BrucoBundle>(b =>
        {
            b.firstNumber = number;
            b.unitText = unit;
            b.integersText = integers;
            b.fractionText = fraction;
            // The scale of a free bundle until a scene chooses its own, as
            // BrucoSceneKit.LayOutSets does.
            b.smallSize = 0.6f;
        });
        // Comes after Draggable and BrucoBundle: its OnCreate looks both up on this object and
        // wires nothing if either is missing.
        obj.Add<BrucoBundleDrag>();
        // Carried by keys or by two taps onto its place on a body.
        obj.Add<Shell.KeyboardItem>();
        obj.SetActive(false);
        return bundle;
    }

    /// <summary>
    /// Wrapping is off, so a text wider than its box is not broken onto a second line.
    /// </summary>
    private static WorldText Label(Runtime rt, string name, SceneObject parent, Vector3 local, float size, Vector2 box)
    {
        var obj = new SceneObject(rt, name, parent);
        obj.Transform.LocalPosition = local;
        return obj.Add<WorldText>(t =>
        {
            t.FontSize = size;
            t.Size = box;
            t.Bold = true;
            t.Color = Palette.Text;
            t.Wrap = false;
            t.SortingOrder = 9999;
        });
    }
}
