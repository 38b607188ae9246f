/*
 * Checks when overlapping 2D colliders report enter and leave, and to whom. Each test builds
 * objects with the Box and Ball helpers, changes them through host.Run, MoveTo or a simulated
 * drag, and then steps the host so that the contacts are worked out. The ContactRecorder on each
 * object keeps the hooks in order, so comparing whole lists catches missing, repeated and
 * misordered reports alike. Boxes are placed by their centre, so a unit box reaches 0.5 to each
 * side.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_trigger_dragged_by_the_pointer_over_a_kinematic_trigger_enters_once_then_leaves_once()
    {
        using var host = TestScenes.Host();
        var tile = host.Box("tile", new Vector3(-3, 0, 0), Vector2.One, trigger: true,
            more: o => o.Add<FollowPointer>());
        // The second drag starts where tile and slot coincide, so the slot gives up being a
        // pointer target to let the tile be the one picked up.
        var slot = host.Box("slot", Vector3.Zero, Vector2.One, trigger: true, body: BodyType2D.Kinematic,
            more: o => o.Get<BoxCollider2D>()!.PointerTarget = false);

        host.Drag(host.ScreenOf(new Vector3(-3, 0, 0)), host.ScreenOf(Vector3.Zero));
        host.Step(3);

        Assert.Equal(0f, host.Run(() => tile.Transform.Position.X), 0.05f);
        // The drag passes through many overlapping positions and the tile then rests on the slot
        // for three steps, yet only one enter may appear.
        Assert.Equal(["enter slot"], tile.Calls);
        Assert.Equal(["enter tile"], slot.Calls);

        host.Drag(host.ScreenOf(Vector3.Zero), host.ScreenOf(new Vector3(3, 0, 0)));
        host.Step(3);

        Assert.Equal(3f, host.Run(() => tile.Transform.Position.X), 0.05f);
        Assert.Equal(["enter slot", "leave slot"], tile.Calls);
        Assert.Equal(["enter tile", "leave tile"], slot.Calls);
    }

    /// <summary>
    /// A is a trigger in every row, so the third column alone decides between trigger on trigger
    /// and trigger on solid. Null means no Rigidbody2D.
    /// </summary>
    public static TheoryData<BodyType2D?, BodyType2D?, bool, bool> Pairs => new()
    {
        // body of A, body of B, B is a trigger too, reported
        { BodyType2D.Kinematic, null, true, true },
        { BodyType2D.Static, null, true, true },
        { BodyType2D.Kinematic, BodyType2D.Kinematic, true, true },
        { BodyType2D.Static, BodyType2D.Kinematic, true, true },
        { null, BodyType2D.Static, false, true },      // a trigger over a solid static body
        { BodyType2D.Kinematic, null, false, true },   // a kinematic trigger over a plain solid collider
        { null, null, true, false },                   // no body at all: nothing to report
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_colliders_moved_by_code_report_enter_and_leave_when_one_has_a_body(
        BodyType2D? bodyA, BodyType2D? bodyB, bool bIsTrigger, bool reported)
    {
        using var host = TestScenes.Host();
        var a = host.Box("a", new Vector3(-5, 0, 0), Vector2.One, trigger: true, body: bodyA);
        // The body is passed even when null, because leaving it out would give the ball its
        // dynamic default.
        var b = host.Ball("b", new Vector3(0, 0, 0), 0.5f, trigger: bIsTrigger, body: bodyB);
        host.Step(3);
        // At x = -5 the box ends at -4.5, well clear of the ball's edge at -0.5, so a later enter
        // can only come from the move.
        Assert.Empty(a.Calls);

        // The box now covers x from 0.1 to 1.1 and y from -0.3 to 0.7. Its nearest point to the
        // ball's centre is (0.1, 0), which is within the radius of 0.5.
        host.MoveTo(a, new Vector3(0.6f, 0.2f, 0));
        host.Step(3);
        host.MoveTo(a, new Vector3(5, 0, 0));
        host.Step(3);

        if (reported)
        {
            Assert.Equal(["enter b", "leave b"], a.Calls);
            // A solid b must also get the trigger hook: a collision hook would have been noted as
            // "collision a".
            Assert.Equal(["enter a", "leave a"], b.Calls);
        }
        else
        {
            Assert.Empty(a.Calls);
            Assert.Empty(b.Calls);
        }
    }

    /// <summary>
    /// Worked distances: from (0.75, 0.75) to the corner (0.5, 0.5) is about 0.354, more than 0.3,
    /// while from (0.7, 0.7) it is about 0.283. Turned 45 degrees, the box has its tip at about
    /// 0.707 and its edges 0.5 from the centre. The point (0.6, 0.6) is about 0.849 out, so 0.349
    /// from the edge, and a ball at 0.757 with radius 0.1 reaches in to 0.657.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.75f, 0.75f, 0.3f, false)]   // beside the corner: the boxes around them overlap, the shapes do not
    [InlineData(0f, 0.7f, 0.7f, 0.3f, true)]      // over the corner
    [InlineData(45f, 0.6f, 0.6f, 0.1f, false)]    // beside an edge of a box turned 45 degrees
    [InlineData(45f, 0.757f, 0f, 0.1f, true)]     // at its tip, which an unturned box would not reach
    [InlineData(0f, 0.757f, 0f, 0.1f, false)]
    public void Only_shapes_that_really_overlap_report_not_the_boxes_around_them(float boxDegrees, float x, float y, float radius, bool reported)
    {
        using var host = TestScenes.Host();
        var box = host.Box("box", Vector3.Zero, Vector2.One, trigger: true,
            more: o => o.Transform.EulerAngles = new Vector3(0, 0, boxDegrees));
        // The box has no body, so the ball needs one for the pair to report at all. It starts far
        // off so that the move alone creates the overlap.
        var ball = host.Ball("ball", new Vector3(5, 5, 0), radius, trigger: true, body: BodyType2D.Kinematic);
        host.Step(2);

        host.MoveTo(ball, new Vector3(x, y, 0));
        host.Step(3);

        Assert.Equal(reported ? ["enter ball"] : [], box.Calls);
    }

    [Fact]
    public void A_dynamic_body_falling_through_a_trigger_enters_and_leaves_it()
    {
        using var host = TestScenes.Host();
        var gate = host.Box("gate", Vector3.Zero, new Vector2(4, 0.5f), trigger: true);
        var ball = host.Ball("ball", new Vector3(0, 3, 0), 0.25f);

        // The ball touches the gate at y = 0.5 and clears it at y = -0.5, a fall of 3.5 units from
        // y = 3. That fits in 1.5 seconds at any steady acceleration above about 3.1 units per
        // second squared.
        host.StepSeconds(1.5);

        Assert.Equal(["enter ball", "leave ball"], gate.Calls);
        Assert.Equal(["enter gate", "leave gate"], ball.Calls);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("remove object")]
    [InlineData("remove body")]
    public void Ending_a_collider_during_a_contact_reports_leave_on_both_sides(string how)
    {
        using var host = TestScenes.Host();
        var holder = host.Run(() => new SceneObject(host.Runtime, "holder"));
        // The tile hangs under a holder so that one case can switch it off through its parent,
        // without touching the tile itself.
        var tile = host.Box("tile", Vector3.Zero, Vector2.One, trigger: true, body: BodyType2D.Kinematic,
            more: o => o.SetParent(holder));
        var slot = host.Box("slot", new Vector3(0.5f, 0, 0), Vector2.One, trigger: true);
        host.Step(3);
        Assert.Equal(["enter slot"], tile.Calls);

        host.Run(() =>
        {
            // Each label must match an InlineData string exactly; an unmatched one would change
            // nothing, and the missing leave would fail the test.
            switch (how)
            {
                case "disable collider": tile.Object.Get<BoxCollider2D>()!.Enabled = false; break;
                case "deactivate object": tile.Object.SetActive(false); break;
                case "deactivate parent": holder.SetActive(false); break;
                case "remove object": host.Runtime.Remove(tile.Object); break;
                // The tile's collider becomes static, and two static colliders have nothing to report.
                case "remove body": host.Runtime.Remove(tile.Object.Get<Rigidbody2D>()); break;
            }
        });
        host.Step(5);

        Assert.Equal(["enter tile", "leave tile"], slot.Calls);
        // The test still holds the recorder, so its list can be read even after the tile has been
        // removed, and the removed side must have heard the leave too.
        Assert.Equal(["enter slot", "leave slot"], tile.Calls);
    }

    [Fact]
    public void A_collider_enabled_again_over_the_same_trigger_enters_again()
    {
        using var host = TestScenes.Host();
        var tile = host.Box("tile", Vector3.Zero, Vector2.One, trigger: true, body: BodyType2D.Kinematic);
        var slot = host.Box("slot", Vector3.Zero, Vector2.One, trigger: true);
        var collider = host.Run(() => tile.Object.Get<BoxCollider2D>()!);
        host.Step(3);
        host.Run(() => collider.Enabled = false);
        // Stepping while the collider is off lets the leave be reported before it is switched on
        // again. Neither object moves, so Enabled is the sole cause of all three entries.
        host.Step(3);
        host.Run(() => collider.Enabled = true);
        host.Step(3);

        Assert.Equal(["enter tile", "leave tile", "enter tile"], slot.Calls);
        Assert.True(host.Run(() => collider.IsTouching(slot.Object.Get<BoxCollider2D>()!)));
    }

    [Fact]
    public void A_hook_that_disables_its_own_collider_on_enter_gets_one_enter_and_one_leave()
    {
        using var host = TestScenes.Host();
        var slot = host.Box("slot", Vector3.Zero, Vector2.One, trigger: true);
        var tile = host.Box("tile", new Vector3(4, 0, 0), Vector2.One, trigger: true, body: BodyType2D.Kinematic,
            more: o => o.Add<DisableOnEnter>());
        // Slot and other overlap each other from the start, but neither has a body, so they report
        // nothing between themselves and their lists show only the tile.
        var other = host.Box("other", new Vector3(0.2f, 0, 0), Vector2.One, trigger: true);
        host.Step(2);

        host.MoveTo(tile, Vector3.Zero);
        host.Step(3);

        // Both overlaps were found in one step; the first hook ended the collider before the second enter,
        // and every behaviour still heard "enter" before "leave".
        Assert.Equal(2, tile.Calls.Count);
        // The order of the two enters is left open, so the test reads the name from the first
        // entry, for example "slot" from "enter slot", and expects the remaining object to have
        // heard nothing.
        var first = tile.Calls[0]["enter ".Length..];
        Assert.Equal(["enter " + first, "leave " + first], tile.Calls);
        var (met, missed) = first == "slot" ? (slot, other) : (other, slot);
        Assert.Equal(["enter tile", "leave tile"], met.Calls);
        Assert.Empty(missed.Calls);
    }

    private sealed class DisableOnEnter : Behaviour
    {
        /// <summary>
        /// The collider is switched off from inside the hook, while another enter for the same tile
        /// may still be waiting in that step.
        /// </summary>
        public override void OnTriggerEnter(Collider2D other) => Object.Get<BoxCollider2D>()!.Enabled = false;
    }

    public static TheoryData<string, Action<SceneObject>> BadSizes => new()
    {
        { "zero width box", o => o.Add<BoxCollider2D>(c => { c.Size = new Vector2(0, 1); c.IsTrigger = true; }) },
        { "negative box", o => o.Add<BoxCollider2D>(c => { c.Size = new Vector2(-1, 1); c.IsTrigger = true; }) },
        { "zero circle", o => o.Add<CircleCollider2D>(c => { c.Radius = 0; c.IsTrigger = true; }) },
        { "negative circle", o => o.Add<CircleCollider2D>(c => { c.Radius = -0.5f; c.IsTrigger = true; }) },
    };

    [Theory]
    [MemberData(nameof(BadSizes))]
    public void A_collider_of_zero_or_negative_size_warns_once_and_takes_no_contacts(string what, Action<SceneObject> addCollider)
    {
        using var host = TestScenes.Host();
        var bad = host.Run(() =>
        {
            var o = new SceneObject(host.Runtime, "bad");
            addCollider(o);
            o.Add<Rigidbody2D>(r => r.BodyType = BodyType2D.Kinematic);
            return o.Add<ContactRecorder>();
        });
        var slot = host.Box("slot", Vector3.Zero, Vector2.One, trigger: true);
        // A good pair next to it still works.
        var good = host.Box("good", new Vector3(10, 0, 0), Vector2.One, trigger: true, body: BodyType2D.Kinematic);
        var goodSlot = host.Box("goodSlot", new Vector3(10.5f, 0, 0), Vector2.One, trigger: true);
        for (int i = 0; i < 10; i++)
        {
            // Moving a little before each of the ten steps, from x = 0 to 0.09, would expose a
            // warning repeated for each move or step.
            host.MoveTo(bad, new Vector3(0.01f * i, 0, 0));
            host.Step();
        }

        Assert.Empty(bad.Calls);
        Assert.Empty(slot.Calls);
        Assert.Equal(["enter goodSlot"], good.Calls);
        var warnings = host.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Text.Contains("'bad'")).ToList();
        Assert.Single(warnings);
        Assert.False(host.Run(() => bad.Object.Get<Collider2D>()!.ContainsWorldPoint(Vector3.Zero)), what);

        // Given a real size, it takes contacts.
        host.Run(() =>
        {
            // Each row adds just one of the two collider kinds, so one lookup finds nothing and is
            // skipped.
            if (bad.Object.Get<BoxCollider2D>() is { } box) box.Size = Vector2.One;
            if (bad.Object.Get<CircleCollider2D>() is { } circle) circle.Radius = 0.5f;
        });
        host.Step(3);
        // The object still stands at x = 0.09 over the slot, so growing to a real size is enough
        // to enter without a further move.
        Assert.Equal(["enter slot"], bad.Calls);
    }

    [Fact]
    public void An_object_scaled_to_zero_takes_no_contacts_until_it_grows()
    {
        using var host = TestScenes.Host();
        var pop = host.Box("pop", Vector3.Zero, Vector2.One, trigger: true, body: BodyType2D.Kinematic,
            more: o => o.Transform.LocalScale = Vector3.Zero);
        // The slot begins at x = 0.4, which the full-size box reaches with its edge at 0.5, so the
        // enter depends on the scale alone.
        var slot = host.Box("slot", new Vector3(0.9f, 0, 0), Vector2.One, trigger: true);
        host.Step(3);
        Assert.Empty(pop.Calls);
        Assert.False(host.Run(() => pop.Object.Get<Collider2D>()!.ContainsWorldPoint(Vector3.Zero)));

        host.Run(() => pop.Transform.LocalScale = Vector3.One);
        host.Step(3);
        Assert.Equal(["enter slot"], pop.Calls);
        // Unlike a collider with a bad size of its own, a zero scale must not log a warning.
        Assert.DoesNotContain(host.Runtime.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
