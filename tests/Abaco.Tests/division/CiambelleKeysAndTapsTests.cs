/*
 * Plays the donut division without dragging, through NoDragHands, which writes in fields, presses
 * buttons and carries packs by keys or by taps. A test starts the scene, writes dividend and
 * divisor, presses the free play button and only then reads the drop areas, which run from the
 * largest place to the smallest. Carry is given a target position and a condition built on Over
 * that compares the pack with its target. Other tests read the focus order, to see which packs Tab
 * reaches and in what sequence.
 */
using System.Numerics;
using Abaco.Division;
using Abaco.Engine;
using Abaco.Shell;
using Abaco.Tests.Shell;

namespace Abaco.Tests.Division;

// The donut division played on one's own to its end without a drag: 10 shared between 2, the ten
// opened into ten donuts, five given to each child, the result written and checked; once by keys
// alone, once by taps alone.
[Collection(ShellStatics.Name)]
public class CiambelleKeysAndTapsTests
{
    /// <summary>
    /// Compares X and Y only, so a pack drawn at another depth than its target still counts as over
    /// it. The 0.01 allows for rounding in the moves.
    /// </summary>
    private static bool Over(Transform a, Transform b) =>
        Vector2.Distance(new Vector2(a.Position.X, a.Position.Y), new Vector2(b.Position.X, b.Position.Y)) < 0.01f;

    /// <summary>
    /// The same steps run for both ways, so whatever can be done by keys must also be possible by
    /// taps, with the same result.
    /// </summary>
    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void A_division_with_a_pack_opened_is_played_to_its_end_without_a_drag(string way)
    {
        using var host = AppHost.Start(CiambelleScene.Name, rt => { rt.ScreenWidth = 1280; rt.ScreenHeight = 720; });
        host.Step(3);
        var hands = new NoDragHands(host, way == "keys");
        var c = host.Run(() => VelmoraController.Instance!);
        hands.Write(c.dividendo!.Object, "10");
        hands.Write(c.divisore!.Object, "2");
        hands.Press(hands.Find("Free Button"));
        Assert.True(c.started);
        // A dividend of two digits gives two areas, tens first. For 10 that is one pack in the
        // tens and none in the units, so no child can get a fair share until the ten is opened.
        var (tens, units) = (c.dropAreas[0], c.dropAreas[1]);
        Assert.Equal((1, 0), (tens.content.Count, units.content.Count));

        // The ten opens on the units.
        var ten = tens.content[0];
        hands.Carry(ten.Object, host.Run(() => units.Transform.Position), () => Over(ten.Transform, units.Transform));
        Assert.True(ten.IsRemoved);
        Assert.Equal(10, units.content.Count);

        // Two children with five donuts each use up the ten units. The pack is chosen afresh on
        // every turn, after the half second, because each donut given away changes the list and
        // the places of those that remain.
        foreach (var child in c.contenitori)
            for (int i = 0; i < 5; i++)
            {
                // The others close up first.
                host.StepSeconds(0.5);
                var pack = host.Run(() => units.Lying[^1]);
                hands.Carry(pack.Object, host.Run(() => child.Transform.Position), () => Over(pack.Transform, child.Transform));
                Assert.True(pack.IsRemoved, $"a donut not given to {child.Name}");
            }
        Assert.All(c.contenitori, k => Assert.Equal("5", k.txtValue));
        Assert.Empty(units.content);

        // 10 : 2 gives 5 with nothing over, the same as the packs handed out above. The tick
        // appears only after the check button is pressed.
        hands.Write(hands.Find("Division Result"), "5");
        hands.Write(hands.Find("Division Rest"), "0");
        hands.Press(hands.Find("Division Check Button"));
        Assert.True(host.Run(() => c.tick!.ActiveInHierarchy));
    }

    /// <summary>
    /// The digits of 1234 give 1, 2, 3 and 4 packs, ten in all, few enough to have a stop each. The
    /// expected values therefore fall from 1000 to 1 with no place mixed into another.
    /// </summary>
    [Fact]
    public void Tab_goes_through_the_packs_of_one_place_before_the_next_places()
    {
        using var host = AppHost.Start(CiambelleScene.Name, rt => { rt.ScreenWidth = 1280; rt.ScreenHeight = 720; });
        host.Step(3);
        var hands = new NoDragHands(host, keys: true);
        hands.Write(hands.Find("Dividendo"), "1234");
        hands.Write(hands.Find("Divisore"), "2");
        hands.Press(hands.Find("Free Button"));
        host.Step(5);
        // The focus order also holds fields and buttons of the canvas. Keeping only WorldFocus
        // entries leaves the packs, told apart by their value.
        var order = host.Run(() => UISystem.For(host.Runtime).FocusOrder().OfType<WorldFocus>()
            .Select(w => w.item!.Object.Get<DonutsBundle>()!.value).ToList());
        Assert.Equal([1000f, 100, 100, 10, 10, 10, 1, 1, 1, 1], order);
    }

    /// <summary>
    /// Three tens lie in the area. The last is picked up with Enter and put back with Escape, then
    /// the first is given away, and the last must shift when two packs are laid out in place of
    /// three. If the cancelled pick-up left it marked as held or moved by hand, it would stay where
    /// it was.
    /// </summary>
    [Fact]
    public void A_pack_picked_up_by_keys_and_put_back_unmoved_still_closes_up_with_the_others()
    {
        using var host = AppHost.Start(CiambelleScene.Name, rt => { rt.ScreenWidth = 1280; rt.ScreenHeight = 720; });
        host.Step(3);
        var hands = new NoDragHands(host, keys: true);
        var c = host.Run(() => VelmoraController.Instance!);
        hands.Write(c.dividendo!.Object, "30");
        hands.Write(c.divisore!.Object, "2");
        hands.Press(hands.Find("Free Button"));
        var tens = c.dropAreas[0];
        var (first, last) = host.Run(() => (tens.Lying[0], tens.Lying[^1]));
        hands.TabTo(last.Object);
        host.TapKey(Key.Enter);
        host.TapKey(Key.Escape);
        host.Step(3);
        // The position is read a few steps after the Escape, so that a movement caused by putting
        // the pack back is not mistaken for the closing up tested below.
        var before = host.Run(() => last.Transform.Position);
        var child = c.contenitori[0];
        hands.Carry(first.Object, host.Run(() => child.Transform.Position), () => Over(first.Transform, child.Transform));
        Assert.True(first.IsRemoved);
        host.StepSeconds(1);
        Assert.NotEqual(before, host.Run(() => last.Transform.Position));
    }

    /// <summary>
    /// Too many units to lie side by side are piled up, and a stop for each would mean 99 presses
    /// of Tab. One stop per stack brings that down to ten.
    /// </summary>
    [Fact]
    public void Tab_reaches_only_the_top_pack_of_each_stack()
    {
        using var host = AppHost.Start(CiambelleScene.Name, rt => { rt.ScreenWidth = 1280; rt.ScreenHeight = 720; });
        host.Step(3);
        var hands = new NoDragHands(host, keys: true);
        var c = host.Run(() => VelmoraController.Instance!);
        hands.Write(c.dividendo!.Object, "99");
        hands.Write(c.divisore!.Object, "9");
        hands.Press(hands.Find("Free Button"));
        var (tens, units) = (c.dropAreas[0], c.dropAreas[1]);
        // Nine tens opened by keys: 99 units, lying in ten stacks.
        for (int n = 0; n < 9; n++)
        {
            var ten = host.Run(() => tens.Lying[^1]);
            hands.Carry(ten.Object, host.Run(() => units.Transform.Position), () => Over(ten.Transform, units.Transform));
            host.StepSeconds(0.5);
        }
        // The nine units of 99 are joined by ten from each of the nine tens: 9 + 90 = 99. Getting
        // this total first makes the ten stops below mean ten stacks and not ten packs.
        Assert.Equal(99, host.Run(() => units.Lying.Count));
        var reached = host.Run(() => UISystem.For(host.Runtime).FocusOrder().OfType<WorldFocus>()
            .Select(w => w.item!.Object.Get<DonutsBundle>()!).ToList());
        Assert.Equal(10, reached.Count);
        // The first one Tab reaches is the one a press there takes: it goes to a child, and the one under it stays.
        var top = reached[0];
        var child = c.contenitori[0];
        hands.Carry(top.Object, host.Run(() => child.Transform.Position), () => Over(top.Transform, child.Transform));
        Assert.True(top.IsRemoved);
        Assert.Equal("1", child.txtValue);
        Assert.Equal(98, host.Run(() => units.Lying.Count));
    }
}
