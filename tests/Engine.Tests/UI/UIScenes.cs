/*
 * Shared scaffolding for UI tests: creates a headless host with one scene, and offers lookups that
 * run inside the host. The build callback runs as part of scene creation, after the camera and
 * canvas exist, and receives the canvas object as parent for its elements.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

// A host with a camera at z = -10 and one screen-space canvas "Canvas"; build adds the elements.
internal static class UIScenes
{
    public static HeadlessHost Host(Action<Runtime, SceneObject> build, int width = 1920, int height = 1080) =>
        new(new HostOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Scenes = new[]
            {
                new SceneDefinition("UI", rt =>
                {
                    var cam = new SceneObject(rt, "Main Camera");
                    cam.Transform.Position = new Vector3(0, 0, -10);
                    cam.Add<Camera>();
                    var canvas = UIFactory.Canvas(rt);
                    build(rt, canvas.Object);
                }),
            },
        });

    /// <summary>
    /// A missing object and an object without the component end in the same exception, which names
    /// both.
    /// </summary>
    public static T Find<T>(this HeadlessHost host, string name) where T : class =>
        host.Run(() => host.Runtime.Find(name)?.Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on {name}"));

    // Screen centre of a named element.
    public static Vector2 CenterOf(this HeadlessHost host, string name) =>
        host.Run(() => host.Runtime.Find(name)!.Get<RectTransform>()!.ScreenRect.Center);

    /// <summary>
    /// Takes a component instead of a name, so it also serves elements whose names repeat; its
    /// object must carry a RectTransform.
    /// </summary>
    public static Vector2 CenterOf(this HeadlessHost host, Behaviour b) =>
        host.Run(() => b.Object.Get<RectTransform>()!.ScreenRect.Center);
}
