/*
 * Setup works the scene as a pupil would: it types both operands, presses the start button, grabs
 * the comma and drags it through the warm-up frames. The pointer is never released, and the frame
 * counter runs on into DragFrame, so each measured frame continues the same unbroken circle.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Lattice;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// One headless frame of the lattice while the pupil has been dragging a comma round in circles for
// six minutes (21,600 frames), draw list included.
[MemoryDiagnoser]
public class LatticeTrailBench
{
    private HeadlessHost host = null!;
    private Vector2 from;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScenes.Start(LatticeScene.Name, 1280, 720);
        host.Step(3);
        foreach (var (field, text) in new[] { ("Operand 1", "3,25"), ("Operand 2", "1,5") })
        {
            host.Click(RectOf(field).Center);
            host.Step(2);
            host.Type(text);
            host.Step(2);
        }
        host.Click(RectOf("Start Button").Center);
        host.Step(2);
        from = RectOf("Virgola 1").Center;
        host.MovePointer(from);
        host.Step();
        host.PressPointer();
        host.Step();
        for (int i = 0; i < 6 * 60 * 60; i++) Move();
        var trail = host.Runtime.Find("Virgola 1 Cursor")?.Get<UITrailerRenderer>();
        if (trail is not { trailPoints.Count: > 0 }) throw new InvalidOperationException("The comma drew no trail");
        // Switched on only now, so the long warm-up does not collect draw lists.
        host.CollectDrawList = true;
    }

    private RectF RectOf(string name) => host.Run(() => host.Runtime.Find(name)!.Get<RectTransform>()!.ScreenRect);

    private void Move()
    {
        frame++;
        // One turn takes 120 frames. The -1 makes the circle start at the grab point: frame 30 is
        // offset by (-80, 80), frame 60 by (-160, 0), and frame 120 is back at zero.
        float a = frame * MathF.Tau / 120;
        host.MovePointer(from + new Vector2(MathF.Cos(a) - 1, MathF.Sin(a)) * 80);
        host.Step();
    }

    [Benchmark]
    public void DragFrame() => Move();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
