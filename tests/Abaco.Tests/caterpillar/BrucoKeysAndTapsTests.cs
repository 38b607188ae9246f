/*
 * Plays the caterpillar tools from start to finish through NoDragHands, which works either by keys
 * or by taps, so each played test runs once per way. A test writes a number, builds the body, and
 * passes bundles to Put, which finds the tiles of a place, carries the bundle there and checks
 * that it attached. The results are then read from the caterpillar, the balance or the verdict
 * text. Other tests check the Tab order, the return of a bundle to its set, and the workshop's
 * bin, where a real pointer drag is tried too.
 */
using System.Numerics;
using Abaco.Caterpillar;
using Abaco.Engine;
using Abaco.Shell;
using Abaco.Tests.Shell;

namespace Abaco.Tests.Caterpillar;

// The caterpillar tools played to their end without a drag: by keys alone (a bundle picked up with
// Enter jumps with the arrows to the one place of the body that takes it), and by taps alone (the
// bundle, then anywhere on its place; the digits from the on-screen keys).
[Collection(ShellStatics.Name)]
public class BrucoKeysAndTapsTests
{
    // The tenths' 0 is 00 too: the place tells them apart.
    private static BrucoBundle SetBundle(HeadlessHost host, Bruco bruco, string number, int place) =>
        host.Run(() => bruco.bundleSets.First(b => b.number == number && b.Place == place && !b.attached));

    // The tile the bundle's first square goes on, and the tile its digit goes on (where a pupil taps).
    private static (BrucoTile First, BrucoTile Digit) Place(HeadlessHost host, Bruco bruco, int place) => host.Run(() =>
        (bruco.tiles.Single(t => t.place == place && t.Object.Get<DropPlace>() != null),
            bruco.tiles.Single(t => t.place == place && t.numberText != "")));

    /// <summary>
    /// Finds a bundle still free in the set by its digits and place, then leaves the carrying and
    /// the checks to the overload below.
    /// </summary>
    private static void Put(HeadlessHost host, NoDragHands hands, Bruco bruco, string number, int place) =>
        Put(host, hands, bruco, SetBundle(host, bruco, number, place), place);

    /// <summary>
    /// Carries a given bundle to a place and fails unless it attaches to this caterpillar. Workshop
    /// bundles come straight here, since they are not in the body's sets.
    /// </summary>
    private static void Put(HeadlessHost host, NoDragHands hands, Bruco bruco, BrucoBundle bundle, int place)
    {
        string number = bundle.number;
        bool flipped = host.Run(() => bundle.IsFlipped);
        var (first, digit) = Place(host, bruco, place);
        // The target is the tile with the digit, but arrival is judged on the first tile, where
        // the bundle's own position ends up. For 02 on the tenths the two differ, because the
        // digit is on the last tile. Depth is left out of the distance.
        hands.Carry(bundle.Object, host.Run(() => digit.Transform.Position), () =>
        {
            var (a, b) = (bundle.Transform.Position, first.Transform.Position);
            return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) < 0.01f;
        });
        host.Step(6);
        // Being attached is not enough: the balance has more than one caterpillar, so the owner is
        // checked as well.
        Assert.True(host.Run(() => bundle.attached && bundle.AttachedBruco == bruco), $"{number} not on its place");
        // The tap that chose it did not turn it over.
        Assert.Equal(flipped, host.Run(() => bundle.IsFlipped));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void Compose_305_2_is_played_to_its_end_without_a_drag(string way)
    {
        // The tool is driven only through its own fields and buttons; the test reads objects
        // directly just to find bundles and check results.
        using var host = AppHost.Start(ComponiBrucoScene.Name);
        host.Step(5);
        var hands = new NoDragHands(host, way == "keys");
        hands.Write(hands.Find("Number Field"), "305,2");
        hands.Press(hands.Find("Build Button"));
        var bruco = host.Run(() => host.Runtime.FindBehaviour<ComponiBrucoStarter>()!.Current!);
        Assert.Equal("305,2", bruco.Number);

        // The empty tens get their own 00 bundle, so each of the four places is filled: 300 + 0 +
        // 5 + 0.2. The number is typed with a comma but read from the bundles with a point.
        foreach (var (number, place) in new[] { ("300", 2), ("00", 1), ("5", 0), ("02", -1) }) Put(host, hands, bruco, number, place);
        Assert.Equal("305.2", host.Run(bruco.GetBundlesNumber));

        hands.Write(hands.Find("Answer Field"), "305,2");
        hands.Press(hands.Find("Check Button"));
        Assert.StartsWith("✓ Giusto!", host.Run(() => hands.Find("Verdict").Get<UIText>()!.Text));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void A_sum_on_the_balance_is_played_to_its_end_without_a_drag(string way)
    {
        using var host = AppHost.Start(OperazioniBrucoScene.Name);
        host.Step(5);
        var hands = new NoDragHands(host, way == "keys");
        hands.Write(hands.Find("Operand 1"), "28");
        hands.Write(hands.Find("Operand 2"), "15");
        hands.Press(hands.Find("Start Button"));
        // The keys are put away: open, they would lie over the right pan.
        Assert.False(host.Run(() => host.Runtime.Find("Keys") != null));
        // Looked up only after Start. This is the caterpillar that the bundles for the answer go
        // on.
        var result = host.Run(() => hands.Find("Bruco Risultato").Get<Bruco>()!);
        var sums = host.Run(() => host.Runtime.FindBehaviour<BrucoSumsController>()!);
        host.Step(10);
        // 28 + 15 = 43 on the left. The sign must stay hidden now and with 40 alone, and show only
        // once 3 more makes 43.
        Assert.Equal(43f, sums.leftTotal);
        Assert.False(host.Run(() => sums.equal!.ActiveInHierarchy));

        Put(host, hands, result, "40", 1);
        Assert.False(host.Run(() => sums.equal!.ActiveInHierarchy));
        Put(host, hands, result, "3", 0);
        Assert.True(host.Run(() => sums.equal!.ActiveInHierarchy));
        Assert.Equal("= ✓ Uguale!", host.Run(() => sums.equal!.Get<UIText>()!.Text));
    }

    [Fact]
    public void Tab_goes_down_each_places_set_from_0_to_9_one_place_after_another()
    {
        using var host = AppHost.Start(ComponiBrucoScene.Name, rt => { rt.ScreenWidth = 1280; rt.ScreenHeight = 720; });
        host.Step(5);
        var hands = new NoDragHands(host, keys: true);
        hands.Write(hands.Find("Number Field"), "305,2");
        hands.Press(hands.Find("Build Button"));
        host.Step(5);
        // Only focus stops in the scene are kept, not those of the interface, and each must be a
        // bundle. The d marks decimals, since 00 is both a tens and a tenths bundle.
        var order = host.Run(() => UISystem.For(host.Runtime).FocusOrder().OfType<WorldFocus>()
            .Select(w => w.item!.Object.Get<BrucoBundle>()!).Select(b => b.number + (b.IsDecimale ? "d" : "")).ToList());
        // Forty stops: 000 to 900, then 00 to 90, 0 to 9, and 00d to 09d.
        var expected = Enumerable.Range(0, 10).Select(j => j + "00")
            .Concat(Enumerable.Range(0, 10).Select(j => j + "0"))
            .Concat(Enumerable.Range(0, 10).Select(j => j.ToString()))
            .Concat(Enumerable.Range(0, 10).Select(j => "0" + j + "d"));
        Assert.Equal(expected, order);
    }

    /// <summary>
    /// Compares positions on the plane only; a difference in depth does not count.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) < 0.01f;

    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void A_bundle_on_the_body_goes_back_to_its_set_without_a_drag_and_frees_its_place(string way)
    {
        using var host = AppHost.Start(ComponiBrucoScene.Name);
        host.Step(5);
        var hands = new NoDragHands(host, way == "keys");
        hands.Write(hands.Find("Number Field"), "305");
        hands.Press(hands.Find("Build Button"));
        var bruco = host.Run(() => host.Runtime.FindBehaviour<ComponiBrucoStarter>()!.Current!);
        var three = SetBundle(host, bruco, "300", 2);
        // Read before the bundle is moved, as this is the spot in the set it must return to.
        var home = host.Run(() => three.Transform.Position);
        Put(host, hands, bruco, three, 2);

        // The bundle is attached when picked up, so this checks that carrying it home also
        // detaches it and empties the body's list.
        hands.Carry(three.Object, home, () => Near(three.Transform.Position, home));
        Assert.False(three.attached);
        Assert.Empty(bruco.attachedBundles);
        Assert.True(Near(host.Run(() => three.Transform.Position), home));
        // The hundreds are free for another bundle.
        Put(host, hands, bruco, "400", 2);
        // Reaching 400 proves the place was freed, as a place still held would refuse a second
        // bundle. A whole number reads with a trailing point.
        Assert.Equal("400.", host.Run(bruco.GetBundlesNumber));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void In_the_workshop_bundles_made_with_the_arrows_go_onto_the_caterpillar_without_a_drag(string way)
    {
        using var host = AppHost.Start(BrucoWorkshopScene.Name);
        host.Step(5);
        var hands = new NoDragHands(host, way == "keys");
        hands.Write(hands.Find("Number Field"), "35");
        hands.Press(hands.Find("Build Button"));
        var customizer = host.Run(() => host.Runtime.FindBehaviour<BrucoCustomizer>()!);
        var maker = host.Run(() => host.Runtime.FindBehaviour<BundleCustomizer>()!);
        // Three Ups and a Right make 30 for the tens; five Ups make 5 for the units. The order
        // matters only within a bundle's arrows.
        foreach (var (arrows, place) in new[] { (new[] { "Up", "Up", "Up", "Right" }, 1), (new[] { "Up", "Up", "Up", "Up", "Up" }, 0) })
        {
            foreach (var a in arrows) hands.Press(hands.Find("Arrow " + a));
            // The maker's bundle is read anew each round, because the one from the round before is
            // already on the caterpillar.
            Put(host, hands, customizer.bruco!, maker.bundle!, place);
        }
        Assert.Equal("35.", host.Run(customizer.bruco!.GetBundlesNumber));
    }

    // The workshop's bin: a bundle carried over it on its way elsewhere stays; let go on it, it goes.
    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    [InlineData("drag")]
    public void A_bundle_passes_over_the_bin_on_its_way_and_goes_only_when_let_go_there(string way)
    {
        using var host = AppHost.Start(BrucoWorkshopScene.Name);
        host.Step(5);
        var maker = host.Run(() => host.Runtime.FindBehaviour<BundleCustomizer>()!);
        var bin = host.Run(() => host.Runtime.Find("Cestino")!);
        var binAt = host.Run(() => bin.Transform.Position);
        var hands = new NoDragHands(host, way == "keys");
        // The bundle that must survive passing over the bin. Taps have no such passage, so that
        // way skips straight to the throwing part.
        var kept = maker.bundle!;
        if (way == "keys")
        {
            // Right past the units place to the bin, a while there, back to the units, set down.
            hands.TabTo(kept.Object);
            host.TapKey(Key.Enter);
            for (int i = 0; i < 4; i++) host.TapKey(Key.Right);
            host.StepSeconds(0.5);
            host.TapKey(Key.Left);
            host.TapKey(Key.Enter);
        }
        else if (way == "drag")
        {
            // Over the bin, a while there, then on to the floor left of it.
            host.MovePointer(host.ScreenOf(host.Run(() => kept.Transform.Position)));
            host.Step();
            host.PressPointer();
            host.Step();
            // The bin is listed twice so the held bundle rests there for two waits of 0.3 seconds
            // before moving on.
            foreach (var to in new[] { binAt, binAt, binAt + new Vector3(-4, 1, 0) })
            {
                host.MovePointer(host.ScreenOf(to));
                host.StepSeconds(0.3);
            }
            host.ReleasePointer();
            host.Step();
        }
        // Removal comes a moment after a drop, so the wait gives a wrongly binned bundle time to
        // vanish before the check.
        host.StepSeconds(0.5);
        if (way != "taps") Assert.False(host.Run(() => kept.IsRemoved), "a bundle carried over the bin went");

        // Asked for again, because the maker may hold a different bundle once the first has been
        // carried off.
        var thrown = host.Run(() => maker.bundle!);
        host.Step(2);
        if (way == "drag") host.Drag(host.ScreenOf(host.Run(() => thrown.Transform.Position)), host.ScreenOf(binAt), 12);
        else hands.Carry(thrown.Object, binAt, () =>
            Vector2.Distance(new Vector2(thrown.Transform.Position.X, thrown.Transform.Position.Y), new Vector2(binAt.X, binAt.Y)) < 0.01f);
        // The same wait as before, now needed for the opposite result: the bundle let go on the
        // bin must be gone by its end.
        host.StepSeconds(0.5);
        Assert.True(host.Run(() => thrown.IsRemoved), "a bundle let go on the bin stayed");
    }
}
