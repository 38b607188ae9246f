/*
 * Plays the caterpillar scene in a headless host with simulated drags, clicks and typed text, then
 * reads back the caterpillar, its bundles and the labels. Each test begins with Open, which starts
 * the scene on 305,25 and hands over a running host. Positions and label texts are read inside
 * host.Run, while input and steps are given from outside it. Steps after an input let the scene
 * react before anything is asserted.
 */
using System.Numerics;
using Abaco.Caterpillar;
using Abaco.Engine;

namespace Abaco.Tests.Caterpillar;

/// <summary>
/// xUnit runs classes of one collection one after another, so this class does not overlap in time
/// with others that carry the same name.
/// </summary>
[Collection(ShellStatics.Name)]
public class BrucoSceneTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. A tuple can't stand in a using declaration
    /// itself, hence the separate `using var _ = host` after each call.
    /// </summary>
    private static (HeadlessHost Host, Bruco Bruco) Open()
    {
        var host = AppHost.Start(BrucoScene.Name, dev: true);
        host.Step(20);
        var bruco = host.Run(() => host.Runtime.FindBehaviour<Bruco>()!);
        return (host, bruco);
    }

    /// <summary>
    /// Single throws unless exactly one attached bundle has this number, so a lookup also proves
    /// that the bundle is on the body.
    /// </summary>
    private static BrucoBundle Attached(HeadlessHost host, Bruco bruco, string number) =>
        host.Run(() => bruco.attachedBundles.Single(b => b.number == number));

    private static string Readout(HeadlessHost host) => host.Run(() => host.Runtime.Find("Readout")!.Get<UIText>()!.Text);

    [Fact]
    public void A_typed_number_becomes_a_caterpillar_carrying_its_digits()
    {
        var (host, bruco) = Open();
        using var _ = host;
        host.Run(() =>
        {
            Assert.Equal("305,25", bruco.Number);
            // Hundreds 4 tiles, tens 2, units 1, tenths 2 and hundredths 4 make 13; four plus
            // signs and the tail bring it to 18.
            Assert.Equal(18, bruco.tiles.Count);
            // Integer digits carry their zeros behind them and decimal digits in front: 300 is the
            // 3, 02 is two tenths, 005 is five hundredths.
            Assert.Equal(new[] { "300", "00", "5", "02", "005" }, bruco.attachedBundles.Select(b => b.number));
            // The number keeps the typed comma, but the bundles are spelled with a point.
            Assert.Equal("305.25", bruco.GetBundlesNumber());
            // Each digit square rides on its own tile; the 5 of the units on the units tile.
            var five = bruco.attachedBundles.Single(b => b.number == "5");
            Assert.Same(bruco.unitTile!.Object, five.bundleNumbers[0].Object.Parent);
            Assert.True(bruco.comma!.ActiveInHierarchy);
        });
        Assert.Equal("I mazzetti dicono: 305,25", Readout(host));
    }

    [Fact]
    public void A_bundle_dragged_off_detaches_and_dropped_on_its_tiles_attaches_again()
    {
        var (host, bruco) = Open();
        using var _ = host;
        var five = Attached(host, bruco, "5");
        // Read before the drag, while the square still rides on the tile: the same point serves as
        // the grip now and as the drop target later.
        var unitPos = host.Run(() => bruco.unitTile!.Transform.Position);

        host.Drag(host.ScreenOf(unitPos), host.ScreenOf(unitPos + new Vector3(0, -3, 0)));
        host.Step(10);
        host.Run(() =>
        {
            Assert.False(five.attached);
            Assert.DoesNotContain(five, bruco.attachedBundles);
            // The units place is empty and reads 0.
            Assert.Equal("300.25", bruco.GetBundlesNumber());
            // A detached square hangs under its own bundle again instead of under the tile;
            // otherwise it would not follow the bundle when dragged.
            Assert.Same(five.Object, five.bundleNumbers[0].Object.Parent);
            // Free bundles lie small.
            Assert.Equal(five.smallSize, five.Transform.LocalScale.X, 3);
        });

        // The grip has to be read again, because the bundle now lies where the first drag left it.
        var grip = host.Run(() => five.bundleNumbers[0].Transform.Position);
        host.Drag(host.ScreenOf(grip), host.ScreenOf(unitPos));
        host.Step(10);
        host.Run(() =>
        {
            Assert.True(five.attached);
            Assert.Same(bruco.unitTile!.Object, five.bundleNumbers[0].Object.Parent);
            // Read by place: the units, back last, still read as units.
            Assert.Equal("305.25", bruco.GetBundlesNumber());
        });
    }

    [Fact]
    public void A_bundle_dropped_half_off_the_body_stays_free_where_it_lies()
    {
        var (host, bruco) = Open();
        using var _ = host;
        var hundreds = Attached(host, bruco, "300");
        var from = host.Run(() => hundreds.bundleNumbers[0].Transform.Position);
        host.Drag(host.ScreenOf(from), host.ScreenOf(from + new Vector3(0, -3, 0)));
        host.Step(10);
        // Its first square over the head's left, the rest over nothing.
        var grip = host.Run(() => hundreds.bundleNumbers[0].Transform.Position);
        var headPos = host.Run(() => bruco.head!.Transform.Position);
        host.Drag(host.ScreenOf(grip), host.ScreenOf(headPos + new Vector3(-3, 0, 0)));
        host.Step(10);
        host.Run(() =>
        {
            Assert.False(hundreds.attached);
            // The tens still carry their 0, but a leading zero is not spelled: 5.25, not 05.25.
            Assert.Equal("5.25", bruco.GetBundlesNumber());
        });
    }

    [Fact]
    public void Folding_turns_the_body_refuses_drops_and_unfolding_brings_it_back()
    {
        var (host, bruco) = Open();
        using var _ = host;
        host.ClickUi(host.Runtime.Find("Fold Button")!);
        host.Step();
        // The click only starts the fold. IsBending is true while the joints move and IsBent once
        // they have arrived, so the test waits on the state.
        host.Run(() => Assert.True(bruco.IsBending));
        host.StepUntil(() => host.Run(() => bruco.IsBent), 600, "folded");
        host.Run(() =>
        {
            Assert.False(bruco.IsBending);
            // Attached bundles have their colliders switched off while the body is folded; the
            // same check after unfolding expects them on again.
            Assert.All(bruco.attachedBundles, b => Assert.False(b.Object.Get<BoxCollider2D>()!.Enabled));
            // A joint has turned half a turn about its vertical axis.
            var joint = bruco.integersJointsToBend[0];
            // Half a turn about the vertical axis sends (1, 0, 0) to (-1, 0, 0). An unturned joint
            // would give +1.
            Assert.Equal(-1f, Vector3.Transform(Vector3.UnitX, joint.LocalRotation).X, 2);
            Assert.True(bruco.comma!.ActiveSelf);
            // Folded, the comma stands between the units digit and the tenths digit: 305,25, not 3052,5.
            float units = bruco.unitTile!.Transform.Position.X;
            // The tenths take two tiles, the first under the 0 of 02 and the last under its 2, so
            // Last picks the one with the digit that counts.
            float tenths = bruco.tiles.Last(t => t.place == -1).Transform.Position.X;
            Assert.Equal((units + tenths) / 2, bruco.comma.Transform.Position.X, 2);
        });

        host.ClickUi(host.Runtime.Find("Fold Button")!);
        // Both flags must be down, so that the positions below are read with the body at rest.
        host.StepUntil(() => host.Run(() => !bruco.IsBent && !bruco.IsBending), 600, "unfolded");
        host.Run(() =>
        {
            Assert.All(bruco.attachedBundles, b => Assert.True(b.Object.Get<BoxCollider2D>()!.Enabled));
            var five = bruco.attachedBundles.Single(b => b.number == "5");
            Assert.Equal(bruco.unitTile!.Transform.Position.X, five.bundleNumbers[0].Transform.Position.X, 2);
            // The comma shows again where set-up put it, under the sign between units and tenths.
            Assert.True(bruco.comma!.ActiveSelf);
            // Compared without a tolerance: the comma has to return to its offset exactly, with no
            // drift left over from the fold.
            Assert.Equal(bruco.commaOffset, bruco.comma.Transform.LocalPosition);
            Assert.Equal("305.25", bruco.GetBundlesNumber());
        });
    }

    [Fact]
    public void Tapping_a_bundle_shows_its_other_form_and_tapping_again_its_digits()
    {
        var (host, bruco) = Open();
        using var _ = host;
        var hundreds = Attached(host, bruco, "300");
        // The middle square of 300 is a zero that the flip hides. The second click goes to the
        // same point, so a bundle must stay clickable where its digit no longer shows.
        var at = host.Run(() => hundreds.bundleNumbers[1].Transform.Position);
        host.ClickWorld(at);
        host.Step();
        host.Run(() =>
        {
            Assert.True(hundreds.IsFlipped);
            var label = hundreds.integersText!;
            Assert.True(label.Object.ActiveSelf);
            Assert.Equal("x 100", ((AlternativeInteger)label).txt!.Text);
            // The 3 stays, the zeros hide.
            Assert.Equal(new[] { true, false, false }, hundreds.bundleNumbers.Select(n => n.text!.Enabled));
        });
        host.ClickWorld(at);
        host.Step();
        host.Run(() =>
        {
            Assert.False(hundreds.IsFlipped);
            Assert.All(hundreds.bundleNumbers, n => Assert.True(n.text!.Enabled));
        });
    }

    /// <summary>
    /// Tiles: 0 and 7, give a units tile and the tail, 2; 12.5 gives 2 + 1 + 1 for its digits and
    /// signs up to the units, then a sign, 2 tenths tiles and the tail, 8. After abc no place is
    /// left, so only the point is spelled.
    /// </summary>
    [Theory]
    [InlineData("abc", 0, ".")]
    [InlineData("0", 2, "0.")]
    [InlineData("7,", 2, "7.")]
    [InlineData("12.5", 8, "12.5")]
    public void Typing_a_number_rebuilds_the_caterpillar(string typed, int tiles, string spelled)
    {
        var (host, bruco) = Open();
        using var _ = host;
        var field = host.Run(() => host.Runtime.Find("Number Field")!.Get<InputField>()!);
        // Setting the text builds nothing yet; the button does. The body of 305,25 is still there
        // at this moment, which is what the check for leftover tiles relies on.
        host.Run(() => field.Text = typed);
        host.ClickUi(host.Runtime.Find("Build Button")!);
        host.Step(20);
        host.Run(() =>
        {
            Assert.Equal(tiles, bruco.tiles.Count);
            Assert.Equal(spelled, bruco.GetBundlesNumber());
            // The old body and its bundles are gone.
            Assert.DoesNotContain(host.Runtime.FindBehaviours<BrucoTile>(), t => t.parentBruco == bruco && !bruco.tiles.Contains(t));
            Assert.Equal(bruco.tiles.Count * bruco.tileWidth, bruco.Lenght);
        });
        var message = host.Run(() => host.Runtime.Find("Message")!.Get<UIText>()!.Text);
        Assert.Equal(tiles == 0 ? "Numero non valido" : "", message);
        // A refused number is reported twice, to the pupil in the label and in the runtime's log.
        if (tiles == 0) Assert.Contains(host.Runtime.Log.Entries, e => e.Text == "Invalid input number!");
    }

    // What a pupil can tell of a bundle: its digits and which show, its other form, its size and its grip.
    private static string Looks(BrucoBundle b)
    {
        // A minus after a digit marks it as hidden: 300 in its other form gives 3|0-|0-.
        var squares = string.Join("|", b.bundleNumbers.Select(n => n.text!.Text + (n.text!.Enabled ? "" : "-")));
        // Labels that are null or inactive are left out, so a bundle showing its digits has empty
        // brackets here.
        var alt = new BrucoBundleAlternativeText?[] { b.unitText, b.integersText, b.fractionText }
            .Where(a => a is { Object.ActiveSelf: true })
            .Select(a => a switch
            {
                AlternativeUnit u => "unit " + u.txt!.Text,
                AlternativeInteger i => "int " + i.txt!.Text,
                AlternativeDecimal d => $"frac {d.numeratore!.Text}/{d.denominatore!.Text} bar {d.line!.Transform.LocalScale.X:F2}",
                _ => "?",
            });
        var box = b.Object.Get<BoxCollider2D>()!;
        return $"{b.number} {b.FloatNumber} [{squares}] ({string.Join(",", alt)}) scale {b.Transform.LocalScale.X:F2} box {box.Size}@{box.Offset}";
    }

    // Neighbours in a column may touch edge to edge, never cover each other.
    private static bool Overlap(Bounds a, Bounds b) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X) > 0.01f && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y) > 0.01f;

    [Fact]
    public void Every_bundle_of_the_sets_looks_like_one_made_for_its_number_and_none_overlaps()
    {
        var (host, bruco) = Open();
        using var _ = host;
        host.Run(() => host.Runtime.Find("Number Field")!.Get<InputField>()!.Text = "9999,99");
        host.ClickUi(host.Runtime.Find("Bundles Button")!);
        host.Step(5);
        var sets = host.Run(() => bruco.bundleSets.ToList());
        // 9999,99 has six places, and ten bundles for each make 60.
        Assert.Equal(60, sets.Count);
        var fresh = new List<BrucoBundle>();
        host.Run(() =>
        {
            foreach (var b in sets)
            {
                var made = host.Runtime.Clone(bruco.bundleTemplate!, new Vector3(0, 30, 0), Quaternion.Identity);
                made.Setup(b.number, b.IsDecimale);
                // Decimal bundles in the sets show the opposite form to the one Setup leaves, so
                // the bundle made for comparison is turned once.
                if (b.IsDecimale) made.InvertFlip();
                fresh.Add(made);
            }
        });
        host.Step();
        host.Run(() =>
        {
            // Compares position by position; fresh was filled in the order of sets.
            Assert.Equal(fresh.Select(Looks), sets.Select(Looks));
            Assert.Contains("009 0.09", sets.Select(b => b.number + " " + b.FloatNumber));
            Assert.Contains("9000 9000", sets.Select(b => b.number + " " + b.FloatNumber));
            var boxes = sets.Select(b => b.Object.Get<BoxCollider2D>()!.Bounds).ToList();
            // Starting j after i tests each pair once and no box against itself: 60 × 59 / 2 =
            // 1770 pairs.
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    Assert.False(Overlap(boxes[i], boxes[j]), $"{sets[i].number} overlaps {sets[j].number}");
        });
        // A copy turns to its other form and back like any bundle.
        var seven = sets.Single(b => b.number == "7");
        host.ClickWorld(host.Run(() => seven.Transform.Position));
        host.Step();
        host.Run(() => Assert.Equal("7 x 1", ((AlternativeUnit)seven.unitText!).txt!.Text));
        host.Run(() => Assert.True(seven.unitText!.Object.ActiveSelf));
    }
}
