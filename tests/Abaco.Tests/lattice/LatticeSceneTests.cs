/*
 * Runs the lattice scene in a headless host and drives it with clicks, typing and drags, then
 * reads the controller's state, the log and which objects are shown. Most tests follow one path:
 * Start builds the grid, FillSquares writes the products, FirstConfirm turns the grid and waits
 * for the result boxes, TypeResult fills them and Confirm has them judged. That order matters,
 * because the confirm button appears only once the squares' units are filled and the boxes exist
 * only after the first confirm. Each test has its own host, but the chosen language is static and
 * outlives it.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Lattice;

namespace Abaco.Tests.Lattice;

// The lattice tool played as a pupil would: typing the operands and the squares, confirming, typing
// the result and dragging the product's comma. Number fields share the keyboard's static target.
[Collection(ShellStatics.Name)]
public class LatticeSceneTests
{
    /// <summary>
    /// Leaves the scene with its start button just pressed. It doesn't check that the operands were
    /// accepted, so it suits only pairs within the limits; tests of refused operands start the host
    /// themselves.
    /// </summary>
    private static HeadlessHost Start(string a, string b)
    {
        var host = AppHost.Start(LatticeScene.Name);
        host.Step(3);
        TypeInto(host, Obj(host, "Operand 1"), a);
        TypeInto(host, Obj(host, "Operand 2"), b);
        host.ClickUi(Obj(host, "Start Button"));
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Throws with the object's name, so a renamed scene object fails here and not later as a null
    /// reference. Use Shown instead where an object may be missing.
    /// </summary>
    private static SceneObject Obj(HeadlessHost host, string name) =>
        host.Runtime.Find(name) ?? throw new InvalidOperationException("No object " + name);

    private static GelosiaController Controller(HeadlessHost host) => Obj(host, "Game Controller").Get<GelosiaController>()!;

    /// <summary>
    /// Typing goes to the focused field, so the click has to come first and be given frames to take
    /// effect.
    /// </summary>
    private static void TypeInto(HeadlessHost host, SceneObject field, string text)
    {
        host.ClickUi(field);
        host.Step(2);
        host.Type(text);
        host.Step(2);
    }

    /// <summary>
    /// Names are column-row, counted from the left and from the top: with 12 × 34, square 1-0 is 2
    /// × 3. The search starts under Squares.
    /// </summary>
    private static SceneObject Square(HeadlessHost host, string name) => Obj(host, "Squares").FindChild(name)!;

    // Types every square's product in its halves; wrong squares get one more in their units.
    private static void FillSquares(HeadlessHost host, params string[] wrong)
    {
        var c = Controller(host);
        foreach (var s in c.squares.ToList())
        {
            int p = c.plan!.SquareProduct(s.x, s.y);
            // Only the units digit changes and it wraps without a carry, so the tens stay right: 8
            // becomes 9, and 49 would become 40.
            if (wrong.Contains(s.Name)) p = p / 10 * 10 + (p % 10 + 1) % 10;
            // Child "1" is the tens half and child "0" the units half. A product below ten leaves
            // its tens empty, which counts as right.
            if (p >= 10) TypeInto(host, s.Object.FindChild("1")!, (p / 10).ToString());
            TypeInto(host, s.Object.FindChild("0")!, (p % 10).ToString());
        }
    }

    /// <summary>
    /// Two frames are enough for a judgement on boxes that already exist. The first confirm also
    /// turns the grid and needs FirstConfirm.
    /// </summary>
    private static void Confirm(HeadlessHost host)
    {
        host.ClickUi(Obj(host, "Confirm Button"));
        host.Step(2);
    }

    /// <summary>
    /// Waits for both conditions, up to 300 steps: the boxes must exist and the turn must have
    /// ended, or the clicks that follow could miss their targets. The squares must be filled before
    /// this, as the button is hidden until then.
    /// </summary>
    private static void FirstConfirm(HeadlessHost host)
    {
        Confirm(host);
        host.StepUntil(() => Controller(host).finalDigits.Count > 0 && !Controller(host).rotating, 300, "the result boxes");
        host.Step(2);
    }

    /// <summary>
    /// Box 0 is the rightmost, so 408 is passed as "804". A text shorter than the row leaves the
    /// boxes on the left untouched; one longer than the row would run past the list. Call it after
    /// FirstConfirm.
    /// </summary>
    private static void TypeResult(HeadlessHost host, string digitsFromTheRight)
    {
        var boxes = Controller(host).finalDigits;
        for (int k = 0; k < digitsFromTheRight.Length; k++) TypeInto(host, boxes[k].Object, digitsFromTheRight[k].ToString());
    }

    /// <summary>
    /// Compares the whole entry, so a log line that merely contains the text doesn't count.
    /// </summary>
    private static bool Logged(HeadlessHost host, string line) => host.Runtime.Log.Entries.Any(e => e.Text == line);

    /// <summary>
    /// False both for an object that isn't found and for one hidden by itself or through a parent.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Runtime.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Degrees about Z: 0 for the upright grid, 45 once turned.
    /// </summary>
    private static float GridAngle(HeadlessHost host) =>
        Transform.ToEuler(Obj(host, "GRID").Transform.LocalRotation).Z;

    /// <summary>
    /// The whole path for a whole product, with one wrong answer on the way to check that the
    /// attempt can be corrected and confirmed again.
    /// </summary>
    [Fact]
    public void Twelve_times_thirty_four_is_built_summed_and_completed()
    {
        using var host = Start("12", "34");
        var c = Controller(host);
        Assert.Equal(["0-0", "0-1", "1-0", "1-1"], c.squares.Select(s => s.Name).Order());
        // Operand 1's digits are stored from the last one, operand 2's in reading order, so only
        // the first list is reversed.
        Assert.Equal(["1", "2"], c.operand1Digits.Select(d => d.Text).Reverse());
        Assert.Equal(["3", "4"], c.operand2Digits.Select(d => d.Text));
        Assert.False(Shown(host, "Confirm Button"));
        Assert.True(Logged(host, "12 X 34 = 408"));

        FillSquares(host);
        Assert.True(Shown(host, "Confirm Button"));
        FirstConfirm(host);

        Assert.True(c.rotated);
        Assert.Equal(45, GridAngle(host), 1);
        Assert.False(Shown(host, "Rotate Button"));
        // A whole product has no comma to place.
        Assert.False(Shown(host, "Comma Help Button"));
        // From the right, 408 fills three of the four boxes. The leftmost expects None and is left
        // empty below, which is accepted.
        Assert.Equal(["8", "0", "4", "None"], c.finalDigits.Select(f => f.Object.Get<GelosiaFinalDigit>()!.result));
        Assert.True(c.squares.All(s => s.Object.FindChild("Line")!.ActiveInHierarchy));

        // A wrong digit: the cross and the sound, no equal sign.
        TypeResult(host, "809");
        // The boxes now read 908: only box 2 is wrong.
        Confirm(host);
        Assert.True(Shown(host, "Wrong Sign"));
        Assert.NotNull(host.Runtime.Find("Wrong1"));
        Assert.False(Shown(host, "Equal"));
        Assert.False(c.completed);

        TypeInto(host, c.finalDigits[2].Object, "4");
        Confirm(host);
        Assert.True(Logged(host, "Gelosia completata"));
        Assert.True(Shown(host, "Equal"));
        Assert.True(Shown(host, "Completed"));
        // Completion locks the result boxes and the squares. Before it they stay open, which is
        // how the 9 could be replaced by 4.
        Assert.All(c.finalDigits, f => Assert.False(f.Interactable));
        Assert.All(c.squares, s => Assert.False(s.Units!.Interactable));
        Assert.True(c.squares.All(s => s.correct));
    }

    /// <summary>
    /// Square 1-1 is 2 × 4 = 8 and gets a 9, while the result is typed correctly as 408. Squares
    /// and result are judged apart, and completion needs both.
    /// </summary>
    [Fact]
    public void A_right_result_over_a_wrong_square_turns_the_grid_red_and_is_not_completed()
    {
        using var host = Start("12", "34");
        var c = Controller(host);
        FillSquares(host, "1-1");
        FirstConfirm(host);
        TypeResult(host, "804");
        Confirm(host);

        Assert.False(c.completed);
        Assert.False(Logged(host, "Gelosia completata"));
        Assert.False(c.squares.Single(s => s.Name == "1-1").correct);
        // The wrong square carries a cross, the right ones none.
        Assert.Equal(["1-1"], c.squares.Where(s => s.Object.FindChild(GelosiaSquare.WrongMarkName)!.ActiveInHierarchy).Select(s => s.Name));
        // Upright on the turned grid, so it reads as a cross and not a plus.
        var cross = host.Run(Square(host, "1-1").FindChild(GelosiaSquare.WrongMarkName)!.Get<RectTransform>()!.CanvasCorners);
        // Corners 0 and 1 end one edge of the cross's rectangle; equal heights mean that edge is
        // level although the grid is at 45 degrees.
        Assert.Equal(cross[0].Y, cross[1].Y, 1);
        // Square 0-0 is right and still turns red: the colour marks the grid as a whole, the cross
        // marks the single square.
        Assert.Equal(c.red, Square(host, "0-0").FindChild("Image")!.Get<UIImage>()!.Color);
        Assert.All(c.finalDigits, f => Assert.Equal(c.green, f.originalColor));
        // The confirm button stays, so the pupil can correct the square and try again. The equal
        // sign depends on the result alone and is shown already.
        Assert.True(Shown(host, "Confirm Button"));
        Assert.True(Shown(host, "Equal"));
    }

    /// <summary>
    /// With 23 × 3, square 1-0 is 9 and square 0-0 is 6. A digit in the tens half alone doesn't
    /// count as filled; the button comes when the last units half is written, whether the digits
    /// are right or not.
    /// </summary>
    [Fact]
    public void Squares_with_an_empty_units_half_keep_the_confirm_button_away()
    {
        using var host = Start("23", "3");
        var c = Controller(host);
        TypeInto(host, Square(host, "1-0").FindChild("0")!, "9");
        TypeInto(host, Square(host, "0-0").FindChild("1")!, "5");
        Assert.False(Shown(host, "Confirm Button"));
        TypeInto(host, Square(host, "0-0").FindChild("0")!, "6");
        Assert.True(Shown(host, "Confirm Button"));
        // Called directly so that the squares are judged while the grid is still upright, without
        // the turn that the confirm button would start.
        host.Run(() => c.CheckSquares(null, false, false, false));
        // 3 × 3 = 9 with its tens half empty is right; 2 × 3 = 6 written 5|6 is not.
        Assert.True(Square(host, "1-0").Get<GelosiaSquare>()!.correct);
        Assert.False(Square(host, "0-0").Get<GelosiaSquare>()!.correct);
    }

    /// <summary>
    /// The square reads 5|6 for 2 × 3 = 6. Its units and the typed result are both right, so only
    /// the stray tens digit can hold back completion.
    /// </summary>
    [Fact]
    public void A_one_digit_product_with_a_tens_digit_is_not_judged_right()
    {
        using var host = Start("2", "3");
        var c = Controller(host);
        var square = Square(host, "0-0");
        TypeInto(host, square.FindChild("1")!, "5");
        TypeInto(host, square.FindChild("0")!, "6");
        FirstConfirm(host);
        TypeResult(host, "6");
        Confirm(host);
        Assert.False(c.completed);
        Assert.False(Logged(host, "Gelosia completata"));
        Assert.True(square.FindChild(GelosiaSquare.WrongMarkName)!.ActiveInHierarchy);

        // The tens half emptied, or holding 0, makes it right.
        TypeInto(host, square.FindChild("1")!, "0");
        // The boxes exist by now, so a plain Confirm is enough and there is no turn to wait for.
        Confirm(host);
        Assert.True(c.completed);
        Assert.False(square.FindChild(GelosiaSquare.WrongMarkName)!.ActiveInHierarchy);
    }

    [Fact]
    public void Turn_before_start_does_nothing_and_the_grid_is_built_upright()
    {
        using var host = AppHost.Start(LatticeScene.Name);
        host.Step(3);
        // The button waits for the grid, and the turn itself refuses to run without one.
        Assert.False(Shown(host, "Rotate Button"));
        // Calls the turn past its hidden button, then gives it 90 steps, so a turn that had
        // wrongly begun would show in the angle or the log.
        host.Run(Controller(host).Rotate);
        host.Step(90);
        Assert.Equal(0, GridAngle(host), 1);
        Assert.False(Logged(host, "Rotating"));

        TypeInto(host, Obj(host, "Operand 1"), "12");
        TypeInto(host, Obj(host, "Operand 2"), "34");
        host.ClickUi(Obj(host, "Start Button"));
        host.Step(2);
        var c = Controller(host);
        Assert.False(c.rotated);
        Assert.True(Shown(host, "Rotate Button"));
        foreach (var rect in c.squares.SelectMany(s => new[] { s.Object, s.Tens!.Object, s.Units!.Object })
                     .Concat(c.operand1Digits.Select(d => d.Object)).Select(o => o.Get<RectTransform>()!))
        {
            // Level edges on squares, halves and operand digits show that none was built with a
            // leftover tilt; the grid's angle alone wouldn't reveal a digit turned against it.
            var corners = host.Run(rect.CanvasCorners);
            Assert.Equal(corners[0].Y, corners[1].Y, 1);
        }
        // The first turn still works after the start.
        FillSquares(host);
        FirstConfirm(host);
        Assert.Equal(45, GridAngle(host), 1);
    }

    /// <summary>
    /// After the 5 the test types 6 without a click, so the digit reaches the units half only if
    /// the focus has moved there.
    /// </summary>
    [Fact]
    public void Typing_the_tens_of_a_square_moves_on_to_its_units()
    {
        using var host = Start("7", "8");
        var square = Square(host, "0-0");
        var tens = square.FindChild("1")!.Get<InputDigit>()!;
        var units = square.FindChild("0")!.Get<InputDigit>()!;
        TypeInto(host, tens.Object, "5");
        Assert.True(units.IsFocused);
        host.Type("6");
        host.Step(2);
        Assert.Equal("5", tens.Text);
        Assert.Equal("6", units.Text);
        // Typing in the units half moves nothing.
        Assert.True(units.IsFocused);
    }

    /// <summary>
    /// The second click comes three steps after the first, while the grid is still turning. A
    /// second turn would show in the angle or as another "Rotating" line in the log.
    /// </summary>
    [Fact]
    public void Pressing_turn_twice_quickly_turns_once_and_keeps_the_digits_upright()
    {
        using var host = Start("12", "34");
        host.ClickUi(Obj(host, "Rotate Button"));
        host.Step(3);
        host.ClickUi(Obj(host, "Rotate Button"));
        host.StepUntil(() => !Controller(host).rotating, 300, "the turn");
        host.Step(2);
        Assert.Equal(45, GridAngle(host), 1);
        Assert.Equal(1, host.Runtime.Log.Entries.Count(e => e.Text == "Rotating"));
        // Each digit turns back by as much as the grid turned: it stands upright on the screen.
        foreach (var label in Controller(host).operand1Digits.Select(d => d.RectTransform)
                     .Concat(Controller(host).squares.Select(s => s.Units!.Object.Get<RectTransform>()!)))
        {
            var corners = host.Run(label.CanvasCorners);
            Assert.Equal(corners[0].Y, corners[1].Y, 1);
        }
        // The square itself must be tilted, its two corners at different heights. Without this the
        // level digits above would prove nothing, as they would be level on an unturned grid too.
        Assert.NotEqual(host.Run(() => Square(host, "0-0").Get<RectTransform>()!.CanvasCorners()[0].Y),
            host.Run(() => Square(host, "0-0").Get<RectTransform>()!.CanvasCorners()[1].Y), 1);
    }

    /// <summary>
    /// Each reason is only part of the message shown. The cases cover an empty operand, text that
    /// is no number, too many digits in one operand and too many in both, with both languages among
    /// them.
    /// </summary>
    [Theory]
    [InlineData("12,3", "", false, "Scrivi tutti e due i numeri")]
    [InlineData("", "4", true, "Write both numbers")]
    [InlineData("-3", "4", false, "solo cifre")]
    [InlineData(",", "4", true, "only digits")]
    [InlineData("12345", "6", false, "al massimo 4 cifre")]
    [InlineData("12345", "6", true, "at most 4 digits")]
    [InlineData("1234", "567", false, "insieme possono avere al massimo 6 cifre")]
    [InlineData("1234", "567", true, "together may have at most 6 digits")]
    public void Refused_operands_build_nothing_and_say_why(string a, string b, bool english, string reason)
    {
        using var host = AppHost.Start(LatticeScene.Name);
        host.Step(3);
        try
        {
            if (english)
            {
                host.ClickUi(Obj(host, "Language Menu"));
                host.Step(2);
                host.ClickUi(Obj(host, "Item 1"));
                host.Step(2);
            }
            TypeInto(host, Obj(host, "Operand 1"), a);
            TypeInto(host, Obj(host, "Operand 2"), b);
            // Typing alone raises no complaint; the reason appears only when the start button is
            // pressed.
            Assert.False(Shown(host, "Refusal"));
            host.ClickUi(Obj(host, "Start Button"));
            host.Step(2);
            var c = Controller(host);
            Assert.False(c.started);
            Assert.Empty(Obj(host, "Squares").Children);
            Assert.Contains(reason, Obj(host, "Refusal").Get<UIText>()!.Text);
            // Confirms directly, past the hidden button: without a grid it must neither throw nor
            // bring the button up.
            host.Run(c.Confirm);
            host.Step();
            Assert.False(Shown(host, "Confirm Button"));

            // Mended, the operands start the grid and the reason goes.
            Obj(host, "Operand 1").Get<InputDigit>()!.Text = "12";
            Obj(host, "Operand 2").Get<InputDigit>()!.Text = "3";
            host.ClickUi(Obj(host, "Start Button"));
            host.Step(2);
            Assert.True(c.started);
            Assert.False(Shown(host, "Refusal"));
        }
        finally
        {
            // The language is static, so English would carry over into later tests. The finally
            // block restores Italian even when an assertion fails.
            Abaco.Shell.MultilanguageText.chosenLanguage = Abaco.Shell.MultilanguageText.Language.ITA;
        }
    }

    /// <summary>
    /// The product is 4.875. The right digits alone don't complete it: the product's comma must
    /// first be brought out by joining the operands' commas and then hung on box 3.
    /// </summary>
    [Fact]
    public void A_decimal_product_needs_its_comma_on_the_units_box()
    {
        using var host = Start("3,25", "1,5");
        var c = Controller(host);
        Assert.True(c.isDecimal);
        Assert.Equal(6, c.squares.Count);
        Assert.Equal(["3", "2", "5"], c.operand1Digits.Select(d => d.Text).Reverse());
        Assert.Equal(["1", "5"], c.operand2Digits.Select(d => d.Text));
        // Operand 1's comma sits between its 3 and its 2.
        float comma = Centre(host, c.virgola1!.Object).X;
        // The digits are stored from the last one, so index 2 is the 3 and index 1 the 2, and the
        // comma's X lies between theirs.
        Assert.InRange(comma, Centre(host, c.operand1Digits[2].Object).X, Centre(host, c.operand1Digits[1].Object).X);
        Assert.True(Shown(host, "Virgola 1") && Shown(host, "Virgola 2"));

        FillSquares(host);
        FirstConfirm(host);
        Assert.Equal(7, c.finalDigits.Count);
        var boxes = c.finalDigits.Select(f => f.Object.Get<GelosiaFinalDigit>()!).ToList();
        Assert.Equal([3], Enumerable.Range(0, 7).Where(k => boxes[k].isUnit));
        // Reads 4875 in boxes 3 to 0; the three boxes further left stay empty and are accepted.
        // What is missing is the comma.
        TypeResult(host, "5784");
        Confirm(host);
        Assert.False(c.completed);
        Assert.NotNull(host.Runtime.Find("Wrong1"));

        // The two operand commas dragged to the same spot show the product's comma.
        var meet = Centre(host, c.squares[0].Object);
        host.Drag(Centre(host, c.virgola1.Object), meet, 12);
        host.Step(2);
        // The first comma already lies at this spot; the product's comma is shown once the second
        // joins it.
        host.Drag(Centre(host, c.virgola2!.Object), meet, 12);
        host.Step(3);
        Assert.True(Shown(host, "Virgola Risultato"));

        // Dropped on the units box's hook, it sits there exactly.
        var hook = boxes[3].virgolaHook!.Object;
        host.Drag(Centre(host, c.virgola3!.Object), Centre(host, hook), 12);
        host.Step(3);
        Assert.True(boxes[3].hasVirgola);
        Assert.Equal(Centre(host, hook), Centre(host, c.virgola3.Object));
        Confirm(host);
        Assert.True(c.completed);
        // Completion also locks the comma, so it can't be dragged off its box afterwards.
        Assert.False(c.virgola3.dragUI!.canMove);
    }

    [Fact]
    public void The_comma_demonstration_brings_the_commas_together_and_drops_one_onto_the_result_row()
    {
        using var host = Start("3,25", "1,5");
        var c = Controller(host);
        FillSquares(host);
        FirstConfirm(host);
        host.ClickUi(Obj(host, "Comma Help Button"));
        var falling = c.autoVirgola!.Object;
        var hook = c.finalDigits[0].Object.Get<GelosiaFinalDigit>()!.virgolaHook!.Object;
        // Screen Y grows downwards, so the wait ends when the comma has come down to the hook's
        // height. Box 0's hook gives only that height; where the comma falls sideways is checked
        // below.
        host.StepUntil(() => falling.ActiveInHierarchy && Centre(host, falling).Y >= Centre(host, hook).Y, 2400, "the falling comma");
        Assert.True(Shown(host, "Virgola Risultato"));
        // It lands over the gap after the units box, where the product's comma is written.
        var units = c.finalDigits[3].Object;
        // Boxes run from right to left, so box 3 has the smaller X and box 2 is its neighbour on
        // the right.
        Assert.InRange(Centre(host, falling).X, Centre(host, units).X, Centre(host, c.finalDigits[2].Object).X);
        Assert.NotEmpty(falling.Get<UITrailerRenderer>()!.trailPoints);
    }

    /// <summary>
    /// One case for each operand being the whole one, because operand 1 runs along the top and
    /// operand 2 down the side, so "after it" is a different direction.
    /// </summary>
    [Theory]
    [InlineData("7", "1,2", true)]
    [InlineData("2,5", "13", false)]
    public void A_whole_operand_of_a_decimal_multiplication_has_an_invisible_comma_after_it(string a, string b, bool firstIsWhole)
    {
        using var host = Start(a, b);
        var c = Controller(host);
        Assert.True(c.isDecimal);
        var (whole, other) = firstIsWhole ? (c.virgola1!, c.virgola2!) : (c.virgola2!, c.virgola1!);
        // Nothing of the whole operand's comma is drawn, its "," neither: "13" does not read "13,".
        Assert.DoesNotContain(whole.Object.GetAllInChildren<Behaviour>(), b => b is UIImage or UIText && b.IsActiveAndEnabled);
        Assert.Contains(other.Object.GetAllInChildren<UIText>(), t => t.Text == "," && t.IsActiveAndEnabled);
        // The last digit is at index 0 in operand 1 and at the end of the list in operand 2. The
        // comma lies further right in the first case and further down in the second, as screen Y
        // grows downwards.
        if (firstIsWhole) Assert.True(Centre(host, whole.Object).X > Centre(host, c.operand1Digits[0].Object).X);
        else Assert.True(Centre(host, whole.Object).Y > Centre(host, c.operand2Digits[^1].Object).Y);
    }

    /// <summary>
    /// Gives the centre in screen coordinates, the same ones host.Drag takes, so positions can be
    /// both compared and used as the ends of a drag.
    /// </summary>
    private static Vector2 Centre(HeadlessHost host, SceneObject element) =>
        host.Run(() => element.Get<RectTransform>()!.ScreenRect.Center);
}
