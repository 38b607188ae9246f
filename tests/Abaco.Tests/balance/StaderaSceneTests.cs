/*
 * Plays the steelyard scene headlessly as a pupil with a pointer would, and checks weights,
 * parents, sprites and screen rectangles. Most tests follow one path: start the scene, drag a
 * weighable or a cut piece onto the tray, press Weigh so it moves to the steelyard's pan, then tap
 * the beam to mark a notch. Shared helpers drive the host and let it step before state is read,
 * since a click or drop is only checked once the scene has moved on. The weight asserted is the
 * pan's own 1 plus its load, an apple counting 5.
 */
using System.Numerics;
using Abaco.Balance;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;
using Xunit;

namespace Abaco.Tests.Balance;

/// <summary>
/// The scene keeps state in statics such as StaderaController.instance, Weighable.promptingCut and
/// the chosen language. Sharing one collection makes xUnit run these tests one after another, so
/// two scenes never fight over them.
/// </summary>
[Collection(ShellStatics.Name)]
public class StaderaSceneTests
{
    /// <summary>
    /// StaderaController.instance is read only after this returns, because the scene sets it up
    /// while starting.
    /// </summary>
    private static HeadlessHost Start()
    {
        var host = AppHost.Start(StaderaScene.Name);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Single makes a missing or doubled name fail here rather than later in the test. The name
    /// must be that of an item on the shelf, such as "Mela 1".
    /// </summary>
    private static Weighable Item(HeadlessHost host, string name) =>
        host.Run(() => host.Runtime.FindBehaviours<Weighable>().Single(w => w.Name == name));

    /// <summary>
    /// A drop point 0.3 above the level that lies TrayDepth below the tray's origin, so an item let
    /// go here lands inside the tray and not at its hanging point.
    /// </summary>
    private static Vector3 TrayPoint => StaderaScene.PreviewAt + new Vector3(0, -StaderaScene.TrayDepth + 0.3f, 0);

    /// <summary>
    /// Grabs the item at its present centre, so it must be in sight and free to be taken. The
    /// closing steps let the drop settle: callers read weight, parent and position straight after.
    /// </summary>
    private static void DragTo(HeadlessHost host, Weighable w, Vector3 world)
    {
        var from = host.ScreenOf(host.Run(() => w.Transform.Position));
        host.Drag(from, host.ScreenOf(world), 20);
        host.Step(2);
    }

    private static Allineometro Level(HeadlessHost host) => host.Run(() => host.Runtime.FindBehaviour<Allineometro>()!);

    [Fact]
    public void An_apple_weighed_and_balanced_is_marked_with_a_whole_number_label_and_its_symbol()
    {
        using var host = Start();
        var c = StaderaController.instance!;
        Assert.True(Level(host).IsLevel);
        var apple = Item(host, "Mela 1");
        DragTo(host, apple, TrayPoint);
        // The load counts as soon as it is on the tray, before Weigh is pressed: 1 for the empty
        // pan + 5 for the apple = 6.
        Assert.Equal(6f, c.piatto!.peso);
        Assert.Equal(StaderaScene.PreviewName, host.Run(() => apple.Object.Parent!.Name));

        host.ClickUi(host.Run(() => host.Runtime.Find("Weigh Button")!));
        host.Step(2);
        Assert.Equal("Piatto", host.Run(() => apple.Object.Parent!.Name));
        // With its collider off the apple can't be picked up again by the pointer while it hangs
        // on the steelyard.
        Assert.False(host.Run(() => apple.Object.Get<Collider2D>()!.Enabled));
        // The heavier pan tips the beam: not level, a cross shows.
        Assert.False(Level(host).IsLevel);
        Assert.True(host.Run(() => host.Runtime.Find("Cross") != null));

        // Slide the counterweight to 1.2 from the pivot: 1.2 × 5 = 1 × 6.
        var romano = c.romano!;
        // The counterweight is gripped 0.45 below its origin, and the target is lowered by the
        // same 0.45, so the grip offset cancels out and the origin ends near 1.2.
        var from = host.ScreenOf(host.Run(() => romano.Transform.Position + new Vector3(0, -0.45f, 0)));
        // The target is given in the beam's own space, because the beam is tilted at this moment
        // and a plain world offset would miss the place along it.
        var target = host.Run(() => c.asta!.Transform.TransformPoint(new Vector3(1.2f, -0.45f, 0)));
        host.Drag(from, host.ScreenOf(target), 30);
        host.Step(3);
        Assert.True(Level(host).IsLevel, $"tilt {Level(host).rotation}");
        Assert.True(host.Run(() => host.Runtime.Find("Tick") != null));

        // A tap on the beam away from the counterweight marks a notch there.
        host.ClickWorld(host.Run(() => c.asta!.Transform.TransformPoint(new Vector3(3.5f, 0, 0))));
        host.Step(2);
        // The tap was at 3.5 but the notch is expected near 1.2: the tap only asks for a mark, and
        // the counterweight decides where it goes. Notches without a label are left out of the
        // search.
        var tacca = host.Run(() => host.Runtime.FindBehaviours<Tacca>().Single(t => t.label != null));
        // Level within a degree: the counterweight stands within 0.2 of 1.2.
        Assert.InRange(host.Run(() => Vector3.Distance(tacca.Transform.Position, c.asta!.Transform.Position)), 1.0f, 1.4f);
        // A whole apple gets the denominator 1 filled in, while the numerator stays empty for the
        // pupil to write.
        Assert.Equal("1", tacca.label!.denominatore!.Text);
        Assert.Equal("", tacca.label.numeratore!.Text);
        Assert.True(host.Run(() => tacca.label.symbol!.Object.ActiveInHierarchy && tacca.label.symbol.Sprite == apple.symbol));
    }

    [Fact]
    public void Rice_dropped_on_a_tray_of_apples_and_an_item_dropped_off_the_tray_go_back_to_the_shelf()
    {
        using var host = Start();
        var c = StaderaController.instance!;
        DragTo(host, Item(host, "Mela 1"), TrayPoint);
        var rice = Item(host, "Riso 1");
        var shelf = host.Run(() => rice.Transform.Position);
        // Dropped 0.8 beside the apple, still meant for the tray, so what sends the rice home is
        // the mix of kinds and not a missed drop.
        DragTo(host, rice, TrayPoint + new Vector3(0.8f, 0, 0));
        Assert.Equal(shelf, host.Run(() => rice.Transform.Position));
        Assert.Single(c.piatto!.weighables);
        var apple2 = Item(host, "Mela 2");
        var applePlace = host.Run(() => apple2.Transform.Position);
        DragTo(host, apple2, new Vector3(0, 0, 0));
        Assert.Equal(applePlace, host.Run(() => apple2.Transform.Position));
        Assert.Equal(6f, c.piatto.peso);

        host.ClickUi(host.Run(() => host.Runtime.Find("Clear Button")!));
        host.Step();
        // Clearing leaves 1, not 0, because the empty pan has a weight of its own.
        Assert.Equal(1f, c.piatto.peso);
        Assert.Empty(c.piatto.weighables);
    }

    [Fact]
    public void A_tapped_apple_is_cut_into_the_pieces_the_pupil_asks_for_and_put_back_together()
    {
        using var host = Start();
        var apple = Item(host, "Mela 1");
        host.ClickWorld(host.Run(() => apple.Transform.Position));
        host.Step(2);
        var prompt = host.Run(() => host.Runtime.FindBehaviour<WeighableCutPrompt>()!);
        Assert.True(host.Run(() => prompt.Object.ActiveInHierarchy));
        Assert.Equal("1", prompt.numeratore!.Text);

        // An empty answer keeps the prompt open and cuts nothing.
        host.ClickUi(host.Run(() => host.Runtime.Find("Cut Button")!));
        host.Step(2);
        Assert.True(host.Run(() => prompt.Object.ActiveInHierarchy));

        // Only the denominator is set; the numerator already reads 1, so the answer is 1/3.
        host.Run(() => prompt.denominatore!.SetText("3"));
        host.ClickUi(host.Run(() => host.Runtime.Find("Cut Button")!));
        host.Step(3);
        Assert.False(host.Run(() => prompt.Object.ActiveInHierarchy));
        Assert.False(host.Run(() => apple.Object.ActiveSelf));
        var pieces = apple.children;
        Assert.Equal(3, pieces.Count);
        // Cutting shares out the weight as well as the fraction: an apple of 5 in 3 pieces gives
        // 5/3, about 1.6667, each.
        Assert.All(pieces, p => Assert.Equal(new Fraction(1, 3, true), p.fraction));
        Assert.All(pieces, p => Assert.Equal(5f / 3, p.peso, 4));
        Assert.False(Weighable.promptingCut);

        // A third on the tray asks for a fraction label.
        DragTo(host, pieces[0], TrayPoint);
        Assert.Equal(1f + 5f / 3, StaderaController.instance!.piatto!.peso, 4);
        // Restoring must also take back the piece lying on the tray; otherwise the weight would
        // stay at 2.6667 instead of falling to 1.
        host.ClickUi(host.Run(() => host.Runtime.Find("Restore Button")!));
        host.Step(2);
        Assert.True(host.Run(() => apple.Object.ActiveSelf));
        Assert.Empty(apple.children);
        Assert.Equal(1f, StaderaController.instance!.piatto!.peso, 4);
    }

    /// <summary>
    /// Cuts an item by tapping it and answering the prompt. The item must be whole and active on
    /// the shelf. The result is a copy of its children, so it holds the same pieces even if the
    /// item's own list changes later.
    /// </summary>
    private static List<Weighable> Cut(HeadlessHost host, Weighable item, int pieces)
    {
        host.ClickWorld(host.Run(() => item.Transform.Position));
        host.Step(2);
        var prompt = host.Run(() => host.Runtime.FindBehaviour<WeighableCutPrompt>()!);
        host.Run(() => prompt.denominatore!.SetText(pieces.ToString()));
        host.ClickUi(host.Run(() => host.Runtime.Find("Cut Button")!));
        host.Step(3);
        return item.children.ToList();
    }

    /// <summary>
    /// Taps the beam at the given distance from its origin and returns the notch this made. The
    /// distance is where the finger goes, not where the notch lands, and it must keep clear of the
    /// counterweight.
    /// </summary>
    private static Tacca MarkNotch(HeadlessHost host, float along)
    {
        var c = StaderaController.instance!;
        // Labelled notches already there are noted first, so a second call in the same test finds
        // just the new one.
        var before = host.Run(() => host.Runtime.FindBehaviours<Tacca>().Where(t => t.label != null).ToList());
        host.ClickWorld(host.Run(() => c.asta!.Transform.TransformPoint(new Vector3(along, 0, 0))));
        host.Step(2);
        return host.Run(() => host.Runtime.FindBehaviours<Tacca>().Single(t => t.label != null && !before.Contains(t)));
    }

    [Fact]
    public void Three_thirds_of_an_apple_weighed_then_sent_back_leave_the_pan_empty_and_its_notch_reads_zero()
    {
        using var host = Start();
        var c = StaderaController.instance!;
        var thirds = Cut(host, Item(host, "Mela 1"), 3);
        foreach (var piece in thirds) DragTo(host, piece, TrayPoint);
        Assert.Equal(3, c.piatto!.weighables.Count);
        // 1 + 3 × 5/3 = 6, compared without a tolerance, so the three thirds must add up to
        // exactly one apple.
        Assert.Equal(6f, c.piatto.peso);
        host.ClickUi(host.Run(() => host.Runtime.Find("Weigh Button")!));
        host.Step(2);
        Assert.Equal("", MarkNotch(host, 2.5f).label!.numeratore!.Text);

        host.ClickUi(host.Run(() => host.Runtime.Find("Clear Button")!));
        host.Step(2);
        Assert.Equal(1f, c.piatto.peso);
        // The counterweight hasn't moved since the first notch; only the load has gone, and that
        // alone turns the empty numerator into 0 over 1.
        var notch = MarkNotch(host, 4f);
        Assert.Equal("0", notch.label!.numeratore!.Text);
        Assert.Equal("1", notch.label.denominatore!.Text);
    }

    // The scene in a 1280 x 720 window, the smallest the pupils use.
    private static HeadlessHost StartSmall()
    {
        // The host is built by hand because the window size has to be set, but scenes and setup
        // come from the app's own options. A fresh temporary data folder and a fixed seed keep
        // runs apart and repeatable.
        var options = AbacoApp.Options(Array.Empty<string>());
        var host = new HeadlessHost(new HostOptions
        {
            Scenes = options.Scenes,
            StartScene = StaderaScene.Name,
            ScreenWidth = 1280,
            ScreenHeight = 720,
            DataFolder = Directory.CreateTempSubdirectory("abaco-test").FullName,
            Seed = 1234,
            Setup = options.Setup,
        });
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Both axes must cross. The comparisons are strict, so rectangles that only touch don't
    /// overlap: one ending at X = 10 and one starting at 10 are apart.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    // A notch near the pivot on an empty pan, and one along a beam tipped up by rice.
    [InlineData(StaderaScene.RomanoStart, false)]
    [InlineData(2.5f, true)]
    public void A_notch_label_has_fields_a_finger_can_take_and_leaves_the_instructions_and_badge_in_sight(float romanoAt, bool rice)
    {
        using var host = StartSmall();
        var c = StaderaController.instance!;
        if (rice)
        {
            DragTo(host, Item(host, "Riso 1"), TrayPoint);
            DragTo(host, Item(host, "Riso 2"), TrayPoint + new Vector3(0.9f, 0, 0));
            host.ClickUi(host.Run(() => host.Runtime.Find("Weigh Button")!));
            host.Step(2);
        }
        // An exact comparison is enough here, as the first case passes this very constant; the
        // counterweight is then left where the scene put it.
        if (romanoAt != StaderaScene.RomanoStart)
        {
            var from = host.ScreenOf(host.Run(() => c.romano!.Transform.Position + new Vector3(0, -0.45f, 0)));
            var target = host.Run(() => c.asta!.Transform.TransformPoint(new Vector3(romanoAt, -0.45f, 0)));
            host.Drag(from, host.ScreenOf(target), 30);
            host.Step(3);
        }
        // Guards the case itself: if the beam were not tipped by more than 5 degrees, the label
        // would never be tried in the raised position.
        if (rice) Assert.True(host.Run(() => Allineometro.MeasuredTilt(c.asta!.Transform.EulerAngles.Z)) > 5);
        // The tap goes 1.2 beyond the counterweight, at 3.7 for the rice case, so it hits bare
        // beam.
        var label = MarkNotch(host, romanoAt + 1.2f).label!;
        host.Step(2);
        foreach (var field in new[] { label.numeratore!, label.denominatore! })
        {
            var r = host.Run(() => field.Object.Get<RectTransform>()!.ScreenRect);
            Assert.True(r.Width >= 44 && r.Height >= 44, $"{field.Name} is {r.Width} x {r.Height}");
        }
        var shown = host.Run(() => label.Object.Get<RectTransform>()!.ScreenRect);
        var instructions = host.Run(() => host.Runtime.Find("Instructions")!.Get<RectTransform>()!.ScreenRect);
        Assert.False(Overlap(shown, instructions), $"label {shown} over the instructions {instructions}");
        var badge = host.Run(() => host.Runtime.Find("Allineometro")!.Transform.Position);
        // The badge is a world object with no screen rectangle, so one is built from a square
        // reaching 0.45 each way from its centre. World Y grows upwards and screen Y downwards,
        // hence the top edge comes from +0.45 and the height is lower minus upper.
        var badgeRect = new RectF(host.ScreenOf(badge - new Vector3(0.45f, -0.45f, 0)).X, host.ScreenOf(badge + new Vector3(0, 0.45f, 0)).Y,
            host.ScreenOf(badge + new Vector3(0.45f, 0, 0)).X - host.ScreenOf(badge - new Vector3(0.45f, 0, 0)).X,
            host.ScreenOf(badge - new Vector3(0, 0.45f, 0)).Y - host.ScreenOf(badge + new Vector3(0, 0.45f, 0)).Y);
        Assert.False(Overlap(shown, badgeRect), $"label {shown} over the level badge {badgeRect}");
    }

    [Theory]
    [InlineData("Mela 1", 3, "mela_spicchio")]
    [InlineData("Riso 1", 2, "riso_porzione")]
    [InlineData("Acqua 2", 3, "bicchiere")]
    public void Pieces_are_drawn_as_pieces_side_by_side_on_the_shelf_where_the_item_stood(string name, int count, string picture)
    {
        using var host = Start();
        var item = Item(host, name);
        // Measured before the cut, because cutting makes the whole item inactive.
        var whole = host.Run(() => item.Object.Get<SpriteRenderer>()!.Bounds);
        var pieces = Cut(host, item, count);
        host.Step();
        Assert.Equal(count, pieces.Count);
        var bounds = host.Run(() => pieces.Select(p => p.Object.Get<SpriteRenderer>()!.Bounds).ToList());
        Assert.All(pieces, p => Assert.Equal(picture, p.Object.Get<SpriteRenderer>()!.Sprite!.Name));
        // Standing on the shelf, as the whole item did, not in a staircase above it.
        Assert.All(bounds, b => Assert.Equal(StaderaScene.ShelfTop, b.Min.Y, 2));
        // The pieces share the one slot the whole item had, so they can't spread over its
        // neighbours' places.
        Assert.All(bounds, b => Assert.InRange(b.Center.X, whole.Center.X - StaderaScene.ShelfSlot / 2, whole.Center.X + StaderaScene.ShelfSlot / 2));
        // Left to right, each one's middle in sight, and not the size of a tiny whole item.
        var xs = bounds.Select(b => b.Center.X).ToList();
        // The list order must match the order on the shelf, which the next check relies on when it
        // subtracts neighbours.
        Assert.Equal(xs.OrderBy(x => x), xs);
        // Neighbours may overlap, but by less than half a width: pieces 0.6 wide must stand more
        // than 0.3 apart.
        for (int i = 1; i < count; i++) Assert.True(xs[i] - xs[i - 1] > bounds[i].Size.X / 2, $"piece {i} hides piece {i - 1}");
        Assert.All(bounds, b => Assert.True(b.Size.Y >= 0.5f, $"a piece only {b.Size.Y} high"));
        // A glass piece holds its share of the water.
        if (picture == "bicchiere")
            Assert.Equal(1f / count, host.Run(() => pieces[0].Object.FindChild("Water")!.Transform.LocalScale.Y), 3);
    }

    [Fact]
    public void The_tray_is_labelled_in_the_chosen_language()
    {
        using var host = Start();
        var label = host.Run(() => host.Runtime.Find("Tray Label")!.Get<WorldText>()!);
        Assert.Equal("Vassoio", label.Text);
        Assert.Equal(StaderaScene.PreviewName, host.Run(() => label.Object.Parent!.Name));
        host.Run(() => host.Runtime.FindBehaviour<LanguageSelector>()!.ChangeChosenLanguage((int)MultilanguageText.Language.ENG));
        try
        {
            host.Step(2);
            Assert.Equal("Tray", label.Text);
        }
        finally
        {
            // The chosen language is static and would outlive this host, so it is put back even
            // when the check fails; later tests expect the Italian text.
            MultilanguageText.chosenLanguage = MultilanguageText.Language.ITA;
        }
    }

    [Fact]
    public void A_cancelled_cut_closes_the_prompt_and_a_later_cut_of_another_item_cuts_only_that_one()
    {
        using var host = Start();
        var first = Item(host, "Acqua 1");
        host.ClickWorld(host.Run(() => first.Transform.Position));
        host.Step(2);
        host.ClickUi(host.Run(() => host.Runtime.Find("Cancel Button")!));
        host.Step(2);
        // The prompt is closed by now, so inactive objects have to be searched too. The same
        // prompt object then serves the second cut.
        var prompt = host.Run(() => host.Runtime.FindBehaviour<WeighableCutPrompt>(includeInactive: true)!);
        Assert.False(host.Run(() => prompt.Object.ActiveInHierarchy));

        var second = Item(host, "Acqua 2");
        host.ClickWorld(host.Run(() => second.Transform.Position));
        host.Step(2);
        host.Run(() => prompt.denominatore!.SetText("2"));
        host.ClickUi(host.Run(() => host.Runtime.Find("Cut Button")!));
        host.Step(3);
        // Had the prompt held on to the cancelled item, the cut would have landed on the first
        // glass.
        Assert.Empty(first.children);
        Assert.True(host.Run(() => first.Object.ActiveSelf));
        Assert.Equal(2, second.children.Count);
        // Half a glass holds half the water.
        var water = host.Run(() => second.children[0].Object.FindChild("Water")!.Transform.LocalScale.Y);
        Assert.Equal(0.5f, water, 3);
    }
}
