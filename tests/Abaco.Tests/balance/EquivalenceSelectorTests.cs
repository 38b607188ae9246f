/*
 * Drives an EquivalenceSelector in a small scene of three MeasureUnit targets, to check where
 * Attach leaves the token and which unit it then holds. Start builds the scene and returns a
 * Fixture whose host the test must dispose; DropAt then moves the token and calls Attach. The
 * attach callback writes to a list, which tells a landing from a return to the starting place.
 */
using System.Numerics;
using Abaco.Balance;
using Abaco.Engine;

namespace Abaco.Tests.Balance;

// A unit token among world targets, dropped by code where a drag would end.
[Collection(ShellStatics.Name)]
public class EquivalenceSelectorTests
{
    private const string Name = "Selector Fixture";

    private sealed record Fixture(HeadlessHost host, EquivalenceSelector token, MeasureUnit[] targets, List<string> calls);

    // Targets at x = -2, 2 and 6 (ratios 10, 1, 0.1); the token starts at (0, 3).
    private static Fixture Start()
    {
        EquivalenceSelector? token = null;
        var targets = new List<MeasureUnit>();
        var calls = new List<string>();
        // The scene builder fills token and targets as a side effect, so neither can be read
        // before the host has opened the scene.
        var host = AppHost.Start(Name, rt => rt.Scenes.Register(new SceneDefinition(Name, r =>
        {
            var parent = new SceneObject(r, "Targets");
            float[] ratios = [10, 1, 0.1f];
            for (int i = 0; i < ratios.Length; i++)
            {
                var t = new SceneObject(r, "Target " + i, parent);
                t.Transform.Position = new Vector3(-2 + 4 * i, 0, 0);
                // A local of its own for each turn: a lambda that captured i would see its final
                // value, 3, if it ran after the loop.
                float ratio = ratios[i];
                targets.Add(t.Add<MeasureUnit>(u => u.ratio = ratio));
            }
            var obj = new SceneObject(r, "Token");
            obj.Transform.Position = new Vector3(0, 3, 0);
            token = obj.Add<EquivalenceSelector>(s =>
            {
                s.targetsParent = parent;
                s.detachDistance = 1.5f;
                s.attachCallback = new EventList().Add(() => calls.Add("attach"));
            });
        })));
        host.Step(2);
        return new Fixture(host, token!, [.. targets], calls);
    }

    private static void DropAt(Fixture f, Vector3 place) => f.host.Run(() =>
    {
        f.token.Transform.Position = place;
        f.token.Attach();
    });

    [Fact]
    public void A_token_near_a_target_lands_on_it_and_takes_its_unit()
    {
        var f = Start();
        using var host = f.host;
        // About 1.2 away from the target at (6, 0), within the limit of 1.5.
        DropAt(f, new Vector3(5.2f, 0.9f, 0));
        Assert.Equal(new Vector3(6, 0, 0), f.token.Transform.Position);
        Assert.Same(f.targets[2], f.token.SelectedUnit);
        Assert.Equal(["attach"], f.calls);
    }

    [Fact]
    public void A_token_farther_than_the_detach_distance_goes_back_and_keeps_its_unit()
    {
        var f = Start();
        using var host = f.host;
        DropAt(f, new Vector3(-2.2f, 0.1f, 0));
        // About 2.8 from both the second and the third target, so out of reach. The token returns
        // to its starting place, not to the first target, whose unit it still holds.
        DropAt(f, new Vector3(4, 2, 0));
        Assert.Equal(new Vector3(0, 3, 0), f.token.Transform.Position);
        Assert.Same(f.targets[0], f.token.SelectedUnit);
        Assert.Single(f.calls);
    }

    [Fact]
    public void Between_two_targets_at_the_same_distance_the_first_child_wins()
    {
        var f = Start();
        using var host = f.host;
        // x = 0 lies 2 from both the first and the second target; x = 4 from the second and third.
        f.host.Run(() => f.token.detachDistance = 2.5f);
        // With the limit at 2.5 both neighbours are in reach, so only the order of the children
        // can settle the tie.
        DropAt(f, new Vector3(0, 0, 0));
        Assert.Same(f.targets[0], f.token.SelectedUnit);
        DropAt(f, new Vector3(4, 0, 0));
        Assert.Same(f.targets[1], f.token.SelectedUnit);
    }

    [Fact]
    public void A_token_without_targets_goes_back()
    {
        var f = Start();
        using var host = f.host;
        // The drop below lands exactly where the first target stands, so only the missing parent
        // can send the token back.
        f.host.Run(() => f.token.targetsParent = null);
        DropAt(f, new Vector3(-2, 0, 0));
        Assert.Equal(new Vector3(0, 3, 0), f.token.Transform.Position);
        Assert.Null(f.token.SelectedUnit);
        Assert.Empty(f.calls);
    }
}
