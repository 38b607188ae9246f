/*
 * Checks how numbers in a label's text become numerals made of digit boxes, and how those boxes
 * open into place values and close again. The first class builds a bare canvas with one label and
 * a numeral template, and calls the conversion methods directly. The second starts the Canadian
 * division scene, picks the numbers and examines the numeral that appears in its title. Positions
 * are compared in canvas coordinates after some frames have run, since boxes and text move when a
 * numeral is opened.
 */
using System.Numerics;
using Abaco.Caterpillar;
using Abaco.Common;
using Abaco.Engine;
using Numeral = Abaco.Caterpillar.Caterpillar;

namespace Abaco.Tests.Caterpillar;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps them from sharing static
/// state at the same moment.
/// </summary>
[Collection(ShellStatics.Name)]
public class CaterpillarNumeralTests
{
    private const string Sentence = "Ci sono 23 ciambelle da dividere tra 4 bambini.";

    /// <summary>
    /// The caller owns the returned host and must dispose of it, which the tests do with a
    /// discard-like using variable. Label and template are filled in by the scene's build callback,
    /// so they are null until the host has started the scene.
    /// </summary>
    private static (HeadlessHost Host, UIText Label, Numeral Template) Open(float fontSize, float width, string sentence = Sentence)
    {
        UIText? label = null;
        Numeral? template = null;
        var host = AppHost.Bare(new SceneDefinition("Numerals", rt =>
        {
            var canvas = UIFactory.Canvas(rt, "Canvas").Object;
            label = UIFactory.Text(canvas, "Problem", sentence, fontSize, Palette.Text, TextAlign.TopLeft, new RectF(100, 100, width, 400));
            label.Wrap = true;
            template = CaterpillarParts.NumeralTemplate(canvas);
        }));
        host.Step(2);
        return (host, label!, template!);
    }

    [Theory]
    [InlineData(40, 1600)]
    [InlineData(64, 1600)]
    [InlineData(56, 420)] // wrapped over several lines
    public void Numerals_sit_over_their_numbers_at_any_size_and_line(float fontSize, float width)
    {
        var (host, label, template) = Open(fontSize, width);
        using var _ = host;
        // This form converts 23 but passes over the single digit 4, which is why the next call
        // asks for 4 by its value.
        var made = host.Run(() => Utils.Caterpillarize(label, template));
        var four = host.Run(() => Utils.Caterpillarize(4, label, template));
        host.Step(2);
        host.Run(() =>
        {
            // The placeholder has as many characters as the number it replaces, and the 4 stays as
            // it was.
            Assert.Equal("Ci sono 02 ciambelle da dividere tra 4 bambini.", label.Text);
            var numeral = Assert.Single(made);
            Assert.Equal(23, numeral.number);
            // The boxes scale with the text: the ratio is the font size over 14, so 28 gives 2 and
            // 56 gives 4.
            Assert.Equal(fontSize / 14f, numeral.digitRatio, 4);
            // The middle of the two boxes is the middle of the placeholder's two characters.
            int at = label.Text.IndexOf("02", StringComparison.Ordinal);
            var middle = (label.CharacterCenterCanvas(at)!.Value + label.CharacterCenterCanvas(at + 1)!.Value) / 2;
            var boxes = numeral.digits.Select(d => numeral.BoxOf(d).Get<RectTransform>()!.CanvasPosition).ToList();
            Assert.Equal(new[] { "2", "3" }, numeral.digits.Select(d => d.Text));
            Assert.Equal(middle.X, (boxes[0].X + boxes[1].X) / 2, 1);
            Assert.Equal(middle.Y, boxes[0].Y, 1);
            Assert.True(boxes[1].X > boxes[0].X);

            Assert.NotNull(four);
            // The placeholder 02 holds no 4, so the first 4 found is the divisor's own character.
            var fourAt = label.CharacterCenterCanvas(label.Text.IndexOf('4'))!.Value;
            var fourBox = four!.BoxOf(four.digits[0]).Get<RectTransform>()!.CanvasPosition;
            Assert.Equal(fourAt.X, fourBox.X, 1);
            Assert.Equal(fourAt.Y, fourBox.Y, 1);
        });
    }

    [Fact]
    public void A_numeral_for_305_expands_to_its_boxes_and_folds_back()
    {
        var (host, label, template) = Open(28, 1600);
        using var _ = host;
        // Placed at a given point and not over a label's number, so the open row can be checked
        // against x = 600.
        var numeral = host.Run(() => Utils.CaterpillarNumber(305, new Vector3(600, 500, 0), label.Object.Parent!, 28, template)!);
        host.Step();
        host.Run(() =>
        {
            Assert.Equal(2f, numeral.digitRatio, 4);
            Assert.Equal("305", string.Concat(numeral.digits.Select(d => d.Text)));
        });
        host.ClickUi(numeral.Object);
        // Enough frames for the boxes to finish sliding before their positions are read.
        host.Step(400);
        host.Run(() =>
        {
            Assert.True(numeral.expanded);
            // Each character has its own label, spaces and plus signs included: 3 + 3 + 2 + 3 + 1
            // makes the 12 counted below. The empty tens are kept as 00.
            Assert.Equal("300 + 00 + 5", string.Concat(numeral.digits.Select(d => d.Text)));
            Assert.Equal(12, numeral.digits.Count);
            // The boxes have slid out to a row centred on the numeral.
            var xs = numeral.digits.Select(d => numeral.BoxOf(d).Get<RectTransform>()!.CanvasPosition.X).ToList();
            // The row is centred when its first and last boxes lie equally far from 600. The next
            // check proves that the boxes keep the reading order.
            Assert.Equal(600f, (xs[0] + xs[^1]) / 2, 0);
            Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second > p.First));
        });
        host.ClickUi(numeral.Object);
        host.Step(2);
        host.Run(() =>
        {
            Assert.False(numeral.expanded);
            Assert.Equal(3, numeral.digits.Count);
            // Looks beyond the digits list at the objects themselves: the nine extra boxes must be
            // removed or inactive, not merely dropped from the list.
            Assert.Equal(3, numeral.Object.GetAllInChildren<Digit>().Count(d => !d.IsRemoved && d.Object.ActiveSelf) - 0);
        });
    }

    [Theory]
    [InlineData(40, 1600)]
    [InlineData(40, 700)] // the open rows push words onto a new line
    public void Two_numerals_opened_in_one_label_keep_clear_of_each_other_and_of_the_words(float fontSize, float width)
    {
        var (host, label, template) = Open(fontSize, width, "Ci sono 23 ciambelle e 45 piatti per 6 bambini.");
        using var _ = host;
        var made = host.Run(() => Utils.Caterpillarize(label, template));
        host.Step(2);
        Assert.Equal(2, made.Length);
        // Opened one after the other, so the second numeral has to find room while the first is
        // already open.
        foreach (var numeral in made)
        {
            host.ClickUi(numeral.Object);
            host.Step(300);
        }
        host.Run(() =>
        {
            var faces = made.SelectMany(n => n.digits.Select(d => (n.number, Rect: n.BoxOf(d).GetAllInChildren<UIImage>(true)[0].RectTransform.Rect))).ToList();
            // 20 + 3 and 40 + 5 have six characters each.
            Assert.Equal(12, faces.Count);
            // Letters, the 6 included; the placeholders' digits lie under their numerals.
            var letters = Enumerable.Range(0, label.Layout.Glyphs.Count).Where(g => label.Layout.Glyphs[g].Ink
                    && (!char.IsAsciiDigit(label.Layout.Glyphs[g].Char) || label.Layout.Glyphs[g].Char == '6'))
                .Select(g => label.GlyphQuadCanvas(g)).Select(q => new RectF(q[0].X, q[0].Y, q[2].X - q[0].X, q[2].Y - q[0].Y)).ToList();
            // Up to half a unit of shared edge is tolerated: a box ending at 100 and a letter
            // starting at 99.6 do not count as overlapping.
            static bool Overlap(RectF a, RectF b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
            foreach (var (number, rect) in faces)
            {
                Assert.DoesNotContain(letters, l => Overlap(rect, l));
                // Boxes of the same numeral are told apart by its number, which works because 23
                // and 45 differ.
                Assert.DoesNotContain(faces, f => f.number != number && Overlap(rect, f.Rect));
            }
        });
    }

    [Fact]
    public void Out_of_the_text_the_position_is_zero()
    {
        var (host, label, _) = Open(40, 1600);
        using var __ = host;
        host.Run(() =>
        {
            Assert.Equal(Vector3.Zero, Utils.CharPosition(label, 999));
            // In "Ci sono" the index 2 falls between the two words.
            Assert.Equal(Vector3.Zero, Utils.CharPosition(label, 2)); // a space draws nothing
        });
    }
}

// The numeral in the Canadian division's title, opened as a pupil opens it.
[Collection(ShellStatics.Name)]
public class CaterpillarNumeralInTitleTests
{
    private static (HeadlessHost Host, UIText Title, Numeral Numeral) OpenDivision(int dividend, int divisor)
    {
        var host = AppHost.Start(Abaco.Division.CanadianDivisionScene.Name);
        host.Step(2);
        var game = host.Run(() => host.Runtime.FindBehaviour<Abaco.Division.CanadianDivision>()!);
        host.Run(() =>
        {
            // Both sliders must be set before Start is clicked, because the exercise is to use
            // these numbers.
            game.numbersSelector!.FindChild("Dividend")!.Get<Abaco.Shell.SliderManager>()!.SetBoth(dividend);
            game.numbersSelector!.FindChild("Divisor")!.Get<Abaco.Shell.SliderManager>()!.SetBoth(divisor);
        });
        host.Step(2);
        host.ClickUi(game.numbersSelector!.FindChild("Start")!);
        host.StepUntil(() => game.IsWaitingForAnswer, 6000, "a question");
        var title = game.titleText!;
        // Inactive numerals are passed over, and Single fails the test unless exactly one active
        // numeral stands in the title.
        var numeral = host.Run(() => title.Object.Children.Select(c => c.Get<Numeral>()).Single(n => n != null && n.Object.ActiveSelf)!);
        return (host, title, numeral);
    }

    // Canvas rectangles of the letters of the title that no numeral stands on.
    private static List<RectF> Letters(UIText title, int divisor)
    {
        var rects = new List<RectF>();
        for (int g = 0; g < title.Layout.Glyphs.Count; g++)
        {
            var glyph = title.Layout.Glyphs[g];
            // The placeholder's digits lie under the numeral; the divisor is a word of the text.
            if (!glyph.Ink || char.IsAsciiDigit(glyph.Char) && !divisor.ToString().Contains(glyph.Char)) continue;
            var q = title.GlyphQuadCanvas(g);
            rects.Add(new RectF(q[0].X, q[0].Y, q[2].X - q[0].X, q[2].Y - q[0].Y));
        }
        return rects;
    }

    /// <summary>
    /// Stricter than the check in the other class: edges may touch, but no shared area is allowed.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData(23, 4)]
    [InlineData(305, 7)]
    public void An_opened_numeral_takes_its_room_in_the_title_and_every_box_has_a_face(int dividend, int divisor)
    {
        var (host, title, numeral) = OpenDivision(dividend, divisor);
        using var _ = host;
        host.ClickUi(numeral.Object);
        host.Step(300);
        host.Run(() =>
        {
            Assert.True(numeral.expanded);
            // The expected text comes from the same Expanded method, so this compares the boxes
            // with it. The literal form of 305 is checked in the other class.
            Assert.Equal(Abaco.Caterpillar.CaterpillarText.Expanded(dividend.ToString()), string.Concat(numeral.digits.Select(d => d.Text)));
            // Measured after opening, when the words have already moved to make room.
            var letters = Letters(title, divisor);
            foreach (var label in numeral.digits)
            {
                var box = numeral.BoxOf(label);
                // A box has a face only if an image is enabled, active up through its parents and
                // more than half opaque. Inactive images are fetched too, then filtered out by
                // these conditions.
                var faces = box.GetAllInChildren<UIImage>(includeInactive: true).Where(i => i.Enabled && i.Object.ActiveInHierarchy && i.Color.A > 0.5f).ToList();
                Assert.True(faces.Count > 0, $"the box '{label.Text}' draws no face");
                var face = faces[0].RectTransform.Rect;
                var covered = letters.Where(l => Overlap(face, l)).ToList();
                Assert.True(covered.Count == 0, $"the box '{label.Text}' at {face} covers letters of \"{title.Text}\" at {string.Join(", ", covered)}");
            }
        });
        // Closed again, the title reads as it did and the numeral sits on its number.
        host.ClickUi(numeral.Object);
        host.Step(5);
        host.Run(() =>
        {
            Assert.False(numeral.expanded);
            // Splitting on the plain space below would leave no-break spaces in place, so they are
            // ruled out here first.
            Assert.DoesNotContain('\u00A0', title.Text);
            // Runs of spaces are collapsed before matching. The pattern accepts any digits, so it
            // checks the wording and not the value of the dividend.
            Assert.Matches(@"^Ci sono \d+ ciambelle da dividere tra \d bambini\.$", string.Join(" ", title.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        });
    }
}
