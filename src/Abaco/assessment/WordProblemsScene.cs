using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Assessment;

// The "wordproblems" test: short problems for classes 2 to 5, the first three for practice, each
// shown on a card with an answer field, a big OK button and the on-screen numeric keyboard.
public static class WordProblemsScene
{
    // The answers of the problems, in order; the problems' words are "assessment.problem.1" and on in
    // the text table.
    private static readonly string[] Solutions = { "7", "14", "20", "32", "33", "4", "21", "85", "90", "31", "3", "13,5" };

    public static void Build(Runtime rt, SceneObject games, Catalogue.Entry entry)
    {
        var test = new SceneObject(rt, entry.gameId!, games);
        var game = test.Add<WordProblems>(g =>
        {
            g.title = Phrase.Of("assessment.wordproblems.title");
            g.subTitle = Phrase.Of("assessment.wordproblems.subtitle");
            g.items = Solutions.Select((solution, i) => new WordProblems.Item { problemText = Phrase.Of($"assessment.problem.{i + 1}"), solution = solution }).ToArray();
            g.iterations = Solutions.Length;
            g.withTrials = true;
            g.sendResults = true;
        });

        AssessmentScene.InstructionCard(rt, game, Phrase.Of("assessment.wordproblems.title"), Phrase.Of("assessment.wordproblems.instructions"),
            "notebook", entry.instructions ?? "");

        // The trial's panel on a canvas under the runner's banners, so praise and the forward button draw on top.
        var ui = new SceneObject(rt, "Problem UI", test);
        ui.Add<RectTransform>();
        ui.Add<Canvas>(c => c.SortOrder = -1);

        var problemCard = UIFactory.Panel(ui, "Problem Card", new RectF(100, 290, 1320, 360), Palette.Panel);
        problemCard.OutlineColor = Palette.Accent;
        problemCard.OutlineWidth = 6;
        problemCard.RaycastTarget = false;
        UIFactory.Image(problemCard.Object, "Picture", AssessmentScene.Picture("notebook"), new RectF(40, 100, 160, 160)).RaycastTarget = false;
        var problem = UIFactory.Text(problemCard.Object, "Problem", "", 48, Palette.Text, TextAlign.MiddleLeft, new RectF(240, 24, 1040, 312));
        problem.Overflow = TextOverflow.Shrink;
        problem.LineSpacing = 1.15f;

        ShellUI.Label(ui, "Answer Label", Phrase.Of("assessment.wordproblems.answer"), 48, Palette.Text, TextAlign.MiddleRight, new RectF(160, 760, 380, 120)).Bold = true;
        var field = NumericKeyboardBuilder.DigitField(ui, "Answer", new RectF(570, 760, 420, 120), 72);
        // The answer stands while it is judged, in the same look.
        field.DisabledColor = Color.White;
        field.OnValueChanged.Add(game.KeepDigitsAndComma);
        var ok = UIFactory.Button(ui, "OK Button", "OK", game.Confirm, new RectF(1030, 760, 260, 120), Palette.Right);
        ok.Label!.FontSize = 60;

        // The keys sit right of the card, their show button beside OK; showing them also gives the
        // answer field their keys.
        var keyboard = NumericKeyboardBuilder.Build(ui, new Vector2(1480, 300), new RectF(1480, 772, 320, 96));
        keyboard.showHideButton?.Get<UIButton>()?.OnClick.Add(field.ActivateInput);

        game.problemUI = ui;
        game.problemLabel = problem;
        game.answerField = field;
        ui.SetActive(false);
        test.SetActive(false);
    }
}
