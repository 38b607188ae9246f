/*
 * Runs a headless host with one scene and gives camera tests the controller, target and canvas
 * built in it. The constructor hands the host a scene builder, which fills those properties, and
 * steps one frame before any test acts. A test then begins a camera routine with Start and passes
 * its handle to RunToEnd, which steps the host until the routine is done. Access to the controller
 * goes through Host.Run.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

// A small scene for the camera: a main camera at z = -10 with its controller, a target to frame,
// and a canvas for the UI glue under test.
internal sealed class CameraTestScene : IDisposable
{
    public static readonly Vector3 Home = new(0, 0, -10);

    /// <summary>
    /// build runs last in the scene builder, so it can already use Controller, Target and Canvas
    /// through its second argument.
    /// </summary>
    public CameraTestScene(Action<Runtime, CameraTestScene>? build = null)
    {
        Host = TestData.Track(new HeadlessHost(new HostOptions
        {
            Seed = 7,
            Scenes = [new SceneDefinition("Camera Test", rt =>
            {
                var cam = new SceneObject(rt, "Main Camera");
                cam.Transform.Position = Home;
                cam.Add<Camera>();
                Controller = cam.Add<CameraController>(c =>
                {
                    // Each touch speed differs from its mouse counterpart, so a test can tell from
                    // the distance moved which of the two was applied.
                    c.wheelZoomSpeed = 2f;
                    c.touchZoomSpeed = 3f;
                    c.sideSpeed = 0.25f;
                    c.touchSideSpeed = 1.5f;
                    c.upDownSpeed = 0.5f;
                    c.touchUpDownSpeed = 2.5f;
                });
                Target = new SceneObject(rt, "Target");
                Target.Transform.Position = new Vector3(3, 2, 0);
                Canvas = UIFactory.Canvas(rt);
                build?.Invoke(rt, this);
            })],
        }));
        // The first frame takes the home position.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public CameraController Controller { get; private set; } = null!;
    public SceneObject Target { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;

    public Vector3 Position => Host.Run(() => Controller.Transform.Position);

    public void Place(Vector3 position) => Host.Run(() => Controller.Transform.Position = position);

    public RoutineHandle Start(Func<CameraController, System.Collections.IEnumerator> routine) =>
        Host.Run(() => Controller.StartRoutine(routine(Controller)));

    // Steps until the routine ends, recording the camera's position after every frame.
    public List<Vector3> RunToEnd(RoutineHandle handle, int maxFrames = 2000)
    {
        var positions = new List<Vector3>();
        while (!handle.IsDone)
        {
            // Checked before each step: a routine that ends on the last allowed frame still
            // returns, and one that never ends throws instead of hanging the run.
            if (positions.Count >= maxFrames) throw new TimeoutException("The camera routine did not end");
            Host.Step();
            positions.Add(Position);
        }
        return positions;
    }

    public bool Logged(string text) => Host.Runtime.Log.Contains(text);

    public void Dispose() => Host.Dispose();
}
