using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Fractions;

// One bar of the tile builder. The tile's position is the middle of its bar at value 1; the bar
// (`image`, a child) keeps its left end at −originalScale.x ÷ 2 while its length follows the value.
public class Tile : Behaviour
{
    private bool isActive;

    // The tile is the selected one of its group; the selection rim shows it.
    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            if (selection != null) selection.Object.SetActive(value);
        }
    }

    public new EventList? OnActivate;
    public new EventList? OnDeactivate;
    public EventList? PointerEnterEvent;
    public EventList? PointerExitEvent;
    public SpriteRenderer? image;
    // The value's text form, as the label shows it.
    public string fraction = "1/1";
    public TileGroup? group;
    public Vector3 originalScale = new(1, 1, 1);

    // The rim drawn round a selected bar, and the label on the bar; absent for none.
    public SpriteRenderer? selection;
    public WorldText? label;
    // The dark outline round the bar, a little larger than it on every side; absent for none.
    public SpriteRenderer? edge;

    // World units the outline reaches past the bar on each side, and the selection rim.
    public const float EdgeWidth = 0.04f;
    public const float RimWidth = 0.12f;

    // World height of the drawn bar, and the world x of its two ends.
    public float BarHeight => image?.Transform.LossyScale.Y ?? 1;
    public float BarLeft => image is null ? Transform.Position.X : image.Transform.Position.X - image.Transform.LossyScale.X / 2;
    public float BarRight => image is null ? Transform.Position.X : image.Transform.Position.X + image.Transform.LossyScale.X / 2;

    private Fraction value = new(1, 1, true);
    private Vector2 pressedAt;

    public Fraction Fraction
    {
        get => value;
        set
        {
            this.value = value;
            fraction = value.ToString();
            UpdateScale();
        }
    }

    // Length and local x of the bar for a value on a bar of whole length s. Exact in the fraction;
    // s is whole on every bar the builder draws, so truncating it loses nothing.
    public static (float Length, float LocalX) BarOf(Fraction value, float s)
    {
        float length = (float)(value * s);
        return (length, s * 0.5f * (float)value - s * 0.5f);
    }

    public virtual void UpdateScale()
    {
        if (image is null) return;
        float s = originalScale.X;
        var (length, x) = BarOf(Fraction, s);
        var scale = image.Transform.LocalScale;
        image.Transform.LocalScale = new Vector3(length, scale.Y, scale.Z);
        Log.Info((s * 0.5f).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var p = image.Transform.LocalPosition;
        image.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        float h = scale.Y;
        if (Object.Get<BoxCollider2D>() is { } c)
        {
            c.Offset = new Vector2(x, p.Y);
            c.Size = new Vector2(MathF.Max(length, 0.3f), h);
        }
        if (selection != null)
        {
            selection.Transform.LocalPosition = new Vector3(x, p.Y, p.Z + 0.01f);
            selection.Size = new Vector2(length + 2 * RimWidth, h + 2 * RimWidth);
        }
        if (edge != null)
        {
            edge.Transform.LocalPosition = new Vector3(x, p.Y, p.Z + 0.005f);
            edge.Size = new Vector2(length + 2 * EdgeWidth, h + 2 * EdgeWidth);
        }
        if (label != null)
        {
            label.Text = fraction;
            label.Size = Vector2.Zero;
            label.FontSize = LabelFont;
            label.Pivot = new Vector2(0.5f, 0.5f);
            label.Transform.LocalPosition = new Vector3(x, p.Y, p.Z - 0.01f);
            // A bar too short for its fraction writes it beside its right end, a little smaller.
            if (label.Layout.Extent.X > length - 0.1f)
            {
                label.FontSize = BesideFont;
                label.Pivot = new Vector2(0, 0.5f);
                label.Transform.LocalPosition = new Vector3(x + length / 2 + EdgeWidth + BesideGap, p.Y, p.Z - 0.01f);
            }
        }
    }

    // World sizes of the fraction on a bar and beside a short one, and the gap before it.
    public const float LabelFont = 0.5f;
    public const float BesideFont = 0.4f;
    public const float BesideGap = 0.12f;

    // The fraction stands beside the bar instead of on it.
    public bool LabelBeside => label != null && label.Pivot.X == 0;

    // World x of the right end of what the tile shows: its bar, or the fraction beside it.
    public float VisualRight => LabelBeside ? MathF.Max(BarRight, label!.Transform.Position.X + label.Layout.Extent.X) : BarRight;

    public void Activate()
    {
        IsActive = true;
        OnActivate?.Invoke();
    }

    public void Deactivate()
    {
        IsActive = false;
        OnDeactivate?.Invoke();
    }

    public void Trigger()
    {
        if (IsActive) Deactivate();
        else Activate();
    }

    public void Setup(TileGroup group)
    {
        this.group = group;
        if (image != null) originalScale = image.Transform.LocalScale;
    }

    public virtual void SetOriginalScale(float value)
    {
        originalScale.X = value;
        UpdateScale();
    }

    public void ChangeOriginalScale(float value) => SetOriginalScale(originalScale.X + value);

    public override void OnPointerEnter(PointerEvent e) => PointerEnterEvent?.Invoke();

    public override void OnPointerLeave(PointerEvent e) => PointerExitEvent?.Invoke();

    public override void OnPointerPress(PointerEvent e) => pressedAt = e.ScreenPosition;

    // A tap (not a drag) selects the tile in its group and makes that group the active one.
    public override void OnPointerClick(PointerEvent e)
    {
        if (Vector2.Distance(e.ScreenPosition, pressedAt) > 12 || group is null) return;
        group.Object.GetInParents<TileManager>()?.ActivateGroup(group);
        group.ActivateTile(this);
    }
}
