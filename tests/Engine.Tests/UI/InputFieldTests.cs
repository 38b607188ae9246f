/*
 * Drives a text input field through a headless host with simulated clicks, keys and typed text,
 * then checks its text, caret, focus and events. In the first class each test builds a Fixture,
 * which makes the scene, records the field's events in lists and runs one frame; the test then
 * acts and compares the lists with the exact sequence it expects. Changes made to the field from
 * code go through Host.Run, apart from those in the setup callback. The second class queues
 * several key events before a single step, to check that they are dealt out over the following
 * frames in order.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Owns the host, so a test must dispose it. The setup callback runs while the scene is built,
    /// before the recorders are attached, so nothing it does to the field appears in the lists.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly InputField Field;
        /// <summary>
        /// Each entry is the string an event carried, in the order raised: a field selected while
        /// empty records "" in Selected.
        /// </summary>
        public readonly List<string> Changed = new(), Ended = new(), Selected = new(), Deselected = new();

        public Fixture(Action<InputField>? setup = null)
        {
            // The callback fills a local because C# does not let a lambda assign a readonly field,
            // even inside the constructor.
            InputField? field = null;
            Host = UIScenes.Host((rt, canvas) =>
            {
                UIFactory.Panel(canvas, "Sfondo", null, UIStyle.Background, 0);
                field = UIFactory.InputField(canvas, "Nome", "Scrivi il tuo nome", new RectF(100, 100, 500, 80));
                setup?.Invoke(field);
            });
            // Relies on the host having run the scene callback before its constructor call
            // returns.
            Field = field!;
            Field.OnValueChanged.Add(Changed.Add);
            Field.OnEndEdit.Add(Ended.Add);
            Field.OnSelect.Add(Selected.Add);
            Field.OnDeselect.Add(Deselected.Add);
            Host.Step();
        }

        /// <summary>
        /// Reads the text component, not Field.Text, so a test can tell that the display followed
        /// the value.
        /// </summary>
        public string Shown => Host.Run(() => Field.TextComponent!.Text);

        public void ClickField() => Host.Click(Host.CenterOf(Field));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Typing_fires_value_changed_once_per_change_and_enter_ends_the_edit()
    {
        using var f = new Fixture();
        f.ClickField();
        Assert.True(f.Field.IsFocused);
        Assert.Equal(new[] { "" }, f.Selected);

        // Three characters typed in one go count as one change, so Changed gains "Giò" and not
        // three entries.
        f.Host.Type("Giò");
        f.Host.Type("ele");
        // Idle frames after the typing must add no further change.
        f.Host.Step(3);
        f.Host.TapKey(Key.Backspace);
        // "Gioele" has a single o, so the replacement gives "Giòele"; the backspace then leaves
        // "Giòel".
        Assert.Equal(new[] { "Giò", "Gioele".Replace("o", "ò"), "Giòel" }, f.Changed);
        Assert.Equal("Giòel", f.Shown);
        Assert.Empty(f.Ended);

        f.Host.TapKey(Key.Enter);
        Assert.Equal(new[] { "Giòel" }, f.Ended);
        Assert.False(f.Field.IsFocused);
        // Enter took the focus away, so this character must reach neither the text nor the change
        // list.
        f.Host.Type("x");
        Assert.Equal("Giòel", f.Field.Text);
        Assert.Equal(3, f.Changed.Count);

        // Still selected, the field is focused again by a click or by Select.
        f.ClickField();
        Assert.True(f.Field.IsFocused);
        f.Host.TapKey(Key.Enter);
        f.Host.Run(() => f.Field.Select());
        Assert.True(f.Field.IsFocused);
        // Two ended edits, one per Enter. The focus just regained through Select has opened a
        // third edit that is still running.
        Assert.Equal(new[] { "Giòel", "Giòel" }, f.Ended);
    }

    [Fact]
    public void Only_the_users_changes_of_the_text_raise_its_user_event()
    {
        using var f = new Fixture();
        var user = new List<string>();
        f.Field.OnUserValueChanged.Add(user.Add);
        // Set from code: raises OnValueChanged but not OnUserValueChanged, so "Ada" is first in
        // Changed and missing at the start of user.
        f.Host.Run(() => f.Field.Text = "Ada");
        f.ClickField();
        f.Host.Type("m");
        f.Host.QuickTapKey(Key.Backspace);
        // Three cases in turn: the assignment raises only the general event, SetTextByUser with
        // the same text raises nothing, and with "Evan" it raises both.
        f.Host.Run(() => { f.Field.Text = "Eva"; f.Field.SetTextByUser("Eva"); f.Field.SetTextByUser("Evan"); });
        Assert.Equal(["Adam", "Ada", "Evan"], user);
        Assert.Equal(["Ada", "Adam", "Ada", "Eva", "Evan"], f.Changed);
    }

    [Fact]
    public void Caret_keys_move_and_select_and_typing_replaces_the_selection()
    {
        using var f = new Fixture(x => x.SetTextWithoutNotify("12345"));
        f.ClickField();
        // The click has already put the caret somewhere in the text, so it is set explicitly to
        // the end before the arrow keys are counted.
        f.Host.Run(() => f.Field.CaretPosition = 5);
        f.Host.TapKey(Key.Left);
        f.Host.TapKey(Key.Left);
        Assert.Equal(3, f.Field.CaretPosition);
        // Delete takes the character after the caret: at 3 in "12345" that is the 4.
        f.Host.TapKey(Key.Delete);
        Assert.Equal("1235", f.Field.Text);
        f.Host.TapKey(Key.Home);
        f.Host.PressKey(Key.LeftShift);
        f.Host.TapKey(Key.Right);
        f.Host.TapKey(Key.Right);
        f.Host.ReleaseKey(Key.LeftShift);
        Assert.Equal("12", f.Field.SelectedText);
        // Replacing the selected "12" is one change, straight from "1235" to "935", with no event
        // for a removal in between.
        f.Host.Type("9");
        Assert.Equal("935", f.Field.Text);
        Assert.Equal(new[] { "1235", "935" }, f.Changed);
    }

    [Fact]
    public void A_held_backspace_repeats()
    {
        using var f = new Fixture(x => x.SetTextWithoutNotify("abcdefghij"));
        f.ClickField();
        f.Host.PressKey(Key.Backspace);
        // After 0.3 s only the press itself has deleted a letter, so the repeat must not have
        // begun yet.
        f.Host.StepSeconds(0.3);
        Assert.Equal("abcdefghi", f.Field.Text);
        f.Host.StepSeconds(0.4);
        f.Host.ReleaseKey(Key.Backspace);
        f.Host.Step();
        // From nine letters to six or fewer: at least three repeats within the further 0.4 s. The
        // text is shown if this fails.
        Assert.True(f.Field.Text.Length < 7, f.Field.Text);
    }

    [Fact]
    public void A_field_that_is_not_interactable_ignores_clicks_activation_and_typing()
    {
        using var f = new Fixture(x => x.Interactable = false);
        f.ClickField();
        // Selecting and activating from code must be refused just as the click is.
        f.Host.Run(() => { f.Field.Select(); f.Field.ActivateInputField(); });
        f.Host.Type("7");
        Assert.False(f.Field.IsFocused);
        Assert.Equal("", f.Field.Text);
        Assert.Empty(f.Changed);
        Assert.Empty(f.Selected);
        Assert.Null(f.Host.Run(() => UISystem.For(f.Host.Runtime).Selected));
    }

    [Fact]
    public void A_click_outside_a_selected_field_deselects_it_and_ends_the_edit()
    {
        using var f = new Fixture();
        f.ClickField();
        f.Host.Type("5");
        // Well outside the field, whose design rectangle ends at x 600 and y 180.
        f.Host.Click(1500, 900);
        Assert.Equal(new[] { "5" }, f.Deselected);
        Assert.Equal(new[] { "5" }, f.Ended);
        Assert.False(f.Field.IsFocused);
        Assert.False(f.Host.Run(() => f.Field.IsSelected));
    }

    [Fact]
    public void Activation_from_code_focuses_the_field_and_deactivation_ends_the_edit()
    {
        using var f = new Fixture();
        // No click comes first: activation alone must give the field the focus it needs to take
        // the typing.
        f.Host.Run(() => f.Field.ActivateInputField());
        f.Host.Type("42");
        f.Host.Run(() => f.Field.DeactivateInputField());
        Assert.Equal(new[] { "42" }, f.Ended);
        Assert.Equal(new[] { "42" }, f.Changed);
    }

    /// <summary>
    /// The text arrives in one go and is filtered character by character. Integer takes a minus
    /// only at the start, so "-12-3" gives "-123"; Decimal takes one separator, so "2,5.1x" keeps
    /// the comma and loses the point. A limit of 0 means no limit, and even without validation tabs
    /// and control characters are dropped.
    /// </summary>
    [Theory]
    [InlineData(InputField.Validation.Digits, 0, "a1,2-3", "123")]
    [InlineData(InputField.Validation.Integer, 0, "-12-3", "-123")]
    [InlineData(InputField.Validation.Decimal, 0, "2,5.1x", "2,51")]
    [InlineData(InputField.Validation.None, 3, "città", "cit")]
    [InlineData(InputField.Validation.None, 0, "a\tb\u0001c", "abc")]
    public void Validation_and_the_character_limit_keep_only_what_the_field_takes(InputField.Validation validation, int limit,
        string typed, string kept)
    {
        using var f = new Fixture(x => { x.CharacterValidation = validation; x.CharacterLimit = limit; });
        f.ClickField();
        f.Host.Type(typed);
        Assert.Equal(kept, f.Field.Text);
        // One change for the whole string; the refused characters raise none of their own.
        Assert.Equal(new[] { kept }, f.Changed);
    }

    [Fact]
    public void A_very_long_paste_is_taken_in_one_change_and_the_field_keeps_working()
    {
        using var f = new Fixture();
        f.Host.CollectDrawList = true;
        f.ClickField();
        // 10 characters 20,000 times over: 200,000 in a single paste.
        var paste = string.Concat(Enumerable.Repeat("ciambella ", 20_000));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        f.Host.Type(paste);
        f.Host.Step(5);
        // Removes the paste's final space, so the text now ends in a drawn letter whose centre can
        // be asked for below.
        f.Host.TapKey(Key.Backspace);
        watch.Stop();
        Assert.Equal(paste.Length - 1, f.Field.Text.Length);
        Assert.Equal(2, f.Changed.Count);
        Assert.True(watch.Elapsed.TotalSeconds < 5, $"took {watch.Elapsed}");
        // The caret stays in view: the text is scrolled left so its end is inside the field.
        var caretAt = f.Host.Run(() => f.Field.TextComponent!.CharacterCenterScreen(f.Field.Text.Length - 1))!.Value;
        var box = f.Host.Run(() => f.Field.RectTransform.ScreenRect);
        Assert.True(box.Contains(caretAt), $"{caretAt} outside {box}");
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty()
    {
        using var f = new Fixture();
        var hint = f.Field.Placeholder!;
        Assert.True(hint.Enabled);
        f.Host.Run(() => f.Field.Text = "Anna");
        Assert.False(hint.Enabled);
        Assert.Equal("Anna", f.Shown);
        Assert.Equal(new[] { "Anna" }, f.Changed);
        // Suppresses the event only: the placeholder must still come back, while Changed keeps its
        // one entry.
        f.Host.Run(() => f.Field.SetTextWithoutNotify(""));
        Assert.True(hint.Enabled);
        Assert.Single(f.Changed);
    }

    [Fact]
    public void A_click_puts_the_caret_at_the_nearest_character()
    {
        using var f = new Fixture(x => x.SetTextWithoutNotify("0123456789"));
        f.ClickField();
        // Caret index i lies before character i, so the midpoint between the centres of characters
        // 3 and 4 is the place of caret 4.
        var between = f.Host.Run(() =>
        {
            var t = f.Field.TextComponent!;
            var a = t.CharacterCenterScreen(3)!.Value;
            var b = t.CharacterCenterScreen(4)!.Value;
            return (a + b) / 2;
        });
        f.Host.Click(between);
        Assert.Equal(4, f.Field.CaretPosition);
    }
}

// Keys typed faster than the frames come, all between two frames: every one reaches the field, in order.
public class KeyBurstTests
{
    // "<Key>" taps a key, "+Key"/"-Key" presses or releases it, anything else is typed text.
    [Theory]
    [InlineData("4567", "<End> <Backspace> <Backspace> 9", "459")]
    [InlineData("4567", "<Home> +LeftShift <Right> <Right> -LeftShift x", "x67")]
    [InlineData("4567", "<Left> <Left> <Delete> 1 <End> 2", "45172")]
    [InlineData("", "1 2 3 <Backspace> 4 <Enter> 5", "124")]
    public void Keys_and_characters_typed_inside_one_frame_all_reach_the_field_in_order(string start, string burst, string expected)
    {
        InputField? field = null;
        using var host = UIScenes.Host((rt, canvas) =>
            field = UIFactory.InputField(canvas, "Risposta", "", new RectF(100, 100, 500, 80)));
        host.Step();
        host.Click(host.CenterOf(field!));
        host.Type(start);
        // The starting text is settled before the burst, which therefore begins with the caret at
        // its end.
        host.Step(2);

        // Events added to Next wait for a step, so the whole burst is queued before any frame sees
        // it.
        var next = host.Runtime.Input.Next;
        foreach (var part in burst.Split(' '))
        {
            if (part.StartsWith('<')) { var k = Enum.Parse<Key>(part[1..^1]); next.PressKey(k); next.ReleaseKey(k); }
            else if (part.StartsWith('+')) next.PressKey(Enum.Parse<Key>(part[1..]));
            else if (part.StartsWith('-')) next.ReleaseKey(Enum.Parse<Key>(part[1..]));
            else next.Type(part);
        }
        // A frame takes only one key press, so the burst needs several frames to drain. For
        // "<Left> <Left> <Delete> 1 <End> 2" the text goes from "4567" to "457", "4517" and
        // "45172".
        host.Step(40);
        Assert.Equal(expected, host.Run(() => field!.Text));
    }

    [Fact]
    public void A_frame_takes_one_press_with_the_releases_before_it_and_the_character_it_typed()
    {
        using var host = TestScenes.Host();
        var input = host.Runtime.Input;
        var next = input.Next;
        // These six events make three frames: D9 with its "9"; the release of D9, the press of A
        // and "a"; then "b" alone, as it follows a character already taken.
        next.PressKey(Key.D9);
        next.Type("9");
        next.ReleaseKey(Key.D9);
        next.PressKey(Key.A);
        next.Type("a");
        next.Type("b");
        host.Step();
        Assert.True(input.KeyDown(Key.D9));
        Assert.Equal("9", input.TypedText);
        host.Step();
        Assert.True(input.KeyUp(Key.D9));
        Assert.True(input.KeyDown(Key.A));
        Assert.Equal("a", input.TypedText);
        host.Step();
        // A was never released, so it stays held while the leftover "b" comes through.
        Assert.True(input.KeyHeld(Key.A));
        Assert.Equal("b", input.TypedText);
        // With the queue empty, a further frame must not repeat the last character.
        host.Step();
        Assert.Equal("", input.TypedText);
        Assert.False(host.Runtime.Input.HasNews);
    }
}
