/*
 * Plays the caterpillar workshop in a headless host through button presses, typed numbers and
 * drags, then checks the body's number, its attached bundles and the message on screen. Open has
 * to come first, because it finds the customizer through which the helpers reach the body. Build
 * puts a number on that body, and MakeAndDrop reads the resulting tiles to aim a bundle at them.
 * Scene state is read inside host.Run, while presses and drags go through the host itself with
 * frames stepped after them.
 */
using System.Numerics;
using Abaco.Caterpillar;
using Abaco.Engine;

namespace Abaco.Tests.Caterpillar;

// The workshop played as a pupil plays it: numbers typed and built, bundles made with the arrows
// and dragged onto the body, the body lengthened, shortened and folded with its buttons.
[Collection(ShellStatics.Name)]
public class BrucoWorkshopTests
{
    private static string Message(HeadlessHost host) => host.Run(() => host.Runtime.Find("Message")!.Get<UIText>()!.Text);

    /// <summary>
    /// The frames run after the click give the scene time to react before the caller asserts.
    /// Arrows need only 2, and the fold button passes 1 because its tests then wait on the fold's
    /// own state.
    /// </summary>
    private static void Press(HeadlessHost host, string button, int frames = 15)
    {
        host.ClickUi(host.Runtime.Find(button)!);
        host.Step(frames);
    }

    private static HeadlessHost Open(out BrucoCustomizer customizer)
    {
        var host = AppHost.Start(BrucoWorkshopScene.Name);
        host.Step(10);
        customizer = host.Run(() => host.Runtime.FindBehaviour<BrucoCustomizer>()!);
        return host;
    }

    private static void Build(HeadlessHost host, string number)
    {
        // The text is set by code, so nothing is built until the button is pressed.
        host.Run(() => host.Runtime.Find("Number Field")!.Get<InputField>()!.Text = number);
        Press(host, "Build Button");
    }

    // Makes the bundle with the maker's arrows and drags it by its first square so that its digit
    // lands on the tile carrying its place.
    private static BrucoBundle MakeAndDrop(HeadlessHost host, BrucoCustomizer customizer, string[] arrows, int place)
    {
        foreach (var arrow in arrows) Press(host, "Arrow " + arrow, 2);
        var maker = host.Run(() => host.Runtime.FindBehaviour<BundleCustomizer>()!);
        // Kept before the drag, so the caller can go on following this same bundle once it has
        // left the maker.
        var sample = host.Run(() => maker.bundle!);
        var (from, to) = host.Run(() =>
        {
            var tiles = customizer.bruco!.tiles;
            // Several tiles can carry the same place. The first of them is the target for whole
            // places and the last for decimal ones.
            var anchor = place >= 0 ? tiles.First(t => t.place == place) : tiles.Last(t => t.place == place);
            // The digit is the last square of a decimal bundle and the first of a whole one. The
            // drag holds square 0, so the target is moved left by the digit's index: with three
            // decimal squares the index is 2, and square 0 is dropped two units left of the tile.
            int digit = sample.IsDecimale ? sample.bundleNumbers.Count - 1 : 0;
            return (sample.bundleNumbers[0].Transform.Position, anchor.Transform.Position - new Vector3(digit, 0, 0));
        });
        host.Drag(host.ScreenOf(from), host.ScreenOf(to));
        host.Step(10);
        // A drop that missed stops the test here, before later checks could blame the buttons for
        // it.
        Assert.True(host.Run(() => sample.attached), $"the bundle {host.Run(() => sample.number)} did not attach");
        return sample;
    }

    // Free, small, and none of its squares over the body or the head.
    private static void AssertAside(HeadlessHost host, BrucoCustomizer customizer, BrucoBundle bundle) => host.Run(() =>
    {
        Assert.False(bundle.attached);
        Assert.Equal(bundle.smallSize, bundle.Transform.LocalScale.X, 3);
        // Each body part is paired with its half width: 0.5 for a tile, 0.7 for the larger head.
        var body = customizer.bruco!.tiles.Select(t => (t.Transform.Position, 0.5f)).Append((customizer.bruco.head!.Transform.Position, 0.7f));
        foreach (var square in bundle.bundleNumbers)
        foreach (var (at, half) in body)
        {
            var d = square.Transform.Position - at;
            // Two squares overlap only when they are close on both axes, with 0.3 allowed for the
            // bundle's own square. Against a tile the limit is 0.8, so a square 0.7 to the side
            // but 0.9 above is clear.
            Assert.False(MathF.Abs(d.X) < half + 0.3f && MathF.Abs(d.Y) < half + 0.3f, $"a square of {bundle.number} lies at {square.Transform.Position}, on the body at {at}");
        }
    });

    [Fact]
    public void Shortening_a_whole_number_on_the_right_is_refused_and_a_bundle_whose_place_goes_is_laid_aside()
    {
        using var host = Open(out var customizer);
        Build(host, "12");
        // One Up gives the digit 1 and one Right moves it to the tens, making 10. The two Ups of
        // the next bundle make 2.
        var ten = MakeAndDrop(host, customizer, ["Up", "Right"], 1);
        MakeAndDrop(host, customizer, ["Up", "Up"], 0);
        // The bundles' number ends in a point even without decimals, whereas the body's own Number
        // reads "12".
        host.Run(() => Assert.Equal("12.", customizer.bruco!.GetBundlesNumber()));

        // − on the right of 12 would take the tens away: refused, and said why.
        Press(host, "Remove Right Button");
        Assert.Equal("− a destra toglie i decimali, e questo bruco non ne ha.", Message(host));
        host.Run(() =>
        {
            Assert.Equal("12", customizer.bruco!.Number);
            Assert.Equal("12.", customizer.bruco.GetBundlesNumber());
            Assert.True(ten.attached);
        });

        // − on the left takes the tens: their bundle goes aside, small and off the body.
        Press(host, "Remove Left Button");
        host.Run(() =>
        {
            Assert.Equal("2", customizer.bruco!.Number);
            Assert.Equal("2.", customizer.bruco.GetBundlesNumber());
        });
        AssertAside(host, customizer, ten);
        // A press that succeeds also clears the refusal left by the earlier one.
        Assert.Equal("", Message(host));
    }

    [Fact]
    public void Shortening_0_5_on_the_left_is_refused_and_the_body_keeps_its_bundle()
    {
        using var host = Open(out var customizer);
        Build(host, "0,5");
        // Five Ups give the digit 5 and Left moves it to the tenths, hence place -1.
        var five = MakeAndDrop(host, customizer, ["Up", "Up", "Up", "Up", "Up", "Left"], -1);
        Press(host, "Remove Left Button");
        Assert.Equal("Il bruco tiene sempre le unità: a sinistra non si può togliere altro.", Message(host));
        host.Run(() =>
        {
            Assert.Equal("0,5", customizer.bruco!.Number);
            Assert.NotEmpty(customizer.bruco.tiles);
            Assert.True(five.attached);
            // Number is written with a comma, the bundles' sum with a point.
            Assert.Equal("0.5", customizer.bruco.GetBundlesNumber());
        });
        // A tenths bundle whose place goes is laid aside too.
        Press(host, "Remove Right Button");
        // The comma stays on the body after its last decimal has gone.
        host.Run(() => Assert.Equal("0,", customizer.bruco!.Number));
        AssertAside(host, customizer, five);
    }

    [Fact]
    public void A_bundle_for_a_place_the_body_lacks_goes_back_to_the_maker_as_its_sample_and_says_so()
    {
        using var host = Open(out var customizer);
        Build(host, "12");
        // Three Ups and three Rights make 3000, a place that 12 does not have.
        foreach (var arrow in new[] { "Up", "Up", "Up", "Right", "Right", "Right" }) Press(host, "Arrow " + arrow, 2);
        var maker = host.Run(() => host.Runtime.FindBehaviour<BundleCustomizer>()!);
        var thousands = host.Run(() => maker.bundle!);
        // All three positions are read before the drag. The drop aims at the units tile, so the
        // bundle does reach the body and is refused for its place alone.
        var (home, from, to) = host.Run(() => (thousands.Transform.Position, thousands.bundleNumbers[0].Transform.Position,
            customizer.bruco!.tiles.First(t => t.place == 0).Transform.Position));
        host.Drag(host.ScreenOf(from), host.ScreenOf(to));
        host.Step(10);
        Assert.Equal("Questo bruco non ha le migliaia.", Message(host));
        host.Run(() =>
        {
            Assert.False(thousands.attached);
            Assert.Empty(customizer.bruco!.attachedBundles);
            // Back on the maker as its sample, at the sample's size, and the only bundle there.
            Assert.Same(thousands, maker.bundle);
            Assert.Equal(home, thousands.Transform.Position);
            Assert.Equal(BrucoWorkshopScene.SampleScale, thousands.Transform.LocalScale.X, 3);
            // Removed bundles may still be found by the search, so they are left out of the count.
            Assert.Equal(1, host.Runtime.FindBehaviours<BrucoBundle>().Count(b => b.Object.IsChildOf(maker.Object) && !b.IsRemoved));
        });
    }

    [Fact]
    public void The_word_about_the_fold_goes_once_the_caterpillar_is_open_again()
    {
        using var host = Open(out var customizer);
        Press(host, "Fold Button", 1);
        host.StepUntil(() => host.Run(() => customizer.bruco!.IsBent), 600, "folded");
        Press(host, "Add Left Button", 2);
        Assert.Equal("Il bruco è piegato: premi Piega per aprirlo.", Message(host));
        Press(host, "Fold Button", 1);
        // Both flags must be down: the body is neither folded nor still moving. The two frames
        // after that let the message clear.
        host.StepUntil(() => host.Run(() => !customizer.bruco!.IsBent && !customizer.bruco.IsBending), 600, "unfolded");
        host.Step(2);
        Assert.Equal("", Message(host));
    }

    [Fact]
    public void The_longest_number_the_workshop_names_is_built_and_a_longer_one_is_refused_with_the_limit()
    {
        using var host = Open(out var customizer);
        Build(host, "9999,99");
        Assert.Equal("", Message(host));
        // 9999,99 takes exactly 25 tiles, the limit quoted in the refusal below, so one more place
        // on the left must fail.
        host.Run(() => Assert.Equal(("9999,99", 25), (customizer.bruco!.Number, customizer.bruco.tiles.Count)));
        // Within the window at 1280 x 720: head and tail on screen.
        host.Run(() =>
        {
            var head = host.ScreenOf(customizer.bruco!.head!.Transform.Position);
            var tail = host.ScreenOf(customizer.bruco.tiles[^1].Transform.Position);
            // The head is the left end and the last tile the right end, so one screen edge is
            // checked for each.
            Assert.True(head.X > 0 && tail.X < host.Runtime.ScreenWidth, $"head at {head}, tail at {tail}");
        });
        Press(host, "Add Left Button");
        Assert.Equal("Il numero è troppo lungo per lo schermo: il bruco può avere al massimo 25 pezzi, come 9999,99.", Message(host));
        host.Run(() => Assert.Equal("9999,99", customizer.bruco!.Number));
    }
}
