/*
 * Plays whole tasks through the shell with key presses alone: from the menu to a finished lattice,
 * the terms, a teacher's run and the steelyard's buttons. Each test starts a host on its own data
 * folder, moves the focus with TabUntil until a wanted control has it, and then types or presses
 * Enter or Space. Focused and FocusedName read the focus from the UI system of the running host,
 * so each press acts on what a pupil would have reached. The scene's controllers are read to learn
 * the digits to type and to check the outcome.
 */
using Abaco.Assessment;
using Abaco.Balance;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Lattice;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

// A pupil who cannot use a mouse: Tab, Shift+Tab, Enter, Space, Escape and typed digits only.
public sealed class KeyboardNavigationTests : ShellTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees what another has
    /// saved.
    /// </summary>
    private readonly TempFolder data = new();

    public override void Dispose()
    {
        // This field is static and outlives the host, so it is cleared to keep the next test from
        // typing into a field of a scene that is gone.
        NumericKeyboard.activeInputField = null;
        base.Dispose();
    }

    /// <summary>
    /// Null while nothing has the focus, as can happen before the first Tab. FocusedName turns that
    /// into an empty string so that names can be compared without a check.
    /// </summary>
    private static Selectable? Focused(HeadlessHost host) => host.Run(() => UISystem.For(host.Runtime).Selected);

    private static string FocusedName(HeadlessHost host) => Focused(host)?.Name ?? "";

    // Tabs until the focus is on a control that passes; fails after a whole round and more.
    private static void TabUntil(HeadlessHost host, Func<Selectable, bool> found, string what, int most = 80)
    {
        // The focus is looked at before Tab is pressed, so a control that already has it is found
        // without moving. A caller may therefore ask for the place where the last step should have
        // left the focus.
        for (int i = 0; i < most; i++)
        {
            if (Focused(host) is { } f && host.Run(() => found(f))) return;
            host.TapKey(Key.Tab);
        }
        throw new InvalidOperationException($"Tab never reached {what}; last on '{FocusedName(host)}'");
    }

    private static bool Logged(HeadlessHost host, string line) => host.Runtime.Log.Entries.Any(e => e.Text == line);

    [Fact]
    public void A_keyboard_pupil_goes_from_the_menu_to_the_lattice_and_finishes_twelve_times_thirty_four()
    {
        using var host = ShellHost.Start(data.Path, MainMenuScene.Name);
        host.Step(3);

        // Whatever the menu's grouping, a card or a tab leads to the lattice.
        // (Once its tab is chosen, only the card will do.)
        bool tabChosen = false;
        // Each round presses Enter on one thing. If a tab comes first, round one opens it and
        // round two finds the card; if the card comes first, one round is enough. The loop ends as
        // soon as the lattice scene is active, and four rounds without it fail the assertion
        // below.
        for (int round = 0; round < 4 && host.Runtime.Scenes.ActiveSceneName != LatticeScene.Name; round++)
        {
            TabUntil(host, s => s.Name.Contains("Gelosia") || (!tabChosen && s.Name.Contains("operazioni", StringComparison.OrdinalIgnoreCase)),
                "the lattice card");
            // Remembered so that the next round does not stop at the same tab again and press it
            // without end.
            tabChosen |= !FocusedName(host).Contains("Gelosia");
            host.TapKey(Key.Enter);
            host.Step(3);
        }
        Assert.Equal(LatticeScene.Name, host.Runtime.Scenes.ActiveSceneName);
        host.Step(3);

        TabUntil(host, s => s.Name == "Operand 1", "the first operand");
        host.Type("12");
        host.TapKey(Key.Tab);
        Assert.Equal("Operand 2", FocusedName(host));
        host.Type("34");
        host.TapKey(Key.Tab);
        Assert.Equal("Start Button", FocusedName(host));
        host.TapKey(Key.Enter);
        host.Step(2);

        var c = host.Run(() => host.Runtime.Find("Game Controller")!.Get<GelosiaController>()!);
        Assert.Equal(4, c.squares.Count);

        // The squares in Tab order: the tens half, then the units half (typing the tens moves on by
        // itself), then the next square.
        var visited = new List<string>();
        while (c.squares.Any(s => s.Units!.Text.Length == 0))
        {
            // A square counts as empty until its units are written, so its half-filled state does
            // not make the search pass it by.
            TabUntil(host, s => s.Object.Parent?.Get<GelosiaSquare>() is { } sq && sq.Units!.Text.Length == 0, "an empty square");
            var square = Focused(host)!.Object.Parent!.Get<GelosiaSquare>()!;
            visited.Add(square.Name);
            int p = c.plan!.SquareProduct(square.x, square.y);
            // The halves are named for their place, 1 for tens and 0 for units. The products here
            // are 3, 4, 6 and 8, so the tens typed are 0 each time, and the focus must then stand
            // on the units half.
            if (FocusedName(host) == "1") host.Type((p / 10).ToString());
            Assert.Equal("0", FocusedName(host));
            host.Type((p % 10).ToString());
        }
        // Row by row, each from the left: the squares of operand 1's first digit come first.
        Assert.Equal(["0-0", "1-0", "0-1", "1-1"], visited);

        TabUntil(host, s => s.Name == "Confirm Button", "the check button");
        host.TapKey(Key.Enter);
        // The result boxes are made after the check and the lattice turns meanwhile, so the keys
        // must wait until both are over.
        host.StepUntil(() => c.finalDigits.Count > 0 && !c.rotating, 300, "the result boxes");
        host.Step(2);

        // The result is written from the units, as the diagonals are added.
        TabUntil(host, s => s.Object.Get<GelosiaFinalDigit>() != null, "a result box");
        var boxes = new List<string>();
        for (int k = 0; k < c.finalDigits.Count; k++)
        {
            var box = Focused(host)!.Object.Get<GelosiaFinalDigit>()!;
            boxes.Add(box.result);
            // A box whose result is None lies beyond the number's last digit and is filled with 0.
            host.Type(box.result == "None" ? "0" : box.result);
            host.TapKey(Key.Tab);
        }
        // 12 x 34 = 408, from the units: 8; then 6 + 4 = 10, so 0 and carry 1; then 3 + 1 = 4; the
        // fourth box has nothing left.
        Assert.Equal(["8", "0", "4", "None"], boxes);

        TabUntil(host, s => s.Name == "Confirm Button", "the check button");
        host.TapKey(Key.Enter);
        host.Step(5);
        Assert.True(Logged(host, "Gelosia completata"));
        Assert.True(host.Shows("Canvas/Completed"));
    }

    /// <summary>
    /// With no scene named, the shell opens on the terms, and accepting them leads to the menu.
    /// </summary>
    [Fact]
    public void The_terms_are_accepted_with_tab_and_enter()
    {
        using var host = ShellHost.Start(data.Path);
        host.Step(3);
        TabUntil(host, s => s.Name == "Accept Button", "Accetto");
        host.TapKey(Key.Enter);
        host.Step(2);
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_teacher_starts_a_run_by_keyboard_and_escape_answers_no_to_leaving_it()
    {
        using var host = ShellHost.Start(data.Path, AssessmentScene.Name);
        host.Step(3);
        var panel = host.Run(() => host.Runtime.FindBehaviour<TeacherPanel>()!);
        var runner = GameController.instance!;
        TabUntil(host, s => s == panel.nameField, "the pupil's name");
        host.Type("Anna");
        TabUntil(host, s => s.Name == "Class 3", "the class buttons");
        host.TapKey(Key.Space);
        TabUntil(host, s => s == panel.codeField, "the test code");
        // Typing adds to what the field holds, so two Backspaces come first to keep the 10 from
        // being joined to a code already there.
        host.TapKey(Key.Backspace);
        host.TapKey(Key.Backspace);
        host.Type("10");
        TabUntil(host, s => s.Name == "Start Button", "Inizia ▶");
        host.TapKey(Key.Enter);
        host.Step(10);
        Assert.True(runner.RunUnderWay);

        var prompt = host.Run(() => host.Runtime.FindBehaviour<LeaveRunPrompt>()!);
        TabUntil(host, s => s.Name == "Menu Button", "the menu button");
        host.TapKey(Key.Enter);
        host.Step();
        Assert.True(prompt.Asking);
        // Inside the question only its own buttons are reached.
        var inside = host.Run(() => UISystem.For(host.Runtime).FocusOrder().Select(s => s.Name).ToList());
        // The exact list, order included, shows that the page behind the question is out of reach
        // while it is open, the Menu Button that opened it among the rest.
        Assert.Equal(["Listen Button", "Stay Button", "Leave Button"], inside);
        host.TapKey(Key.Escape);
        host.Step();
        Assert.False(prompt.Asking);
        Assert.Equal(AssessmentScene.Name, host.Runtime.Scenes.ActiveSceneName);
        // Closing the question gives the focus back to the button that opened it, so the pupil
        // goes on from the same spot.
        Assert.Equal("Menu Button", FocusedName(host));
    }

    [Fact]
    public void Tab_reaches_every_main_button_of_the_steelyard()
    {
        using var host = ShellHost.Start(data.Path, StaderaScene.Name);
        host.Step(3);
        // TabUntil throws when a button is not reached, so it is the check itself. Each search
        // goes on from the button found before, and the order of names need not be the Tab order.
        foreach (var name in new[] { "Weigh Button", "Back Button", "Clear Button", "Restore Button", "Menu Button" })
            TabUntil(host, s => s.Name == name, name);
    }
}
