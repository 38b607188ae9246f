using System.Numerics;
using Abaco.Engine;

namespace Abaco.Tests.Shell;

// A world scene with a camera at z = -10 into which each test puts the objects whose effects it
// watches.
internal static class EffectsScene
{
    public static HeadlessHost Start(Action<Runtime> build) =>
        new(new SceneDefinition("Effects", rt =>
        {
            var cam = new SceneObject(rt, "Main Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.Add<Camera>();
            build(rt);
        }));

    // An object with a sprite of the given colour, optionally inactive.
    public static SceneObject Sprite(Runtime rt, string name, Color color, bool active = true, SceneObject? parent = null)
    {
        var o = new SceneObject(rt, name, parent);
        o.Add<SpriteRenderer>(s => s.Color = color);
        if (!active) o.SetActive(false);
        return o;
    }

    public static SceneObject Object(this HeadlessHost host, string name) =>
        host.Run(() => host.Runtime.AllObjects().Single(o => o.Name == name));
}
