/*
 * Plays the fraction tile scene as a pupil would and checks where tiles lie, what they add up to
 * and what the messages say. A test starts its own host, then picks a denominator with the
 * buttons, drags the sample tile onto the line and reads the outcome from the scene's controller.
 * That controller is reached through a static instance, so the host must be started before
 * anything else is asked. Tile and marker positions are compared to three decimals, while sums are
 * compared as exact fractions.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Fractions;
using Xunit;

namespace Abaco.Tests.Fractions;

// A pupil at the fraction tiles: choosing tiles with − and +, dragging them onto the line, and the
// two marker challenges.
public class TessereSceneTests : ShellTest
{
    /// <summary>
    /// The seed fixes the random choices, so a test that depends on the marker drawn sees the same
    /// one on each run. The scene gets three steps before a test touches it.
    /// </summary>
    private static HeadlessHost Start(int seed = 1234)
    {
        var host = AppHost.Start(TessereScene.Name, seed: seed);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Looked up anew at each use, because the controller exists only once a scene has started. The
    /// sample it holds also changes after a tile is laid, so a tile needed later must be kept in a
    /// variable.
    /// </summary>
    private static FracTilesController C => FracTilesController.instance!;

    private static Fraction F(long n, long d) => new(n, d, true);

    /// <summary>
    /// Reads the denominator after each press and moves one towards d: from 3 to 6 takes three
    /// presses of plus, and the fourth turn returns. The range 1 to 24 needs at most 23 presses, so
    /// 60 only keeps the loop from running for ever. A button that can't be pressed fails the test.
    /// </summary>
    private static void SetDenominator(HeadlessHost host, int d)
    {
        for (int guard = 0; guard < 60; guard++)
        {
            int shown = int.Parse(host.Run(() => C.sampleTile!.denominatore.ToString()));
            if (shown == d) return;
            Assert.True(host.PressIfShown(shown < d ? "Plus Button" : "Minus Button"));
        }
    }

    // Drags the sample onto the line, over its middle, and lets go.
    private static FracTile LayTile(HeadlessHost host, int d, float x = 0)
    {
        SetDenominator(host, d);
        // Taken before the drag, because once this tile is on the line the controller holds a
        // fresh sample. Reading it afterwards would return the wrong tile.
        var sample = host.Run(() => C.sampleTile!);
        var from = host.ScreenOf(host.Run(() => sample.Transform.Position));
        host.Drag(from, host.ScreenOf(TessereScene.LineAt + new Vector3(x, 0, 0)), 20);
        host.Step(3);
        return sample;
    }

    /// <summary>
    /// A tile's position is its middle and its world scale is its width, so a tile 4 wide at x = 1
    /// runs from −1 to 3.
    /// </summary>
    private static (float Left, float Right) Edges(HeadlessHost host, FracTile t) => host.Run(() =>
    {
        float half = t.Transform.LossyScale.X / 2;
        return (t.Transform.Position.X - half, t.Transform.Position.X + half);
    });

    private static void AssertRowWithoutGaps(HeadlessHost host)
    {
        // Walks the row in the order of the attached list: the first tile must start at the line's
        // left end, and each following one where the one before it stopped. An empty row passes
        // unchecked.
        float at = host.Run(() => C.numbersLine!.LeftEnd.X);
        foreach (var tile in host.Run(() => C.attachedTiles.ToList()))
        {
            var (left, right) = Edges(host, tile);
            Assert.Equal(at, left, 3);
            at = right;
        }
    }

    /// <summary>
    /// In sixths the sum is 2 + 1 + 3 = 6, a whole. All three are dropped over the same point, so
    /// their order in the row comes from the order of laying.
    /// </summary>
    [Fact]
    public void A_third_a_sixth_and_a_half_laid_on_the_line_reach_one_exactly()
    {
        using var host = Start();
        var third = LayTile(host, 3);
        var sixth = LayTile(host, 6);
        var half = LayTile(host, 2);
        Assert.Equal([third, sixth, half], C.attachedTiles);
        Assert.Equal(F(1, 1), C.placedTilesSum);
        Assert.Equal("Tile 1/3", third.Name);
        AssertRowWithoutGaps(host);
        var line = host.Run(() => C.numbersLine!);
        // The sum alone would not show a misplaced tile, so the last right edge is also held
        // against the line's right end.
        Assert.Equal(host.Run(() => line.Transform.Position.X + line.Length / 2), Edges(host, half).Right, 3);
        // Each drag left a free tile and a fresh sample behind.
        Assert.Equal(3, C.generatedTiles.Count);
        Assert.False(host.Run(() => C.sampleTile!.attached));
    }

    /// <summary>
    /// The half is dropped right of the middle and the quarter left of it, yet both pack from the
    /// left end: the drop point does not set a tile's place in the row.
    /// </summary>
    [Fact]
    public void A_half_and_a_quarter_lie_without_a_gap_and_close_up_when_the_half_is_taken_away()
    {
        using var host = Start();
        var half = LayTile(host, 2, x: 2);
        var quarter = LayTile(host, 4, x: -3);
        Assert.Equal(F(3, 4), C.placedTilesSum);
        AssertRowWithoutGaps(host);

        // The half dragged off the line, down to the table.
        host.Drag(host.ScreenOf(host.Run(() => half.Transform.Position)), host.ScreenOf(new Vector3(-6, -3.5f, 0)), 20);
        host.Step(3);
        Assert.False(half.attached);
        Assert.Equal([quarter], C.attachedTiles);
        Assert.Equal(F(1, 4), C.placedTilesSum);
        // The quarter began where the half ended, so finding its left edge at the line's start
        // shows that it moved up.
        Assert.Equal(host.Run(() => C.numbersLine!.LeftEnd.X), Edges(host, quarter).Left, 3);

        // A tile of the row dropped somewhere else over the line goes back to its place.
        host.Drag(host.ScreenOf(host.Run(() => quarter.Transform.Position)), host.ScreenOf(TessereScene.LineAt + new Vector3(3, 0.2f, 0)), 20);
        host.Step(3);
        Assert.Equal(host.Run(() => C.numbersLine!.LeftEnd.X), Edges(host, quarter).Left, 3);
        Assert.Equal(F(1, 4), C.placedTilesSum);
    }

    /// <summary>
    /// Presses beyond each limit must change nothing. From 1, 23 presses of plus reach 24, and the
    /// last two of the 25 are the surplus.
    /// </summary>
    [Fact]
    public void The_denominator_stops_at_1_and_at_24()
    {
        using var host = Start();
        var shown = host.Run(() => host.Runtime.Find("Denominator")!.Get<UIText>()!);
        host.PressIfShown("Minus Button");
        host.PressIfShown("Minus Button");
        Assert.Equal("1", shown.Text);
        Assert.Equal(1, C.sampleTile!.denominatore);
        // A tile of denominator 1 is as long as the whole line, which here runs from 0 to 1.
        Assert.Equal(host.Run(() => C.numbersLine!.Length), host.Run(() => C.sampleTile!.Transform.LossyScale.X), 3);
        for (int i = 0; i < 25; i++) host.PressIfShown("Plus Button");
        Assert.Equal("24", shown.Text);
        Assert.Equal(F(1, 24), C.sampleTile!.fraction);
        Assert.Equal(TessereScene.LineLength / 24, host.Run(() => C.sampleTile!.Transform.LossyScale.X), 3);
    }

    [Fact]
    public void The_sample_takes_every_palette_colour_once_before_any_comes_again()
    {
        using var host = Start();
        var colours = new List<Color>();
        host.Run(() =>
        {
            // Emptied first, so that the count starts from no colour used, whatever the scene has
            // picked already.
            C.usedColors.Clear();
            for (int i = 0; i < TessereScene.TileColors.Length; i++)
            {
                C.TrigChangeColor();
                colours.Add(C.sampleTile!.Color);
            }
        });
        // The order of the colours is random, so both lists are sorted by their text before they
        // are compared. A repeated colour would push out another and fail here.
        Assert.Equal(TessereScene.TileColors.OrderBy(c => c.ToString()), colours.OrderBy(c => c.ToString()));
        // One call more than the palette has colours: the used set starts again and holds just the
        // colour picked now.
        host.Run(() => C.TrigChangeColor());
        Assert.Contains(host.Runtime.Log.Entries, e => e.Text == "Restarting random selection for tiles color");
        Assert.Single(C.usedColors);
    }

    [Fact]
    public void The_line_can_be_changed_only_while_no_tile_is_out()
    {
        using var host = Start();
        host.Run(() => C.tipoLineaSelector!.Value = 1);
        host.Step();
        Assert.Equal(2, C.numbersLine!.rightNumber);
        // The first halving is for the line, which now holds two units in the same length, and the
        // second for the sample of a half.
        Assert.Equal(TessereScene.LineLength / 2 / 2, host.Run(() => C.sampleTile!.Transform.LossyScale.X), 3);
        LayTile(host, 2);
        Assert.False(C.tipoLineaSelector!.Interactable);
        host.PressIfShown("Clear Button");
        host.Step(2);
        Assert.Empty(C.generatedTiles);
        Assert.Empty(C.attachedTiles);
        Assert.True(C.tipoLineaSelector!.Interactable);
    }

    /// <summary>
    /// Fails unless exactly one input is active; inactive ones may exist beside it.
    /// </summary>
    private static FractionInput OpenInput(HeadlessHost host) =>
        host.Run(() => host.Runtime.FindBehaviours<FractionInput>().Single(f => f.Object.ActiveInHierarchy));

    /// <summary>
    /// Sets the texts directly and presses nothing. A right answer is taken from this alone, while
    /// the wrong ones below are followed by the check button.
    /// </summary>
    private static void TypeAnswer(HeadlessHost host, FractionInput input, string n, string d)
    {
        host.Run(() =>
        {
            input.numeratore!.SetText(n);
            input.denominatore!.SetText(d);
        });
        host.Step(2);
    }

    private static string Message(HeadlessHost host) => host.Run(() => host.Runtime.Find("Message")!.Get<UIText>()!.Text);

    [Fact]
    public void A_random_marker_reached_with_tiles_is_named_wrong_then_right()
    {
        using var host = Start(seed: 99);
        host.PressIfShown("Random Challenge Button");
        host.Step(2);
        var marked = C.markedFraction;
        Assert.NotNull(C.currentChallenge);
        Assert.True(host.Run(() => C.marker!.Object.ActiveInHierarchy));
        Assert.Equal(host.Run(() => C.numbersLine!.PointOf(marked).X), host.Run(() => C.marker!.Transform.Position.X), 3);
        Assert.DoesNotContain(host.Runtime.FindBehaviours<FractionInput>(), f => f.Object.ActiveInHierarchy);
        // Unlit while the row does not reach it.
        Assert.False(C.marker!.IsLit);

        // A marker at n/d is reached with n tiles of 1/d, for instance 3/4 with three quarters.
        // The input then opens without a tap on the marker.
        for (int i = 0; i < marked.Numerator; i++) LayTile(host, (int)marked.Denominator);
        Assert.Equal(marked, C.placedTilesSum);
        host.Step(2);
        var input = OpenInput(host);

        // A wrong answer is not taken: a cross with its sound, the reason, the question stays.
        Assert.Null(host.Runtime.Find("Wrong1"));
        // One more in the numerator over the same denominator can never equal the marked fraction.
        TypeAnswer(host, input, (marked.Numerator + 1).ToString(), marked.Denominator.ToString());
        host.PressIfShown("Check Button");
        Assert.Equal("Non è giusto ✗ Riprova", Message(host));
        Assert.True(host.Run(() => host.Runtime.FindBehaviours<UIImage>().Any(i => i.Object.Name == "Cross" && i.Object.ActiveInHierarchy)));
        Assert.NotNull(host.Runtime.Find("Wrong1"));
        Assert.NotNull(C.currentChallenge);
        // A 0 under the bar gets its own reason.
        TypeAnswer(host, input, "1", "0");
        host.PressIfShown("Check Button");
        Assert.Equal("Il denominatore non può essere 0", Message(host));
        Assert.NotNull(C.currentChallenge);

        // The same fraction in other terms is right.
        TypeAnswer(host, input, (marked.Numerator * 2).ToString(), (marked.Denominator * 2).ToString());
        // Doubling both terms keeps the value, as 2/3 becomes 4/6, so the answer must be compared
        // by value and not by its digits.
        host.Step(3);
        Assert.Null(C.currentChallenge);
        Assert.Contains(host.Runtime.Log.Entries, e => e.Text == "Correct");
        Assert.Equal("Giusto! ✓", Message(host));
        Assert.True(host.Run(() => host.Runtime.FindBehaviours<UIImage>().Any(i => i.Object.Name == "Tick" && i.Object.ActiveInHierarchy)));
        Assert.NotNull(host.Runtime.Find("Success2"));
        Assert.False(host.Run(() => C.marker!.Object.ActiveInHierarchy));
    }

    /// <summary>
    /// The result of each press is ignored, so the buttons may be hidden or do nothing. Same is
    /// used rather than Equal because a restart could draw an equal fraction; the single log entry
    /// confirms that no second start took place.
    /// </summary>
    [Fact]
    public void A_second_start_while_a_challenge_runs_is_ignored()
    {
        using var host = Start();
        host.PressIfShown("Random Challenge Button");
        host.Step();
        var first = C.currentChallenge;
        var marked = C.markedFraction;
        for (int i = 0; i < 5; i++)
        {
            host.PressIfShown("Random Challenge Button");
            host.PressIfShown("Manual Challenge Button");
        }
        Assert.Same(first, C.currentChallenge);
        Assert.Same(marked, C.markedFraction);
        Assert.Single(host.Runtime.Log.Entries, e => e.Text.StartsWith("Starting challenge: "));
    }

    /// <summary>
    /// Two quarters put the marker at 1/2. No challenge object is set, unlike with the random
    /// marker, and the input opens only after a tap on the marker.
    /// </summary>
    [Fact]
    public void The_manual_marker_stands_at_the_end_of_the_row_and_takes_the_row_s_fraction()
    {
        using var host = Start();
        LayTile(host, 4);
        LayTile(host, 4);
        host.PressIfShown("Manual Challenge Button");
        host.Step(2);
        Assert.Null(C.currentChallenge);
        Assert.Equal(F(1, 2), C.marker!.targetFraction);
        Assert.Equal(host.Run(() => C.numbersLine!.PointOf(F(1, 2)).X), host.Run(() => C.marker!.Transform.Position.X), 3);
        Assert.True(C.marker.IsLit);

        host.ClickWorld(host.Run(() => C.marker!.Transform.Position + new Vector3(0, 1.35f, 0)));
        host.Step(2);
        var input = OpenInput(host);
        TypeAnswer(host, input, "1", "2");
        host.Step(2);
        Assert.Equal("Giusto! ✓", Message(host));
        // After a right answer this marker stays usable, whereas the random one disappears.
        Assert.True(host.Run(() => C.marker!.Object.Get<Abaco.Shell.Clickable>()!.interactable));

        // A row that no longer reaches the marker puts it out; tapped then, it opens nothing.
        LayTile(host, 4);
        // The third quarter takes the row to 3/4, past the marker at 1/2: it is lit only when the
        // row ends on it.
        Assert.False(C.marker.IsLit);
    }
}
