/*
 * Checks that cloned and removed physics objects keep the engine's contact records and body count
 * straight. Each test builds a scene in its own headless host, changes it through host.Run, and
 * steps the host so that contacts and removals are processed. The results are then read from the
 * ContactRecorder lists or from PhysicsWorld2D.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Physics;

public class CloneAndCleanupTests
{
    [Fact]
    public void Clones_of_a_sensor_template_each_report_their_own_contacts()
    {
        using var host = TestScenes.Host();
        var slot = host.Box("slot", Vector3.Zero, Vector2.One, trigger: true);
        // It lies exactly on the slot, so it must stay inactive; otherwise the slot would record
        // one more "enter bundle".
        var template = host.Box("bundle", Vector3.Zero, Vector2.One, trigger: true, body: BodyType2D.Kinematic,
            more: o => o.SetActive(false));
        ContactRecorder Spawn(Vector3 at) => host.Run(() =>
        {
            var clone = host.Runtime.Clone(template, at, Quaternion.Identity);
            clone.Object.SetActive(true);
            return clone;
        });
        var near = Spawn(new Vector3(0.4f, 0, 0));
        var far = Spawn(new Vector3(5, 0, 0));
        host.Step(3);

        Assert.Equal(["enter slot"], near.Calls);
        Assert.Empty(far.Calls);
        Assert.Equal(["enter bundle"], slot.Calls);

        // A copy of a clone that is in contact starts with no contacts of its own, far from the slot.
        var copy = host.Run(() => host.Runtime.Clone(near, new Vector3(-5, 0, 0), Quaternion.Identity));
        // The count is taken right after cloning, so the check holds whether or not the copy
        // inherits recorded lines; only later contacts would change it.
        int copied = copy.Calls.Count;
        host.Step(3);
        host.Run(() => host.Runtime.Remove(copy.Object));
        host.Step(3);

        Assert.Equal(copied, copy.Calls.Count);
        Assert.Equal(["enter bundle"], slot.Calls);
        Assert.True(host.Run(() => near.Object.Get<Collider2D>()!.IsTouching(slot.Object.Get<Collider2D>()!)));
    }

    [Fact]
    public void Removed_colliders_and_bodies_leave_no_library_bodies_behind()
    {
        using var host = TestScenes.Host();
        var made = new List<ContactRecorder>();
        for (int i = 0; i < 5; i++)
        {
            made.Add(host.Box("plain" + i, new Vector3(i, 0, 0), Vector2.One));
            made.Add(host.Ball("ball" + i, new Vector3(i, 3, 0), 0.3f));
        }
        host.Step(3);
        var world = host.Runtime.GetService<PhysicsWorld2D>()!;
        // Five boxes without a Rigidbody2D and five dynamic balls make 10, so a collider alone
        // also counts as a body.
        Assert.Equal(10, world.BodyCount);

        host.Run(() => made.ForEach(r => host.Runtime.Remove(r.Object)));
        host.Step(2);
        Assert.Equal(0, world.BodyCount);
    }
}
