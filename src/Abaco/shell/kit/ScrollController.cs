using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// Watches a scrolled text: tells the scene once the pupil has scrolled far enough to have read it,
// and keeps the content between its top and maxContentY. Distances are how far the content has
// moved up, in canvas units.
public sealed class ScrollController : Behaviour
{
    // Scrolled distance past which the content counts as read; 0: read at once, every frame.
    public float contentEndY;
    // The farthest the content may be scrolled.
    public float maxContentY;
    // Invoked in order when the content is read; absent entries are skipped.
    public EventList?[] contentReadEvents = Array.Empty<EventList?>();
    public RectTransform? content;
    public bool readEventTriggered;

    // How far the content has moved up from its top position (anchored y is down).
    public float Scrolled => content is null ? 0 : -content.AnchoredPosition.Y;

    public override void OnFirstFrame()
    {
        if (content is null)
        {
            Log.Warning($"ScrollController on {Name} has no content");
            return;
        }
        content.AnchoredPosition = Vector2.Zero;
    }

    // Holds the content where the pupil scrolled it, in the frames the scrolling brings.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (content is null) return;
        CheckContentRead();
        RestrainContentPosition();
    }

    public void CheckContentRead()
    {
        if (content is null) return;
        if (contentEndY == 0 || (!readEventTriggered && Scrolled > contentEndY))
        {
            foreach (var e in contentReadEvents) e?.Invoke();
            readEventTriggered = true;
        }
    }

    public void RestrainContentPosition()
    {
        if (content is null) return;
        content.AnchoredPosition = Restrained(content.AnchoredPosition, maxContentY);
    }

    // The anchored position held between the top (0) and maxContentY scrolled.
    public static Vector2 Restrained(Vector2 anchored, float maxContentY)
    {
        float scrolled = -anchored.Y;
        if (scrolled < 0) return Vector2.Zero;
        if (scrolled > maxContentY) return new Vector2(anchored.X, -maxContentY);
        return anchored;
    }
}
