using Abaco.Engine;

namespace Abaco.Shell;

// Draws objects higher in the world over lower ones: every frame the sorting order follows the
// object's height, its label one above its sprite.
public sealed class SortingOrderController : Behaviour
{
    // Added to the order computed from the height.
    public int modifier;

    // Either may be absent.
    private SpriteRenderer? spr;
    private WorldText? txt;

    public override void OnFirstFrame()
    {
        spr = Object.Get<SpriteRenderer>();
        txt = Object.Get<WorldText>();
    }

    // Follows its own height, which changes only in frames something else asks for.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        int order = Order(Transform.Position.Y, modifier);
        if (spr is not null) spr.SortingOrder = order;
        if (txt is not null) txt.SortingOrder = order == int.MaxValue ? order : order + 1;
    }

    // The modifier plus the world height in thousandths, truncated toward zero; heights too far
    // out for an integer are held at its ends.
    public static int Order(float worldY, int modifier)
    {
        if (float.IsNaN(worldY)) return modifier;
        double order = modifier + Math.Truncate((double)worldY * 1000);
        return (int)Math.Clamp(order, int.MinValue, int.MaxValue - 1);
    }
}
