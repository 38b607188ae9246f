using System.Collections;
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// A digit box of a caterpillar numeral that slides to its place in the row (canvas units).
public class Digit : Behaviour
{
    public virtual void ReachTargetPosition(Vector2 pos) => StartRoutine(MoveToTarget(pos, 0.05f));

    // Each frame a share of the way that is left, until within 0.1 of the target.
    public virtual IEnumerator MoveToTarget(Vector2 pos, float speed)
    {
        var rect = Object.Get<RectTransform>();
        if (rect is null) yield break;
        while (Vector2.Distance(rect.CanvasPosition, pos) > 0.1f)
        {
            rect.CanvasPosition += (pos - rect.CanvasPosition) * speed;
            yield return null;
        }
        yield return null;
    }
}
