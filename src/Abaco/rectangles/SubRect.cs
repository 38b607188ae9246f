using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Rectangles;

// One piece of the rectangle between neighbouring cuts: its span of cells, its area label that
// follows it on screen, and the brackets that mark its side on the rectangle's left and bottom edges.
public class SubRect : Behaviour
{
    public SceneObject? bracketsContainer;
    public SceneObject? labelTemplate;
    public SceneObject? bracketTemplate;
    public Color color;
    public float startX, endX;
    public float startY, endY;
    public float width;
    public float height;
    // In cells.
    public float area;
    public InputField? areaLabel;
    // The length a cut of each kind divides: the height for a horizontal cut, the width for a vertical one.
    public Dictionary<RettangoliController.CutType, float> measures = new();

    // Where the area labels live: a container on the scene's canvas, so they draw over the world.
    public SceneObject? labelsParent;
    // The brackets of the last Setup; a new Setup replaces them.
    public List<Bracket> brackets = new();

    // The background of a label help mode has found right.
    public static readonly Color RightSoft = Color.FromHex("#BFE8C9");

    protected static RettangoliController? Controller => RettangoliController.Instance;

    public virtual void Setup(float startX, float endX, float startY, float endY, Color color)
    {
        Object.SetActive(true);
        this.startX = startX;
        this.endX = endX;
        this.startY = startY;
        this.endY = endY;
        this.color = color;
        width = endX - startX + 1;
        height = endY - startY + 1;
        area = width * height;
        measures[RettangoliController.CutType.Horizontal] = height;
        measures[RettangoliController.CutType.Vertical] = width;
        ApplyArea();
        RemoveBrackets();
        ApplyBracket();
    }

    public void ApplyArea()
    {
        if (areaLabel != null || labelTemplate is null) return;
        var obj = Runtime.Clone(labelTemplate, labelsParent ?? Object);
        obj.SetActive(true);
        areaLabel = obj.Get<InputField>();
        if (obj.Get<SubRectLabel>() is { } l) l.parentRect = this;
    }

    public virtual void Delete() => Utils.Log("Deleting " + Name);

    // The point the area label sits on.
    protected virtual Vector3 LabelAnchor => Transform.Position;

    // Cleared once the controller lays the labels out (thin pieces' labels go outside).
    public bool followPiece = true;

    // Follows its piece, which moves only in frames something else asks for.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (followPiece) PlaceLabel();
    }

    // The piece's world rectangle (X, Y its lower-left corner).
    public virtual RectF WorldRect => new(Transform.Position.X, Transform.Position.Y, 0, 0);

    public void PlaceLabel()
    {
        if (areaLabel?.Object.Get<RectTransform>() is not { } rt || Runtime.MainCamera is not { } cam) return;
        var s = cam.WorldToScreenPoint(LabelAnchor);
        rt.SetScreenPosition(new Vector2(s.X, s.Y));
    }

    public virtual void ApplyBracket() { }

    private void RemoveBrackets()
    {
        foreach (var b in brackets) Runtime.Remove(b.Object);
        brackets.Clear();
    }

    // A bracket along one side, placed and scaled in world units, labelled with the side in cells.
    protected Bracket? MakeBracket(Vector3 at, float length, bool lying, float side)
    {
        if (bracketTemplate is null) return null;
        var obj = Runtime.Clone(bracketTemplate, bracketsContainer ?? Object);
        obj.Transform.Position = at;
        var scale = obj.Transform.LocalScale;
        obj.Transform.LocalScale = new Vector3(scale.X, length, scale.Z);
        if (lying) obj.Transform.Rotate(new Vector3(0, 0, 90));
        obj.SetActive(true);
        var b = obj.Get<Bracket>()!;
        b.lying = lying;
        b.Setup(side);
        brackets.Add(b);
        return b;
    }

    // A label showing the pupil's right area, in help mode: green, with a tick, and locked.
    public void MarkIfRight()
    {
        if (Controller is not { help: true } c || areaLabel is null) return;
        // The area in the units the pupil multiplies: tenths by tenths in the decimal mode.
        var right = NumberText.General(RettangoliMath.Round7(area / (c.multiplier * (double)c.multiplier)));
        if (areaLabel.Text.Trim().Replace(',', '.') != right) return;
        if (areaLabel.Background is { } bg) bg.Color = RightSoft;
        if (areaLabel is InputDigit d) d.originalColor = RightSoft;
        areaLabel.Interactable = false;
        areaLabel.Object.FindChild("Tick")?.SetActive(true);
    }

    public override void OnRemove()
    {
        if (areaLabel != null) Runtime.Remove(areaLabel.Object);
    }
}
