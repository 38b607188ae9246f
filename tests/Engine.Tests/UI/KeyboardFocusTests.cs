/*
 * Drives keyboard focus through a headless host and checks which control ends up selected. A test
 * builds its scene in the callback given to UIScenes.Host, which has run by the time Host returns,
 * so the controls captured there can be used straight away. It then steps a frame, sends keys or
 * clicks, and reads the result back from UISystem or from the control itself. TabNames records the
 * path of a run of Tabs through FocusedName, which in turn relies on Focused. Where a key opens or
 * closes a list or a prompt, a further Step comes before the focus is read.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

public class KeyboardFocusTests
{
    /// <summary>
    /// Null when nothing is selected; the lookup runs inside host.Run, like the other reads of
    /// engine state here.
    /// </summary>
    private static Selectable? Focused(HeadlessHost host) => host.Run(() => UISystem.For(host.Runtime).Selected);

    /// <summary>
    /// No selection becomes an empty string, so lost focus shows up as a wrong name in a comparison
    /// instead of as an exception.
    /// </summary>
    private static string FocusedName(HeadlessHost host) => Focused(host)?.Name ?? "";

    /// <summary>
    /// Names are taken after each tap, so the first entry is where the first Tab lands and not
    /// where the focus began. The modifier goes down once, stays held through all the taps and is
    /// released at the end, so later taps in the same test are plain again.
    /// </summary>
    private static List<string> TabNames(HeadlessHost host, int taps, Key? modifier = null)
    {
        var names = new List<string>();
        if (modifier is { } m) host.PressKey(m);
        for (int i = 0; i < taps; i++)
        {
            host.TapKey(Key.Tab);
            names.Add(FocusedName(host));
        }
        if (modifier is { } r) host.ReleaseKey(r);
        return names;
    }

    [Fact]
    public void Tab_reads_the_controls_row_by_row_from_the_left_and_wraps_and_shift_tab_goes_back()
    {
        // Built out of order, with rows a little ragged, one button switched off and one hidden.
        using var host = UIScenes.Host((rt, canvas) =>
        {
            // Expected rows: A at y 100 with B at 110, then D at 400 with C at 420, then E at 700.
            // The 10 and 20 unit offsets must not split a row, or D and C would still pass while B
            // and A could swap in other layouts.
            UIFactory.Button(canvas, "C", "C", null, new RectF(900, 420, 200, 80));
            UIFactory.Button(canvas, "B", "B", null, new RectF(600, 110, 200, 80));
            UIFactory.Button(canvas, "A", "A", null, new RectF(100, 100, 200, 80));
            // This button and the hidden one lie in the first row to the right of B, so if either
            // could take the focus its name would appear between B and D.
            UIFactory.Button(canvas, "Off", "Off", null, new RectF(1200, 100, 200, 80)).Interactable = false;
            UIFactory.Button(canvas, "Hidden", "Hidden", null, new RectF(1500, 100, 200, 80)).Object.SetActive(false);
            UIFactory.Toggle(canvas, "D", "D", false, new RectF(100, 400, 300, 80));
            UIFactory.InputField(canvas, "E", "", new RectF(100, 700, 400, 80));
        });
        host.Step();
        // Six taps over five controls: the sixth must come round to A, which is also where the
        // Shift+Tab run below starts.
        Assert.Equal(["A", "B", "D", "C", "E", "A"], TabNames(host, 6));
        // Going back from A wraps to the end first, hence E, then C and D.
        Assert.Equal(["E", "C", "D"], TabNames(host, 3, Key.LeftShift));
        // The focus rests on D by now, yet the list still starts at A: FocusOrder gives the
        // reading order, not the order from the current control.
        Assert.Equal(["A", "B", "D", "C", "E"], host.Run(() => UISystem.For(host.Runtime).FocusOrder().Select(s => s.Name).ToList()));
    }

    [Fact]
    public void Enter_and_space_press_the_focused_control_once_each_but_only_once_a_key_has_moved_the_focus()
    {
        int clicks = 0;
        Toggle? toggle = null;
        using var host = UIScenes.Host((rt, canvas) =>
        {
            UIFactory.Button(canvas, "Go", "Go", () => clicks++, new RectF(100, 100, 300, 100));
            toggle = UIFactory.Toggle(canvas, "Sound", "Sound", false, new RectF(100, 300, 300, 80));
        });
        host.Step();
        // A click selects the button; Space after it is not a second press.
        host.Click(host.CenterOf("Go"));
        Assert.Equal(1, clicks);
        host.TapKey(Key.Space);
        Assert.Equal(1, clicks);
        Assert.False(host.Run(() => UISystem.For(host.Runtime).FocusVisible));

        // The click has already selected Go, although no focus is shown, so this Tab moves on from
        // there to Sound.
        host.TapKey(Key.Tab);
        Assert.Equal("Sound", FocusedName(host));
        host.TapKey(Key.Space);
        Assert.True(toggle!.IsOn);
        host.TapKey(Key.Enter);
        Assert.False(toggle.IsOn);
        // Sound is the last control, so Tab wraps to Go for the two presses that follow.
        host.TapKey(Key.Tab);
        host.TapKey(Key.Enter);
        host.QuickTapKey(Key.Space);
        // One from the pointer, one from Enter and one from the quick Space; the Space right after
        // the click added nothing.
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void The_ring_shows_around_the_focused_control_after_a_key_and_goes_with_the_next_press_of_the_pointer()
    {
        using var host = UIScenes.Host((rt, canvas) =>
        {
            UIFactory.Button(canvas, "Go", "Go", null, new RectF(400, 300, 300, 100));
            UIFactory.Panel(canvas, "Floor", new RectF(0, 900, 1920, 100), Color.White);
        }, 1280, 720);
        // Switched on before the first frame, because Ring reads the quads of the last drawn
        // frame.
        host.CollectDrawList = true;
        host.Step();
        // The ring's dark frame: plain quads in the text colour, outside the button on every side.
        List<RectF> Ring() => host.LastDrawList.Quads
            .Where(q => q.Texture is null && q.Color == UIStyle.Text)
            .Select(q => RectF.FromMinMax(Vector2.Min(q.P0, q.P2), Vector2.Max(q.P0, q.P2))).ToList();
        // Also proves the filter: with no focus shown, neither the button nor the white floor
        // yields a quad that Ring would count.
        Assert.Empty(Ring());

        host.TapKey(Key.Tab);
        var button = host.Run(() => host.Runtime.Find("Go")!.Get<RectTransform>()!.ScreenRect);
        var ring = Ring();
        Assert.Equal(4, ring.Count);
        // Folds the quads into one bounding box. Starting at the largest float lets the first quad
        // replace the seed; the line below does the same from the smallest for the far corner.
        var min = ring.Aggregate(Vector2.One * float.MaxValue, (m, r) => Vector2.Min(m, r.Min));
        var max = ring.Aggregate(Vector2.One * float.MinValue, (m, r) => Vector2.Max(m, new Vector2(r.Right, r.Bottom)));
        Assert.True(min.X < button.X && min.Y < button.Y && max.X > button.Right && max.Y > button.Bottom);
        // Thick: 6 canvas units are 4 pixels at 1280 x 720, not a hairline.
        Assert.All(ring, r => Assert.True(MathF.Min(r.Width, r.Height) >= 3.9f));
        // Nothing of it lies over the button itself.
        Assert.All(ring, r => Assert.False(r.X > button.X && r.Right < button.Right && r.Y > button.Y && r.Bottom < button.Bottom));

        // At a scale of 2/3 this pixel is canvas point (150, 975), which is on the floor panel and
        // well away from the button, so the ring goes without the button being pressed.
        host.Click(new Vector2(100, 650));
        Assert.Empty(Ring());
    }

    [Fact]
    public void Tab_into_a_field_takes_the_typing_and_enter_ends_the_edit_without_moving_on()
    {
        var ends = new List<string>();
        using var host = UIScenes.Host((rt, canvas) =>
        {
            // Collects the text handed over each time an edit ends, so the length of the list
            // counts the finished edits.
            UIFactory.InputField(canvas, "Name", "", new RectF(100, 100, 400, 80)).OnEndEdit.Add(ends.Add);
            UIFactory.Button(canvas, "Next", "Next", null, new RectF(600, 100, 200, 80));
        });
        host.Step();
        host.TapKey(Key.Tab);
        var field = host.Find<InputField>("Name");
        Assert.True(field.IsFocused);
        host.Type("Anna ");
        // While the field is being edited, the Space key must neither add a second blank nor act
        // as a press: the text stays as typed, and the single entry in ends after Enter shows that
        // the edit was not cut short.
        host.TapKey(Key.Space);
        Assert.Equal("Anna ", field.Text);
        host.TapKey(Key.Enter);
        Assert.Equal(["Anna "], ends);
        // Being selected and being edited are separate states: Enter finishes the edit but leaves
        // the field selected, which is why a second Enter can reopen it.
        Assert.Equal("Name", FocusedName(host));
        // Enter again takes the edit up again; Tab ends it and moves on.
        host.TapKey(Key.Enter);
        Assert.True(field.IsFocused);
        host.TapKey(Key.Tab);
        Assert.Equal("Next", FocusedName(host));
        Assert.False(field.IsFocused);
        // The first end came from Enter, the second from Tab leaving the reopened field.
        Assert.Equal(2, ends.Count);
    }

    [Fact]
    public void Arrows_move_a_focused_slider_as_the_users_own_change_and_step_a_closed_dropdown()
    {
        Slider? slider = null;
        Dropdown? dropdown = null;
        using var host = UIScenes.Host((rt, canvas) =>
        {
            // Whole numbers from 0 to 10, starting at 5, so an arrow moves the value by 1: Right
            // gives 6, Up gives 7 and Left returns to 6.
            slider = UIFactory.Slider(canvas, "Volume", 0, 10, 5, new RectF(100, 100, 600, 72), wholeNumbers: true);
            dropdown = UIFactory.Dropdown(canvas, "Language", ["Italiano", "English", "Deutsch"], 0, new RectF(100, 300, 400, 72));
        });
        var user = new List<float>();
        // Listens to the user's event, so the test fails if the arrows change the value without
        // reporting it as the user's own change.
        slider!.OnUserValueChanged.Add(user.Add);
        var chosen = new List<int>();
        dropdown!.OnValueChanged.Add(chosen.Add);
        host.Step();
        host.TapKey(Key.Tab);
        host.TapKey(Key.Right);
        host.TapKey(Key.Up);
        host.TapKey(Key.Left);
        Assert.Equal([6f, 7f, 6f], user);
        host.TapKey(Key.Tab);
        // From option 0 the first two taps choose 1 and 2. The third is at the last option, so it
        // neither wraps to 0 nor raises another event.
        host.TapKey(Key.Down);
        host.TapKey(Key.Down);
        host.TapKey(Key.Down);
        Assert.Equal([1, 2], chosen);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void An_open_list_traps_the_focus_on_its_options_enter_chooses_and_escape_closes_it_unchanged()
    {
        Dropdown? dropdown = null;
        using var host = UIScenes.Host((rt, canvas) =>
        {
            // Starts on option 1, so the focus on opening can be told apart from a list that
            // simply begins at its first item.
            dropdown = UIFactory.Dropdown(canvas, "Language", ["Italiano", "English", "Deutsch"], 1, new RectF(100, 100, 400, 72));
            UIFactory.Button(canvas, "Other", "Other", null, new RectF(700, 100, 200, 80));
        });
        host.Step();
        host.TapKey(Key.Tab);
        host.TapKey(Key.Enter);
        Assert.True(dropdown!.IsExpanded);
        // Gives the opened list a frame before its focus is read.
        host.Step();
        Assert.Equal("Item 1", FocusedName(host));
        // Only the options: round and round, never the button behind the list.
        Assert.Equal(["Item 2", "Item 0", "Item 1"], TabNames(host, 3));
        // The Tabs went once round to Item 1, so Down reaches Item 2 and Enter turns the value
        // from 1 into 2.
        host.TapKey(Key.Down);
        host.TapKey(Key.Enter);
        host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Language", FocusedName(host));

        host.TapKey(Key.Space);
        host.Step();
        // Moves the focus within the reopened list only. Escape must drop that move, so the value
        // is still 2 afterwards.
        host.TapKey(Key.Up);
        host.TapKey(Key.Escape);
        host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Language", FocusedName(host));
    }

    [Fact]
    public void A_dimmed_prompt_on_top_traps_the_focus_escape_runs_its_cancel_and_the_focus_comes_back_to_its_opener()
    {
        SceneObject? prompt = null;
        var answers = new List<string>();
        using var host = UIScenes.Host((rt, canvas) =>
        {
            // The lambda reads prompt when the button is pressed, by which time the assignment
            // further down has been made.
            UIFactory.Button(canvas, "Menu", "Menu", () => prompt!.SetActive(true), new RectF(40, 20, 200, 80));
            UIFactory.Button(canvas, "Play", "Play", null, new RectF(400, 500, 200, 80));
            // The higher sort order puts this canvas above the one holding Menu and Play; the
            // prompt panel covers its full 1920 by 1080.
            var layer = UIFactory.Canvas(rt, "Prompt Layer", sortOrder: 50).Object;
            prompt = UIFactory.Panel(layer, "Question", new RectF(0, 0, 1920, 1080), new Color(0, 0, 0, 0.5f), 0).Object;
            prompt.Add<UICancel>().OnCancel.Add(() => { answers.Add("no"); prompt.SetActive(false); });
            UIFactory.Button(prompt, "No", "No", () => { answers.Add("no"); prompt.SetActive(false); }, new RectF(500, 500, 300, 100));
            UIFactory.Button(prompt, "Yes", "Yes", () => answers.Add("yes"), new RectF(1000, 500, 300, 100));
            // Hidden until Menu is pressed, so the first Tab finds Menu and not a control of the
            // prompt.
            prompt.SetActive(false);
        });
        host.Step();
        host.TapKey(Key.Tab);
        Assert.Equal("Menu", FocusedName(host));
        host.TapKey(Key.Enter);
        host.Step();
        // The focus goes into the prompt by itself, and stays there.
        Assert.Equal("No", FocusedName(host));
        Assert.Equal(["Yes", "No", "Yes"], TabNames(host, 3));
        // The focus is on Yes here, so the single "no" can only come from the UICancel handler and
        // not from a press of the focused button.
        host.TapKey(Key.Escape);
        host.Step();
        Assert.Equal(["no"], answers);
        Assert.False(prompt!.ActiveSelf);
        Assert.Equal("Menu", FocusedName(host));
        // With the prompt gone the controls behind it can be reached again, and No and Yes are out
        // of the round.
        Assert.Equal(["Play", "Menu"], TabNames(host, 2));
    }

    [Fact]
    public void A_focus_group_keeps_its_controls_together_and_reads_right_to_left_when_asked()
    {
        using var host = UIScenes.Host((rt, canvas) =>
        {
            // Two columns of two: without groups Tab would read Left 1, Right 1, Left 2, Right 2.
            var left = UIFactory.Element(canvas, "Left", new RectF(100, 100, 400, 400)).Object;
            left.Add<FocusGroup>();
            // Positions are relative to the parent element: the left buttons sit at canvas y 100
            // and 300, the right ones share a row at x 600 and 900.
            UIFactory.Button(left, "Left 1", "1", null, new RectF(0, 0, 200, 80));
            UIFactory.Button(left, "Left 2", "2", null, new RectF(0, 200, 200, 80));
            var right = UIFactory.Element(canvas, "Right", new RectF(600, 100, 800, 400)).Object;
            // Reverses this group alone, so Right 2 at x 900 comes before Right 1 at x 600 while
            // the left group keeps its own order.
            right.Add<FocusGroup>(g => g.RightToLeft = true);
            UIFactory.Button(right, "Right 1", "1", null, new RectF(0, 0, 200, 80));
            UIFactory.Button(right, "Right 2", "2", null, new RectF(300, 0, 200, 80));
            UIFactory.Button(canvas, "Below", "Below", null, new RectF(100, 900, 200, 80));
        });
        host.Step();
        Assert.Equal(["Left 1", "Left 2", "Right 2", "Right 1", "Below"], TabNames(host, 5));
    }

    [Fact]
    public void Tab_to_a_card_below_the_fold_scrolls_it_into_view()
    {
        using var host = UIScenes.Host((rt, canvas) =>
        {
            // Content of 2000 in a window of 400 can move up by 1600. The last card ends at 20 + 4
            // * 400 + 300 = 1920, so it needs a move of at least 1520 and can be shown in full.
            var scroll = UIFactory.ScrollView(canvas, "Cards", new RectF(100, 100, 800, 400), 2000);
            for (int i = 0; i < 5; i++)
                UIFactory.Button(scroll.Content!.Object, $"Card {i}", $"{i}", null, new RectF(20, 20 + i * 400, 300, 300));
        });
        host.Step();
        // Read once, since scrolling moves the content and not the window; each card's rectangle
        // is read again after its Tab.
        var view = host.Run(() => host.Runtime.Find("Cards")!.Get<RectTransform>()!.ScreenRect);
        for (int i = 0; i < 5; i++)
        {
            host.TapKey(Key.Tab);
            Assert.Equal($"Card {i}", FocusedName(host));
            var card = host.Run(() => host.Runtime.Find($"Card {i}")!.Get<RectTransform>()!.ScreenRect);
            // Half a pixel of slack on both edges absorbs rounding in the scrolled position.
            Assert.True(card.Y >= view.Y - 0.5f && card.Bottom <= view.Bottom + 0.5f, $"Card {i} at {card} outside {view}");
        }
    }
}
