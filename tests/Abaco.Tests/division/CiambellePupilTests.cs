/*
 * Plays the donut division scene through typed answers, clicks and drags, and checks what a pupil
 * reads and where it stands on the screen. Start types the two numbers and presses either the
 * button for the guided questions or the one for free play. In guided play, TypeAnswer waits
 * through Question until the game is ready and no pack is flying, then answers or confirms a
 * conversion. The layout tests bring canvas panels, world sprites and world letters to screen
 * rectangles with ScreenRect, SpriteBox and TextBox and compare them. Free play tests drag packs
 * and count how they lie in stacks.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Division;
using Abaco.Engine;
using Abaco.Shell;
using Xunit;

namespace Abaco.Tests.Division;

// The donut division as a pupil meets it at 1280 x 720 (and at 1000 x 800): typed answers, a language
// switched halfway, the keys, the totals of nine children, packs opened in free play, decimals.
[Collection(ShellStatics.Name)]
public class CiambellePupilTests
{
    /// <summary>
    /// The window size is set before the scene runs its first steps. The host returned belongs to
    /// the caller, and the tests dispose it with "using".
    /// </summary>
    private static HeadlessHost Open(int width = 1280, int height = 720)
    {
        var host = AppHost.Start(CiambelleScene.Name, rt => { rt.ScreenWidth = width; rt.ScreenHeight = height; });
        host.Step(3);
        return host;
    }

    private static SceneObject Find(HeadlessHost host, string name) => host.Run(() => host.Runtime.Find(name)!);

    private static VelmoraController Controller(HeadlessHost host) => host.Run(() => VelmoraController.Instance!);

    // Types the two numbers on the keys, as a pupil does, and presses the button.
    private static VelmoraController Start(HeadlessHost host, string dividend, string divisor, bool decimale = false, string button = "Start Button")
    {
        // Decimal mode is chosen before the dividend is typed, so that a comma in it is met in the
        // right mode. The dividend goes in one character at a time. The button decides the kind of
        // play: "Start Button" leads to the questions and "Free Button" to play on one's own.
        var c = Controller(host);
        if (decimale) host.ClickUi(Find(host, "Decimal Button"));
        host.ClickUi(c.dividendo!.Object);
        foreach (char ch in dividend) host.Type(ch.ToString());
        host.ClickUi(c.divisore!.Object);
        host.Type(divisor);
        host.ClickUi(Find(host, button));
        host.Step(2);
        return c;
    }

    private static string Question(HeadlessHost host, VelmoraController c)
    {
        // Both conditions are needed: a question may be waiting while packs are still in the air,
        // and boxes or counts read then would be those of a moving scene.
        host.StepUntil(() => c.Waiting && c.Flying == 0, 3000, "a question");
        return c.progressiveText!.Shown;
    }

    // Types the answer and confirms it with Enter, without touching the field unless told to: it must be ready.
    private static void TypeAnswer(HeadlessHost host, VelmoraController c, string text, bool tap = false)
    {
        // An empty text stands for a conversion, which has no answer to type. It presses the go-on
        // button and waits until the packs have landed and the answer row is back, so that the
        // next call finds a field to type in. With tap left false the field is not clicked, and
        // typing works only if the game itself has given it the focus.
        Question(host, c);
        if (text == "")
        {
            host.ClickUi(Find(host, "Go On Button"));
            host.StepUntil(() => c.Flying == 0 && c.answerRow!.ActiveSelf, 2000, "the conversion");
            return;
        }
        if (tap) host.ClickUi(c.answerField!.Object);
        host.Type(text);
        host.TapKey(Key.Enter);
        host.Step(2);
    }

    /// <summary>
    /// The list exists for the test only once the menu has been opened, hence the click and the
    /// step before it is read. Entries are named by the number of the enum value.
    /// </summary>
    private static void ChooseLanguage(HeadlessHost host, MultilanguageText.Language language)
    {
        var menu = host.Run(() => Find(host, "Language Menu").Get<Dropdown>()!);
        host.ClickUi(menu.Object);
        host.Step();
        host.ClickUi(host.Run(() => menu.List!.FindDescendant("Item " + (int)language)!));
        host.Step(2);
    }

    // 999 : 9 answered place by place, "" for the conversions' OK.
    private static readonly string[] Answers999 = ["1", "9", "0", "", "9", "1", "9", "0", "", "9", "1", "9", "0", "111"];

    private static RectF ScreenRect(HeadlessHost host, SceneObject o) => host.Run(() => o.Get<RectTransform>()!.ScreenRect);

    // The screen box of a world sprite.
    private static RectF SpriteBox(HeadlessHost host, SceneObject o) => host.Run(() =>
    {
        // The upper left and lower right corners of the sprite are projected, and their difference
        // is the size. This counts on the world's Y growing upwards and the screen's downwards, so
        // that the first corner has the smaller screen values. Size must be set on the renderer.
        var r = o.Get<SpriteRenderer>()!;
        var half = r.Size!.Value * new Vector2(o.Transform.LossyScale.X, o.Transform.LossyScale.Y) / 2;
        var a = host.ScreenOf(o.Transform.Position + new Vector3(-half.X, half.Y, 0));
        var b = host.ScreenOf(o.Transform.Position + new Vector3(half.X, -half.Y, 0));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    });

    // The screen box of the letters of a world text.
    private static RectF TextBox(HeadlessHost host, WorldText t) => host.Run(() =>
    {
        // Takes the smallest rectangle round the projected corners of the glyphs, so blank space
        // in the text's own frame does not count. The extremes start at the far ends of float and
        // are narrowed by the first glyph; a text without glyphs would leave them there and give a
        // meaningless box.
        var l = t.Layout;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var g in l.Glyphs)
            foreach (var p in new[] { g.Min, g.Max })
            {
                // A glyph corner passes through three spaces: from the layout to the text's local
                // space, then to the world, then to the screen.
                var local = t.LayoutToLocal(p);
                var s = host.ScreenOf(t.Transform.TransformPoint(new Vector3(local, 0)));
                minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
                minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
            }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    });

    /// <summary>
    /// Strict on every side, so boxes that merely touch are accepted as standing apart.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// For 25 : 3 the 2 tens cannot reach 3 children, so the answers are 0 each, 0 handed out and 2
    /// left. The conversion turns them into 20 units, which with the 5 already there make the 25
    /// typed next.
    /// </summary>
    [Fact]
    public void Answers_typed_and_confirmed_with_Enter_need_no_tap_on_the_field_between_questions()
    {
        using var host = Open();
        var c = Start(host, "25", "3");
        foreach (var a in new[] { "0", "0", "2" }) TypeAnswer(host, c, a);
        Assert.Equal("Adesso convertiamo le Decine avanzate in Unità", Question(host, c));
        TypeAnswer(host, c, "");
        TypeAnswer(host, c, "25");
        Assert.Equal("Qual è il numero massimo di Unità che puoi distribuire a ciascun bambino?", Question(host, c));
    }

    [Fact]
    public void On_your_own_the_written_division_shows_the_dividend()
    {
        using var host = Open();
        var c = Start(host, "156", "4", button: "Free Button");
        // The log's text begins with a space, but the digits on show are separate active child
        // objects, one for each figure. The test reads both, since one could be right without the
        // other.
        Assert.Equal(" 156", c.log!.Text);
        var digits = host.Run(() => c.log.Object.Children.Where(x => x.ActiveInHierarchy).Select(x => x.Get<UIText>()!.Text).ToList());
        Assert.Equal(["1", "5", "6"], digits);
        Assert.Equal("4", c.divisionText!.num2!.Text);
    }

    /// <summary>
    /// Typing ",5" must come out as "0,50": a zero is put before the comma and the decimals are
    /// filled to two. The places are then units, tenths and hundredths, with 0, 5 and 0 packs.
    /// </summary>
    [Fact]
    public void A_decimal_dividend_typed_from_its_comma_is_read_with_its_units_and_divides_to_the_end()
    {
        using var host = Open();
        var c = Start(host, ",5", "5", decimale: true);
        Assert.True(c.started);
        Assert.Equal("0,50", c.dividendo!.Text);
        Assert.Equal(["Unità", "Decimi", "Centesimi"], c.grandezze);
        Assert.Equal([0, 5, 0], host.Run(() => c.dropAreas.Select(a => a.content.Count).ToList()));
        Assert.Equal("  050", c.log!.Text);
        // The units give 0 each, 0 handed out, 0 left. After the conversion there are 5 tenths: 1
        // each, 5 handed out, 0 left. After the next there are 0 hundredths, then three more
        // zeros. The last answer is the result, 0,1, while the final form below is filled in with
        // 0,10.
        foreach (var a in new[] { "0", "0", "0", "", "5", "1", "5", "0", "", "0", "0", "0", "0", "0,1" }) TypeAnswer(host, c, a);
        Assert.Equal(["0", "1", "0"], c.logResultBoxes.Take(3).Select(b => b.Text));
        var form = c.formalizzazioneFinale!;
        host.StepUntil(() => form.Object.ActiveInHierarchy, 600, "the final form");
        Assert.Equal("0,50", form.num1!.Text);
        host.ClickUi(form.result[0].Object);
        host.Type("0,10");
        host.StepUntil(() => c.completed, 600, "the division completed");
    }

    [Fact]
    public void A_second_comma_is_refused_with_a_word_and_letters_too()
    {
        using var host = Open();
        var c = Controller(host);
        host.ClickUi(Find(host, "Decimal Button"));
        host.ClickUi(c.dividendo!.Object);
        // The characters go in one by one, so the first comma is accepted and only the second is
        // refused, leaving "1,2" as it was.
        foreach (var ch in "1,2,") host.Type(ch.ToString());
        Assert.Equal("1,2", c.dividendo.Text);
        var refusal = host.Run(() => c.refusalLine!.Object.Get<UIText>()!);
        Assert.True(host.Run(() => refusal.Object.ActiveInHierarchy));
        Assert.Equal("Un numero ha una sola virgola.", refusal.Text);
        host.Type("a");
        Assert.Equal("1,2", c.dividendo.Text);
        Assert.Equal("Il numero da dividere deve avere solo cifre.", refusal.Text);
        // A digit after two refusals must still be taken at the end of the number, which shows
        // that a refusal neither clears the field nor blocks it.
        host.Type("5");
        Assert.Equal("1,25", c.dividendo.Text);
    }

    // A donut is one donut in both modes; tenths and hundredths are its parts.
    [Theory]
    [InlineData(false, new[] { "donut_crate", "donut_box", "donut_pack", "donut" }, new[] { 1000f, 100, 10, 1 })]
    [InlineData(true, new[] { "donut_pack", "donut", "donut_slice", "donut_crumb" }, new[] { 10f, 1, 0.1f, 0.01f })]
    public void Each_place_has_its_own_picture_and_a_whole_donut_is_always_one_unit(bool decimale, string[] pictures, float[] values)
    {
        // Both dividends have the figures 1, 2, 3 and 4, so each of the four areas holds at least
        // one pack and its first can be read. The comma moves the values: the third area is worth
        // 10 for 1234 and 0,1 for 12,34.
        using var host = Open();
        var c = Start(host, decimale ? "12,34" : "1234", "2", decimale, "Free Button");
        var shown = host.Run(() => c.dropAreas.Select(a => (a.content[0].Object.Get<SpriteRenderer>()!.Sprite!.Name, a.content[0].value)).ToList());
        Assert.Equal(pictures.Zip(values), shown);
    }

    /// <summary>
    /// With 156 among 4 the single hundred gives 0 to each child, so the total handed out is 0 and
    /// the 3 typed is wrong. This leaves a question, a reason and the children's totals on the
    /// screen together when the language is switched.
    /// </summary>
    [Fact]
    public void English_chosen_mid_division_rewrites_the_question_the_reason_and_the_place_prefixes_at_once()
    {
        using var host = Open();
        var c = Start(host, "156", "4");
        TypeAnswer(host, c, "0");
        TypeAnswer(host, c, "3");
        Assert.Equal("Non è giusto: riprova!", c.wrongText!.Text);
        Assert.Equal("0h 0da 0u ", host.Run(() => c.contenitori[0].text!.Text));
        ChooseLanguage(host, MultilanguageText.Language.ENG);
        Assert.Equal("How many hundreds did you hand out in all?", c.progressiveText!.Shown);
        Assert.Equal("Not quite: try again!", c.wrongText.Text);
        Assert.All(c.contenitori, k => Assert.Equal("0H 0T 0U ", host.Run(() => k.text!.Text)));
        ChooseLanguage(host, MultilanguageText.Language.ITA);
        Assert.Equal("Quante Centinaia hai distribuito in totale?", c.progressiveText.Shown);
        Assert.Equal("0h 0da 0u ", host.Run(() => c.contenitori[3].text!.Text));
    }

    /// <summary>
    /// Both languages are tried because the place letters differ in width, "1h 1da 1u " against "1H
    /// 1T 1U ", and nine children leave the least room between totals.
    /// </summary>
    [Theory]
    [InlineData(MultilanguageText.Language.ITA)]
    [InlineData(MultilanguageText.Language.ENG)]
    public void Nine_childrens_totals_of_three_places_stand_apart_and_clear_of_the_question(MultilanguageText.Language language)
    {
        using var host = Open();
        ChooseLanguage(host, language);
        var c = Start(host, "999", "9", button: "Free Button");
        // The value is added straight to each child, with no packs moved, to get totals with a
        // figure in all three places at once: 111 is one hundred, one ten and one unit.
        host.Run(() =>
        {
            foreach (var k in c.contenitori) k.AddValue(111);
        });
        host.Step(2);
        var boxes = c.contenitori.Select(k => TextBox(host, k.text!)).ToList();
        Assert.All(c.contenitori, k => Assert.Equal(language == MultilanguageText.Language.ENG ? "1H 1T 1U " : "1h 1da 1u ", k.text!.Text));
        for (int i = 1; i < boxes.Count; i++) Assert.False(Overlap(boxes[i - 1], boxes[i]), $"totals {i - 1} and {i}: {boxes[i - 1]} {boxes[i]}");
        var bar = ScreenRect(host, Find(host, "Question Bar"));
        Assert.All(boxes, b => Assert.False(Overlap(b, bar), $"a total {b} runs into the question bar {bar}"));
        // 18 x 1.8 is 32.4 px, more than one line of 18 px letters takes up. The check thus asks
        // for a total on two lines and for letters large enough to read.
        Assert.All(boxes, b => Assert.True(b.Height >= 18 * 1.8f, $"a total {b} on one line, or letters under 18 px"));
    }

    [Fact]
    public void The_completed_message_after_999_by_9_hides_no_total_nor_the_written_division()
    {
        using var host = Open();
        var c = Start(host, "999", "9");
        // For 999 by 9 each place goes 1 each, 9 x 1 = 9 handed out, 0 left, then a conversion
        // confirmed with the empty answer. The tens and units first ask how many there are now, 9,
        // because nothing was carried over. The list ends with the result, 111.
        foreach (var a in Answers999) TypeAnswer(host, c, a, tap: true);
        var form = c.formalizzazioneFinale!;
        host.StepUntil(() => form.Object.ActiveInHierarchy, 600, "the final form");
        // The first box takes the quotient and the second the remainder. The division counts as
        // completed only after both are filled, and the message is measured some steps later, once
        // it is on show.
        host.ClickUi(form.result[0].Object);
        host.Type("111");
        host.ClickUi(form.result[1].Object);
        host.Type("0");
        host.StepUntil(() => c.completed, 600, "the division completed");
        host.Step(30);
        var done = Find(host, "Completed");
        Assert.True(host.Run(() => done.ActiveInHierarchy));
        var box = ScreenRect(host, done);
        foreach (var k in c.contenitori)
        {
            Assert.Equal("1h 1da 1u ", k.text!.Text);
            Assert.False(Overlap(box, TextBox(host, k.text)), "over a child's total");
            Assert.False(Overlap(box, SpriteBox(host, k.Object)), "over a child");
        }
        foreach (var name in new[] { "Written Division", "Final Form", "Listen Question Button" })
            Assert.False(Overlap(box, ScreenRect(host, Find(host, name))), "over " + name);
    }

    /// <summary>
    /// The same division is laid out in a usual, a nearly square and a very wide window. The keys
    /// have to find free room in all three and still keep a side of 44 px, so they cannot be made
    /// to fit just by shrinking them.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 800)]
    [InlineData(1700, 700)]
    public void The_keys_opened_in_free_play_cover_neither_the_buttons_nor_the_packs_nor_the_children(int width, int height)
    {
        using var host = Open(width, height);
        var c = Start(host, "123", "4", button: "Free Button");
        host.ClickUi(c.keyboard!.showHideButton!);
        Assert.True(c.keyboard.IsOn);
        var keys = ScreenRect(host, c.keyboard.keyboards!);
        foreach (var name in new[] { "Undo Button", "Reset Button", "Written Division", "Division Result", "Division Check Button" })
            Assert.False(Overlap(keys, ScreenRect(host, Find(host, name))), "the keys cover " + name);
        // Areas and children are world sprites while the keys belong to the canvas, so both are
        // brought to screen pixels before they are compared.
        foreach (var area in c.dropAreas) Assert.False(Overlap(keys, SpriteBox(host, area.Object)), "the keys cover " + area.Name);
        foreach (var k in c.contenitori) Assert.False(Overlap(keys, SpriteBox(host, k.Object)), "the keys cover a child");
        // Every key is still large enough to press.
        Assert.All(host.Run(() => c.keyboard.keyboards!.Children.Where(k => k.Get<UIButton>() != null).Select(k => k.Get<RectTransform>()!.ScreenRect).ToList()),
            r => Assert.True(r.Width >= 44 - 0.01f && r.Height >= 44 - 0.01f, r.ToString()));
    }

    // The areas and the children are world objects between panels of the canvas: a window of another
    // shape must not slide them under the panels.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 800)]
    [InlineData(1700, 700)]
    public void At_any_window_shape_the_areas_and_children_stay_between_the_panels(int width, int height)
    {
        using var host = Open(width, height);
        var c = Start(host, "156", "4");
        // Waiting for the question means that no pack is in flight and the guided layout is up
        // before its boxes are measured.
        Question(host, c);
        var top = ScreenRect(host, Find(host, "Top Bar"));
        var bar = ScreenRect(host, Find(host, "Question Bar"));
        var table = ScreenRect(host, Find(host, "Tabellina Panel"));
        var written = ScreenRect(host, Find(host, "Written Division"));
        foreach (var area in c.dropAreas)
        {
            var box = SpriteBox(host, area.Object);
            // An area may reach up to 1 px under the top bar, which allows for rounding in the
            // projection, but it may not pass the top of the question bar.
            Assert.True(box.Y >= top.Bottom - 1 && box.Bottom <= bar.Y, $"{area.Name} {box} out of its band");
            Assert.True(box.X >= table.Right && box.Right <= written.X, $"{area.Name} {box} under a side panel");
        }
        foreach (var k in c.contenitori)
        {
            var box = SpriteBox(host, k.Object);
            // The children's band begins under the lowest of the areas, hence the maximum of their
            // bottoms, and ends at the question bar.
            Assert.True(box.Bottom <= bar.Y && box.Y >= c.dropAreas.Max(a => SpriteBox(host, a.Object).Bottom), $"a child {box} out of its band");
            Assert.False(Overlap(TextBox(host, k.text!), bar), "a total under the question bar");
        }
    }

    // The side of each pack lying in the area, in screen pixels, and how many lie on each spot.
    private static List<(float side, Vector3 at)> Packs(HeadlessHost host, DropArea area) => host.Run(() => area.Lying.Select(p =>
    {
        // The side in world units is sprite width times scale. Projecting the centre and a point
        // one side to its right gives the same length in pixels, which is what the minimum size
        // for a finger is stated in.
        float side = p.Object.Get<SpriteRenderer>()!.Size!.Value.X * p.Transform.LossyScale.X;
        var a = host.ScreenOf(p.Transform.Position);
        var b = host.ScreenOf(p.Transform.Position + new Vector3(side, 0, 0));
        return (b.X - a.X, p.Transform.Position);
    }).ToList());

    // How many packs lie on each place of the area's grid, each pack counted at the place nearest to it.
    internal static List<int> Stacks(HeadlessHost host, DropArea area) => host.Run(() =>
    {
        var lying = area.Lying;
        // The grid is asked for with the number of packs now lying, the same number that decides
        // their places, so it matches the layout on the screen once they have settled. Packs still
        // moving could be counted at the wrong place.
        var grid = area.Stacking(lying.Count).grid;
        var centre = area.Object.Get<BoxCollider2D>()!.Bounds.Center;
        var places = Enumerable.Range(0, grid.count).Select(k => new Vector2(centre.X, centre.Y) + PackLayout.Offset(k, grid)).ToList();
        var counts = new int[places.Count];
        foreach (var p in lying)
        {
            var at = new Vector2(p.Transform.Position.X, p.Transform.Position.Y);
            // Nearest place wins, so small shifts within a stack do not matter. Each pack is
            // counted once, and the counts therefore add up to the number lying; a place with no
            // pack stays at 0.
            counts[places.Select((q, k) => (d: Vector2.Distance(q, at), k)).MinBy(x => x.d).k]++;
        }
        return counts.ToList();
    });

    /// <summary>
    /// The drag begins at the pack's present position on the screen, so the pack has to be the one
    /// on top there. The callers pass the last of the lying packs.
    /// </summary>
    private static void DragTo(HeadlessHost host, DonutsBundle pack, Vector3 to) =>
        host.Drag(host.ScreenOf(host.Run(() => pack.Transform.Position)), host.ScreenOf(to), 12);

    /// <summary>
    /// 99 starts with nine tens and nine units, and every ten opened adds ten units: 19 after the
    /// first, 99 after the ninth. The size is checked after each one, so a layout that shrinks too
    /// far at some number in between is caught as well.
    /// </summary>
    [Fact]
    public void Opened_packs_stay_large_enough_to_take_and_beyond_that_lie_in_stacks_taken_one_at_a_time()
    {
        using var host = Open();
        var c = Start(host, "99", "9", button: "Free Button");
        var (tens, units) = (c.dropAreas[0], c.dropAreas[1]);
        for (int n = 0; n < 9; n++)
        {
            var ten = host.Run(() => tens.Lying[^1]);
            DragTo(host, ten, host.Run(() => units.Transform.Position));
            // The packs need time to settle in their new places and sizes before their sides are
            // measured.
            host.StepSeconds(1);
            var packs = Packs(host, units);
            Assert.Equal(9 + 10 * (n + 1), packs.Count);
            Assert.All(packs, p => Assert.True(p.side >= 44 - 0.01f, $"{packs.Count} units drawn at {p.side} px"));
        }
        // 99 units: ten stacks, nine of ten and one of nine, each taken from its top.
        var spots = Stacks(host, units);
        Assert.Equal(10, spots.Count);
        Assert.Equal(99, spots.Sum());
        Assert.All(spots, s => Assert.InRange(s, 9, 10));

        var child = c.contenitori[0];
        var top = host.Run(() => units.Lying[^1]);
        var under = host.Run(() => units.Lying[^2]);
        // Only the pack dragged may leave: the child's total becomes 1, and 98 of the 99 units
        // remain. A drag that took a whole stack would fail on both counts.
        DragTo(host, top, host.Run(() => child.Transform.Position));
        host.Step(2);
        Assert.Equal("1", child.txtValue);
        Assert.True(top.IsRemoved);
        Assert.False(under.IsRemoved);
        Assert.Equal(98, host.Run(() => units.Lying.Count));
    }
}
