/*
 * Measures on screen the digit squares of the bundles in the composing and balance scenes, at
 * 1280x720. Each theory starts a scene, fills in its fields, presses its button and steps the host
 * until the bundles have settled. AssertFingerSized then takes the boxes gathered by Squares and
 * checks the number of free bundles, the size and place of each square, and that free bundles do
 * not overlap. Stepping has to come before measuring, since the boxes are a snapshot of one
 * moment.
 */
using System.Numerics;
using Abaco.Caterpillar;
using Abaco.Engine;
using Abaco.Tests.Shell;

namespace Abaco.Tests.Caterpillar;

// Every bundle a pupil can pick up is big enough for a finger at 1280x720, lies in the window
// between the top bar and the controls, and no two free bundles cover each other.
[Collection(ShellStatics.Name)]
public class BrucoBundleSizeTests
{
    /// <summary>
    /// Smallest accepted width and height of a digit square, in screen pixels.
    /// </summary>
    private const float Finger = 44;

    /// <summary>
    /// Sets the field's text directly instead of sending keystrokes, so no focus is needed. The
    /// field is found by object name, and a wrong name fails with a null reference.
    /// </summary>
    private static void Type(HeadlessHost host, string field, string text) =>
        host.Run(() => host.Runtime.Find(field)!.Get<InputField>()!.Text = text);

    // The screen box of every digit square of every active bundle, with the bundle's text.
    private static List<(BrucoBundle Bundle, string Number, bool Free, RectF Box)> Squares(HeadlessHost host) => host.Run(() =>
    {
        var boxes = new List<(BrucoBundle, string, bool, RectF)>();
        foreach (var bundle in host.Runtime.FindBehaviours<BrucoBundle>())
        {
            // Inactive bundles are not on screen, so they must not enter the counts or the overlap
            // check.
            if (!bundle.Object.ActiveInHierarchy) continue;
            foreach (var square in bundle.bundleNumbers)
            {
                // A digit square is one unit wide and centred on its origin, so its opposite
                // corners lie at ±0.5 in local space.
                var a = host.ScreenOf(square.Transform.TransformPoint(new Vector3(-0.5f, -0.5f, 0)));
                var b = host.ScreenOf(square.Transform.TransformPoint(new Vector3(0.5f, 0.5f, 0)));
                // Min and Abs give a proper box whichever corner lands higher or further left on
                // the screen.
                var box = new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));
                boxes.Add((bundle, bundle.number, !bundle.attached, box));
            }
        }
        return boxes;
    });

    private static void AssertFingerSized(HeadlessHost host, int expectedFree)
    {
        var squares = Squares(host);
        // Squares holds one entry per digit, so bundles are made distinct before counting; a
        // bundle of three squares counts once.
        Assert.Equal(expectedFree, squares.Where(s => s.Free).Select(s => s.Bundle).Distinct().Count());
        var top = host.Run(() => host.Runtime.Find("Top Bar")!.Get<RectTransform>()!.ScreenRect.Bottom);
        var panel = host.Run(() => host.Runtime.Find("Controls")!.Get<RectTransform>()!.ScreenRect.Y);
        foreach (var (_, number, _, box) in squares)
        {
            Assert.True(box.Width >= Finger && box.Height >= Finger, $"a square of {number} is {box.Width:F1}x{box.Height:F1} px");
            Assert.True(box.X >= 0 && box.Right <= 1280 && box.Y >= top && box.Bottom <= panel,
                $"a square of {number} lies at {box}, the window's free space is {top:F0} to {panel:F0}");
        }
        // Attached bundles are left out of the overlap check, though their size and place were
        // checked above.
        var loose = squares.Where(s => s.Free).ToList();
        for (int i = 0; i < loose.Count; i++)
            for (int j = i + 1; j < loose.Count; j++)
            {
                var (p, q) = (loose[i].Box, loose[j].Box);
                // Width and height of the shared area, negative when the boxes lie apart. Both
                // must exceed 1 pixel to count as covering, so squares that merely touch pass, as
                // do squares of the same bundle.
                float w = MathF.Min(p.Right, q.Right) - MathF.Max(p.X, q.X), h = MathF.Min(p.Bottom, q.Bottom) - MathF.Max(p.Y, q.Y);
                Assert.False(w > 1 && h > 1 && loose[i].Bundle != loose[j].Bundle,
                    $"{loose[i].Number} at {p} covers {loose[j].Number} at {q}");
            }
    }

    /// <summary>
    /// The counts come to ten free bundles per place: one digit gives 10, five give 50, and the
    /// fixed shape's six places give 60.
    /// </summary>
    [Theory]
    [InlineData("7", false, 10)]
    [InlineData("9999,9", false, 50)]
    [InlineData("", true, 60)] // the fixed shape: three integer and three decimal places
    public void Composing_the_largest_numbers_every_bundle_is_finger_sized_at_1280x720(string number, bool fixedShape, int sets)
    {
        // Declared before the host, so it is disposed after it and the folder outlives the program
        // using it.
        using var data = new TempFolder();
        using var host = ShellHost.Start(data.Path, ComponiBrucoScene.Name, 1280, 720);
        host.Step(5);
        Type(host, "Number Field", number);
        if (fixedShape) host.Run(() => host.Runtime.Find("Fixed Toggle")!.Get<Toggle>()!.IsOn = true);
        host.ClickUi(host.Runtime.Find("Build Button")!);
        host.Step(5);
        AssertFingerSized(host, sets);
    }

    /// <summary>
    /// The counts fit ten bundles per digit of the result: 99 + 99 = 198 gives 30, 99 − 9 = 90
    /// gives 20.
    /// </summary>
    [Theory]
    [InlineData("+", "99", "99", 30)]
    [InlineData("+", "9,9", "9,9", 30)]
    [InlineData("-", "99", "9", 20)]
    public void On_the_balance_every_bundle_is_finger_sized_at_1280x720(string op, string a, string b, int sets)
    {
        using var data = new TempFolder();
        using var host = ShellHost.Start(data.Path, OperazioniBrucoScene.Name, 1280, 720);
        host.Step(5);
        // Addition needs no click, because the scene opens with it selected.
        if (op == "-") host.ClickUi(host.Runtime.Find("Minus Button")!);
        Type(host, "Operand 1", a);
        Type(host, "Operand 2", b);
        host.Step(2);
        host.ClickUi(host.Runtime.Find("Start Button")!);
        // The beam settles.
        host.Step(120);
        AssertFingerSized(host, sets);
    }
}
