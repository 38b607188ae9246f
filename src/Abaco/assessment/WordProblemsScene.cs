using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Assessment;

// The "wordproblems" test: short problems for classes 2 to 5, the first three for practice, each
// shown on a card with an answer field, a big OK button and the on-screen numeric keyboard.
public static class WordProblemsScene
{
    private static readonly (string text, string solution)[] Problems =
    {
        ("Luca ha 12 figurine e ne regala 5 a Sara. Quante figurine gli restano?", "7"),
        ("In un cesto ci sono 8 mele rosse e 6 mele verdi. Quante mele ci sono in tutto?", "14"),
        ("Una scatola ha 4 file di 5 cioccolatini. Quanti cioccolatini ci sono nella scatola?", "20"),
        ("Sul pullman ci sono 23 bambini. Alla fermata ne salgono 9. Quanti bambini ci sono ora sul pullman?", "32"),
        ("Marta ha 50 euro e compra un libro da 17 euro. Quanti euro le restano?", "33"),
        ("La maestra divide 24 matite in parti uguali tra 6 bambini. Quante matite riceve ogni bambino?", "4"),
        ("Un quaderno costa 3 euro. Quanto costano 7 quaderni?", "21"),
        ("Nonno Piero ha 125 galline e ne vende 40. Quante galline gli rimangono?", "85"),
        ("Il fornaio prepara 6 vassoi con 15 biscotti ciascuno. Quanti biscotti prepara in tutto?", "90"),
        ("Anna ha 3 astucci con 12 pennarelli ciascuno. Ne perde 5. Quanti pennarelli le restano?", "31"),
        ("Una bottiglia contiene 1,5 litri d'acqua. Quanti litri d'acqua ci sono in 2 bottiglie?", "3"),
        ("Un metro di stoffa costa 4,50 euro. Quanto costano 3 metri di stoffa?", "13,5"),
    };

    // The same problems in English, with the same solutions.
    private static readonly (string text, string solution)[] ProblemsEnglish =
    {
        ("Luca has 12 stickers and gives 5 to Sara. How many stickers does he have left?", "7"),
        ("In a basket there are 8 red apples and 6 green apples. How many apples are there in all?", "14"),
        ("A box has 4 rows of 5 chocolates. How many chocolates are there in the box?", "20"),
        ("There are 23 children on the bus. At the stop 9 more get on. How many children are on the bus now?", "32"),
        ("Marta has 50 euros and buys a book for 17 euros. How many euros does she have left?", "33"),
        ("The teacher shares 24 pencils equally among 6 children. How many pencils does each child get?", "4"),
        ("A notebook costs 3 euros. How much do 7 notebooks cost?", "21"),
        ("Grandpa Piero has 125 hens and sells 40. How many hens does he have left?", "85"),
        ("The baker fills 6 trays with 15 biscuits each. How many biscuits does he bake in all?", "90"),
        ("Anna has 3 pencil cases with 12 felt-tip pens each. She loses 5. How many pens does she have left?", "31"),
        ("A bottle holds 1.5 litres of water. How many litres of water are there in 2 bottles?", "3"),
        ("A metre of cloth costs 4.50 euros. How much do 3 metres of cloth cost?", "13,5"),
    };

    public static void Build(Runtime rt, SceneObject games)
    {
        var test = new SceneObject(rt, "wordproblems", games);
        var game = test.Add<WordProblems>(g =>
        {
            g.title = Phrase.Of("assessment.wordproblems.title");
            g.subTitle = Phrase.Of("assessment.wordproblems.subtitle");
            g.items = AssessmentScene.InLanguage(Problems, ProblemsEnglish).Select(p => new WordProblems.Item { problemText = p.text, solution = p.solution }).ToArray();
            g.iterations = Problems.Length;
            g.withTrials = true;
            g.sendResults = true;
        });

        AssessmentScene.InstructionCard(rt, game, "I problemi",
            "Leggi bene il problema e pensa.\nScrivi la risposta e tocca OK.\n(Premi spazio per saltare la voce.)", "notebook",
            "Word problems", "Read the problem carefully and think.\nType the answer and tap OK.\n(Press space to skip the voice.)", Catalogue.InstructionsOf("wordproblems"));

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
