/*
 * Builds the two number line tests in code. Line100 and Line1000 hand their limit, tolerance and
 * target numbers to Test, which makes the game object with its NumberLine, adds the instruction
 * card, then attaches the hidden panel made by Panel. LineController ties the panel to the game:
 * it holds the slider, handle and texts wired here, and NumberLine finds it by object name at each
 * trial. Geometry and reading share LineController's LeftEnd and RightEnd, so the drawn line and
 * the number read from it must change together.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Assessment;

// The tests "numberline100" and "numberline1000": a thick line with ticks from 0 to the right limit,
// drawn from 23 % to 77 % of the screen width, the number to place shown big above it.
public static class NumberLineScene
{
    // Each test's number at the right end of its line.
    public static readonly IReadOnlyDictionary<string, int> RightLimits = new Dictionary<string, int>
    {
        ["numberline100"] = 100,
        ["numberline1000"] = 1000,
    };

    // Practice first (the middle and near the ends), then numbers spread over the line.
    public static void Line100(Runtime rt, SceneObject games, Catalogue.Entry entry) =>
        Test(rt, games, entry, RightLimits["numberline100"], 5, Phrase.Of("assessment.numberline100.title"),
            new[] { 50, 10, 90, 7, 18, 25, 33, 42, 56, 64, 71, 86, 93 });

    /// <summary>
    /// The tolerance grows with the limit, 5 in 100 and 50 in 1000, so both tests forgive the same
    /// share of the line. The comparison in CheckResults is strict: for target 500, readings from
    /// 451 to 549 are right and 450 is wrong.
    /// </summary>
    public static void Line1000(Runtime rt, SceneObject games, Catalogue.Entry entry) =>
        Test(rt, games, entry, RightLimits["numberline1000"], 50, Phrase.Of("assessment.numberline1000.title"),
            new[] { 500, 100, 900, 30, 150, 230, 366, 420, 585, 640, 717, 810, 962 });

    /// <summary>
    /// Targets should lie between 0 and rightLimit, since a press on the line can give no number
    /// outside that range. The entry must carry a gameId, which names the test's object.
    /// </summary>
    private static void Test(Runtime rt, SceneObject games, Catalogue.Entry entry, int rightLimit, float maxDelta, Phrase title, int[] items)
    {
        var test = new SceneObject(rt, entry.gameId!, games);
        var game = test.Add<NumberLine>(g =>
        {
            g.title = title;
            g.subTitle = Phrase.Of("assessment.numberline.subtitle");
            g.items = items;
            // NumberLine.MainSetup counts again from items, because a server configuration can
            // replace the list set here.
            g.iterations = items.Length;
            g.rightLimit = rightLimit;
            g.maxDelta = maxDelta;
            g.withTrials = true;
            g.sendResults = true;
        });

        AssessmentScene.InstructionCard(rt, game, Phrase.Of("assessment.numberline.heading"),
            Phrase.Of("assessment.numberline.instructions", ("limit", rightLimit)), "number_line", entry.instructions ?? "");

        game.numberLineUI = Panel(rt, test, rightLimit);
        test.SetActive(false);
    }

    // The trial's panel on a canvas under the runner's banners, so praise and the forward button draw on top.
    private static SceneObject Panel(Runtime rt, SceneObject test, int rightLimit)
    {
        var ui = new SceneObject(rt, "Number Line UI", test);
        ui.Add<RectTransform>();
        ui.Add<Canvas>(c => c.SortOrder = -1);

        var prompt = ShellUI.Label(ui, "Prompt", Phrase.Of("assessment.numberline.prompt"), 44, Palette.Text, TextAlign.Center);
        prompt.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 292), new Vector2(1200, 70));
        var card = UIFactory.Panel(ui, "Target Card", null, Palette.Panel);
        card.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 368), new Vector2(420, 200));
        card.OutlineColor = Palette.Accent;
        card.OutlineWidth = 8;
        card.RaycastTarget = false;
        // Empty until NumberLine.LoopSetup writes the trial's number through targetNumberText.
        var target = UIFactory.Text(card.Object, "Target Number", "", 150, Palette.Primary, TextAlign.Center);
        target.Bold = true;
        target.Overflow = TextOverflow.Shrink;
        target.RectTransform.Stretch(16, 8, 16, 8);

        // The line takes the pointer over its exact span, in a band tall enough for small hands.
        const float lineY = 800, band = 220;
        var backdrop = UIFactory.Panel(ui, "Backdrop", null, Palette.Panel, 40);
        backdrop.RectTransform.AnchorMin = new Vector2(0.16f, 0);
        backdrop.RectTransform.AnchorMax = new Vector2(0.84f, 0);
        backdrop.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        backdrop.RectTransform.AnchoredPosition = new Vector2(0, lineY + 40);
        backdrop.RectTransform.SizeDelta = new Vector2(0, 320);
        backdrop.RaycastTarget = false;
        // NumberLine.LoopSetup looks this object up by its name. Under another name no controller
        // is found, and each trial counts as wrong with no distance.
        var lineRect = UIFactory.Element(ui, "Line Controller");
        // Anchors are fractions of the parent, so the percentages are divided by 100. With a
        // SizeDelta X of 0 the width is exactly the span between them, 54 % of the canvas.
        lineRect.AnchorMin = new Vector2(LineController.LeftEnd / 100, 0);
        lineRect.AnchorMax = new Vector2(LineController.RightEnd / 100, 0);
        lineRect.Pivot = new Vector2(0.5f, 0.5f);
        lineRect.AnchoredPosition = new Vector2(0, lineY);
        lineRect.SizeDelta = new Vector2(0, band);
        lineRect.Object.Add<UIImage>(i => i.Color = Color.Clear);
        var line = lineRect.Object.Add<LineController>();

        var bar = UIFactory.Panel(lineRect.Object, "Bar", null, Palette.Text, 9);
        bar.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        bar.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        // X adds to the anchored span, so the bar is 18 units longer than the line; Y is its plain
        // thickness.
        bar.RectTransform.SizeDelta = new Vector2(18, 18);
        bar.RaycastTarget = false;
        // Eleven ticks make ten equal steps, worth 10 or 100 each depending on the limit. Tick 5
        // stands at 50 % of the screen, where ValueAt gives (50 - 23) * 100 / 54 = 50.
        for (int k = 0; k <= 10; k++)
        {
            bool end = k == 0 || k == 10;
            var tick = UIFactory.Panel(lineRect.Object, $"Tick {k}", null, Palette.Text, 4);
            tick.RectTransform.Place(new Vector2(k / 10f, 0.5f), Vector2.Zero, end ? new Vector2(12, 96) : new Vector2(8, 48));
            tick.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            tick.RaycastTarget = false;
        }
        var zero = EndLabel(lineRect.Object, "Left Limit", 0);
        zero.Text = "0";
        var right = EndLabel(lineRect.Object, "Right Limit", 1);
        right.Text = rightLimit.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // The handle: a marker that follows the pointer over the whole screen width, shown only over the line.
        var sliderRect = UIFactory.Element(ui, "Pointer Slider");
        // Full width, unlike the line: LineController sets the slider to the pointer's percentage
        // of the whole screen, so a narrower slider would draw the handle away from the pointer.
        sliderRect.AnchorMin = new Vector2(0, 0);
        sliderRect.AnchorMax = new Vector2(1, 0);
        sliderRect.Pivot = new Vector2(0.5f, 0.5f);
        sliderRect.AnchoredPosition = new Vector2(0, lineY);
        sliderRect.SizeDelta = new Vector2(0, band);
        var slider = sliderRect.Object.Add<Slider>();
        var handle = UIFactory.Panel(sliderRect.Object, "Handle", null, Color.Clear, 10);
        handle.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        handle.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        handle.RectTransform.SizeDelta = new Vector2(20, 130);
        handle.RaycastTarget = false;
        slider.HandleRect = handle.RectTransform;
        // LineController alone moves the slider, from the pointer's position.
        slider.Interactable = false;
        // ValueAt expects this 0 to 100 scale, with the line's ends at 23 and 77.
        slider.MinValue = 0;
        slider.MaxValue = 100;

        line.slider = slider;
        line.handleImage = handle;
        line.targetNumberText = target;
        line.rightLimitText = right;
        // NumberLine shows the panel in LoopSetup and hides it again in LoopFinish.
        ui.SetActive(false);
        return ui;
    }

    // A big label centred under one end of the line (0 the left end, 1 the right).
    private static UIText EndLabel(SceneObject line, string name, float end)
    {
        var label = UIFactory.Text(line, name, "", 60, Palette.Text, TextAlign.Center);
        label.Bold = true;
        label.RectTransform.Place(new Vector2(end, 0.5f), Vector2.Zero, new Vector2(240, 80));
        label.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Measured from the middle of the line, so the label's centre sits 105 units below the
        // bar, clear of the end ticks, which reach 48.
        label.RectTransform.AnchoredPosition = new Vector2(0, 105);
        return label;
    }
}
