using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Rectangles;

// The mark along one side of a sub-rectangle on the rectangle's edge, with the side's length written
// beside it. The object's y scale is the side's world length.
public sealed class Bracket : Behaviour
{
    public SceneObject? canvas;
    public SceneObject? labelTemplate;
    public SceneObject? label;
    public Transform? labelHook;
    // The two end caps, kept the same size whatever the length.
    public Transform? capTop, capBottom;
    public float capThickness = 0.14f;
    // Along the bottom edge (turned), else upright on the left edge.
    public bool lying;
    // Cleared once the controller places the label itself.
    public bool followHook = true;

    public void Setup(float side)
    {
        labelHook = Object.FindChild("Label Hook")?.Transform;
        float length = Math.Max(Transform.LocalScale.Y, 0.01f);
        foreach (var cap in new[] { capTop, capBottom })
            if (cap?.Object.Get<SpriteRenderer>() is { } r) r.Size = new Vector2(r.Size?.X ?? 0.6f, capThickness / length);
        if (labelTemplate is null) return;
        label = Runtime.Clone(labelTemplate, canvas);
        label.SetActive(true);
        if (RettangoliController.Instance is { isDecimal: true } c) side /= c.multiplier;
        var text = label.FindChild("Text")?.Get<UIText>() ?? label.Get<UIText>();
        if (text != null) text.Text = NumberText.General(side).Replace('.', ',');
        Place();
    }

    // Keeps the line and its caps at least `pixels` thick when one world unit is k pixels.
    public void KeepThickness(float k, float pixels = 3)
    {
        float length = Math.Max(Transform.LocalScale.Y, 0.01f);
        float line = 0.14f;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(MathF.Max(1, pixels / (line * k)), s.Y, s.Z);
        float cap = MathF.Max(capThickness, pixels / k);
        foreach (var c in new[] { capTop, capBottom })
            if (c?.Object.Get<SpriteRenderer>() is { } r) r.Size = new Vector2(r.Size?.X ?? 0.6f, cap / length);
    }

    public string Text => label?.FindChild("Text")?.Get<UIText>()?.Text ?? "";

    // Follows its hook, which moves only in frames something else asks for.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (followHook) Place();
    }

    private void Place()
    {
        if (label?.Get<RectTransform>() is not { } rt || labelHook is null || Runtime.MainCamera is not { } cam) return;
        var s = cam.WorldToScreenPoint(labelHook.Position);
        rt.SetScreenPosition(new Vector2(s.X, s.Y));
    }

    public override void OnRemove()
    {
        if (label != null) Runtime.Remove(label);
    }
}
