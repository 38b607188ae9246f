/*
 * Runs the compose and shell screens headless and measures, in world or screen coordinates, where
 * their labels end up. Each test starts a host, steps it so the scene builds, drives it by field,
 * button, drag or language menu, steps again and then reads layout through host.Run. The two Span
 * helpers turn a text label and a plain bar into the same left and right pair, so that the parts
 * of a fraction can be held against one list of squares.
 */
using System.Numerics;
using Abaco.Caterpillar;
using Abaco.Engine;
using Abaco.Shell;
using Abaco.Tests.Shell;

namespace Abaco.Tests.Caterpillar;

// What a pupil reads on the compose screen lies inside its box, at its full size.
[Collection(ShellStatics.Name)]
public class BrucoLabelLayoutTests
{
    // World x span of what a label draws.
    private static (float Min, float Max) Span(WorldText label)
    {
        // Glyphs without ink, such as spaces, would widen the span, so they are dropped. Corners
        // go from layout to local to world space before the minimum is taken. A label with no ink
        // at all makes Min throw, which fails the test.
        var xs = label.Layout.Glyphs.Where(g => g.Ink)
            .SelectMany(g => new[] { g.Min, g.Max })
            .Select(p => label.Transform.TransformPoint(new Vector3(label.LayoutToLocal(p), 0)).X).ToList();
        return (xs.Min(), xs.Max());
    }

    /// <summary>
    /// Takes the bar as one unit wide and centred before scaling: at x 2 with scale 0.5 it spans
    /// 1.75 to 2.25.
    /// </summary>
    private static (float Min, float Max) Span(SceneObject bar)
    {
        float x = bar.Transform.Position.X, half = bar.Transform.LossyScale.X / 2;
        return (x - half, x + half);
    }

    [Fact]
    public void The_fraction_of_a_flipped_decimal_bundle_and_its_sign_each_lie_inside_one_square()
    {
        using var host = AppHost.Start(ComponiBrucoScene.Name);
        host.Step(5);
        host.Run(() => host.Runtime.Find("Number Field")!.Get<InputField>()!.Text = "0,005");
        host.ClickUi(host.Runtime.Find("Build Button")!);
        host.Step(5);
        var bruco = host.Run(() => host.Runtime.FindBehaviour<ComponiBrucoStarter>()!.Current!);
        // One 1/1000 at full size on the body, the others lying small in their sets.
        var thousandth = host.Run(() => bruco.bundleSets.First(b => b.number == "0007"));
        // The drag holds the bundle by its first square, so the drop point is 3 units left of the
        // last thousandths tile, leaving room for the squares that follow.
        var (from, to) = host.Run(() => (thousandth.bundleNumbers[0].Transform.Position, bruco.tiles.Last(t => t.place == -3).Transform.Position));
        host.Drag(host.ScreenOf(from), host.ScreenOf(to - new Vector3(3, 0, 0)));
        host.Step(10);
        host.Run(() =>
        {
            Assert.True(thousandth.attached);
            var flipped = bruco.bundleSets.Where(b => b.IsDecimale && b.IsFlipped).ToList();
            // Without this count the loop below would pass on an empty list.
            Assert.Equal(30, flipped.Count);
            foreach (var bundle in flipped)
            {
                // The card a square draws is 0.89 of its width.
                var squares = bundle.bundleNumbers.Select(n => (X: n.Transform.Position.X, Half: n.Transform.LossyScale.X * 0.445f)).ToList();
                var fraction = (AlternativeDecimal)bundle.fractionText!;
                var parts = new List<(string Name, (float Min, float Max) Span)>
                {
                    ("numerator", Span(fraction.numeratore!)), ("denominator", Span(fraction.denominatore!)),
                    ("bar", Span(fraction.line!)), ("sign", Span(fraction.per!.Get<WorldText>()!)),
                };
                // Parts may lie on different squares, but no part may straddle two.
                foreach (var (name, (min, max)) in parts)
                    Assert.True(squares.Any(s => min >= s.X - s.Half && max <= s.X + s.Half),
                        $"the {name} of {bundle.number} spans {min:F2} to {max:F2}, across squares at {string.Join(", ", squares.Select(s => s.X.ToString("F2")))}");
                // The fraction keeps its full size: the denominator's digits are not squeezed.
                Assert.Equal(1f, fraction.denominatore!.Layout.Scale, 3);
            }
        });
    }

    [Theory]
    [InlineData(MultilanguageText.Language.ITA, "Che numero hai fatto?")]
    [InlineData(MultilanguageText.Language.ENG, "What number did you make?")]
    public void The_question_beside_the_answer_stays_on_one_line_at_full_size_at_1280x720(MultilanguageText.Language language, string question)
    {
        // Declared before the host, so it is disposed after it.
        using var data = new TempFolder();
        using var host = ShellHost.Start(data.Path, ComponiBrucoScene.Name, 1280, 720);
        host.Step(5);
        if (language != MultilanguageText.Language.ITA) host.ChooseLanguage("Canvas/Top Bar/Language Menu", language);
        host.Step(3);
        var label = host.Run(() => host.Runtime.Find("Answer Label")!.Get<UIText>()!);
        host.Run(() =>
        {
            Assert.Equal(question, label.Text);
            Assert.Single(label.Layout.Lines);
            Assert.Equal(1f, label.Layout.Scale, 3);
            // It stands clear of the button on its left and of the answer field on its right.
            var ask = label.RectTransform.ScreenRect;
            // The text is measured back from the right edge, with its extent scaled from layout
            // units to pixels: 60 units in a box 200 units wide and 100 px on screen reach 30 px
            // to the left.
            float textLeft = ask.Right - label.Layout.Extent.X * ask.Width / label.RectTransform.Size.X;
            var build = host.Runtime.Find("Build Button")!.Get<RectTransform>()!.ScreenRect;
            var answer = host.Runtime.Find("Answer Field")!.Get<RectTransform>()!.ScreenRect;
            Assert.True(textLeft > build.Right + 4 && ask.Right <= answer.X, $"the question runs from {textLeft} to {ask.Right}; the button ends at {build.Right}, the field starts at {answer.X}");
        });
    }
}
