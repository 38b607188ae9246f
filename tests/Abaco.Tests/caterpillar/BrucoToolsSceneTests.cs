/*
 * Plays the caterpillar scenes headless as a pupil would: composing a number, balancing a sum or
 * difference, and reshaping a caterpillar in the workshop. A test starts a scene, steps it until
 * it is built, sets field texts, clicks buttons and drags bundles onto tiles, then reads the
 * components and the Italian messages. Steps after each action matter, because the scene reacts
 * while it is stepped and an early read would see the previous state. Scene objects are read
 * inside host.Run, while clicks and drags go through the host itself.
 */
using System.Numerics;
using Abaco.Balance;
using Abaco.Caterpillar;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Tests.Caterpillar;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so this class and
/// BrucoLabelLayoutTests, which names the same collection, take turns.
/// </summary>
[Collection(ShellStatics.Name)]
public class BrucoToolsSceneTests
{
    /// <summary>
    /// The null check is suppressed, so a scene without the behaviour shows up as a null at the
    /// caller's first use.
    /// </summary>
    private static T The<T>(HeadlessHost host) where T : Behaviour => host.Run(() => host.Runtime.FindBehaviour<T>()!);

    private static string Text(HeadlessHost host, string name) => host.Run(() => host.Runtime.Find(name)!.Get<UIText>()!.Text);

    /// <summary>
    /// Replaces the whole text at once instead of pressing keys. The field may still filter it, so
    /// what it holds afterwards can differ from the text passed in.
    /// </summary>
    private static void Type(HeadlessHost host, string field, string text) =>
        host.Run(() => host.Runtime.Find(field)!.Get<InputField>()!.Text = text);

    // Drags a bundle by its first square until that square lies on the tile.
    private static void DragOnto(HeadlessHost host, BrucoBundle bundle, BrucoTile tile)
    {
        // Both positions are read before the drag moves anything, and the steps afterwards let the
        // drop settle before a caller checks it.
        var from = host.Run(() => bundle.bundleNumbers[0].Transform.Position);
        var to = host.Run(() => tile.Transform.Position);
        host.Drag(host.ScreenOf(from), host.ScreenOf(to));
        host.Step(10);
    }

    /// <summary>
    /// Bundles already on a body are skipped, so the one returned is still free to drag. First
    /// throws when none is left.
    /// </summary>
    private static BrucoBundle SetBundle(HeadlessHost host, Bruco bruco, string number) =>
        host.Run(() => bruco.bundleSets.First(b => b.number == number && !b.attached));

    /// <summary>
    /// DragOnto holds a bundle by its first square, so the place's first tile is where that square
    /// has to land.
    /// </summary>
    private static BrucoTile PlaceTile(HeadlessHost host, Bruco bruco, int place) =>
        host.Run(() => bruco.tiles.First(t => t.place == place));

    [Fact]
    public void A_pupil_composes_305_from_the_sets_and_checks_it_right()
    {
        using var host = AppHost.Start(ComponiBrucoScene.Name);
        host.Step(5);
        Type(host, "Number Field", "305");
        host.ClickUi(host.Runtime.Find("Build Button")!);
        host.Step(5);
        var starter = The<ComponiBrucoStarter>(host);
        var bruco = host.Run(() => starter.Current!);
        // Each bundle is written with the zeros of its place: 300 for the hundreds, 00 for a zero
        // in the tens, 5 for the units. With no decimals the spelled number ends in a bare point.
        foreach (var (number, place) in new[] { ("300", 2), ("00", 1), ("5", 0) })
            DragOnto(host, SetBundle(host, bruco, number), PlaceTile(host, bruco, place));
        host.Run(() => Assert.Equal("305.", bruco.GetBundlesNumber()));

        Type(host, "Answer Field", "305");
        host.ClickUi(host.Runtime.Find("Check Button")!);
        host.Step();
        Assert.True(The<BrucoBundlesChecker>(host).correct);
        Assert.StartsWith("✓ Giusto!", Text(host, "Verdict"));
        // A wrong answer on the same bundles is wrong, and says so.
        Type(host, "Answer Field", "350");
        // The same scene is checked twice, so a right verdict must not stick once the answer
        // changes.
        host.ClickUi(host.Runtime.Find("Check Button")!);
        host.Step();
        Assert.False(The<BrucoBundlesChecker>(host).correct);
        Assert.StartsWith("✗ Non ancora", Text(host, "Verdict"));
    }

    [Fact]
    public void The_fixed_shape_composed_as_305_2_with_empty_tens_reads_305_2()
    {
        using var host = AppHost.Start(ComponiBrucoScene.Name);
        host.Step(5);
        // With the toggle on, the body has three integer and three decimal places whatever number
        // will be composed on it.
        host.Run(() => host.Runtime.Find("Fixed Toggle")!.Get<Toggle>()!.IsOn = true);
        host.ClickUi(host.Runtime.Find("Build Button")!);
        host.Step(5);
        var bruco = host.Run(() => The<ComponiBrucoStarter>(host).Current!);
        host.Run(() => Assert.Equal(("000", "000"), (bruco.num, bruco.dec)));
        // In the order of the old fault: hundreds, units, tenths.
        DragOnto(host, SetBundle(host, bruco, "300"), PlaceTile(host, bruco, 2));
        DragOnto(host, SetBundle(host, bruco, "5"), PlaceTile(host, bruco, 0));
        // A decimal bundle carries its zeros in front, so 02 is two tenths.
        var tenths = SetBundle(host, bruco, "02");
        var from = host.Run(() => tenths.bundleNumbers[0].Transform.Position);
        var firstTenths = PlaceTile(host, bruco, -1);
        host.Drag(host.ScreenOf(from), host.ScreenOf(host.Run(() => firstTenths.Transform.Position)));
        host.Step(10);
        // The empty tens are read as 0, while the empty hundredths and thousandths after the last
        // bundle are not written. The answer typed with a comma must match this text with its
        // point.
        host.Run(() => Assert.Equal("305.2", bruco.GetBundlesNumber()));
        Type(host, "Answer Field", "305,2");
        host.ClickUi(host.Runtime.Find("Check Button")!);
        host.Step();
        Assert.True(The<BrucoBundlesChecker>(host).correct);
    }

    /// <summary>
    /// The limit counts every tile, tail included. By the shapes in BrucoShapeTests, 9999,99 takes
    /// 16 tiles for the integer part with its signs, 8 for the decimals and 1 for the tail, 25 in
    /// all; 123456789 takes 82.
    /// </summary>
    [Theory]
    [InlineData("", "Scrivi prima un numero.")]
    [InlineData("abc", "Scrivi prima un numero.")] // the field takes no letters
    [InlineData("-5", "Il bruco non porta numeri negativi.")]
    [InlineData("123456789", "Il numero è troppo lungo per lo schermo: il bruco può avere al massimo 25 pezzi, come 9999,99.")]
    public void A_number_that_cannot_be_built_is_refused_with_its_reason_and_nothing_is_built(string typed, string reason)
    {
        using var host = AppHost.Start(ComponiBrucoScene.Name);
        host.Step(5);
        Type(host, "Number Field", typed);
        host.ClickUi(host.Runtime.Find("Build Button")!);
        host.Step(2);
        Assert.Null(host.Run(() => The<ComponiBrucoStarter>(host).Current));
        Assert.Equal(reason, Text(host, "Message"));
        // Checking with no caterpillar is wrong, never a crash.
        Type(host, "Answer Field", "abc");
        host.ClickUi(host.Runtime.Find("Check Button")!);
        host.Step();
        Assert.False(The<BrucoBundlesChecker>(host).correct);
    }

    [Fact]
    public void The_number_field_refuses_letters_and_a_second_comma()
    {
        using var host = AppHost.Start(ComponiBrucoScene.Name);
        host.Step(5);
        Type(host, "Number Field", "1,2,3a");
        // Which of the commas survives is left open; only a second one is ruled out.
        Assert.True(host.Run(() => host.Runtime.Find("Number Field")!.Get<InputField>()!.Text.Count(c => c == ',') <= 1));
        Assert.DoesNotContain('a', host.Run(() => host.Runtime.Find("Number Field")!.Get<InputField>()!.Text));
    }

    /// <summary>
    /// The host is handed back running, so the caller owns it and must dispose it. The scene opens
    /// on addition, which is why only a minus needs a click.
    /// </summary>
    private static (HeadlessHost Host, BrucoSumsController Sums, Bruco[] Bruchi) Operation(string op, string a, string b)
    {
        var host = AppHost.Start(OperazioniBrucoScene.Name);
        host.Step(5);
        if (op == "-") host.ClickUi(host.Runtime.Find("Minus Button")!);
        Type(host, "Operand 1", a);
        Type(host, "Operand 2", b);
        host.Step(2);
        host.ClickUi(host.Runtime.Find("Start Button")!);
        host.Step(20);
        var sums = The<BrucoSumsController>(host);
        // Left comes first, so 0 and 1 are the operands and 2 is the result the pupil composes.
        var bruchi = host.Run(() => sums.leftBundles.Concat(sums.rightBundles).ToArray());
        return (host, sums, bruchi);
    }

    /// <summary>
    /// A missing object and one hidden by itself or by a parent both count as not shown.
    /// </summary>
    private static bool EqualShown(HeadlessHost host) => host.Run(() => host.Runtime.Find("Equal") is { ActiveInHierarchy: true });

    [Fact]
    public void An_addition_23_plus_14_reaches_the_equal_sign_when_the_pupil_puts_30_and_7_on_the_right()
    {
        var (host, sums, bruchi) = Operation("+", "23", "14");
        using var _ = host;
        var result = bruchi[2];
        host.Run(() =>
        {
            // The operands arrive with their bundles attached, so the left pan already weighs 23 +
            // 14 = 37, while the result is an empty three-place body.
            Assert.Equal(new[] { "20", "3" }, bruchi[0].attachedBundles.Select(x => x.number));
            Assert.Equal(37f, sums.leftTotal, 4);
            Assert.Equal("000", result.num);
        });
        Assert.False(EqualShown(host));
        DragOnto(host, SetBundle(host, result, "30"), PlaceTile(host, result, 1));
        host.Run(() => Assert.Equal(new[] { "30" }, result.attachedBundles.Select(x => x.number)));
        // The right side carries 30 against 37 here, so a sign that appeared at the first bundle
        // would be caught.
        Assert.False(EqualShown(host));
        DragOnto(host, SetBundle(host, result, "7"), PlaceTile(host, result, 0));
        host.Step(2);
        host.Run(() => Assert.Equal(("37.", 37f), (result.GetBundlesNumber(), sums.rightTotal)));
        Assert.True(EqualShown(host));
        // The pans weigh what their caterpillars carry.
        var bilancia = The<Bilancia>(host);
        host.Run(() => Assert.Equal((37f, 37f), (bilancia.pesoSx!.peso, bilancia.pesoDx!.peso)));
    }

    [Fact]
    public void A_subtraction_53_minus_20_and_then_below_zero_shows_mancano()
    {
        var (host, sums, bruchi) = Operation("-", "53", "20");
        using var _ = host;
        host.Run(() => Assert.Equal(33f, sums.leftTotal, 4));
        // This Setup call leaves the number's bundles attached, so the right total changes without
        // a drag.
        host.Run(() => bruchi[2].Setup("33", false, true));
        host.Step(10);
        Assert.True(EqualShown(host));
        Assert.False(host.Run(() => sums.mancano!.ActiveSelf));

        // The 50 taken off the first caterpillar: 3 − 20 goes below zero.
        host.Run(() => bruchi[0].attachedBundles.Single(x => x.number == "50").Detach());
        // The result carries a plain 17, but its pan counts it as negative, so the right total is
        // -17 and matches 3 − 20 on the left.
        host.Run(() => bruchi[2].Setup("17", false, true));
        host.Step(10);
        host.Run(() =>
        {
            Assert.Equal(-17f, sums.leftTotal, 4);
            Assert.True(sums.mancano!.ActiveSelf);
            // The pan is the object that holds the caterpillar, so it is reached through the
            // parent.
            var piatto = (PiattoMancano)bruchi[2].Object.Parent!.Get<PiattoMancano>()!;
            Assert.True(piatto.NegativeWeight);
            Assert.Equal(-17f, piatto.peso, 4);
            Assert.Equal(-17f, sums.rightTotal, 4);
        });
        Assert.True(EqualShown(host));
    }

    [Fact]
    public void Tenths_added_are_equal_to_their_sum_within_float_error()
    {
        var (host, sums, bruchi) = Operation("+", "0,1", "0,2");
        using var _ = host;
        // 0.1, 0.2 and 0.3 have no exact binary form, so the comparison behind the equal sign has
        // to tolerate rounding.
        host.Run(() => bruchi[2].Setup("0,3", false, true));
        host.Step(10);
        Assert.True(EqualShown(host));
    }

    /// <summary>
    /// The operands must be compared as numbers: as text, 9,5 would sort after 10. Equal numbers
    /// are allowed, since the result is zero and not below it.
    /// </summary>
    [Theory]
    [InlineData("5", "7", false)]
    [InlineData("9,5", "10", false)]
    [InlineData("7", "7", true)]
    public void A_subtraction_with_a_larger_second_number_is_refused_and_go_hides_while_it_cannot_start(string a, string b, bool allowed)
    {
        using var host = AppHost.Start(OperazioniBrucoScene.Name);
        host.Step(5);
        host.ClickUi(host.Runtime.Find("Minus Button")!);
        Type(host, "Operand 1", a);
        Type(host, "Operand 2", b);
        host.Step(2);
        Assert.Equal(!allowed, host.Run(() => host.Runtime.Find("Warning") is { ActiveInHierarchy: true }));
        if (!allowed) Assert.Equal("Il secondo numero non può essere più grande del primo.", Text(host, "Warning"));
        // "Via!" is there only when it can start.
        Assert.Equal(allowed, host.Run(() => host.Runtime.Find("Start Button") is { ActiveInHierarchy: true }));
        // A refused pair has no visible button to click; the steps still run, so the check below
        // shows that nothing gets built later.
        if (allowed) host.ClickUi(host.Runtime.Find("Start Button")!);
        host.Step(20);
        var sums = The<BrucoSumsController>(host);
        Assert.Equal(allowed, host.Run(() => sums.leftBundles[0].tiles.Count > 0));
        // The same numbers added may start.
        host.ClickUi(host.Runtime.Find("Plus Button")!);
        host.Step(2);
        Assert.True(host.Run(() => host.Runtime.Find("Start Button") is { ActiveInHierarchy: true }));
    }

    [Fact]
    public void An_operand_too_long_for_the_pan_is_refused_and_no_caterpillar_changes()
    {
        using var host = AppHost.Start(OperazioniBrucoScene.Name);
        host.Step(5);
        Type(host, "Operand 1", "12");
        Type(host, "Operand 2", "123");
        host.Step(2);
        host.ClickUi(host.Runtime.Find("Start Button")!);
        host.Step(5);
        var sums = The<BrucoSumsController>(host);
        // 12 takes exactly 5 pieces and would fit, while 123 takes 10. The first caterpillar stays
        // empty all the same, so one bad operand stops both.
        Assert.Equal(0, host.Run(() => sums.leftBundles[0].tiles.Count));
        Assert.Equal("Secondo numero: Il numero è troppo lungo per lo schermo: il bruco può avere al massimo 5 pezzi, come 99.", Text(host, "Message"));
    }

    [Fact]
    public void The_workshop_keeps_attached_bundles_on_their_places_when_the_caterpillar_changes()
    {
        using var host = AppHost.Start(BrucoWorkshopScene.Name);
        host.Step(10);
        var customizer = The<BrucoCustomizer>(host);
        host.Run(() => Assert.Equal("0", customizer.bruco!.Number));
        host.ClickUi(host.Runtime.Find("Add Left Button")!);
        host.Step(15);
        host.Run(() => Assert.Equal("00", customizer.bruco!.Number));

        Type(host, "Number Field", "305");
        host.ClickUi(host.Runtime.Find("Build Button")!);
        host.Step(15);
        // The loop below needs attached bundles to follow, and this call leaves them on their
        // tiles, among them the 300.
        host.Run(() => customizer.bruco!.Setup("305", false, true));
        host.Step(15);
        // Each button works on the shape left by the one before: 305, 0305, 0305,0, 0305, and 305,
        // where the comma stays after the last decimal is gone. The added places hold no bundle,
        // so the spelled number remains 305. throughout.
        foreach (var (button, number, spelled) in new[]
        {
            ("Add Left", "0305", "305."), ("Add Right", "0305,0", "305."), ("Remove Right", "0305,", "305."), ("Remove Left", "305,", "305."),
        })
        {
            host.ClickUi(host.Runtime.Find(button + " Button")!);
            host.Step(15);
            host.Run(() =>
            {
                var bruco = customizer.bruco!;
                Assert.Equal(number, bruco.Number);
                Assert.Equal(spelled, bruco.GetBundlesNumber());
                var hundreds = bruco.attachedBundles.Single(b => b.number == "300");
                // An attached square is a child of its tile. Adding a place on the left shifts the
                // tile's position in the body, but its place must still be 2.
                Assert.Equal(2, hundreds.bundleNumbers[0].Object.Parent!.Get<BrucoTile>()!.place);
            });
        }
        // Longer than the window: refused with its reason.
        Type(host, "Number Field", "12345,67");
        host.ClickUi(host.Runtime.Find("Build Button")!);
        host.Step(5);
        Assert.Equal("Il numero è troppo lungo per lo schermo: il bruco può avere al massimo 25 pezzi, come 9999,99.", Text(host, "Message"));
        // The refused number leaves the caterpillar as the last button made it.
        host.Run(() => Assert.Equal("305,", customizer.bruco!.Number));
    }

    [Fact]
    public void The_bundle_maker_answers_its_arrows_and_a_dragged_sample_is_replaced_by_a_fresh_0()
    {
        using var host = AppHost.Start(BrucoWorkshopScene.Name);
        host.Step(10);
        var maker = The<BundleCustomizer>(host);
        var seen = new List<string>();
        // Up raises the digit, Right moves it to a place ten times larger and Left to one ten
        // times smaller. From 3 in the units, Left crosses the comma to 03, three tenths, and Up
        // then gives 04.
        foreach (var arrow in new[] { "Up", "Up", "Up", "Right", "Right", "Left", "Left", "Left", "Up" })
        {
            host.ClickUi(host.Runtime.Find("Arrow " + arrow)!);
            host.Step(2);
            // The bundle is read from the maker afresh on every pass, since an arrow may put
            // another one in its place.
            seen.Add(host.Run(() => maker.bundle!.number + (maker.bundle.IsDecimale ? "d" : "")));
        }
        Assert.Equal(new[] { "1", "2", "3", "30", "300", "30", "3", "03d", "04d" }, seen);
        // Nine changes must leave a single bundle under the maker, with no earlier samples left
        // behind.
        host.Run(() => Assert.Equal(1, host.Runtime.FindBehaviours<BrucoBundle>().Count(b => b.Object.IsChildOf(maker.Object))));

        var sample = host.Run(() => maker.bundle!);
        var from = host.Run(() => sample.bundleNumbers[^1].Transform.Position);
        host.Drag(host.ScreenOf(from), host.ScreenOf(new Vector3(0, -1, 0)));
        host.Step(5);
        host.Run(() =>
        {
            // The dragged bundle lives on as a separate one. The new sample starts again from a
            // whole 0, though the one taken was 04 in the tenths.
            Assert.NotSame(sample, maker.bundle);
            Assert.False(sample.IsRemoved);
            Assert.Equal(("0", false), (maker.bundle!.number, maker.bundle.IsDecimale));
        });
    }

    [Fact]
    public void The_bundle_makers_sample_is_big_enough_for_a_finger_at_1280x720_and_once_taken_is_a_plain_bundle()
    {
        using var data = new Abaco.Tests.Shell.TempFolder();
        using var host = Abaco.Tests.Shell.ShellHost.Start(data.Path, BrucoWorkshopScene.Name, 1280, 720);
        host.Step(10);
        var maker = The<BundleCustomizer>(host);
        // A 300, so that the sample's width grows with its squares.
        foreach (var arrow in new[] { "Up", "Up", "Up", "Right", "Right" })
        {
            host.ClickUi(host.Runtime.Find("Arrow " + arrow)!);
            host.Step(2);
        }
        var sample = host.Run(() => maker.bundle!);
        // A square's side on screen is the distance between its projected top and bottom edges,
        // half a scaled unit above and below its centre. Abs makes the result independent of which
        // way the screen's y axis runs.
        var (first, last, side) = host.Run(() =>
        {
            var a = sample.bundleNumbers[0].Transform.Position;
            var z = sample.bundleNumbers[^1].Transform.Position;
            float half = sample.Transform.LocalScale.X * 0.5f;
            var top = host.ScreenOf(a + new Vector3(0, half, 0));
            var bottom = host.ScreenOf(a - new Vector3(0, half, 0));
            return (host.ScreenOf(a), host.ScreenOf(z), MathF.Abs(top.Y - bottom.Y));
        });
        Assert.Equal("300", host.Run(() => sample.number));
        Assert.True(side >= 44, $"a square of the sample is {side:F1} px");
        // 300 has three squares, so first and last are two gaps apart and each gap must be at
        // least 44 px.
        Assert.True(last.X - first.X >= 2 * 44, $"the sample's squares are {(last.X - first.X) / 2:F1} px apart");
        // It lies in the window, clear of the maker's arrows.
        var arrows = host.Run(() => host.Runtime.Find("Arrow Up")!.Get<RectTransform>()!.ScreenRect);
        // Screen y grows downwards here: the sample's upper edge must lie below the bottom of the
        // arrow.
        Assert.True(first.X - side / 2 >= 0 && first.Y - side / 2 > arrows.Bottom, $"sample at {first}, arrows end at {arrows.Bottom}");

        // Taken onto the empty floor it lies small, like any free bundle; a fresh 0 takes its place.
        host.Drag(first, host.ScreenOf(new Vector3(0, -2, 0)));
        host.Step(5);
        host.Run(() =>
        {
            // Taking the sample changes its scale from the maker's enlarged one to its own small
            // size, while the replacement gets the enlarged scale.
            Assert.Equal(sample.smallSize, sample.Transform.LocalScale.X, 3);
            Assert.Equal(BrucoWorkshopScene.SampleScale, maker.bundle!.Transform.LocalScale.X, 3);
            Assert.Equal("0", maker.bundle.number);
        });
    }
}
