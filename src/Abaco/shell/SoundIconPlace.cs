using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// Puts the loudspeaker shown while a voice speaks where the scene keeps a place for it (an element
// named "Sound Icon Place", such as the free end of a tool's top bar), so it covers no control;
// without one it stays in the screen's bottom-left corner. It goes as soon as its voice has ended or
// been stopped, though the player lingers a moment after.
public sealed class SoundIconPlace : Behaviour
{
    public const string PlaceName = "Sound Icon Place";

    // The loudspeaker's badge, anchored at the top-left of its own screen canvas.
    public RectTransform? badge;
    public Vector2 corner;

    // Nothing moves: the badge only goes, in the frame that finds its voice over (a voice's end is a frame of its own).
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (badge is { } b && b.Object.ActiveSelf && Object.GetInParents<AudioPlayer>() is not { IsPlaying: true })
            b.Object.SetActive(false);
    }

    public override void OnActivate()
    {
        if (badge is null || Object.Get<Canvas>() is not { } canvas) return;
        var place = Runtime.Find(PlaceName)?.Get<RectTransform>();
        if (place is null || !place.Object.ActiveInHierarchy)
        {
            badge.AnchorMin = badge.AnchorMax = badge.Pivot = new Vector2(0, 1);
            badge.AnchoredPosition = corner;
            return;
        }
        var at = canvas.ScreenToCanvas(place.ScreenRect.Center) ?? Vector2.Zero;
        badge.AnchorMin = badge.AnchorMax = Vector2.Zero;
        badge.Pivot = new Vector2(0.5f, 0.5f);
        badge.AnchoredPosition = at;
    }
}
