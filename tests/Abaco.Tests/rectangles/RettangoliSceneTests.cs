/*
 * Runs the whole rectangle exercise headlessly, from typing operands through cutting and filling
 * in areas to the final total, and checks the controller's state beside what the pupil sees. Most
 * tests call Start, then Begin, and go on either by calling the controller directly or by clicking
 * and typing like a pupil. Changes are made inside host.Run, and a Step or a wait follows where
 * the scene needs frames to react. The controller and the simulated platform are static, so the
 * class joins the ShellStatics collection, whose tests xUnit does not run in parallel.
 */
using Abaco.Common;
using Abaco.Engine;
using Abaco.Rectangles;
using Xunit;
using CutType = Abaco.Rectangles.RettangoliController.CutType;

namespace Abaco.Tests.Rectangles;

[Collection(ShellStatics.Name)]
public class RettangoliSceneTests : ShellTest
{
    /// <summary>
    /// The platform goes both to the host and to the static Utils.simulatedPlatform, the latter
    /// only when one is given. Three steps let the scene come up before a test looks for its
    /// objects. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Start(string? platform = null, bool dev = false)
    {
        var host = AppHost.Start(RettangoliScene.Name, dev: dev, platform: platform);
        if (platform != null) host.Run(() => Utils.simulatedPlatform = platform);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Looked up on each use, so after a second Start it gives the controller of the new scene and
    /// not one kept from the old.
    /// </summary>
    private static RettangoliController C => RettangoliController.Instance!;

    /// <summary>
    /// The named object must be showing, as Find gives null for a hidden one. Operands calls this
    /// from inside its own host.Run, so Run has to allow nesting.
    /// </summary>
    private static InputField Field(HeadlessHost host, string name) =>
        host.Run(() => host.Runtime.Find(name)!.Get<InputField>()!);

    /// <summary>
    /// Sets both texts within one Run, then steps, so the start button and the refusal are judged
    /// on the finished pair.
    /// </summary>
    private static void Operands(HeadlessHost host, string a, string b)
    {
        host.Run(() =>
        {
            Field(host, "Operand1").Text = a;
            Field(host, "Operand2").Text = b;
        });
        host.Step();
    }

    /// <summary>
    /// Find passes over inactive objects, so a null here means the button is hidden, not that the
    /// scene lacks it.
    /// </summary>
    private static bool StartShown(HeadlessHost host) => host.Run(() => host.Runtime.Find("Start Button") != null);

    /// <summary>
    /// Asserts the button first, so refused operands fail here with a clear cause and not later at
    /// a null object.
    /// </summary>
    private static void Begin(HeadlessHost host, string a, string b)
    {
        Operands(host, a, b);
        Assert.True(StartShown(host));
        host.ClickUi(host.Run(() => host.Runtime.Find("Start Button")!));
        host.Step(2);
    }

    /// <summary>
    /// A hidden or missing message reads as an empty string, so a non-empty result means that a
    /// reason is really on show.
    /// </summary>
    private static string Refusal(HeadlessHost host) =>
        host.Run(() => host.Runtime.Find("Refusal")?.Get<UIText>()?.Text ?? "");

    private static List<(float, float, float, float)> Spans() =>
        C.subRects.Select(r => (r.startX, r.endX, r.startY, r.endY)).ToList();

    /// <summary>
    /// For 2,5 and 4 the larger comes first and the multiplier of 10 turns tenths into cells: 4
    /// becomes 40 and 2.5 becomes 25, so 1000 tiles are laid. The result stays in the pupil's
    /// units, 4 * 2.5 = 10.
    /// </summary>
    [Theory]
    [InlineData("3", "12", 12f, 3f, 1f, 12f, 3f, 36f)]
    [InlineData("2,5", "4", 4f, 2.5f, 10f, 40f, 25f, 10f)]
    public void Start_builds_the_rectangle_of_the_operands(string a, string b, float op1, float op2, float multiplier,
        float x, float y, float result)
    {
        using var host = Start();
        Begin(host, a, b);
        Assert.Equal((op1, op2, multiplier, x, y, result), (C.operand1, C.operand2, C.multiplier, C.rectangleX, C.rectangleY, C.result));
        Assert.Equal(RettangoliController.Mode.Small, C.mode);
        Assert.Equal((int)(x * y), C.allSquares.Count);
        // One sub-rectangle of the whole, nothing to undo.
        Assert.Equal([(1f, x, 1f, y)], Spans());
        Assert.Empty(C.cutsHistory);
        // Undo with an empty history must leave the one whole piece in place.
        host.Run(C.CancelLastCut);
        Assert.Single(C.subRects);
        Assert.False(StartShown(host));
        // The camera glides in front of the rectangle and ends exactly at its framing.
        host.StepSeconds(3);
        Assert.True(C.focusDistance > 0);
        // The camera looks from negative z, so its position is the focus distance with the sign
        // turned.
        Assert.Equal(-C.focusDistance, host.Run(() => host.Runtime.MainCamera!.Transform.Position.Z), 3);
    }

    [Theory]
    [InlineData("0", "5")]
    [InlineData("", "5")]
    [InlineData("1,2,3", "5")]
    [InlineData("1234", "5")]
    [InlineData("2,35", "5")]
    public void Refused_operands_hide_start_with_a_visible_reason(string a, string b)
    {
        using var host = Start();
        // Starting from a good pair makes sure the button was showing, so its absence afterwards
        // is caused by the refused operand.
        Operands(host, "3", "4");
        Assert.True(StartShown(host));
        Operands(host, a, b);
        Assert.False(StartShown(host));
        Assert.NotEqual("", Refusal(host));
        // Mended, start comes back and the reason goes.
        Operands(host, "3", "4");
        Assert.True(StartShown(host));
        Assert.Null(host.Run(() => host.Runtime.Find("Refusal")));
    }

    [Fact]
    public void Cuts_rebuild_the_pieces_in_order_and_empty_both_logs()
    {
        using var host = Start();
        Begin(host, "12", "3");
        // The row cut at 2 ends the first row there: rows 1 to 2 and row 3 alone. The column cut
        // at 10 then splits both, and the pieces are listed column by column from the bottom up.
        host.Run(() => C.AddCut(1, 2, CutType.Horizontal));
        Assert.Equal([(1f, 12f, 1f, 2f), (1f, 12f, 3f, 3f)], Spans());
        host.Run(() => C.AddCut(10, 1, CutType.Vertical));
        Assert.Equal([(1f, 10f, 1f, 2f), (1f, 10f, 3f, 3f), (11f, 12f, 1f, 2f), (11f, 12f, 3f, 3f)], Spans());
        // The same cut again, a cut on the edge or outside: nothing changes.
        var before = host.Run(() => C.subRects.ToList());
        host.Run(() =>
        {
            C.AddCut(10, 1, CutType.Vertical);
            C.AddCut(12, 1, CutType.Vertical);
            C.AddCut(40, 1, CutType.Vertical);
            C.AddCut(1, 0, CutType.Horizontal);
        });
        Assert.Equal(2, C.cutsHistory.Count);
        Assert.Equal(before, C.subRects);

        // Typed work is emptied by the next cut and by an undo; the total field stays as it was.
        host.Step();
        host.Run(() => C.subRects[0].areaLabel!.Object.Get<SubRectLabel>()!.EnterEdit());
        // The first piece is 10 by 2, so 20 is its right area and both logs receive text. After
        // the cut at 5 it is 5 by 2, which is why 10 is typed the second time.
        host.Run(() => C.subRects[0].areaLabel!.Text = "20");
        Assert.NotEqual("", C.multiplicationsLog!.Text);
        Assert.NotEqual("", C.sumsLog!.Text);
        bool interactable = C.inputResult!.Interactable;
        host.Run(() => C.AddCut(5, 1, CutType.Vertical));
        Assert.Equal(("", ""), (C.multiplicationsLog.Text, C.sumsLog.Text));
        host.Step();
        host.Run(() => C.subRects[0].areaLabel!.Text = "10");
        Assert.NotEqual("", C.sumsLog.Text);
        host.Run(C.CancelLastCut);
        Assert.Equal(("", ""), (C.multiplicationsLog.Text, C.sumsLog.Text));
        // Undo takes back only the cut at 5, so the two earlier cuts still give 2 * 2 pieces.
        Assert.Equal(4, C.subRects.Count);
        Assert.Equal(interactable, C.inputResult.Interactable);
        // The tiles all stay, each with exactly one owner.
        host.Step();
        Assert.Equal(36, C.allSquares.Count);
        // The sum over the pieces must equal the number of tiles, 12 * 3 = 36: a tile without an
        // owner lowers it and one owned twice raises it.
        Assert.Equal(36, host.Run(() => C.subRects.Sum(r => ((SmallSubRect)r).squares.Count)));
    }

    [Fact]
    public void A_random_colour_with_no_pieces_is_the_first_candidate_drawn()
    {
        using var host = Start();
        var (got, expected) = host.Run(() =>
        {
            // Seeding twice with the same number replays the same draws. Both halves sit in one
            // Run, so no frame can draw from the shared random source in between.
            host.Runtime.Random.Seed(77);
            var got = C.RandomColor();
            host.Runtime.Random.Seed(77);
            float lo = C.randomColorRange[0], hi = C.randomColorRange[1];
            var r = host.Runtime.Random;
            // Draws red, green and blue in that order, as percentages; another order would pair
            // the same draws with different channels. With no pieces to differ from, the first
            // candidate is accepted.
            var expected = new Color(r.Range(lo, hi) / 100f, r.Range(lo, hi) / 100f, r.Range(lo, hi) / 100f, 1);
            return (got, expected);
        });
        Assert.Empty(C.subRects);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_small_piece_adopts_its_tiles_and_only_a_bottom_edge_piece_gets_a_bottom_bracket()
    {
        using var host = Start();
        Begin(host, "6", "4");
        host.Run(() =>
        {
            C.AddCut(2, 1, CutType.Vertical);
            C.AddCut(5, 1, CutType.Vertical);
            C.AddCut(1, 2, CutType.Horizontal);
        });
        host.Step();
        // The cuts make columns 1-2, 3-5 and 6, and rows 1-2 and 3-4. This piece is 3 by 2, so it
        // holds 6 tiles and is named after its area. It touches the bottom edge but not the left
        // one, so its only bracket is the width.
        var piece = (SmallSubRect)host.Run(() => C.subRects.Single(r => r.startX == 3 && r.startY == 1));
        Assert.Equal((5f, 2f), (piece.endX, piece.endY));
        Assert.Equal("6", piece.Name);
        Assert.Equal(6, piece.squares.Count);
        Assert.All(piece.squares, s => Assert.True(s.x is >= 3 and <= 5 && s.y is >= 1 and <= 2));
        // The piece must stand at the mean of its tiles' positions.
        var mean = piece.squares.Aggregate(System.Numerics.Vector3.Zero, (a, s) => a + s.Transform.Position) / 6;
        Assert.True(System.Numerics.Vector3.Distance(mean, piece.Transform.Position) < 1e-4);
        // Measures are keyed by the cut that divides them: a horizontal cut divides the height, 2,
        // and a vertical one the width, 3.
        Assert.Equal((2f, 3f), (piece.measures[CutType.Horizontal], piece.measures[CutType.Vertical]));
        var bracket = Assert.Single(piece.brackets);
        Assert.Equal("3", bracket.Text);
        // The corner piece has both, labelled with its height and width; new colours replace them.
        var corner = host.Run(() => C.subRects[0]);
        Assert.Equal(["2", "2"], corner.brackets.Select(b => b.Text));
        host.Run(C.RandomizeColors);
        host.Step();
        Assert.Equal(2, corner.brackets.Count);
        // Counts children not yet removed, so old brackets left beside the new ones after
        // recolouring would show up.
        Assert.Equal(2, host.Run(() => corner.bracketsContainer!.Children.Count(o => !o.IsRemoved)));
        // Removed pieces hand their tiles back, still coloured.
        host.Run(C.CancelLastCut);
        host.Step();
        // Undoing the row cut leaves three columns, which together must own all 6 * 4 tiles again.
        Assert.Equal(24, host.Run(() => C.subRects.Sum(r => ((SmallSubRect)r).squares.Count)));
    }

    [Fact]
    public void A_decimal_side_is_labelled_with_a_comma()
    {
        using var host = Start();
        Begin(host, "2,5", "4");
        // The height comes before the width, and both are back in the pupil's units: 25 cells read
        // as 2,5 and 40 as 4.
        Assert.Equal(["2,5", "4"], C.subRects[0].brackets.Select(b => b.Text));
    }

    [Fact]
    public void A_large_block_is_scaled_and_centred_from_its_cells()
    {
        using var host = Start();
        Begin(host, "30", "12");
        Assert.Equal(RettangoliController.Mode.Small, C.mode);
        // The first host is closed before the next starts, because C reads a static instance. The
        // using closes it again at the end of the test, so Dispose has to accept a second call.
        host.Dispose();
        using var large = Start();
        Begin(large, "30", "14");
        Assert.Equal(RettangoliController.Mode.Large, C.mode);
        // Large mode lays no tiles; a piece is drawn as one scaled block.
        Assert.Empty(C.allSquares);
        large.Run(() =>
        {
            // Set the block as a 30 x 12 rectangle with maxScale (6, 6, 1): a cell is 0.5 x 0.5.
            C.rectangleX = 30;
            C.rectangleY = 12;
            var r = (LargeSubRect)C.subRects[0];
            r.maxScale = new System.Numerics.Vector3(6, 6, 1);
            r.Setup(1, 10, 1, 12, Color.White);
        });
        var block = (LargeSubRect)C.subRects[0];
        // Ten by twelve cells of 0.5 give a scale of 5 by 6. The centre is the mean cell index
        // times the cell size: 5.5 * 0.5 = 2.75 across and 6.5 * 0.5 = 3.25 up.
        Assert.Equal(new System.Numerics.Vector3(5, 6, 0), block.largeSquare!.Transform.LocalScale);
        var p = block.largeSquare.Transform.Position;
        Assert.Equal(2.75f, p.X, 4);
        Assert.Equal(3.25f, p.Y, 4);
    }

    /// <summary>
    /// One click on the block's vertical hook makes every place-value cut of that side: 123 ends
    /// its columns at 100, 120 and 123. The other side stays uncut, so each column end appears
    /// once.
    /// </summary>
    [Theory]
    [InlineData("23", "18", 1f, new[] { 20f, 23f })]
    [InlineData("123", "45", 1f, new[] { 100f, 120f, 123f })]
    public void Automatic_cuts_split_a_side_by_place_value(string a, string b, float startX, float[] columnEnds)
    {
        using var host = Start();
        Begin(host, a, b);
        Assert.Equal(RettangoliController.Mode.Large, C.mode);
        Assert.True(host.Run(() => C.autoCutToggle!.Object.ActiveInHierarchy));
        host.Run(() => C.autoCutToggle!.IsOn = true);
        var hook = host.Run(() => ((LargeSubRect)C.subRects[0]).verticalHook!);
        // Waits for the camera to settle, because ClickWorld has to hit the hook where it stands
        // on screen.
        host.StepSeconds(3);
        host.ClickWorld(host.Run(() => hook.Transform.Position));
        host.Step();
        Assert.Equal(startX, C.subRects[0].startX);
        Assert.Equal(columnEnds, C.subRects.Select(r => r.endX));
    }

    /// <summary>
    /// Follows the panel through its three outcomes for a side of 25: an empty field is ignored, 20
    /// + 4 is wrong and 20 + 5 cuts.
    /// </summary>
    [Fact]
    public void A_typed_cut_cuts_when_the_pieces_make_the_side_and_clears_the_fields_when_not()
    {
        using var host = Start();
        Begin(host, "25", "20");
        Assert.Equal(RettangoliController.Mode.Large, C.mode);
        var hook = host.Run(() => ((LargeSubRect)C.subRects[0]).verticalHook!);
        host.StepSeconds(3);
        host.ClickWorld(host.Run(() => hook.Transform.Position));
        Assert.True(host.Run(() => host.Runtime.Find("Cut Panel") != null));
        var cut = Field(host, "Cut Length");
        var rest = Field(host, "Rest Length");
        // An empty remaining length does nothing.
        host.Run(() => cut.Text = "20");
        host.ClickUi(host.Run(() => host.Runtime.Find("Cut Button")!));
        Assert.Single(C.subRects);
        host.Run(() => rest.Text = "4");
        host.ClickUi(host.Run(() => host.Runtime.Find("Cut Button")!));
        Assert.Single(C.subRects);
        // A wrong sum empties both fields but leaves the panel open with its mark, so the pupil
        // can try again; only the right cut below closes it.
        Assert.Equal(("", ""), (cut.Text, rest.Text));
        Assert.True(host.Run(() => host.Runtime.Find("Cut Panel")!.FindChild("Wrong")!.ActiveSelf));
        host.Run(() => { cut.Text = "20"; rest.Text = "5"; });
        host.ClickUi(host.Run(() => host.Runtime.Find("Cut Button")!));
        Assert.Equal([20f, 25f], C.subRects.Select(r => r.endX));
        Assert.Null(host.Run(() => host.Runtime.Find("Cut Panel")));
    }

    /// <summary>
    /// Help writes the rest while the cut is being typed, without a press on the cut button, so the
    /// rectangle is still one piece of 25 by 20 when its area is tested.
    /// </summary>
    [Fact]
    public void Help_fills_the_rest_of_the_side_and_locks_right_areas()
    {
        using var host = Start();
        Begin(host, "25", "20");
        host.Run(() => C.TriggerHelp(true));
        var hook = host.Run(() => ((LargeSubRect)C.subRects[0]).verticalHook!);
        host.StepSeconds(3);
        host.ClickWorld(host.Run(() => hook.Transform.Position));
        host.Run(() => Field(host, "Cut Length").Text = "7");
        Assert.Equal("18", Field(host, "Rest Length").Text);
        host.Run(() => Field(host, "Cut Length").Text = "25");
        Assert.Equal("---", Field(host, "Rest Length").Text);
        host.Run(() => Field(host, "Cut Length").Text = "30");
        Assert.Equal("---", Field(host, "Rest Length").Text);

        var label = host.Run(() => C.subRects[0].areaLabel!);
        host.Step();
        // The area is 25 * 20 = 500. One less leaves the label open for correction, and the exact
        // value locks it.
        host.Run(() => label.Text = "499");
        Assert.True(label.Interactable);
        host.Run(() => label.Text = "500");
        Assert.False(label.Interactable);
    }

    /// <summary>
    /// Picks the hook by its column for a vertical cut and by its row for a horizontal one. Single
    /// throws unless exactly one matches. The click goes through the camera, so callers let it
    /// settle first.
    /// </summary>
    private static void ClickHook(HeadlessHost host, CutType type, float at)
    {
        var hook = host.Run(() => host.Runtime.FindBehaviours<CutHook>().Single(h => h.cutType == type && (type == CutType.Vertical ? h.x : h.y) == at));
        host.ClickWorld(host.Run(() => hook.Transform.Position));
        host.Step();
    }

    // On a touch device with the on-screen keys, elsewhere with the keyboard.
    private static void TypeInto(HeadlessHost host, InputField field, string text, bool onScreen = false)
    {
        // The click gives the field focus, which both ways of typing need. Nothing here clears old
        // text, so a caller correcting an entry must empty the field first.
        host.ClickUi(field.Object);
        if (!onScreen) host.Type(text);
        else
            foreach (var ch in text)
                host.ClickUi(host.Run(() => host.Runtime.Find("Key " + ch)!));
        host.Step();
    }

    /// <summary>
    /// Plays the whole exercise once with the keyboard and once as a touch device, where each cut
    /// needs confirming and the digits come from the on-screen keys.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Mobile_Device")]
    public void A_pupil_cuts_23_by_14_types_the_four_areas_and_the_total(string? platform)
    {
        using var host = Start(platform, dev: platform != null);
        Begin(host, "23", "14");
        host.StepSeconds(3);
        Assert.Equal(RettangoliController.Mode.Small, C.mode);
        // The scissors may be inactive before the first cut, so the search has to include inactive
        // objects.
        var confirm = host.Run(() => host.Runtime.FindBehaviour<Scissors>(includeInactive: true)!.confirmCutButton!);
        // Without a platform the click on the hook cuts at once. On touch the piece count is taken
        // before confirming, so the growth can only come from the button.
        void Cut(CutType type, float at)
        {
            ClickHook(host, type, at);
            if (platform == null) return;
            // On a touch device the scissors wait at the hook for the confirm button.
            Assert.True(host.Run(() => confirm.ActiveSelf));
            int before = C.subRects.Count;
            host.ClickUi(confirm);
            host.Step();
            Assert.False(host.Run(() => confirm.ActiveSelf));
            Assert.True(C.subRects.Count > before);
        }
        Cut(CutType.Vertical, 20);
        Cut(CutType.Horizontal, 10);
        Assert.Equal([(1f, 20f, 1f, 10f), (1f, 20f, 11f, 14f), (21f, 23f, 1f, 10f), (21f, 23f, 11f, 14f)], Spans());

        // Listed in the order of the pieces: 20 * 10, 20 * 4, 3 * 10 and 3 * 4, which add up to
        // 322, the product of 23 and 14.
        var areas = new[] { "200", "80", "30", "12" };
        var pieces = host.Run(() => C.subRects.ToList());
        for (int i = 0; i < 4; i++)
        {
            // Checked before each area is typed: the total stays locked until the last of the four
            // is right.
            Assert.False(C.inputResult!.Interactable);
            TypeInto(host, pieces[i].areaLabel!, areas[i], platform != null);
        }
        Assert.True(C.inputResult!.Interactable, string.Join(",", pieces.Select(p => p.areaLabel!.Text)) + " " + C.calculatedRects.Count);
        Assert.True(host.Run(() => C.equalSigns[1]!.ActiveSelf));
        // The markup is stripped first, as tags inside the log could separate the factors from the
        // sign between them.
        Assert.Contains("20x10", Utils.GetTextWithoutMarkup(C.multiplicationsLog!.Text));

        // A wrong total is marked and celebrates nothing; the right one runs the final events once.
        TypeInto(host, C.inputResult, "321", platform != null);
        Assert.True(host.Run(() => host.Runtime.Find("Wrong Total") != null));
        Assert.Null(host.Run(() => host.Runtime.Find("Completed")));
        // Empties the wrong total, since TypeInto would otherwise type after the 321 already
        // there.
        host.Run(() => C.inputResult.Text = "");
        TypeInto(host, C.inputResult, "322", platform != null);
        Assert.True(host.Run(() => C.equalSigns[2]!.ActiveSelf));
        Assert.Null(host.Run(() => host.Runtime.Find("Wrong Total")));
        Assert.NotNull(host.Run(() => host.Runtime.Find("Completed")));
    }

    /// <summary>
    /// Letters count as 0 in the partial sum, and a total of 0 then equals that sum. The match must
    /// still not pass for a right result, which for 12 by 3 is 36.
    /// </summary>
    [Fact]
    public void Areas_typed_as_letters_are_wrong_never_a_crash()
    {
        using var host = Start();
        Begin(host, "12", "3");
        var label = host.Run(() => C.subRects[0].areaLabel!);
        host.Step();
        host.Run(() => label.Text = "abc");
        host.Run(() => C.inputResult!.Text = "0");
        host.Step();
        Assert.Equal(0, C.calculatedPartial);
        Assert.False(C.ResultRight);
        Assert.False(host.Run(() => C.equalSigns[1]!.ActiveSelf));
        Assert.Null(host.Run(() => host.Runtime.Find("Completed")));
    }

    /// <summary>
    /// Checks only what holds for any draw: the numbers parse as integers, the pair is accepted,
    /// and the larger lies between b + 9 and 2b + 8, so a b of 4 allows 13 to 16.
    /// </summary>
    [Fact]
    public void The_random_button_writes_operands_that_start_a_rectangle()
    {
        using var host = Start();
        host.ClickUi(host.Run(() => host.Runtime.Find("Random Button")!));
        host.Step();
        Assert.True(StartShown(host));
        var (a, b) = (int.Parse(Field(host, "Operand1").Text), int.Parse(Field(host, "Operand2").Text));
        // Two digits by one, from the sliders as the scene opens.
        Assert.InRange(b, 1, 8);
        Assert.InRange(a, b + 9, 2 * b + 8);
    }
}
