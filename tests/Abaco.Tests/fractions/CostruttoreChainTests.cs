/*
 * Plays the bar builder through a headless host, to check long chains of made bars, copies,
 * refusals and the wording of the instructions. Each test opens its own host with Start, selects a
 * bar with Tap, makes bars with MakeWith, and reads the outcome back through Manager, Selected,
 * Message and screen rectangles. The menu acts on the selected bar, and a successful make passes
 * the selection to the new bar, so repeated makes grow a chain. A refused make leaves the
 * selection where it was and puts its reason in the message.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Fractions;
using Abaco.Shell;
using Abaco.Tests.Shell;
using Xunit;

namespace Abaco.Tests.Fractions;

// A pupil at the bar builder going far: long chains, copies, fractions too fine to keep, fractions
// larger than the bar. Bars are tapped, fractions typed into the menu's fields, buttons pressed.
public class CostruttoreChainTests : ShellTest
{
    /// <summary>
    /// The caller owns the host and disposes it; the three steps let the scene come up before
    /// anything is looked up in it.
    /// </summary>
    private static HeadlessHost Start()
    {
        var host = AppHost.Start(CostruttoreScene.Name);
        host.Step(3);
        return host;
    }

    private static TileManager Manager(HeadlessHost host) => host.Run(() => host.Runtime.FindBehaviour<TileManager>()!);

    /// <summary>
    /// Read afresh at each call from the active group's list, so it needs an active group holding
    /// at least one bar.
    /// </summary>
    private static Tile First(HeadlessHost host) => host.Run(() => Manager(host).activeGroup!.tiles.First());

    /// <summary>
    /// Null when no group is active or no bar is selected.
    /// </summary>
    private static Tile? Selected(HeadlessHost host) => host.Run(() => Manager(host).activeGroup?.activeTile);

    private static string Message(HeadlessHost host) => host.Run(() => host.Runtime.Find("Message")!.Get<UIText>()!.Text);

    private static void Tap(HeadlessHost host, Tile bar) => host.ClickWorld(host.Run(() => bar.image!.Transform.Position));

    // Taps each field of the menu and types into it, then presses Fai.
    private static void MakeWith(HeadlessHost host, string n, string d)
    {
        // The menu is looked up again for each make because it can be found only while a bar is
        // selected; with none selected this fails here.
        var input = host.Run(() => host.Runtime.Find("Tile Menu")!.GetInChildren<FractionInput>()!);
        Retype(host, input.numeratore!, n);
        Retype(host, input.denominatore!, d);
        // True says only that the button was pressed. A refused fraction passes here too, so
        // callers look at the selection or the message.
        Assert.True(host.PressIfShown("Make Button"));
        host.Step(2);
    }

    // Taps the field, rubs out what a refused make left in it, and types.
    private static void Retype(HeadlessHost host, InputDigit field, string text)
    {
        host.ClickUi(field.Object);
        // The caret goes behind the last digit, so that Backspace can reach all of them.
        host.TapKey(Key.End);
        // The guard stops an endless loop if the field never empties; the comparison after typing
        // then fails instead. Ten digits such as 2147483647 take ten presses.
        for (int guard = 0; guard < 30 && host.Run(() => field.Text).Length > 0; guard++) host.TapKey(Key.Backspace);
        host.Type(text);
        Assert.Equal(text, host.Run(() => field.Text));
    }

    // World width of the rim drawn round a selected bar.
    private const float Rim = 0.12f;

    // Screen rectangle of a bar with its selection rim.
    private static RectF ScreenRectOf(HeadlessHost host, Tile bar) => host.Run(() =>
    {
        var p = bar.image!.Transform.Position;
        // The image's world scale is the bar's size and its position the centre, so a bar 6 long
        // reaches 3 + 0.12 to each side.
        var half = new Vector3(bar.image.Transform.LossyScale.X / 2 + Rim, bar.image.Transform.LossyScale.Y / 2 + Rim, 0);
        var a = host.ScreenOf(p - half);
        var b = host.ScreenOf(p + half);
        // Min and Max order the corners whichever way the screen's y axis runs against the
        // world's.
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    });

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at 100 is clear of one starting at 100.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static readonly string[] BottomButtons = ["Draw Button", "Copy Button", "Delete Button", "Undo Button"];

    private static List<RectF> BottomButtonRects(HeadlessHost host) =>
        BottomButtons.Select(n => host.ScreenRect(host.Find(n)!)).ToList();

    private static RectF Menu(HeadlessHost host) => host.ScreenRect(host.Find("Tile Menu")!);

    /// <summary>
    /// The starting bar counts as the first of the six, so five makes follow, down to 1/32. After
    /// each make the whole chain is checked again, since a new bar or the menu's new place may
    /// collide with a bar laid earlier.
    /// </summary>
    [Fact]
    public void A_chain_of_six_halves_and_its_menu_stay_clear_of_the_bottom_buttons_and_of_each_other()
    {
        using var host = Start();
        Tap(host, First(host));
        var chain = new List<Tile> { First(host) };
        for (int i = 0; i < 5; i++)
        {
            MakeWith(host, "1", "2");
            var made = Selected(host)!;
            // A refused make would leave the previous bar selected, and this would catch it.
            Assert.DoesNotContain(made, chain);
            chain.Add(made);
            // Each make halves the bar selected by the one before: i = 0 gives 1/2, i = 4 gives
            // 1/32.
            Assert.Equal(new Fraction(1, 1L << (i + 1), true), made.Fraction);
            var menu = Menu(host);
            foreach (var button in BottomButtonRects(host))
            {
                Assert.False(Overlap(menu, button), $"after 1/{1 << (i + 1)} the menu {menu} lies on a bottom button {button}");
                foreach (var bar in chain) Assert.False(Overlap(ScreenRectOf(host, bar), button), $"the bar {bar.fraction} lies on a button {button}");
            }
            foreach (var bar in chain)
            {
                var r = ScreenRectOf(host, bar);
                Assert.True(r.X >= 0 && r.Right <= host.Runtime.ScreenWidth && r.Y >= 0 && r.Bottom <= host.Runtime.ScreenHeight, $"{bar.fraction} at {r}");
                Assert.False(Overlap(menu, r), $"the menu covers {bar.fraction}");
            }
        }
        // With j starting after i each pair is compared once and no bar with itself: fifteen pairs
        // for six bars.
        for (int i = 0; i < chain.Count; i++)
            for (int j = i + 1; j < chain.Count; j++)
                Assert.False(Overlap(ScreenRectOf(host, chain[i]), ScreenRectOf(host, chain[j])), $"{chain[i].fraction} and {chain[j].fraction} overlap");

        // With 1/16 selected, a tap on the menu's denominator field writes there and undoes nothing.
        Tap(host, chain[4]);
        Assert.Same(chain[4], Selected(host));
        var input = host.Run(() => host.Runtime.Find("Tile Menu")!.GetInChildren<FractionInput>()!);
        host.ClickUi(input.denominatore!.Object);
        host.Type("3");
        // The 3 must be the whole text, so no digit of an earlier make may remain beside it.
        Assert.Equal("3", host.Run(() => input.denominatore!.Text));
        // Had the tap reached the undo button instead of the field, a bar would now be absent.
        Assert.All(chain, bar => Assert.False(bar.IsAbsent()));

        // Longer by one: the columns move apart and stay in the window.
        Assert.True(host.PressIfShown("Longer Button"));
        host.Step(2);
        for (int i = 0; i < chain.Count; i++)
            for (int j = i + 1; j < chain.Count; j++)
                Assert.False(Overlap(ScreenRectOf(host, chain[i]), ScreenRectOf(host, chain[j])), $"{chain[i].fraction} and {chain[j].fraction} overlap");
    }

    [Fact]
    public void A_copy_lies_clear_of_every_bar_and_a_tap_on_it_picks_it()
    {
        using var host = Start();
        var first = First(host);
        Tap(host, first);
        MakeWith(host, "1", "2");
        MakeWith(host, "1", "2");
        // Three bars: the whole, its half and its quarter.
        var bars = host.Run(() => Manager(host).activeGroup!.tiles.ToList());
        // The loop runs over a snapshot because copies are added to bars inside it, and changing a
        // list while it is enumerated throws. Later copies are thus also checked against earlier
        // ones.
        foreach (var source in bars.ToList())
        {
            Tap(host, source);
            Assert.True(host.PressIfShown("Copy Button"));
            host.Step(2);
            // Relies on a new bar being put at the end of the group's list; if none was added, the
            // next check finds an old bar here.
            var copy = host.Run(() => Manager(host).activeGroup!.tiles.Last());
            Assert.DoesNotContain(copy, bars);
            Assert.Equal(source.Fraction, copy.Fraction);
            var r = ScreenRectOf(host, copy);
            foreach (var other in bars) Assert.False(Overlap(r, ScreenRectOf(host, other)), $"the copy of {source.fraction} at {r} lies on {other.fraction}");
            // Screen y grows downwards, so this keeps the copy below the message line.
            Assert.True(r.Y >= host.ScreenRect(host.Find("Message")!).Bottom && r.Right <= host.Runtime.ScreenWidth, $"the copy at {r}");
            bars.Add(copy);
            Tap(host, copy);
            Assert.Same(copy, Selected(host));
        }
    }

    [Fact]
    public void A_bar_too_fine_to_keep_exactly_or_to_see_is_refused_with_a_word()
    {
        using var host = Start();
        var first = First(host);
        Tap(host, first);
        // One part in 2147483647 of the bar is refused for its thinness, though its numbers fit.
        MakeWith(host, "1", "2147483647");
        Assert.Equal("Barra troppo sottile: non si vedrebbe", Message(host));
        Assert.Same(first, Selected(host));
        Assert.Single(host.Run(() => Manager(host).activeGroup!.tiles));

        // Nearly 1, twice, is kept exactly; a third time the numbers no longer fit.
        MakeWith(host, "2147483647", "2147483646");
        Assert.Equal("2147483647/2147483646 di 1/1 = 2147483647/2147483646", Message(host));
        MakeWith(host, "2147483647", "2147483646");
        var second = Selected(host)!;
        // Each product is about 4.61e18, under the limit of a long at about 9.22e18; a third
        // factor would bring it to about 9.9e27. The two numbers are consecutive and share no
        // factor, so nothing cancels.
        Assert.Equal(new Fraction(2147483647L * 2147483647L, 2147483646L * 2147483646L, true), second.Fraction);
        MakeWith(host, "2147483647", "2147483646");
        Assert.Equal("Numeri troppo grandi: questa barra non si può fare esatta", Message(host));
        Assert.Same(second, Selected(host));
        // The starting bar and the two successful makes; neither refusal left a bar behind.
        Assert.Equal(3, host.Run(() => Manager(host).activeGroup!.tiles.Count));
    }

    [Fact]
    public void Three_halves_of_a_bar_make_a_longer_bar_and_a_bar_past_the_window_is_refused()
    {
        using var host = Start();
        var first = First(host);
        Tap(host, first);
        MakeWith(host, "3", "2");
        var made = Selected(host)!;
        Assert.NotSame(first, made);
        Assert.Equal(new Fraction(3, 2, true), made.Fraction);
        Assert.Equal("3/2", host.Run(() => made.label!.Text));
        Assert.Equal(CostruttoreScene.FirstBarLength * 1.5f, host.Run(() => made.image!.Transform.LossyScale.X), 3);
        Assert.Equal("3/2 di 1/1 = 3/2", Message(host));
        var r = ScreenRectOf(host, made);
        Assert.True(r.X >= 0 && r.Right <= host.Runtime.ScreenWidth, $"3/2 at {r}");

        // Twice the selected 3/2 would be three times the first bar, too long for the window.
        MakeWith(host, "2", "1");
        Assert.Equal("La barra non sta nello schermo", Message(host));
        Assert.Same(made, Selected(host));
        Assert.Equal(2, host.Run(() => Manager(host).activeGroup!.tiles.Count));

        // Longer and longer: the chain stops growing where a bar would leave the window, and says why.
        Tap(host, first);
        MakeWith(host, "3", "2");
        // Making the same fraction of the same bar again ends on the bar already there, not on a
        // twin.
        Assert.Same(made, Selected(host));
        Assert.Equal("3/2 di 1/1 = 3/2", Message(host));
        float length = first.originalScale.X;
        // Goes on only while every press so far has added one unit. If the third press is refused,
        // the length stays at length + 2 while i becomes 3, and the loop ends; 8 is the upper
        // bound.
        for (int i = 0; i < 8 && first.originalScale.X == length + i; i++)
        {
            // The made bar is the one selected here, yet it is the first bar, its source, that is
            // measured as growing.
            Assert.True(host.PressIfShown("Longer Button"));
            host.Step(2);
        }
        // Still under the length limit, so it was the window that stopped the growth.
        Assert.True(first.originalScale.X < TileGroup.MaxLength, $"grown to {first.originalScale.X}");
        Assert.Equal("La barra non sta nello schermo", Message(host));
        Assert.True(ScreenRectOf(host, first).X >= 0 && ScreenRectOf(host, made).Right <= host.Runtime.ScreenWidth);
        Assert.True(ScreenRectOf(host, made).Right <= host.Runtime.ScreenWidth);
        // For a made bar originalScale is not the length shown: the image is that length times the
        // fraction, here 3/2.
        Assert.Equal(made.originalScale.X * 1.5f, host.Run(() => made.image!.Transform.LossyScale.X), 3);
    }

    [Fact]
    public void The_instructions_speak_of_the_bar_tapped_in_both_languages()
    {
        using var host = Start();
        // Reads the text anew at each call, so it can be compared before and after the change of
        // language.
        string Shown() => host.Run(() => host.Runtime.Find("Instructions")!.Get<UIText>()!.Text);
        Assert.Contains("della barra toccata", Shown());
        Assert.DoesNotContain("della prima", Shown());
        host.ChooseLanguage("Canvas/Top Bar/Language Menu", MultilanguageText.Language.ENG);
        host.Step(2);
        Assert.Contains("of the bar you tapped", Shown());
        Assert.DoesNotContain("of the first", Shown());
    }
}
