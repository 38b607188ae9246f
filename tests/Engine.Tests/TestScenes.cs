using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests;

// Small fixtures shared by the engine tests.
internal static class TestScenes
{
    // A host with one empty scene "Test" holding a camera at z = -10; build adds the rest. The sound
    // device, when given, is handed in as the window host hands in the machine's.
    public static HeadlessHost Host(Action<Runtime>? build = null, string name = "Test", IAudioDevice? soundDevice = null) =>
        new(new HostOptions
        {
            Scenes = [new SceneDefinition(name, rt =>
            {
                var cam = new SceneObject(rt, "Main Camera");
                cam.Transform.Position = new Vector3(0, 0, -10);
                cam.Add<Camera>();
                build?.Invoke(rt);
            })],
            SoundDevice = soundDevice,
        });

    public static T AddObject<T>(this HeadlessHost host, string name, Action<T>? init = null) where T : Behaviour, new() =>
        host.Run(() => new SceneObject(host.Runtime, name).Add(init));
}

// Records every hook it receives, with the frame it came in.
internal sealed class Recorder : Behaviour
{
    public readonly List<string> Calls = new();

    private void Note(string what) => Calls.Add($"{what}@{Runtime.Time.FrameCount}");

    public override void OnCreate() => Note("create");
    public override void OnActivate() => Note("activate");
    public override void OnFirstFrame() => Note("first");
    public override void OnFrame() => Note("frame");
    public override void OnFixedStep() => Note("fixed");
    public override void OnLateFrame() => Note("late");
    public override void OnDeactivate() => Note("deactivate");
    public override void OnRemove() => Note("remove");
    public override void OnPointerEnter(PointerEvent e) => Note("enter");
    public override void OnPointerLeave(PointerEvent e) => Note("leave");
    public override void OnPointerPress(PointerEvent e) => Note("press");
    public override void OnPointerRelease(PointerEvent e) => Note("release");
    public override void OnPointerClick(PointerEvent e) => Note("click");

    public int Count(string what) => Calls.Count(c => c.StartsWith(what + "@", StringComparison.Ordinal));
}

// Runs whatever routine a test hands it.
internal sealed class RoutineRunner : Behaviour
{
}
