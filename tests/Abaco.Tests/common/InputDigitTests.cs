using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using static Abaco.Tests.Common.DigitFieldScene;

namespace Abaco.Tests.Common;

// The keyboard's active field is static: these run with the other tests that use it.
[Collection(ShellStatics.Name)]
public class InputDigitTests
{
    /// <summary>
    /// Both rows start from "12" and press 5, then 3. With deleteOldText the 5 wipes the old text
    /// and the 3 appends, giving "5" then "53"; without it both append, giving "125" then "1253".
    /// The second press matters because replacing must happen once per activation, not on each key.
    /// </summary>
    [Theory]
    [InlineData(true, "5", "53")]
    [InlineData(false, "125", "1253")]
    public void The_first_key_after_activation_replaces_the_text_only_with_deleteOldText(bool deleteOldText, string afterFirst, string afterSecond)
    {
        using var host = Start(phone: true);
        var field = host.Field("First");
        // The text is set before the click, so it counts as old text when the field is activated.
        host.Run(() => { field.deleteOldText = deleteOldText; field.Text = "12"; });
        host.ClickUi(field.Object);
        host.ClickKey("Key 5");
        Assert.Equal(afterFirst, field.Text);
        host.ClickKey("Key 3");
        Assert.Equal(afterSecond, field.Text);
    }

    // The replace-on-first-key switch belongs to the field that has it: the next field pressed, or
    // pointed at by code, keeps its text and appends.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_key_replaces_only_the_text_of_the_field_that_asked_for_it(bool byCode)
    {
        // First has the switch on and Second has it off. First is activated but gets no key, so
        // its pending replacement must not leak into Second.
        using var host = Start(phone: true);
        var first = host.Field("First");
        var second = host.Field("Second");
        host.Run(() => { first.deleteOldText = true; first.Text = "9"; second.Text = "34"; });
        host.ClickUi(first.Object);
        // Code can redirect the keys by assigning the static directly, which bypasses the click on
        // the second field. Both routes must give the same result.
        if (byCode) host.Run(() => NumericKeyboard.activeInputField = second);
        else host.ClickUi(second.Object);
        host.ClickKey("Key 5");
        // "9" shows that activation alone does not erase the text; only a key does. "345" is "34"
        // with the 5 appended.
        Assert.Equal(("9", "345"), (first.Text, second.Text));
        // Back to the first field, whose switch holds again.
        host.ClickUi(first.Object);
        // Reactivating First arms its replacement again, so "9" becomes "1" and not "91".
        host.ClickKey("Key 1");
        Assert.Equal("1", first.Text);
        // Delete is the first key after this activation and removes one digit, "345" to "34",
        // since Second does not have the switch.
        host.ClickUi(second.Object);
        host.ClickKey("Delete");
        Assert.Equal("34", second.Text);
    }

    [Fact]
    public void On_a_phone_activating_a_field_opens_the_keyboard_and_the_keys_write_into_it()
    {
        using var host = Start(phone: true);
        var keyboard = host.Keyboard();
        var field = host.Field("First");
        // The keyboard starts closed with its show button visible; the two are opposites, and
        // activating the field below swaps them.
        Assert.False(keyboard.IsOn);
        Assert.True(keyboard.showHideButton!.ActiveSelf);

        host.ClickUi(field.Object);
        Assert.True(keyboard.IsOn);
        Assert.False(keyboard.showHideButton.ActiveSelf);
        Assert.Same(field, NumericKeyboard.activeInputField);
        Assert.Equal(InputDigit.ActiveColor, field.backgroundImage!.Color);
        Assert.Equal(KeyboardType.None, field.KeyboardType);

        // The text runs through "4", "4,", "4,5", "4," and "4,7", so Delete takes away just the
        // last character and the comma counts as one.
        foreach (var key in new[] { "Key 4", "Key ,", "Key 5", "Delete", "Key 7" }) host.ClickKey(key);
        Assert.Equal("4,7", field.Text);

        // The other field takes the keys once it is activated; the first goes back to white.
        var second = host.Field("Second");
        host.ClickUi(second.Object);
        host.ClickKey("Key 9");
        // The frames let the first field notice that it is no longer the active one before its
        // colour and IsActive are read.
        host.Step(2);
        Assert.Equal(("4,7", "9"), (field.Text, second.Text));
        Assert.Equal(Color.White, field.backgroundImage.Color);
        Assert.False(field.IsActive);
    }

    [Fact]
    public void On_a_computer_the_keyboard_stays_hidden_and_the_physical_keyboard_types_into_the_field()
    {
        using var host = Start(phone: false);
        var keyboard = host.Keyboard();
        var field = host.Field("First");
        host.ClickUi(field.Object);
        Assert.False(keyboard.IsOn);
        Assert.True(keyboard.showHideButton!.ActiveSelf);
        Assert.True(field.IsFocused);
        host.Type("42");
        Assert.Equal("42", field.Text);

        // The show button opens it; its keys write into the field tapped last (a pupil at a whiteboard
        // taps the field, then the keys).
        host.ClickUi(keyboard.showHideButton);
        Assert.True(keyboard.IsOn);
        Assert.False(keyboard.showHideButton.ActiveSelf);
        host.ClickKey("Key 1");
        Assert.Equal("421", field.Text);

        host.ClickUi(field.Object);
        host.ClickKey("Key 7");
        Assert.Equal("4217", field.Text);

        // Hiding it leaves no field for the keys, and brings the show button back.
        host.ClickKey("Hide Button");
        Assert.False(keyboard.IsOn);
        Assert.True(keyboard.showHideButton.ActiveSelf);
        Assert.Null(NumericKeyboard.activeInputField);
    }

    // A scene asks for the next answer in the same field the pupil just confirmed with Enter: the field
    // is still selected, but its edit has ended. Activation must start a new edit.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Activation_after_Enter_ended_the_edit_takes_typed_keys_again(bool phone)
    {
        using var host = Start(phone);
        var field = host.Field("First");
        host.ClickUi(field.Object);
        host.Type("42");
        host.TapKey(Key.Enter);
        Assert.False(field.IsFocused);
        host.Run(() => field.Text = "");
        host.Run(field.ActivateInput);
        host.Step();
        Assert.True(field.IsFocused);
        host.Type("7");
        Assert.Equal("7", field.Text);
    }

    [Fact]
    public void Clicking_the_keyboard_keeps_the_field_active_tinted_and_taking_typed_keys()
    {
        using var host = Start(phone: true);
        var keyboard = host.Keyboard();
        var field = host.Field("First");
        host.ClickUi(field.Object);
        // The panel's rectangle is read after the keyboard has opened, and its minimum corner
        // gives a point for the background click below.
        var panel = host.Run(() => keyboard.keyboards!.Get<RectTransform>()!.ScreenRect);

        // Its background between the keys, then a key.
        host.Click(panel.Min + new Vector2(8, 8));
        host.ClickKey("Key 2");
        // A deactivation could arrive some frames after the click, so several frames pass before
        // the state is checked.
        host.Step(5);
        Assert.Same(field, NumericKeyboard.activeInputField);
        Assert.True(field.IsActive);
        Assert.True(field.IsFocused);
        Assert.Equal(InputDigit.ActiveColor, field.backgroundImage!.Color);
        // The state checks above would miss a field that was dropped and then taken back; the
        // absent log line rules that out.
        Assert.False(host.Runtime.Log.Contains("Deactivating input on First"));
        // Typed text needs focus, so getting "28" from the key's 2 and the typed 8 shows that both
        // input paths still end in the same field.
        host.Type("8");
        Assert.Equal("28", field.Text);

        // A press elsewhere ends the edit.
        host.Click(1000, 100);
        // The edit ends over the next frames, not necessarily within the click itself.
        host.Step(2);
        Assert.False(field.IsFocused);
        Assert.False(field.IsActive);
        Assert.True(host.Runtime.Log.Contains("Deactivating input on First"));
    }

    [Fact]
    public void A_field_that_is_not_interactable_ignores_activation()
    {
        using var host = Start(phone: true);
        var field = host.Field("First");
        // Interactable is switched off before the click, so the activation must stop before it
        // opens the keyboard, sets the static or logs.
        host.Run(() => field.Interactable = false);
        host.ClickUi(field.Object);
        Assert.False(host.Keyboard().IsOn);
        Assert.Null(NumericKeyboard.activeInputField);
        Assert.False(host.Runtime.Log.Contains("Activating input on First"));
    }

    [Fact]
    public void Keys_hide_the_whole_keyboard_with_hideAfterInput_and_activation_on_a_phone_brings_it_back()
    {
        using var host = Start(phone: true);
        var keyboard = host.Keyboard();
        var field = host.Field("First");
        keyboard.hideAfterInput = true;
        host.ClickUi(field.Object);
        host.ClickKey("Key 6");
        Assert.Equal("6", field.Text);
        // Here the keyboard's own object goes inactive, which is more than closing its keys.
        // Activating a field must therefore switch the object back on as well as open it.
        Assert.False(keyboard.Object.ActiveSelf);

        host.ClickUi(host.Field("Second").Object);
        Assert.True(keyboard.IsOn);
    }

    [Fact]
    public void SetText_of_a_number_uses_the_general_form_and_Clear_empties()
    {
        using var host = Start(phone: false);
        var field = host.Field("First");
        // The number is written with a point, while the keyboard's own separator key types a
        // comma.
        host.Run(() => field.SetText(2.5f));
        Assert.Equal("2.5", field.Text);
        // The float nearest to 1234567.8 is 1234567.75, and the general form with seven
        // significant digits rounds it to 1234568, without an exponent or group separators.
        host.Run(() => field.SetText(1234567.8f));
        Assert.Equal("1234568", field.Text);
        host.Run(field.Clear);
        Assert.Equal("", field.Text);
    }

    // The answer field is activated by the test's own code as the problem appears, before the
    // field has run a frame of its own.
    [Fact]
    public void On_a_tablet_the_first_word_problem_opens_the_keys_for_its_answer_field()
    {
        using var host = AppHost.Start(Abaco.Assessment.AssessmentScene.Name, dev: true, platform: "Mobile_Device");
        var runner = Abaco.Assessment.GameController.instance!;
        // The name is set before any frame is stepped, so that the runner goes to the word
        // problems.
        runner.debugGameName = "wordproblems";
        var game = runner.games!.FindChild("wordproblems")!.Get<Abaco.Assessment.WordProblems>()!;
        // The condition also plays the pupil: in a step it either presses the forward button the
        // runner waits for or taps Space while a sound plays, then returns false to go on. It ends
        // when the game waits for an answer, and the limit of 5000 stops a run that never gets
        // there.
        host.StepUntil(() =>
        {
            if (game.IsWaitingForAnswer) return true;
            if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            else if (host.Runtime.FindBehaviours<AudioPlayer>().Any(p => p.IsPlaying)) host.TapKey(Key.Space);
            return false;
        }, 5000, "the first word problem");
        // The keyboard is taken from the problem's own UI, inactive objects included, so a
        // keyboard that failed to open is still found and fails on IsOn instead.
        var keyboard = game.problemUI!.GetInChildren<NumericKeyboard>(includeInactive: true)!;
        Assert.True(keyboard.IsOn);
        Assert.False(keyboard.showHideButton!.ActiveSelf);
        Assert.Same(game.answerField, NumericKeyboard.activeInputField);
        // The key is looked up under this keyboard, so the press cannot land on another one in the
        // scene.
        host.ClickUi(keyboard.keyboards!.FindChild("Key 7")!);
        Assert.Equal("7", game.Answer);
    }

    // Taps so quick that each press and its release fall between the same two frames.
    [Fact]
    public void Quick_taps_on_the_keys_each_write_their_digit()
    {
        using var host = Start(phone: true);
        var field = host.Field("First");
        host.ClickUi(field.Object);
        // The expected run is "2", "28", "2", "28". Losing any single tap changes the end: without
        // the Delete it would be "288", without the last 8 just "2", and without either of the
        // first two "8".
        foreach (var key in new[] { "Key 2", "Key 8", "Delete", "Key 8" })
            host.QuickClick(host.Run(() => host.Keyboard().keyboards!.FindChild(key)!.Get<RectTransform>()!.ScreenRect.Center));
        Assert.Equal("28", field.Text);
    }

    // A key is the pupil's own change, made once per press; a value set by code is not.
    [Fact]
    public void Each_key_of_the_keyboard_is_one_change_by_the_pupil()
    {
        using var host = Start(phone: true);
        var field = host.Field("First");
        var user = new List<string>();
        var any = new List<string>();
        // The listeners are added after "12" is set, so that assignment appears in neither list.
        host.Run(() =>
        {
            field.deleteOldText = true;
            field.Text = "12";
            field.OnUserValueChanged.Add(user.Add);
            field.OnValueChanged.Add(any.Add);
        });
        host.ClickUi(field.Object);
        host.ClickKey("Key 5");
        host.ClickKey("Key 3");
        host.ClickKey("Delete");
        host.Run(() => field.SetText(9f));
        // Replacing "12" by "5" is reported as one change, with no empty text in between.
        Assert.Equal(["5", "53", "5"], user);
        // SetText(9f) reaches only this list: OnValueChanged fires for changes by code too,
        // OnUserValueChanged does not.
        Assert.Equal(["5", "53", "5", "9"], any);
    }
}
