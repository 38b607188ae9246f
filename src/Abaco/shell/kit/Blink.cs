using System.Collections;
using Abaco.Engine;

namespace Abaco.Shell;

// Makes its sprite blink: shown white for interval seconds, invisible for as long, while active.
public sealed class Blink : Behaviour
{
    // Seconds per half period; 0 or less leaves the sprite alone.
    public float interval;

    private SpriteRenderer? spr;

    public override void OnFirstFrame()
    {
        spr = Object.Get<SpriteRenderer>();
        StartRoutine(BlinkRoutine());
    }

    public IEnumerator BlinkRoutine()
    {
        if (interval <= 0) yield break;
        spr ??= Object.Get<SpriteRenderer>();
        if (spr is null)
        {
            Log.Warning($"Blink on {Name} has no sprite to blink");
            yield break;
        }
        while (Object.ActiveInHierarchy)
        {
            spr.Color = Color.White;
            yield return Wait.Seconds(interval);
            spr.Color = Color.Clear;
            yield return Wait.Seconds(interval);
        }
        yield return null;
    }
}
