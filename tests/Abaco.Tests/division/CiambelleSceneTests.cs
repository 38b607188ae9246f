/*
 * Plays a place-by-place division scene in a headless host as a pupil would, by typing into
 * fields, clicking named buttons and dragging packs, and then checks the controller's state. A
 * test opens the scene with AppHost.Start; Start then enters the two numbers and presses a button,
 * after which Question and Answer carry the guided dialogue forward one step at a time. Work on
 * scene objects mostly goes through host.Run, while Step, StepSeconds and StepUntil let frames
 * pass, so an effect has to be stepped for before it is asserted. Listen does the same for sound,
 * sampling Speaking frame by frame. Texts, clip names and object names are compared exactly, so
 * renaming one in the scene breaks tests here.
 */
using Abaco.Common;
using Abaco.Division;
using Abaco.Engine;
using Abaco.Shell;
using Xunit;

namespace Abaco.Tests.Division;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters because
/// these tests go through static state: VelmoraController.Instance and
/// MultilanguageText.chosenLanguage.
/// </summary>
[Collection(ShellStatics.Name)]
public class CiambelleSceneTests
{
    /// <summary>
    /// The ! only quiets the compiler. A null from Runtime.Find is passed on to the caller, and the
    /// test of the decimal written division accepts one in its pattern.
    /// </summary>
    private static SceneObject Find(HeadlessHost host, string name) => host.Run(() => host.Runtime.Find(name)!);

    /// <summary>
    /// Returns the controller whether or not the numbers were accepted, so a test of refusals reads
    /// c.started afterwards. The default button begins the guided dialogue; tests that move packs
    /// freely pass "Free Button" instead.
    /// </summary>
    private static VelmoraController Start(HeadlessHost host, string dividend, string divisor, bool decimale = false, string button = "Start Button")
    {
        host.Step(3);
        var c = host.Run(() => VelmoraController.Instance!);
        // The mode is switched before the numbers are typed, so a dividend with a comma such as
        // "12,5" is entered in decimal mode.
        if (decimale) host.ClickUi(Find(host, "Decimal Button"));
        host.Run(() => { c.dividendo!.SetTextByUser(dividend); c.divisore!.SetTextByUser(divisor); });
        host.ClickUi(Find(host, button));
        host.Step(2);
        return c;
    }

    /// <summary>
    /// Waits for a state, not for a change: while the same question is still waiting, its text is
    /// returned again. Answer therefore lets two frames pass after OK before anyone asks for the
    /// next question.
    /// </summary>
    private static string Question(HeadlessHost host, VelmoraController c)
    {
        host.StepUntil(() => c.Waiting, 3000, "a question");
        return c.progressiveText!.Shown;
    }

    // Types the answer into the field and presses OK, as a pupil does.
    private static void Answer(HeadlessHost host, VelmoraController c, string text)
    {
        host.Run(() => c.answerField!.SetTextByUser(text));
        host.ClickUi(Find(host, "OK Button"));
        host.Step(2);
    }

    /// <summary>
    /// The numbers follow 156 : 4 by hand. One hundred cannot be shared by 4, so 0 each and 1 left;
    /// it becomes 10 tens, and with the 5 makes 15. From 15 each child gets 3, 12 go out and 3 are
    /// left; these become 30 units, and with the 6 make 36. From 36 each child gets 9 and 0 are
    /// left, which gives 39.
    /// </summary>
    [Fact]
    public void Dividing_156_by_4_place_by_place_ends_in_the_final_form_with_every_wrong_answer_asked_again()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "156", "4");
        // The thousands are dropped: the dialogue starts at the hundreds; one pack of a hundred, five tens, six units.
        Assert.Equal(["Centinaia", "Decine", "Unità"], c.grandezze);
        Assert.Equal([1, 5, 6], host.Run(() => c.dropAreas.Select(a => a.content.Count).ToList()));
        // One container for each child, so the count equals the divisor.
        Assert.Equal(4, c.contenitori.Count);
        Assert.Equal("Drop Area 1", c.dropAreas[0].Name);

        (string question, string wrong, string right)[] steps =
        [
            ("Qual è il numero massimo di Centinaia che puoi distribuire a ciascun bambino?", "1", "0"),
            ("Quante Centinaia hai distribuito in totale?", "4", "0"),
            ("Quante Centinaia sono avanzate?", "0", "1"),
            ("Adesso convertiamo le Centinaia avanzate in Decine", "", ""),
            ("Quante Decine ho adesso?", "5", "15"),
            ("Qual è il numero massimo di Decine che puoi distribuire a ciascun bambino?", "4", "3"),
            ("Quante Decine hai distribuito in totale?", "15", "12"),
            ("Quante Decine sono avanzate?", "2", "3"),
            ("Adesso convertiamo le Decine avanzate in Unità", "", ""),
            ("Quante Unità ho adesso?", "abc", "36"),
            ("Qual è il numero massimo di Unità che puoi distribuire a ciascun bambino?", "8", "9"),
            ("Quante Unità hai distribuito in totale?", "9", "36"),
            ("Quante Unità sono avanzate?", "1", "0"),
            ("Quanto ha ricevuto ogni bambino fin dall'inizio?", "36", "39"),
        ];
        foreach (var (question, wrong, right) in steps)
        {
            Assert.Equal(question, Question(host, c));
            // An empty wrong answer marks a conversion step. It asks for no number, so the step is
            // passed with the Go On button and the loop moves to the next question.
            if (wrong == "")
            {
                host.ClickUi(Find(host, "Go On Button"));
                // Both conditions are needed: the converted packs must have landed and the answer
                // row must be back before the next number can be typed.
                host.StepUntil(() => c.Flying == 0 && c.answerRow!.ActiveSelf, 2000, "the conversion");
                continue;
            }
            Answer(host, c, wrong);
            // The cross and its reason show, the question stays, the field is empty again.
            Assert.True(host.Run(() => c.wrongMark!.ActiveSelf));
            Assert.Equal(question, c.progressiveText!.Shown);
            Assert.Equal("", c.answerField!.Text);
            Answer(host, c, right);
            Assert.False(host.Run(() => c.wrongMark!.ActiveSelf));
            // A right answer can send packs flying, so the loop lets them land before it reads the
            // next question or the final contents.
            host.StepUntil(() => c.Flying == 0, 2000, "the flights");
        }
        // Every child holds 39, nothing is left in the areas, the quotient boxes read 0 3 9.
        Assert.All(c.contenitori, k => Assert.Equal("39", k.txtValue));
        Assert.All(c.dropAreas, a => Assert.Empty(a.content));
        Assert.Equal(["0", "3", "9"], c.logResultBoxes.Take(3).Select(b => b.Text));
        // The first column is kept for the minus sign, so 156 starts in the second. Each remainder
        // is written with the next digit brought down beside it: 1 and 5 give 15, then 3 and 6
        // give 36, each ending under the digit just brought down.
        Assert.Equal(" 156\n-0\n 15\n-12\n  36\n -36\n   0", c.log!.Text);

        // The final form: a wrong remainder is refused with its reason, the right one completes it.
        var form = c.formalizzazioneFinale!;
        Assert.True(host.Run(() => form.Object.ActiveInHierarchy));
        Assert.Equal("156", form.num1!.Text);
        // result[0] takes the quotient and result[1] the remainder. 39 is right, but 4 x 39 is
        // already 156, so a remainder of 1 must be refused.
        host.Run(() => { form.result[0].SetTextByUser("39"); form.result[1].SetTextByUser("1"); });
        host.ClickUi(Find(host, "Check Button"));
        host.Step(2);
        Assert.False(c.completed);
        Assert.True(host.Run(() => c.wrongMark!.ActiveInHierarchy || c.wrongMark.ActiveSelf));
        // Just the wrong field is typed again and no button is pressed: the form has to notice the
        // right pair and complete by itself within 600 frames.
        host.Run(() => form.result[1].SetTextByUser("0"));
        host.StepUntil(() => c.completed, 600, "the final form");
        Assert.True(host.Run(() => Find(host, "Completed").ActiveSelf));
        Assert.False(form.result[0].Interactable);
    }

    /// <summary>
    /// 25 : 3 starts with 2 tens for 3 children. The answer 1 is wrong, then 0 each, 0 handed out
    /// and 2 left over are right, and the children still hold 0 when the conversion is announced.
    /// </summary>
    [Fact]
    public void A_place_smaller_than_the_divisor_gives_0_each_0_handed_out_and_keeps_it_all()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "25", "3");
        Question(host, c);
        Answer(host, c, "1");
        // The message carries the question shown, the field's text and the number of log entries,
        // to tell a misread answer from a dialogue that had not got that far.
        Assert.True(host.Run(() => c.wrongMark!.ActiveSelf), c.progressiveText!.Shown + "|" + c.answerField!.Text + "|" + host.Runtime.Log.Entries.Count);
        Answer(host, c, "0");
        Assert.Equal("Quante Decine hai distribuito in totale?", Question(host, c));
        Answer(host, c, "0");
        Assert.Equal("Quante Decine sono avanzate?", Question(host, c));
        Answer(host, c, "2");
        Assert.Equal("Adesso convertiamo le Decine avanzate in Unità", Question(host, c));
        Assert.All(c.contenitori, k => Assert.Equal("0", k.txtValue));
    }

    [Fact]
    public void In_decimal_mode_12_5_by_5_ends_after_the_tenths()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "12,5", "5", decimale: true);
        // The typed "12,5" is filled up to two decimals, which makes four places: tens, units,
        // tenths and hundredths.
        Assert.Equal("12,50", c.dividendo!.Text);
        Assert.Equal(4, c.Places);
        Assert.Equal("2,50", c.risultatoStr);
        // Read by place. Tens: 0 each, 0 handed out, 1 left, then a conversion (""). Units: 12
        // now, 2 each, 10 out, 2 left, then a conversion. Tenths: 25 now, 5 each, 25 out, 0 left.
        // With nothing left over, the hundredths are not asked about.
        string[] answers = ["0", "0", "1", "", "12", "2", "10", "2", "", "25", "5", "25", "0"];
        foreach (var a in answers)
        {
            Question(host, c);
            if (a == "")
            {
                host.ClickUi(Find(host, "Go On Button"));
                host.StepUntil(() => c.Flying == 0 && c.answerRow!.ActiveSelf, 2000, "the conversion");
                continue;
            }
            Answer(host, c, a);
            Assert.False(host.Run(() => c.wrongMark!.ActiveSelf), "wrong at " + c.progressiveText!.Shown);
            host.StepUntil(() => c.Flying == 0, 2000);
        }
        Assert.Equal("Quanto ha ricevuto ogni bambino fin dall'inizio?", Question(host, c));
        // One digit for each of the four places, so the 0 of the tens stays in front and the
        // hundredths read 0 although no question was put about them.
        Assert.Equal("02,50", c.GetLogBoxesResult());
        // The answer is accepted without the closing zero, though the result is held as "2,50".
        Answer(host, c, "2,5");
        host.StepSeconds(2);
        var form = c.formalizzazioneFinale!;
        host.Run(() => form.result[0].SetTextByUser("2,50"));
        host.StepUntil(() => c.completed, 600, "the final form");
        // txtValue uses a point and drops the closing zero, unlike the comma and two decimals of
        // the fields.
        Assert.All(c.contenitori, k => Assert.Equal("2.5", k.txtValue));
    }

    [Fact]
    public void Ten_by_three_in_decimal_mode_needs_the_about_equal_sign()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "10", "3", decimale: true);
        // 10 : 3 is 3,333..., which two decimals cannot hold exactly, so the result counts as
        // rounded.
        Assert.True(c.roundedResult);
        // Skips the questions: the running dialogue is stopped first, so that it does not run on
        // beside EndQuestions, which is then started directly to reach the final form.
        host.Run(() => c.StopAllRoutines());
        host.Run(() => c.StartRoutine(c.EndQuestions()));
        host.Step(3);
        var form = c.formalizzazioneFinale!;
        host.Run(() => form.result[0].SetTextByUser("3,33"));
        // The number 3,33 is already right, so three seconds without completion show that the
        // missing sign is what holds the form back. Pressing the About button then completes it.
        host.StepSeconds(3);
        Assert.False(c.completed);
        host.ClickUi(Find(host, "About Button"));
        host.StepUntil(() => c.completed, 600, "the final form");
    }

    /// <summary>
    /// Each row breaks one limit. "123,5" has four digits, which the whole-number limit would
    /// allow, but three of them stand before the comma, and decimal mode takes two there.
    /// </summary>
    [Theory]
    [InlineData("12345", "4", false, "Al massimo 4 cifre.")]
    [InlineData("156", "0", false, "I bambini sono da 1 a 9.")]
    [InlineData("123,5", "4", true, "Al massimo 2 cifre prima della virgola.")]
    [InlineData("", "4", false, "Scrivi il numero da dividere.")]
    public void Numbers_outside_the_limits_do_not_start_and_say_why(string dividend, string divisor, bool decimale, string why)
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, dividend, divisor, decimale);
        Assert.False(c.started);
        Assert.Equal(why, host.Run(() => Find(host, "Refusal").Get<UIText>()!.Text));
        // A refusal must come before any set-up, so no container has been made for a child.
        Assert.Empty(c.contenitori);
    }

    [Fact]
    public void Start_pressed_twice_sets_up_once()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "156", "4");
        // Setup is called directly as the second press. A repeated set-up would show in the
        // counts: 4 children, and 1 + 5 + 6 = 12 packs for 156.
        host.Run(() => c.Setup());
        host.Step(2);
        Assert.Equal(4, c.contenitori.Count);
        Assert.Equal(12, host.Run(() => c.dropAreas.Sum(a => a.content.Count)));
    }

    [Fact]
    public void Packing_up_needs_ten_and_turns_them_into_one_of_the_place_above()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "9", "2", button: "Free Button");
        // With the single digit 9 the higher places are dropped, so the units are the first area
        // in the list, and their name is the fourth entry of GrandezzeIntere.
        var units = c.dropAreas[0];
        Assert.Equal(VelmoraTexts.GrandezzeIntere[3], c.grandezze[0]);
        // Nine do nothing; thirteen leave three and make one ten (the tens area, hidden here, is the upper one).
        host.Run(() => c.PackUp(units));
        // Fewer than ten packs stay as they are, and the hint line is shown instead.
        Assert.Equal(9, units.content.Count);
        Assert.True(host.Run(() => c.hintLine!.Object.ActiveSelf));
        // 9 + 4 makes 13: ten of them become one pack in the upper area and 3 stay.
        host.Run(() => units.GenerateContent(4));
        host.Run(() => c.PackUp(units));
        host.Step(1);
        Assert.Equal(3, units.content.Count);
        Assert.Single(units.upperArea!.content);
    }

    [Fact]
    public void A_container_writes_its_total_by_place_and_gives_back_to_the_areas()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "125", "1", button: "Free Button");
        var child = c.contenitori[0];
        host.Run(() =>
        {
            // ToList walks a copy, because AddToContainer takes the pack out of the area's
            // content, and changing a list inside its own foreach throws.
            foreach (var area in c.dropAreas)
                foreach (var pack in area.content.ToList()) pack.AddToContainer(child);
        });
        host.Step(1);
        Assert.Equal("125", child.txtValue);
        Assert.Equal("1h 2da 5u ", host.Run(() => child.text!.Text));
        Assert.All(c.dropAreas, a => Assert.Empty(a.content));
        // The last pack goes back to the units, then everything to where it came from.
        host.Run(child.UndoLast);
        // The areas were emptied from the hundreds down to the units, so the last pack given was a
        // unit: 125 becomes 124 and the third area holds one pack again.
        Assert.Equal("124", child.txtValue);
        Assert.Single(c.dropAreas[2].content);
        host.Run(child.Reset);
        Assert.Equal("0", child.txtValue);
        Assert.Equal([1, 2, 5], c.dropAreas.Select(a => a.content.Count));
    }

    [Fact]
    public void In_decimal_mode_a_total_of_1_5_is_written_from_0150()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "1,5", "1", decimale: true, button: "Free Button");
        // The four digits stand for tens, units, tenths and hundredths. The leading 0 is left out,
        // but the closing 0 is written as "0c". The method takes a point, as txtValue does, and
        // the text ends with a space.
        Assert.Equal("1u 5d 0c ", host.Run(() => c.contenitori[0].AnnotaNumero("1.5")));
    }

    [Fact]
    public void A_pack_dropped_on_nothing_changes_nothing()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "23", "2", button: "Free Button");
        var pack = c.dropAreas[0].content[0];
        var from = host.ScreenOf(host.Run(() => pack.Transform.Position));
        // Aims at a spot of the scene with neither a child nor a drop area, so the pack must stay
        // in its area and no total may change.
        host.Drag(from, host.ScreenOf(CiambelleScene.At(960, 130)), 20);
        host.Step(2);
        Assert.False(pack.IsRemoved);
        Assert.Equal(2, c.dropAreas[0].content.Count);
        Assert.All(c.contenitori, k => Assert.Equal("0", k.txtValue));
    }

    [Fact]
    public void A_pack_dragged_onto_a_child_is_given_and_onto_the_units_opens_into_ten()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "23", "2", button: "Free Button");
        var ten = c.dropAreas[0].content[0];
        // 23 is 2 tens and 3 units. Dropping a ten on the units area opens it into ten units, so 3
        // + 10 = 13 lie there; giving one of them to the second child leaves 12.
        host.Drag(host.ScreenOf(host.Run(() => ten.Transform.Position)), host.ScreenOf(host.Run(() => c.dropAreas[1].Transform.Position)), 20);
        host.Step(2);
        Assert.True(ten.IsRemoved);
        Assert.Equal(13, c.dropAreas[1].content.Count);
        var unit = c.dropAreas[1].content[0];
        host.Drag(host.ScreenOf(host.Run(() => unit.Transform.Position)), host.ScreenOf(host.Run(() => c.contenitori[1].Transform.Position)), 20);
        host.Step(2);
        Assert.Equal("1", c.contenitori[1].txtValue);
        Assert.Equal(12, c.dropAreas[1].content.Count);
    }

    // The voices playing now, by name (effect sounds left out).
    private static List<string> Speaking(HeadlessHost host) =>
        host.Run(() => host.Runtime.FindBehaviours<AudioPlayer>().Where(p => p.IsPlaying).Select(p => p.Clip!.Name)
            .Where(n => n is not ("Wrong1" or "Success2")).ToList());

    // Steps until the next thing said has been said, noting each clip as it starts; fails if two play at once.
    private static List<string> Listen(HeadlessHost host, VelmoraController c, int maxFrames = 2400)
    {
        // The silence before the first clip must not be taken for the end of the speech, so the
        // noting starts once the voice is speaking.
        host.StepUntil(() => c.voice!.Speaking, maxFrames, "a voice");
        var said = new List<string>();
        // The frame limit also ends the loop if the voice does not stop, so a test cannot hang
        // here.
        for (int f = 0; f < maxFrames && c.voice!.Speaking; f++)
        {
            var now = Speaking(host);
            Assert.True(now.Count <= 1, "two voices at once: " + string.Join(", ", now));
            // A clip lasts many frames and is noted when the name changes. The same clip said
            // twice in a row would therefore appear once.
            if (now.Count == 1 && (said.Count == 0 || said[^1] != now[0])) said.Add(now[0]);
            host.Step(1);
        }
        return said;
    }

    [Fact]
    public void A_question_is_said_clip_by_clip_and_listen_says_it_again_from_the_start_without_a_second_voice()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        // The instructions are speaking as the division starts: the question silences them.
        var c = Start(host, "156", "4");
        Assert.Equal(["donuts_max_a", "donuts_centinaia", "donuts_max_b"], Listen(host, c));

        // Pressed while the place name is said: the question starts again, in the language chosen since.
        host.Run(() => c.voice!.Listen());
        host.StepUntil(() => Speaking(host).SequenceEqual(["donuts_centinaia"]), 600, "the place name");
        MultilanguageText.chosenLanguage = MultilanguageText.Language.ENG;
        host.ClickUi(Find(host, "Listen Question Button"));
        // Gives the click a frame to restart the voice, so that the clip it interrupts is not
        // noted as the first one heard.
        host.Step(1);
        Assert.Equal(["donuts_max_a_en", "donuts_centinaia_en", "donuts_max_b_en"], Listen(host, c));
        // The language is static and outlives this host, and the clips expected from here on are
        // the Italian ones.
        MultilanguageText.chosenLanguage = MultilanguageText.Language.ITA;

        // A wrong answer says why; the next question has its own words, and the conversion its two places.
        Answer(host, c, "1");
        Assert.Equal(["donuts_wrong"], Listen(host, c));
        Answer(host, c, "0");
        Assert.Equal(["donuts_quante", "donuts_centinaia", "donuts_handed_b"], Listen(host, c));
        Answer(host, c, "0");
        Assert.Equal(["donuts_quante", "donuts_centinaia", "donuts_left_e"], Listen(host, c));
        Answer(host, c, "1");
        Assert.Equal(["donuts_convert_le", "donuts_centinaia", "donuts_avanzate_in", "donuts_decine"], Listen(host, c));
        Assert.Equal("Adesso convertiamo le Centinaia avanzate in Decine", c.progressiveText!.Shown);
    }

    [Fact]
    public void Every_clip_a_question_can_say_is_in_the_voices()
    {
        // The voices are looked for beside the test binaries, so the build has to copy them to its
        // output folder.
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "voices");
        var places = VelmoraTexts.GrandezzeIntere.Concat(VelmoraTexts.GrandezzeDecimali).Distinct().ToList();
        // Collects the clip names from the same VelmoraTexts methods for each place, pairing each
        // place with all the others for the conversions. That covers more pairs than one division
        // uses. Skip(1) leaves out the lowest value of the Refusal enum.
        var ids = places.SelectMany(g => VelmoraTexts.MaxEachVoice(g)
                .Concat(VelmoraTexts.HandedOutVoice(VelmoraTexts.Mod1(g), g))
                .Concat(VelmoraTexts.LeftOverVoice(VelmoraTexts.Mod1(g), g, VelmoraTexts.Mod3(g)))
                .Concat(VelmoraTexts.HaveNowVoice(VelmoraTexts.Mod1(g), g))
                .Concat(places.SelectMany(next => VelmoraTexts.ConvertVoice(VelmoraTexts.Mod2(g), g, VelmoraTexts.Mod3(g), next))))
            .Concat(Enum.GetValues<VelmoraPlan.Refusal>().Skip(1).SelectMany(VelmoraTexts.RefusalVoice))
            .Concat(["donuts_press_ok"]).Distinct().ToList();
        // Each name needs two recordings, the plain one for Italian and the one ending in _en for
        // English.
        foreach (var id in ids)
            foreach (var file in new[] { id + ".wav", id + "_en.wav" })
                Assert.True(File.Exists(Path.Combine(folder, file)), file + " is missing");
    }

    [Fact]
    public void The_written_division_ticks_a_right_result_and_remainder_and_crosses_a_wrong_one()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "157", "4", button: "Free Button");
        var result = Find(host, "Division Result").Get<InputDigit>()!;
        var rest = Find(host, "Division Rest").Get<InputDigit>()!;
        // The order matters to the checks: quotient first, remainder second.
        Assert.Equal([result, rest], c.divisionText!.result);

        // 157 : 4 = 39 remainder 1. The quotient alone, or a wrong remainder, is not right.
        foreach (var (q, r) in new[] { ("39", ""), ("39", "0"), ("40", "1") })
        {
            host.Run(() => { result.SetTextByUser(q); rest.SetTextByUser(r); });
            host.ClickUi(Find(host, "Division Check Button"));
            host.Step(2);
            Assert.False(host.Run(() => c.tick!.ActiveSelf), q + " r " + r);
            Assert.True(host.Run(() => c.divisionCross!.ActiveSelf));
            // After a wrong check the fields stay open, so the next pair can be typed; a right one
            // locks both.
            Assert.True(result.Interactable);
        }
        host.Run(() => { result.SetTextByUser("39"); rest.SetTextByUser("1"); });
        host.ClickUi(Find(host, "Division Check Button"));
        host.Step(2);
        Assert.True(host.Run(() => c.tick!.ActiveSelf));
        Assert.False(host.Run(() => c.divisionCross!.ActiveSelf));
        Assert.False(result.Interactable);
        Assert.False(rest.Interactable);
    }

    [Fact]
    public void In_decimal_mode_the_written_division_has_no_remainder_fields()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        Start(host, "12,5", "5", decimale: true, button: "Free Button");
        // The pattern is false for null as well as for an inactive object, so the button may be
        // absent or merely hidden.
        Assert.False(host.Run(() => Find(host, "Division Check Button") is { ActiveInHierarchy: true }));
    }

    [Fact]
    public void Eighty_nine_packs_in_one_area_lie_inside_it_as_eight_stacks_of_ten_and_nine_apart_from_them()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "89", "9", button: "Free Button");
        var (tens, units) = (c.dropAreas[0], c.dropAreas[1]);
        // 89 gives 8 tens and 9 units; opening every ten brings the units to 80 + 9 = 89. ToList
        // walks a copy, so unpacking may change the area's own list.
        host.Run(() => { foreach (var ten in tens.content.ToList()) ten.Unpack(units); });
        host.StepSeconds(1);
        Assert.Equal(89, units.content.Count);
        var bounds = host.Run(() => units.Object.Get<BoxCollider2D>()!.Bounds);
        // The drawn size is the sprite's width times its scale. It serves for height too, as the
        // packs are treated as squares.
        var packs = host.Run(() => units.content.Select(p => (p.Transform.Position, Size: p.Object.Get<SpriteRenderer>()!.Size!.Value.X * p.Transform.LocalScale.X)).ToList());
        foreach (var (pos, size) in packs)
        {
            Assert.InRange(pos.X - size / 2, bounds.Min.X - 1e-3f, bounds.Max.X + 1e-3f);
            Assert.InRange(pos.X + size / 2, bounds.Min.X - 1e-3f, bounds.Max.X + 1e-3f);
            Assert.InRange(pos.Y + size / 2, bounds.Min.Y - 1e-3f, bounds.Max.Y + 1e-3f);
            Assert.InRange(pos.Y - size / 2, bounds.Min.Y - 1e-3f, bounds.Max.Y + 1e-3f);
        }
        // Eight stacks of ten, and the nine left as one stack or one by one, as they fit; packs of
        // different places do not overlap.
        var stacks = CiambellePupilTests.Stacks(host, units);
        Assert.Equal(Enumerable.Repeat(10, 8), stacks.Take(8));
        Assert.True(stacks.Skip(8).SequenceEqual([9]) || stacks.Skip(8).SequenceEqual(Enumerable.Repeat(1, 9)), string.Join(",", stacks));
        for (int i = 0; i < packs.Count; i++)
            for (int j = i + 1; j < packs.Count; j++)
            {
                // Eight full stacks plus one stack of nine make 9 entries; with the nine lying
                // singly there are 17. More than 9 therefore means singles.
                bool singles = stacks.Count > 9;
                // Packs of the same ten share a stack and may overlap, for example 12 and 17. The
                // last nine, from index 80, are compared with each other when they lie singly.
                if (i / 10 == j / 10 && (j < 80 || !singles)) continue;
                var d = packs[i].Position - packs[j].Position;
                // Two upright squares of equal size are clear of each other once their centres are
                // a full side apart along x or along y, so the larger distance decides.
                Assert.True(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) >= packs[i].Size - 1e-3f, $"packs {i} and {j} overlap");
            }
    }

    [Fact]
    public void While_a_pack_flies_out_the_others_keep_their_places_and_close_up_after()
    {
        using var host = AppHost.Start(CiambelleScene.Name);
        var c = Start(host, "9", "2", button: "Free Button");
        var units = c.dropAreas[0];
        host.StepSeconds(1);
        var first = units.content[0];
        var others = units.content.Skip(1).ToList();
        List<System.Numerics.Vector3> Places() => host.Run(() => others.Select(p => p.Transform.Position).ToList());
        var before = Places();
        var flight = host.Run(() => first.StartRoutine(first.Fly(c.contenitori[0].Transform.Position, 0.05f)));
        host.Step(5);
        // Confirms the flight is still under way, otherwise the comparison of places that follows
        // would prove nothing.
        Assert.False(flight.IsDone);
        Assert.Equal(before, Places());
        host.StepUntil(() => flight.IsDone, 200, "the flight");
        // Flying alone does not take the pack out of the area. It leaves when it is given to the
        // child, and that is what lets the others close up.
        host.Run(() => first.AddToContainer(c.contenitori[0]));
        host.StepSeconds(1);
        // Eight left: they close up into the first eight places of the new grid.
        Assert.NotEqual(before, Places());
        var grid = host.Run(() => units.Grid(8));
        var centre = host.Run(() => units.Object.Get<BoxCollider2D>()!.Bounds.Center);
        for (int k = 0; k < 8; k++)
        {
            // Offset k is measured from the centre of the area's collider, and the remaining packs
            // fill the grid in their list order, so the former second pack takes place 0.
            var o = PackLayout.Offset(k, grid);
            Assert.Equal(centre.X + o.X, Places()[k].X, 0.01f);
            Assert.Equal(centre.Y + o.Y, Places()[k].Y, 0.01f);
        }
    }
}
