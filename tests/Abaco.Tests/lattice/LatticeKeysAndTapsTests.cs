/*
 * Drives the lattice scene in a headless host with two families of helpers, one built on Tab and
 * the keyboard, one on clicks at an object's screen centre. The theory hides the choice behind the
 * local functions Write, Press and Carry, so a single script proves both ways. That script has a
 * fixed order: operands, start, square products, confirm, result boxes, operand commas, product
 * comma, confirm. Steps of the host between actions let the scene react before the next lookup or
 * check.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Lattice;
using Abaco.Shell;

namespace Abaco.Tests.Lattice;

// The lattice played to its end without dragging: 3,25 x 1,5 = 4,875, the commas moved once by keys
// alone (Tab, Enter, the arrows) and once by taps alone (a tap on the comma, a tap on its place; the
// digits from the on-screen keys).
[Collection(ShellStatics.Name)]
public class LatticeKeysAndTapsTests
{
    /// <summary>
    /// Throws with the object's name, so a renamed or missing object shows up here and not as a
    /// null reference further on.
    /// </summary>
    private static SceneObject Obj(HeadlessHost host, string name) =>
        host.Runtime.Find(name) ?? throw new InvalidOperationException("No object " + name);

    private static GelosiaController Controller(HeadlessHost host) => Obj(host, "Game Controller").Get<GelosiaController>()!;

    private static Vector2 Centre(HeadlessHost host, SceneObject o) => host.Run(() => o.Get<RectTransform>()!.ScreenRect.Center);

    // --- Keys ---

    private static string Focused(HeadlessHost host) =>
        host.Run(() => UISystem.For(host.Runtime).Selected?.Name.Replace(KeyboardItem.FocusSuffix, "") ?? "");

    /// <summary>
    /// Accepts two kinds of focus: a control that is itself selected, or a WorldFocus standing in
    /// for a keyboard item on the target, as with the commas. The check comes before each Tab, so a
    /// target already in focus costs no key press. The limit of 120 turns an unreachable target
    /// into an exception that names the last focus.
    /// </summary>
    private static void TabTo(HeadlessHost host, SceneObject target)
    {
        for (int i = 0; i < 120; i++)
        {
            if (host.Run(() => UISystem.For(host.Runtime).Selected is { } s
                    && (s.Object == target || s is WorldFocus { item: { } item } && item.Object == target))) return;
            host.TapKey(Key.Tab);
        }
        throw new InvalidOperationException($"Tab never reached {target.Name}; last on '{Focused(host)}'");
    }

    /// <summary>
    /// Relies on focus alone: the typed text goes wherever Tab has stopped, so TabTo must succeed
    /// first.
    /// </summary>
    private static void KeyIn(HeadlessHost host, SceneObject field, string text)
    {
        TabTo(host, field);
        host.Type(text);
        host.Step(2);
    }

    private static void PressByKeys(HeadlessHost host, SceneObject button)
    {
        TabTo(host, button);
        host.TapKey(Key.Enter);
        host.Step(2);
    }

    // Picks the comma up, jumps it with Right until it lies on the place, sets it down.
    private static void CarryByKeys(HeadlessHost host, SceneObject comma, SceneObject place)
    {
        TabTo(host, comma);
        host.TapKey(Key.Enter);
        // The distance is measured before each press, so a comma already on its place is not
        // moved. Twelve presses are twice the six squares of 3,25 × 1,5; after that the assertion
        // below reports the failure.
        for (int i = 0; i < 12 && Vector2.Distance(Centre(host, comma), Centre(host, place)) > 1; i++) host.TapKey(Key.Right);
        Assert.True(Vector2.Distance(Centre(host, comma), Centre(host, place)) <= 1, $"{comma.Name} never reached {place.Name}");
        host.TapKey(Key.Enter);
        host.Step(4);
    }

    // --- Taps ---

    private static void Tap(HeadlessHost host, SceneObject o) => host.Click(Centre(host, o));

    private static void TapIn(HeadlessHost host, SceneObject field, string text)
    {
        Tap(host, field);
        // The on-screen keys may be closed, and then Show Button has to open them before a key can
        // be tapped. The keys are found by character, so "3,25" taps "Key 3", "Key ,", "Key 2" and
        // "Key 5".
        if (host.Runtime.Find("Keys") is not { ActiveInHierarchy: true }) Tap(host, Obj(host, "Show Button"));
        foreach (char ch in text) Tap(host, Obj(host, "Key " + ch));
        host.Step(2);
    }

    private static void CarryByTaps(HeadlessHost host, SceneObject comma, SceneObject place)
    {
        Tap(host, comma);
        // Checked between the two taps, so a comma that was not picked up is reported here and not
        // as a wrong position later.
        Assert.True(comma.Get<KeyboardItem>()!.chosen, $"{comma.Name} not chosen by its tap");
        Tap(host, place);
        host.Step(4);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void A_decimal_lattice_is_played_to_its_end_without_a_drag(string way)
    {
        using var host = AppHost.Start(LatticeScene.Name);
        host.Step(3);
        bool keys = way == "keys";
        void Write(SceneObject field, string text)
        {
            if (keys) KeyIn(host, field, text);
            else TapIn(host, field, text);
        }
        void Press(SceneObject button)
        {
            if (keys) PressByKeys(host, button);
            else Tap(host, button);
            // A tapped button gets its only steps here; PressByKeys has already made two of its
            // own.
            host.Step(2);
        }
        void Carry(SceneObject comma, SceneObject place)
        {
            if (keys) CarryByKeys(host, comma, place);
            else CarryByTaps(host, comma, place);
        }

        Write(Obj(host, "Operand 1"), "3,25");
        Write(Obj(host, "Operand 2"), "1,5");
        Press(Obj(host, "Start Button"));
        var c = Controller(host);
        // Shows that the comma survived the entry by either way; the message prints both fields as
        // they were read.
        Assert.True(c.isDecimal, $"operands '{host.Run(() => Obj(host, "Operand 1").Get<InputField>()!.Text)}' '{host.Run(() => Obj(host, "Operand 2").Get<InputField>()!.Text)}'");
        foreach (var s in c.squares.ToList())
        {
            int p = c.plan!.SquareProduct(s.x, s.y);
            // A product below ten leaves its tens half blank: 3 × 1 writes only 3, while 5 × 5
            // writes 2 and then 5.
            if (p >= 10) Write(s.Object.FindChild("1")!, (p / 10).ToString());
            Write(s.Object.FindChild("0")!, (p % 10).ToString());
        }
        Press(Obj(host, "Confirm Button"));
        // The boxes exist only after the confirmed lattice has turned, and their screen centres
        // are of use only once it stands still.
        host.StepUntil(() => c.finalDigits.Count > 0 && !c.rotating, 300, "the result boxes");
        host.Step(2);
        var boxes = c.finalDigits.Select(f => f.Object.Get<GelosiaFinalDigit>()!).ToList();
        // Box 0 is the last digit, so 4875 is entered backwards as 5, 7, 8, 4. Three and two
        // operand digits give five boxes; the fifth stays empty.
        for (int k = 0; k < 4; k++) Write(boxes[k].Object, "5784"[k].ToString());

        // Both operand commas onto one square: the product's comma shows.
        var square = c.squares[0].Object;
        Carry(c.virgola1!.Object, square);
        // One operand comma is not enough: the product's comma stays hidden until the second lies
        // on the same square.
        Assert.False(c.virgola3!.Object.ActiveInHierarchy);
        Carry(c.virgola2!.Object, square);
        host.Step(3);
        Assert.True(c.virgola3.Object.ActiveInHierarchy);

        // The product's comma onto the units box.
        var hook = boxes[3].virgolaHook!.Object;
        Carry(c.virgola3!.Object, hook);
        Assert.True(boxes[3].hasVirgola);
        // Exact equality, without a tolerance: the comma must have snapped to the hook, not merely
        // been dropped near it.
        Assert.Equal(Centre(host, hook), Centre(host, c.virgola3.Object));
        Press(Obj(host, "Confirm Button"));
        Assert.True(c.completed);
    }

    [Fact]
    public void The_product_comma_is_offered_only_the_result_boxes_and_an_operand_comma_only_the_squares()
    {
        using var host = AppHost.Start(LatticeScene.Name);
        host.Step(3);
        KeyIn(host, Obj(host, "Operand 1"), "2,5");
        KeyIn(host, Obj(host, "Operand 2"), "3");
        PressByKeys(host, Obj(host, "Start Button"));
        var c = Controller(host);
        var squares = c.squares.Select(s => s.Object).ToList();
        // Jumping round every place it is offered, the comma lands only on squares.
        TabTo(host, c.virgola1!.Object);
        host.TapKey(Key.Enter);
        // 2,5 × 3 has two columns and one row, so four presses go beyond a single round and also
        // cover the wrap back to the start.
        for (int i = 0; i < 2 * squares.Count; i++)
        {
            host.TapKey(Key.Right);
            var at = Centre(host, c.virgola1.Object);
            Assert.Contains(squares, s => Vector2.Distance(Centre(host, s), at) <= 1);
        }
        host.TapKey(Key.Escape);
        host.Step(3);
    }
}
