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

    // World units from the bar's right end to the menu.
    public const float Gap = 0.35f;

    public void ActivateOnTile(Tile tile)
    {
        activeTile = tile;
        menu?.Object.SetActive(true);
    }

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
        var rightEnd = bar.Position + new Vector3(bar.LossyScale.X / 2 + Gap, 0, 0);
        var screen = cam.WorldToScreenPoint(rightEnd);
        menu.SetScreenPosition(new Vector2(screen.X, screen.Y));
    }
}
