/*
 * Plays two division scenes in a headless host by clicks and key presses, then checks the texts,
 * screen boxes and recorded lines that result. A test opens a scene, picks the two numbers with
 * Choose, and answers through Keys or Typed, which first wait until the game is ready for an
 * answer. The decimal scene adds messages to close and a fraction to enter, and its tests cast the
 * game to CanadianDecimalDivision to reach them. Box and Ui turn world sprites and canvas objects
 * into screen rectangles, so that Overlap can compare the two kinds. The last test goes through
 * the teacher's panel instead and reads the file it writes. Classes in the ShellStatics collection
 * do not run in parallel with one another.
 */
using System.Numerics;
using Abaco.Assessment;
using Abaco.Common;
using Abaco.Division;
using Abaco.Engine;
using Abaco.Shell;
using Abaco.Tests.Assessment;

namespace Abaco.Tests.Division;

// The Canadian division tools as a pupil meets them at 1280 x 720 (and 1000 x 800): the keys open
// beside the circle, the counters beside the children, a language switched halfway, the undo of
// the cuts, a division that leaves nothing to cut, and the teacher's data file of test 01.
[Collection(ShellStatics.Name)]
public class CanadianPupilTests
{
    /// <summary>
    /// The screen size is set in the start callback, before the two steps that come ahead of the
    /// search for the game. The caller owns the host and must dispose it, which the tests do with
    /// "using var _ = host". For the decimal scene the game returned is a CanadianDecimalDivision,
    /// so a cast reaches its extra members.
    /// </summary>
    private static (HeadlessHost Host, CanadianDivision Game) Open(string scene, int width = 1280, int height = 720)
    {
        var host = AppHost.Start(scene, rt => { rt.ScreenWidth = width; rt.ScreenHeight = height; });
        host.Step(2);
        return (host, host.Run(() => host.Runtime.FindBehaviour<CanadianDivision>()!));
    }

    // Types the two numbers into the fields beside the sliders and presses "Start", as a pupil does.
    private static void Choose(HeadlessHost host, CanadianDivision game, int dividend, int divisor)
    {
        foreach (var (name, value) in new[] { ("Dividend Field", dividend), ("Divisor Field", divisor) })
        {
            host.ClickUi(game.numbersSelector!.FindChild(name)!);
            // The click may leave the caret anywhere in the old number, so each round deletes one
            // character before it and one after it. Three rounds empty a field of up to three
            // characters wherever the caret stands: with "12" and the caret in the middle, the
            // first round already removes both. A longer default would need more rounds, or its
            // leftover digits would join the new number.
            for (int i = 0; i < 3; i++)
            {
                host.TapKey(Key.Backspace);
                host.TapKey(Key.Delete);
            }
            host.Type(value.ToString());
        }
        host.Step(2);
        host.ClickUi(game.numbersSelector!.FindChild("Start")!);
    }

    /// <summary>
    /// The numbers must have been chosen first, since no question comes before that. The limit of
    /// 3000 keeps a game that never asks from hanging the run, and the last argument names what was
    /// awaited.
    /// </summary>
    private static void WaitForQuestion(HeadlessHost host, CanadianDivision game) =>
        host.StepUntil(() => game.IsWaitingForAnswer, 3000, "a question");

    // The answer on the on-screen keys, then OK.
    private static void Keys(HeadlessHost host, CanadianDivision game, string typed)
    {
        // The on-screen keys must already be open, as this does not open them. Each character is
        // looked up as a child named "Key " plus that character, so only characters with a key of
        // their own can be passed. The step after OK gives the game a frame to take the answer
        // before a later wait looks at IsWaitingForAnswer again.
        WaitForQuestion(host, game);
        foreach (char ch in typed) host.ClickUi(game.keyboard!.keyboards!.FindChild("Key " + ch)!);
        host.ClickUi(game.ok!.Object);
        host.Step();
    }

    /// <summary>
    /// Sends the answer through the physical keyboard without clicking the field, so the field must
    /// hold the focus. After something else has been clicked, such as the language menu, the caller
    /// clicks the field first.
    /// </summary>
    private static void Typed(HeadlessHost host, CanadianDivision game, string typed)
    {
        WaitForQuestion(host, game);
        host.Type(typed);
        host.TapKey(Key.Enter);
        host.Step();
    }

    /// <summary>
    /// Closes exactly the given number of messages, waiting for each one. The step after the click
    /// lets the game leave the message, so that the next round does not count the same one twice.
    /// </summary>
    private static void OkMessages(HeadlessHost host, CanadianDecimalDivision game, int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.StepUntil(() => game.IsWaitingForOk, 3000, "a message to close");
            host.ClickUi(game.ok!.Object);
            host.Step();
        }
    }

    /// <summary>
    /// The menu's list is looked at only after the click that opens it and one more step. Its
    /// entries are found by the number of the enum value, not by their text, so the lookup works
    /// whatever language is on show.
    /// </summary>
    private static void ChooseLanguage(HeadlessHost host, MultilanguageText.Language language)
    {
        var menu = host.Run(() => host.Runtime.Find("Language Menu")!.Get<Dropdown>()!);
        host.ClickUi(menu.Object);
        host.Step();
        host.ClickUi(host.Run(() => menu.List!.FindDescendant("Item " + (int)language)!));
        host.Step(2);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from X
    /// 0 to 10 and one from 10 to 20 give 10 &lt; 10, which is false. Y grows downwards here, with
    /// Bottom the larger value.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Canvas objects already know their screen rectangle, while world sprites have to be projected
    /// through Box before the two can be compared.
    /// </summary>
    private static RectF Ui(HeadlessHost host, SceneObject o) => host.Run(() => o.Get<RectTransform>()!.ScreenRect);

    // The screen box of a world sprite, shrunk about its centre to the share drawn (a child's picture
    // has room round its body).
    private static RectF Box(HeadlessHost host, SceneObject o, float share = 1) => host.Run(() =>
    {
        // Half the drawn size in world units is size times scale times share, halved: a width of 2
        // at scale 1.5 and share 0.6 gives 0.9 on either side of the centre. Two opposite corners
        // are projected, and the minimum and absolute values keep width and height positive
        // whichever way the axes run. The sprite must have an explicit Size, or Value throws.
        var r = o.Get<SpriteRenderer>()!;
        var half = r.Size!.Value * new Vector2(o.Transform.LossyScale.X, o.Transform.LossyScale.Y) * share / 2;
        var a = host.ScreenOf(o.Transform.Position + new Vector3(-half.X, half.Y, 0));
        var b = host.ScreenOf(o.Transform.Position + new Vector3(half.X, -half.Y, 0));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    });

    /// <summary>
    /// The middle 60% of a child's picture, in width and in height, counts as its body. The outer
    /// 20% on each side may therefore be covered without failing a check; raising the share makes
    /// the layout tests stricter.
    /// </summary>
    private const float BodyShare = 0.6f;

    /// <summary>
    /// The order is that of the children in the scene. The counter tests pair child i with counter
    /// i, so both lists have to keep it.
    /// </summary>
    private static List<RectF> Children(HeadlessHost host, CanadianDivision game) =>
        game.characters!.Children.Select(c => Box(host, c, BodyShare)).ToList();

    private static List<RectF> Counters(HeadlessHost host, CanadianDivision game) =>
        game.itemsCountContainer!.Children.Select(c => Ui(host, c)).ToList();

    // Everything the pupil looks at while deciding each child's share: none of it under the keys.
    private static void AssertKeysCoverNothing(HeadlessHost host, CanadianDivision game, params string[] more)
    {
        // Without this check a closed keyboard could pass the rest for the wrong reason, so the
        // keys have to be open when this is called.
        Assert.True(game.keyboard!.IsOn);
        var keys = Ui(host, game.keyboard.keyboards!);
        foreach (var (child, i) in Children(host, game).Select((c, i) => (c, i))) Assert.False(Overlap(keys, child), $"the keys {keys} cover child {i} {child}");
        foreach (var counter in Counters(host, game)) Assert.False(Overlap(keys, counter), $"the keys cover a counter {counter}");
        // First throws when no object's name starts with "Table", so a renamed table makes the
        // test fail rather than skip the check.
        var table = game.destructables!.Children.First(c => c.Name.StartsWith("Table"));
        Assert.False(Overlap(keys, Box(host, table)), "the keys cover the table");
        foreach (var name in new[] { "Main Text", "OK Button", "Board", "Each Child", "Title" }.Concat(more))
        {
            // The object is checked for null before it is measured, so that a missing one fails
            // with its name in the message and not with a bare null reference.
            var o = host.Run(() => host.Runtime.Find(name));
            Assert.True(o != null, name + " is not on show");
            Assert.False(Overlap(keys, Ui(host, o!)), "the keys cover " + name);
        }
    }

    /// <summary>
    /// The windows run from nearly square to very wide: 1000 x 800 is 1.25 to 1, 1280 x 720 about
    /// 1.78 and 1700 x 700 about 2.43. A divisor of 9 puts nine children in the circle and 4 leaves
    /// it sparser.
    /// </summary>
    [Theory]
    [InlineData(13, 4, 1280, 720)]
    [InlineData(99, 9, 1280, 720)]
    [InlineData(13, 4, 1000, 800)]
    [InlineData(99, 9, 1000, 800)]
    [InlineData(99, 9, 1700, 700)]
    public void The_keys_opened_stand_clear_of_the_children_their_counters_and_the_question(int dividend, int divisor, int width, int height)
    {
        var (host, game) = Open(CanadianDivisionScene.Name, width, height);
        using var _ = host;
        Choose(host, game, dividend, divisor);
        WaitForQuestion(host, game);
        // The keys are opened before the first answer because Keys presses them. A share of 1
        // gives the counters something to show, and waiting for the next question puts the
        // measuring at a moment when the game is idle.
        host.ClickUi(game.keyboard!.showHideButton!);
        Keys(host, game, "1");
        WaitForQuestion(host, game);
        AssertKeysCoverNothing(host, game, "Answer");
        Assert.All(Counters(host, game), c => Assert.True(c.Width > 0));
        // Whatever the window's shape, the circle stays left of the column.
        var column = new[] { "Board", "Each Child", "Main Text" }.Select(n => Ui(host, host.Run(() => host.Runtime.Find(n)!))).ToList();
        foreach (var child in Children(host, game).Concat(Counters(host, game)))
            Assert.All(column, part => Assert.False(Overlap(child, part), $"{child} under the column {part}"));
    }

    /// <summary>
    /// With 7 shared between 2 the answers are 3 each, 2 x 3 = 6 handed out and 7 - 6 = 1 left.
    /// That one donut is what makes the go-on question appear; the 2 typed after "yes" is the
    /// number of parts to cut it into.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 800)]
    public void In_the_decimal_tool_the_keys_leave_undo_and_the_pieces_in_view(int width, int height)
    {
        var (host, game0) = Open(CanadianDecimalDivisionScene.Name, width, height);
        using var _ = host;
        var game = (CanadianDecimalDivision)game0;
        Choose(host, game, 7, 2);
        WaitForQuestion(host, game);
        host.ClickUi(game.keyboard!.showHideButton!);
        foreach (var a in new[] { "3", "6", "1" }) Keys(host, game, a);
        OkMessages(host, game, 2);
        host.StepUntil(() => game.IsAskingGoOn, 3000, "the go-on question");
        host.ClickUi(game.yesNo!.yes!.Object);
        Keys(host, game, "2");
        host.StepUntil(() => game.IsWaitingForFraction, 3000, "a fraction question");
        // The button switches the keys on and off, so it is pressed only when they are hidden.
        // Pressing it with the keys open would close them and fail the first check below.
        if (!game.keyboard.IsOn) host.ClickUi(game.keyboard.showHideButton!);
        AssertKeysCoverNothing(host, game, "Undo Button", "Piece Size", "Fraction Answer");
    }

    // The counters stand beside the children, clear of their bodies and of the donuts they hold.
    [Theory]
    [InlineData(13, 4, "3")]
    [InlineData(20, 6, "3")]
    [InlineData(99, 9, "5")]
    public void Each_childs_counter_stands_beside_it_clear_of_every_body_and_donut(int dividend, int divisor, string each)
    {
        // The share given need not be the largest possible: 99 among 9 would allow 11, but 5 is
        // enough to put donuts in the children's hands.
        var (host, game) = Open(CanadianDivisionScene.Name);
        using var _ = host;
        Choose(host, game, dividend, divisor);
        Typed(host, game, each);
        WaitForQuestion(host, game);
        var counters = Counters(host, game);
        Assert.All(game.itemsCountContainer!.Children, c => Assert.Equal(each, c.Get<UIText>()!.Text));
        var bodies = Children(host, game);
        // A donut held by a child is a child object of that character with a sprite, so objects
        // without a sprite are left out. The count below shows that handing out is over before
        // boxes are compared: 13 among 4 with 3 each must give 12 donuts.
        var donuts = game.characters!.Children.SelectMany(c => c.Children).Where(d => d.Get<SpriteRenderer>() != null).Select(d => Box(host, d)).ToList();
        Assert.Equal(int.Parse(each) * divisor, donuts.Count);
        foreach (var (counter, i) in counters.Select((c, i) => (c, i)))
        {
            foreach (var body in bodies) Assert.False(Overlap(counter, body), $"counter {i} {counter} on a child {body}");
            foreach (var donut in donuts) Assert.False(Overlap(counter, donut), $"counter {i} {counter} on a donut {donut}");
            // Its own child is the nearest.
            var centres = game.characters.Children.Select(c => host.ScreenOf(host.Run(() => c.Transform.Position))).ToList();
            // Distances run from the counter's centre to each child's projected position, and the
            // index of the smallest must equal the counter's own. A counter that is clear of
            // everything but drawn beside a neighbour fails here.
            int nearest = centres.Select((p, k) => (d: Vector2.Distance(p, counter.Center), k)).MinBy(x => x.d).k;
            Assert.Equal(i, nearest);
        }
    }

    /// <summary>
    /// The answers 3 and 6 leave the question about the remainder open, so the switch comes with a
    /// title, a pending question and a filled log on show. The same texts must then change without
    /// a new answer, which would fail if they were translated only when first written.
    /// </summary>
    [Fact]
    public void English_chosen_mid_division_rewrites_the_title_the_question_and_the_log_at_once()
    {
        var (host, game) = Open(CanadianDivisionScene.Name);
        using var _ = host;
        Choose(host, game, 7, 2);
        Typed(host, game, "3");
        Typed(host, game, "6");
        WaitForQuestion(host, game);
        Assert.Equal("Quante ciambelle restano ancora da distribuire?", game.ptxt!.Shown);
        Assert.Contains("perché", game.resultsLog!.Text);
        ChooseLanguage(host, MultilanguageText.Language.ENG);
        Assert.Equal("There are 7 donuts to share among 2 children.", game.titleText!.Text);
        Assert.Equal("How many donuts are still left to share?", game.ptxt.Shown);
        Assert.Contains("because", game.resultsLog.Text);
        Assert.DoesNotContain("perché", game.resultsLog.Text);
        // A refused answer's reason follows too.
        host.ClickUi(game.inputField!.Object);
        host.Type("x");
        Assert.Equal("Digits only, please", game.refusalLabel!.Text);
        ChooseLanguage(host, MultilanguageText.Language.ITA);
        Assert.Equal("Solo cifre, per favore", game.refusalLabel.Text);
        Assert.Equal("Ci sono 7 ciambelle da dividere tra 2 bambini.", game.titleText.Text);
        host.ClickUi(game.inputField.Object);
        // The two remaining answers are the donut left over, 7 - 6 = 1, and the share of 3. The
        // summary comes after them, and the next switch shows that it can still be translated once
        // the game has finished.
        Typed(host, game, "1");
        Typed(host, game, "3");
        host.StepUntil(() => game.IsFinished, 600, "the summary");
        ChooseLanguage(host, MultilanguageText.Language.ENG);
        Assert.Equal("Each child can get 3 donuts and 1 is left over", game.ptxt.Shown);
    }

    /// <summary>
    /// Gathers the texts of a formula line piece by piece, trimmed and without the empty ones.
    /// Since the result is an array, Assert.Contains looks for a whole label equal to "perché 2 x",
    /// not for a part of one.
    /// </summary>
    private static string[] FormulaWords(SimpleFormula line) => line.Pieces.SelectMany(Labels).Select(t => t.Trim()).Where(t => t.Length > 0).ToArray();

    /// <summary>
    /// Walks the object and everything under it, giving its own text before those of its children,
    /// so that labels nested at any depth are found.
    /// </summary>
    private static IEnumerable<string> Labels(SceneObject o) =>
        (o.Get<UIText>() is { } t ? [t.Text] : Array.Empty<string>()).Concat(o.Children.SelectMany(Labels));

    /// <summary>
    /// The undo button is checked at three moments: at the go-on question, while the number of
    /// parts is being asked, and after the parts are chosen. Only the last has a cut to take back.
    /// </summary>
    [Fact]
    public void Undo_shows_only_once_something_is_cut_and_the_formula_log_follows_the_language()
    {
        var (host, game0) = Open(CanadianDecimalDivisionScene.Name);
        using var _ = host;
        var game = (CanadianDecimalDivision)game0;
        Choose(host, game, 7, 2);
        foreach (var a in new[] { "3", "6", "1" }) Typed(host, game, a);
        OkMessages(host, game, 2);
        host.StepUntil(() => game.IsAskingGoOn, 3000, "the go-on question");
        Assert.False(game.undoButton!.Object.ActiveInHierarchy);
        host.ClickUi(game.yesNo!.yes!.Object);
        WaitForQuestion(host, game);
        Assert.True(game.IsAskingParts);
        Assert.False(game.undoButton.Object.ActiveInHierarchy);
        Typed(host, game, "2");
        host.StepUntil(() => game.IsWaitingForFraction, 3000, "a fraction question");
        Assert.True(game.undoButton.Object.ActiveInHierarchy);

        // One donut is left for 2 children and is cut into 2 parts, so each child gets 1/2, and 2
        // x 1/2 = 2/2 is handed out. Nothing remains after that, which is why the final form
        // follows. The wait inside the loop matters for the second fraction, which must not be
        // typed into the first question.
        foreach (var (n, d) in new[] { ("1", "2"), ("2", "2") })
        {
            host.StepUntil(() => game.IsWaitingForFraction, 3000, "a fraction question");
            host.ClickUi(game.fractionInput!.numeratore!.Object);
            host.Type(n);
            host.ClickUi(game.fractionInput.denominatore!.Object);
            host.Type(d);
            host.ClickUi(game.ok!.Object);
            host.Step();
        }
        host.StepUntil(() => game.IsInFinalForm, 3000, "the final form");
        // Single also checks that the one round of cutting left exactly one formula line, as it
        // throws for none or for several.
        Assert.Contains("perché 2 x", FormulaWords(game.formulaLogs.Single()));
        ChooseLanguage(host, MultilanguageText.Language.ENG);
        Assert.Contains("because 2 x", FormulaWords(game.formulaLogs.Single()));
        Assert.Equal("How many donuts did each child get in all since the start?", game.ptxt!.Shown);
    }

    /// <summary>
    /// With 6 among 3 the answers are 2 each, 3 x 2 = 6 handed out and 6 - 6 = 0 left. The usual
    /// two messages are then followed by a third in place of the go-on question.
    /// </summary>
    [Fact]
    public void A_division_that_leaves_nothing_says_so_and_goes_straight_to_the_result_without_a_fraction()
    {
        var (host, game0) = Open(CanadianDecimalDivisionScene.Name);
        using var _ = host;
        var game = (CanadianDecimalDivision)game0;
        Choose(host, game, 6, 3);
        foreach (var a in new[] { "2", "6", "0" }) Typed(host, game, a);
        OkMessages(host, game, 2);
        host.StepUntil(() => game.IsWaitingForOk, 3000, "the message");
        Assert.Equal("Non è rimasta nessuna ciambella da dividere: scriviamo il risultato.", game.ptxt!.Shown);
        Assert.False(game.IsAskingGoOn);
        Assert.False(game.yesNo!.Object.ActiveInHierarchy);
        OkMessages(host, game, 1);
        host.StepUntil(() => game.IsInFinalForm, 3000, "the final form");
        Assert.False(game.IsAskingGoOn);
        Assert.False(game.fractionGiven!.Object.ActiveInHierarchy);
        Assert.False(game.risultatoFinale!.Object.FindChild("Plus")!.ActiveInHierarchy);
        Assert.False(game.undoButton!.Object.ActiveInHierarchy);
        // Only the whole part is filled in, since 6 : 3 = 2 has no fraction to add. No Enter or OK
        // follows: typing the right number is enough to reach the end.
        host.ClickUi(game.risultatoFinale!.result[0].Object);
        host.Type("2");
        host.StepUntil(() => game.IsFinished, 600, "the end");
        Assert.Equal(0, game.ugualeCirca!.Value);
        Assert.DoesNotContain(game.steps, s => s.Contains('/'));
    }

    /// <summary>
    /// Runs two short divisions through the teacher's panel and reads back the text file. The
    /// second one, 3 among 5, has a share of 0, so the file is also checked for a division in which
    /// nothing is handed out.
    /// </summary>
    [Fact]
    public void The_data_file_of_test_01_keeps_every_division_of_the_run_in_order()
    {
        var folder = TestData.NewFolder();
        var (host, runner, panel) = TeacherPanelDriver.Open(folder);
        using var _ = host;
        var game = host.Run(() => runner.games!.FindChild("canadiandivision")!.Get<CanadianDivision>()!);
        host.Run(() =>
        {
            // The items are written as dividend, bar, divisor. They are replaced before the run is
            // started, so that the answers queued below fit the divisions asked.
            game.items = ["7|2", "3|5"];
            game.withTrials = false;
        });
        host.StartWith(panel, "Anna", 3, "01");
        // Four answers go to each division: share, amount handed out, remainder and share again.
        // For 7 by 2 they are 3, 6, 1, 3; for 3 by 5 they are 0, 0, 3, 0.
        var answers = new Queue<string>(["3", "6", "1", "3", "0", "0", "3", "0"]);
        // The condition also plays the game. Each time it is called it does at most one thing:
        // answer a question, press forward, or press Space during a clip longer than 3. The
        // queue's count is checked first because Dequeue throws when it is empty.
        host.StepUntil(() =>
        {
            if (game.IsWaitingForAnswer && answers.Count > 0)
            {
                host.Type(answers.Dequeue());
                host.TapKey(Key.Enter);
            }
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            else if (host.Runtime.FindBehaviours<AudioPlayer>().Any(p => p.IsPlaying && p.Clip?.Length > 3)) host.TapKey(Key.Space);
            return RunnerTests.ClosingPanelShown(host, runner);
        }, 20000, "the closing panel");
        host.ClickUi(runner.downloadResultsButton!);
        var file = Directory.GetFiles(Path.Combine(folder, "risultati"), "*_dati.txt").Single();
        // The time at the end of a line differs from run to run, so it is cut off before
        // comparing: "3 --> tempo: 2.41" becomes "3". The pattern also takes small times written
        // with a negative exponent, such as 1.5E-05.
        var lines = File.ReadAllLines(file).Select(l => System.Text.RegularExpressions.Regex.Replace(l, " --> tempo: [0-9.E-]+$", "")).ToArray();
        Assert.Equal(
            ["7    | 2", "3", "2 X 3 = 6", "7 - 6 = 1", "7 = (3) + 1", "3    | 5", "0", "5 X 0 = 0", "3 - 0 = 3", "3 = (0) + 3"],
            lines);
    }
}
