using System.Numerics;
using Abaco.Engine;

namespace Abaco.Fractions;

// The small menu beside the selected bar (the fraction to take, the make button, longer and
// shorter): it follows the selected bar of the active group and hides when none is selected.
public sealed class TileMenu : Behaviour
{
    public Tile? activeTile;
    public TileManager? tileManager;
    // The panel shown; its pivot is at its left middle.
    public RectTransform? menu;
    // Where the menu may stand (under the top bar, over the bottom buttons); absent: the window.
    public RectTransform? area;

    // World units from the bar's right end to the menu.
    public const float Gap = 0.35f;

    public void ActivateOnTile(Tile tile)
    {
        activeTile = tile;
        menu?.Object.SetActive(true);
    }

    // Follows the chosen bar, which changes only in frames something else asks for.
    public override bool IsMoving => false;

    public override void OnLateFrame()
    {
        var selected = tileManager?.activeGroup is { IsRemoved: false } g && g.Object.ActiveInHierarchy ? g.activeTile : null;
        if (selected is null || selected.IsRemoved || !selected.Object.ActiveInHierarchy)
        {
            activeTile = null;
            if (menu != null && menu.Object.ActiveSelf) menu.Object.SetActive(false);
            return;
        }
        if (selected != activeTile || menu is { Object.ActiveSelf: false }) ActivateOnTile(selected);
        if (menu is null || Runtime.MainCamera is not { } cam || selected.image is null) return;
        var bar = selected.image.Transform;
        // Beside the longest bar of the selected bar's chain, so the menu covers none of them.
        float right = RightEndOfChain(selected) + Gap;
        var screen = cam.WorldToScreenPoint(new Vector3(right, bar.Position.Y, bar.Position.Z));
        // Kept inside the window; over a bar only when the bar leaves no room beside it.
        float width = menu.ScreenRect.Width;
        float x = MathF.Min(screen.X, Runtime.ScreenWidth - width - 8);
        // Never under the bottom buttons, where a tap on the menu would press them.
        float y = screen.Y;
        if (area?.ScreenRect is { } room)
        {
            float half = menu.ScreenRect.Height / 2;
            y = room.Height < 2 * half ? room.Center.Y : Math.Clamp(y, room.Y + half, room.Bottom - half);
        }
        menu.SetScreenPosition(new Vector2(MathF.Max(x, 8), y));
    }

    // World x of the right end of the longest bar in the chain of linked bars the tile belongs to
    // (a plain tile is a chain of its own).
    public static float RightEndOfChain(Tile tile)
    {
        float right = float.MinValue;
        void Visit(Tile t)
        {
            if (t.image != null) right = MathF.Max(right, t.VisualRight);
            if (t is LinkedTile linked)
                foreach (var child in linked.childrenTiles.Keys)
                    if (!child.IsRemoved) Visit(child);
        }
        Visit(tile is LinkedTile l ? l.Root : tile);
        return right;
    }
}
