/*
 * Opens a scene at a fixed screen size, fills the number selector and answers each question
 * through NoDragHands, which turns the same calls into keys or taps according to the way a test is
 * given. Each theory runs once with each way, so both must reach the same end. The whole division
 * shares Choose and Answer with the decimal one, which goes on through messages, a yes or no
 * question, fractions and the final form.
 */
using Abaco.Common;
using Abaco.Division;
using Abaco.Engine;
using Abaco.Shell;
using Abaco.Tests.Shell;

namespace Abaco.Tests.Division;

// Both Canadian divisions played to their end by keys alone (Tab, typed digits, Enter) and by taps
// alone (fields and buttons tapped, digits from the on-screen keys).
[Collection(ShellStatics.Name)]
public class CanadianKeysAndTapsTests
{
    /// <summary>
    /// The type parameter picks the behaviour to look for, so the decimal game comes back with its
    /// own members while Choose and Answer take it as a CanadianDivision.
    /// </summary>
    private static (HeadlessHost, T, NoDragHands) Open<T>(string scene, string way) where T : CanadianDivision
    {
        // The size is set in the start callback rather than afterwards, so the layout that taps
        // rely on has it from the start.
        var host = AppHost.Start(scene, rt => { rt.ScreenWidth = 1280; rt.ScreenHeight = 720; });
        host.Step(2);
        return (host, host.Run(() => host.Runtime.FindBehaviour<T>()!), new NoDragHands(host, way == "keys"));
    }

    // The numbers written over the ones shown: typed after Backspace, or on the selector's own keys
    // after their delete key.
    private static void Choose(HeadlessHost host, CanadianDivision game, NoDragHands hands, int dividend, int divisor)
    {
        foreach (var (name, value) in new[] { ("Dividend Field", dividend), ("Divisor Field", divisor) })
        {
            var field = host.Run(() => game.numbersSelector!.FindChild(name)!);
            if (hands.Keys)
            {
                hands.TabTo(field);
                // Three deletions empty a field of up to three digits; anything left would be
                // joined to the new number.
                for (int i = 0; i < 3; i++) host.TapKey(Key.Backspace);
            }
            else
            {
                hands.Tap(field);
                // The on-screen keys are opened only if they are absent or hidden, because they
                // may still be open from the first field.
                if (host.Runtime.Find("Keys") is not { ActiveInHierarchy: true }) hands.Tap(hands.Find("Show Button"));
                for (int i = 0; i < 3; i++) hands.Tap(hands.Find("Delete"));
            }
            hands.Write(field, value.ToString());
        }
        hands.Press(host.Run(() => game.numbersSelector!.FindChild("Start")!));
    }

    // The answer into the field the question opens: typed and Enter, or on the keys and OK.
    private static void Answer(HeadlessHost host, CanadianDivision game, NoDragHands hands, string text)
    {
        host.StepUntil(() => game.IsWaitingForAnswer, 3000, "a question");
        hands.Write(game.inputField!.Object, text);
        // Each way confirms by its own means, Enter or a tap on OK, so neither run borrows from
        // the other.
        if (hands.Keys) host.TapKey(Key.Enter);
        else hands.Tap(game.ok!.Object);
        host.Step();
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void A_whole_division_is_played_to_its_end_without_a_drag(string way)
    {
        var (host, game, hands) = Open<CanadianDivision>(CanadianDivisionScene.Name, way);
        using var _ = host;
        Choose(host, game, hands, 17, 5);
        // Checking the plan here shows that the old digits were replaced, before any answer
        // depends on them.
        Assert.Equal((17, 5), (game.Plan.dividend, game.Plan.divisor));
        // A wrong first answer is asked again.
        foreach (var a in new[] { "4", "3", "15", "2", "3" }) Answer(host, game, hands, a);
        host.StepUntil(() => game.IsFinished, 600, "the summary");
        Assert.Equal("Si possono dare 3 ciambelle a ogni bambino e ne restano 2", game.ptxt!.Shown);
        Assert.Equal("17 = (3) + 2", game.Plan.steps[^1]);
        Assert.StartsWith("Distribuzione di troppe ciambelle: 4", game.Plan.steps[1]);
        host.StepUntil(() => host.Runtime.Find("Again Button") != null, 60, "the button for another division");
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void A_decimal_division_in_halves_is_played_to_its_end_without_a_drag(string way)
    {
        var (host, game, hands) = Open<CanadianDecimalDivision>(CanadianDecimalDivisionScene.Name, way);
        using var _ = host;
        Choose(host, game, hands, 7, 2);
        var (dividend, divisor) = (game.Plan.dividend, game.Plan.divisor);
        Assert.Equal((7, 2), (dividend, divisor));
        // For 7 by 2 these are 3 each and 1 left, so the whole part is answered with 3, 6 and 1.
        int each = dividend / divisor, left = dividend % divisor;
        foreach (var a in new[] { each, each * divisor, left }) Answer(host, game, hands, a.ToString());
        // Two messages stand between the whole part and the go-on question, and each holds the
        // game until OK is pressed.
        for (int i = 0; i < 2; i++)
        {
            host.StepUntil(() => game.IsWaitingForOk, 3000, "a message to close");
            hands.Press(game.ok!.Object);
        }
        host.StepUntil(() => game.IsAskingGoOn, 3000, "the go-on question");
        hands.Press(game.yesNo!.yes!.Object);

        // Each donut left cut into as many pieces as there are children: each child takes one piece.
        Answer(host, game, hands, divisor.ToString());
        // Numerator and denominator are separate fields, so each is written on its own.
        void Fraction(FractionInput input, string n, string d)
        {
            hands.Write(input.numeratore!.Object, n);
            hands.Write(input.denominatore!.Object, d);
        }
        // First the fraction each child got, 1/2, then what all of them got together, 2/2.
        foreach (var (n, d) in new[] { (left, divisor), (left * divisor, divisor) })
        {
            host.StepUntil(() => game.IsWaitingForFraction, 3000, "a fraction question");
            Fraction(game.fractionInput!, n.ToString(), d.ToString());
            hands.Press(game.ok!.Object);
        }

        host.StepUntil(() => game.IsInFinalForm, 3000, "the final form");
        // The result is 3 and 1/2, with the whole part and the fraction in separate fields. No OK
        // follows: the game is expected to finish once they are filled.
        hands.Write(game.risultatoFinale!.result[0].Object, each.ToString());
        Fraction(game.fractionGiven!, left.ToString(), divisor.ToString());
        host.StepUntil(() => game.IsFinished, 600, "the end");
        // The value 0 stands for an exact result, as the halves leave nothing over.
        Assert.Equal(0, game.ugualeCirca!.Value);
        host.StepUntil(() => host.Runtime.Find("Again Button") != null, 60, "the button for another division");
    }
}
