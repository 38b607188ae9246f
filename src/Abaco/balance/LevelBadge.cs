using System.Numerics;
using Abaco.Engine;

namespace Abaco.Balance;

// The level badge both weighing scenes put on their beam: the bubble, its tick and cross, and the
// indicator that switches them.
public static class LevelBadge
{
    public static Allineometro Build(Runtime rt, SceneObject beam, Vector3 localPosition, Func<bool>? weighing)
    {
        var level = new SceneObject(rt, "Allineometro", beam);
        level.Transform.LocalPosition = localPosition;
        level.Add<SpriteRenderer>(r => { r.Sprite = Sprite.Load("livella"); r.Size = new Vector2(0.9f, 0.9f); r.SortingOrder = 5; });
        var tick = Mark(rt, level, "Tick", "tick");
        var cross = Mark(rt, level, "Cross", "cross");
        return level.Add<Allineometro>(a => { a.deadZone = 1; a.tick = tick; a.cross = cross; a.weighing = weighing; });
    }

    private static SceneObject Mark(Runtime rt, SceneObject parent, string name, string sprite)
    {
        var o = new SceneObject(rt, name, parent);
        o.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        o.Add<SpriteRenderer>(r => { r.Sprite = Sprite.Load(sprite); r.Size = new Vector2(0.6f, 0.6f); r.SortingOrder = 6; });
        return o;
    }
}
