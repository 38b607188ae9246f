/*
 * Setup builds the grid and keeps each mover's Transform and its home position under the same
 * index. The benchmark then writes new positions and calls the physics system's FixedStep
 * directly, without stepping the host, so the rest of a frame stays out of the timing. The time
 * field carries over between calls, which keeps the motion continuous.
 */
using System.Numerics;
using Abaco.Engine;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// One physics step with 300 trigger sensors that code moves every frame (kinematic bodies, like tiles
// being dragged) among 300 still ones without bodies, on a grid where the moving ones keep entering and
// leaving the still ones.
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Count = 300;
    private HeadlessHost host = null!;
    private IRuntimeSystem physics = null!;
    private readonly Transform[] movers = new Transform[Count];
    private readonly Vector3[] homes = new Vector3[Count];
    private float time;

    private sealed class Counter : Behaviour
    {
        public int Enters, Leaves;
        public override void OnTriggerEnter(Collider2D other) => Enters++;
        public override void OnTriggerLeave(Collider2D other) => Leaves++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new SceneDefinition("Bench", rt =>
        {
            for (int i = 0; i < Count; i++)
            {
                var still = new SceneObject(rt, "still" + i);
                // Integer division gives 15 rows of 20: object 45 stands at (5, 2).
                still.Transform.Position = new Vector3(i % 20, i / 20, 0);
                still.Add<CircleCollider2D>(c => { c.Radius = 0.25f; c.IsTrigger = true; });
                still.Add<Counter>();
            }
            for (int i = 0; i < Count; i++)
            {
                var mover = new SceneObject(rt, "mover" + i);
                // Half a cell off the still grid: mover 45 has its home at (5.5, 2.5), where its
                // box touches none of the four circles around it. Only the 0.6 swing in the
                // benchmark brings it onto them.
                homes[i] = new Vector3(i % 20 + 0.5f, i / 20 + 0.5f, 0);
                mover.Transform.Position = homes[i];
                mover.Add<BoxCollider2D>(c => { c.Size = new Vector2(0.5f, 0.5f); c.IsTrigger = true; });
                mover.Add<Rigidbody2D>(r => r.BodyType = BodyType2D.Kinematic);
                movers[i] = mover.Transform;
            }
        }));
        host.Step(3);
        physics = host.Runtime.GetService<PhysicsWorld2D>()!;
    }

    [Benchmark]
    public void StepWith300MovingSensors()
    {
        time += TimeState.FixedStep;
        for (int i = 0; i < Count; i++)
        {
            // Adding i puts neighbours one radian apart, so enters and leaves spread over the
            // steps instead of coming together.
            float a = time * 3 + i;
            movers[i].Position = homes[i] + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.6f;
        }
        physics.FixedStep();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
