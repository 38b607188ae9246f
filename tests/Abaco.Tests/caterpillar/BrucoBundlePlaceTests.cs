using System.Numerics;
using Abaco.Caterpillar;
using Abaco.Engine;

namespace Abaco.Tests.Caterpillar;

// A bundle attaches only with its digit on its own place, and only while that place is free: so
// the number the caterpillar reads is always what its bundles are worth.
[Collection(ShellStatics.Name)]
public class BrucoBundlePlaceTests
{
    private static string Text(HeadlessHost host, string name) => host.Run(() => host.Runtime.Find(name)!.Get<UIText>()!.Text);

    // "Componi il numero" with the body of 305,25 and the bundles 300, 5 and 02 on it, put there by drags.
    private static (HeadlessHost Host, Bruco Bruco) Composed()
    {
        var host = AppHost.Start(ComponiBrucoScene.Name);
        host.Step(5);
        host.Run(() => host.Runtime.Find("Number Field")!.Get<InputField>()!.Text = "305,25");
        host.ClickUi(host.Runtime.Find("Build Button")!);
        host.Step(5);
        var bruco = host.Run(() => host.Runtime.FindBehaviour<ComponiBrucoStarter>()!.Current!);
        foreach (var (number, place) in new[] { ("300", 2), ("5", 0), ("02", -1) })
            Drop(host, SetBundle(host, bruco, number), Anchor(host, bruco, place));
        host.Run(() => Assert.Equal("305.2", bruco.GetBundlesNumber()));
        return (host, bruco);
    }

    private static BrucoBundle SetBundle(HeadlessHost host, Bruco bruco, string number) =>
        host.Run(() => bruco.bundleSets.First(b => b.number == number && b.IsDecimale == number.StartsWith('0') && !b.attached));

    // The tile carrying a place's digit: the first of an integer place, the last of a decimal one.
    private static BrucoTile AnchorTile(Bruco bruco, int place) =>
        place >= 0 ? bruco.tiles.First(t => t.place == place) : bruco.tiles.Last(t => t.place == place);

    private static Vector3 Anchor(HeadlessHost host, Bruco bruco, int place) => host.Run(() => AnchorTile(bruco, place).Transform.Position);

    // Drags the bundle by its first square so that its digit (the last square of a decimal bundle)
    // lands on the point; in hand a bundle is full size, its squares one unit apart.
    private static void Drop(HeadlessHost host, BrucoBundle bundle, Vector3 digitAt)
    {
        var (from, digitIndex) = host.Run(() => (bundle.bundleNumbers[0].Transform.Position, bundle.IsDecimale ? bundle.bundleNumbers.Count - 1 : 0));
        host.Drag(host.ScreenOf(from), host.ScreenOf(digitAt - new Vector3(digitIndex, 0, 0)));
        host.Step(10);
    }

    private static float Worth(HeadlessHost host, Bruco bruco) => host.Run(() => bruco.attachedBundles.Sum(b => b.FloatNumber));

    // Where on the body of 305,25 the digit of a bundle is dropped.
    public enum Spot { HundredsBlank, TensAnchor, TensSecond, HundredsAnchor, PlusBeforeTens, Head, TenthsAnchor, Tail }

    private static Vector3 At(HeadlessHost host, Bruco bruco, Spot spot) => host.Run(() => spot switch
    {
        // The hundreds are 300, two digit tiles and a blank one.
        Spot.HundredsBlank => bruco.tiles.Last(t => t.place == 2).Transform.Position,
        Spot.TensAnchor => AnchorTile(bruco, 1).Transform.Position,
        Spot.TensSecond => bruco.tiles.Last(t => t.place == 1).Transform.Position,
        Spot.HundredsAnchor => AnchorTile(bruco, 2).Transform.Position,
        Spot.PlusBeforeTens => bruco.tiles[bruco.tiles.FindIndex(t => t.place == 1) - 1].Transform.Position,
        Spot.Head => bruco.head!.Transform.Position,
        Spot.TenthsAnchor => AnchorTile(bruco, -1).Transform.Position,
        _ => bruco.tiles[^1].Transform.Position,
    });

    public static TheoryData<string, Spot, string> Refused => new()
    {
        // The old faults: read as 605,2, as 30 and as 375.
        { "6", Spot.HundredsBlank, "Il mazzetto delle unità va sulle unità." },
        { "200", Spot.TensAnchor, "Il mazzetto delle centinaia va sulle centinaia." },
        { "7", Spot.TensSecond, "Il mazzetto delle unità va sulle unità." },
        // A second bundle on a place another holds.
        { "600", Spot.HundredsAnchor, "Sulle centinaia c'è già un mazzetto: toglilo prima di metterne un altro." },
        { "7", Spot.Head, "Il mazzetto delle unità va sulle unità." },
        { "40", Spot.PlusBeforeTens, "Il mazzetto delle decine va sulle decine." },
        { "005", Spot.TenthsAnchor, "Il mazzetto dei centesimi va sui centesimi." },
        { "04", Spot.Tail, "Il mazzetto dei decimi va sui decimi." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bundle_dropped_off_its_free_place_goes_back_with_a_hint_and_the_number_stays_its_worth(string number, Spot spot, string hint)
    {
        var (host, bruco) = Composed();
        using var _ = host;
        var bundle = SetBundle(host, bruco, number);
        var home = host.Run(() => bundle.Transform.Position);
        Drop(host, bundle, At(host, bruco, spot));
        host.Run(() =>
        {
            Assert.False(bundle.attached);
            Assert.DoesNotContain(bundle, bruco.attachedBundles);
            // Back in its set, small.
            Assert.Equal(home, bundle.Transform.Position);
            Assert.Equal(bundle.smallSize, bundle.Transform.LocalScale.X, 3);
            Assert.Equal("305.2", bruco.GetBundlesNumber());
        });
        Assert.Equal(305.2f, Worth(host, bruco), 3);
        Assert.Equal(hint, Text(host, "Message"));

        // No wrong number is judged right: the bundles make 305,2 and nothing else.
        host.Run(() => host.Runtime.Find("Answer Field")!.Get<InputField>()!.Text = "305,2");
        host.ClickUi(host.Runtime.Find("Check Button")!);
        host.Step();
        Assert.StartsWith("✓ Giusto! I mazzetti fanno proprio 305,2", Text(host, "Verdict"));
        Assert.Equal("", Text(host, "Message"));
    }

    [Fact]
    public void A_bundle_dropped_anywhere_on_its_own_free_place_lies_on_that_place_and_the_hint_goes()
    {
        var (host, bruco) = Composed();
        using var _ = host;
        Drop(host, SetBundle(host, bruco, "6"), At(host, bruco, Spot.HundredsBlank));
        Assert.NotEqual("", Text(host, "Message"));
        // The 2 on the second tile of the tens: it takes the tens' tiles, its 2 on the first.
        var twenty = SetBundle(host, bruco, "20");
        Drop(host, twenty, At(host, bruco, Spot.TensSecond));
        host.Run(() =>
        {
            Assert.True(twenty.attached);
            Assert.Equal(AnchorTile(bruco, 1).Object, twenty.bundleNumbers[0].Object.Parent);
            Assert.Equal("325.2", bruco.GetBundlesNumber());
        });
        Assert.Equal(325.2f, Worth(host, bruco), 3);
        Assert.Equal("", Text(host, "Message"));
    }

    [Fact]
    public void A_bundle_taken_off_the_body_and_dropped_off_its_place_goes_back_onto_its_place()
    {
        var (host, bruco) = Composed();
        using var _ = host;
        var hundreds = host.Run(() => bruco.attachedBundles.Single(b => b.number == "300"));
        Drop(host, hundreds, At(host, bruco, Spot.TensAnchor));
        host.Run(() =>
        {
            Assert.True(hundreds.attached);
            Assert.Equal(2, hundreds.bundleNumbers[0].Object.Parent!.Get<BrucoTile>()!.place);
            Assert.Equal("305.2", bruco.GetBundlesNumber());
        });
        Assert.Equal("Il mazzetto delle centinaia va sulle centinaia.", Text(host, "Message"));
    }

    [Fact]
    public void On_the_balance_a_bundle_off_its_place_is_refused_so_the_beam_and_the_body_agree()
    {
        using var host = AppHost.Start(OperazioniBrucoScene.Name);
        host.Step(5);
        host.Run(() =>
        {
            host.Runtime.Find("Operand 1")!.Get<InputField>()!.Text = "23";
            host.Runtime.Find("Operand 2")!.Get<InputField>()!.Text = "14";
        });
        host.Step(2);
        host.ClickUi(host.Runtime.Find("Start Button")!);
        host.Step(20);
        var sums = host.Run(() => host.Runtime.FindBehaviour<BrucoSumsController>()!);
        var result = host.Run(() => sums.rightBundles[0]);
        // A 7 on the tens, then a 30 on the units: both go back.
        Drop(host, SetBundle(host, result, "7"), Anchor(host, result, 1));
        Drop(host, SetBundle(host, result, "30"), Anchor(host, result, 0));
        host.Run(() => Assert.Empty(result.attachedBundles));
        Assert.Equal("Il mazzetto delle decine va sulle decine.", Text(host, "Message"));
        Drop(host, SetBundle(host, result, "30"), Anchor(host, result, 1));
        Drop(host, SetBundle(host, result, "7"), Anchor(host, result, 0));
        host.Step(2);
        host.Run(() =>
        {
            Assert.Equal("37.", result.GetBundlesNumber());
            Assert.Equal(37f, sums.rightTotal, 4);
            Assert.True(host.Runtime.Find("Equal") is { ActiveInHierarchy: true });
        });
    }
}
