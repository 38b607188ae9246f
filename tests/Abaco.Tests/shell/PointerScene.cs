using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

// A small scene for the pointer components: the main camera at z = -10 looking along +z, a
// screen-space canvas, and whatever the test builds; 1920 x 1080, 60 frames a second.
internal static class PointerScene
{
    public static HeadlessHost Start(Action<Runtime, Canvas> build) =>
        new(new HostOptions
        {
            Seed = 7,
            Scenes = [new SceneDefinition("Pointer", rt =>
            {
                var cam = new SceneObject(rt, "Main Camera");
                cam.Transform.Position = new Vector3(0, 0, -10);
                cam.Add<Camera>();
                build(rt, UIFactory.Canvas(rt));
            })],
        });

    // A unit square the pointer can grab, with a Draggable.
    public static Draggable Tile(Runtime rt, string name, Vector3 at, Action<Draggable>? init = null, SceneObject? parent = null)
    {
        var obj = new SceneObject(rt, name, parent);
        obj.Transform.Position = at;
        obj.Add<BoxCollider2D>();
        return obj.Add<Draggable>(init);
    }

    // Presses on a world point and drags by a world offset on that point's plane, then releases.
    public static void DragWorld(this HeadlessHost host, Vector3 from, Vector3 by, int frames = 10) =>
        host.Drag(host.ScreenOf(from), host.ScreenOf(from + by), frames);

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, was {actual}");

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.05f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, was {actual}");

    // Counts the calls of an event list.
    public sealed class Counter
    {
        public int Count;
        public EventList List() => new EventList().Add(() => Count++);
    }
}
