using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Caterpillar;

// Composing a number: a typed number (or the fixed shape of three integer and three decimal
// places) becomes an empty caterpillar with the bundle sets of its places below it; the pupil drags
// bundles onto it, types the number she made and checks it.
public static class ComponiBrucoScene
{
    public const string Name = "Componi il numero";
    public static SceneDefinition Definition { get; } = new(Name, Build);

    public const int MaxTiles = 22;

    private static void Build(Runtime rt)
    {
        var frame = ShellUI.ToolFrame(rt, "Componi il numero", "Compose the number");
        var canvas = frame.Canvas;
        BrucoSceneKit.Instructions(canvas, Definition,
            "Scrivi un numero e crea il bruco. Trascina i mazzetti giusti sul bruco, scrivi il numero che hai fatto e premi Controlla.",
            "Type a number and make the caterpillar. Drag the right bundles onto it, type the number you made and press Check.");

        var template = BrucoSceneKit.Template(rt, "Bruco Template");
        var panel = UIFactory.Panel(canvas, "Controls", new RectF(0, 930, 1920, 150), Palette.Panel, 0).Object;
        var message = BrucoSceneKit.MessageLine(canvas, new RectF(40, 860, 1840, 64));

        var field = NumericKeyboardBuilder.DigitField(panel, "Number Field", new RectF(30, 30, 260, 90), 46);
        field.CharacterLimit = 10;
        var toggle = UIFactory.Toggle(panel, "Fixed Toggle", "Forma fissa", false, new RectF(305, 30, 270, 90));
        ShellUI.Translate(toggle.Object.GetInChildren<UIText>()!, "Forma fissa", "Fixed shape");

        var starterObj = new SceneObject(rt, "Componi Bruco");
        var starter = starterObj.Add<ComponiBrucoStarter>(s =>
        {
            s.brucoTemplate = template;
            s.numberInput = field;
            s.fixedBruco = toggle;
            s.origin = new Vector3(0, 2.2f, 0);
            s.maxTiles = MaxTiles;
        });
        var checker = starterObj.Add<BrucoBundlesChecker>();
        var camera = frame.Camera;
        starter.refusedCallback = new EventList<BrucoShape.Problem>().Add(p => BrucoSceneKit.Say(message, p));
        starter.startedCallback = new EventList<Bruco>().Add(b =>
        {
            BrucoSceneKit.Say(message, "", "");
            // Back off until the body and its sets fit the window.
            float distance = MathF.Max(10f, (b.Lenght + 4) / 1.75f);
            camera.Transform.Position = new Vector3(0, 0, -distance);
        });
        ShellUI.Button(panel, "Build Button", "Crea il bruco", "Make the caterpillar", starter.StartComponiBruco,
            new RectF(590, 30, 300, 90), Palette.Primary);

        var ask = ShellUI.Label(panel, "Answer Label", "Che numero hai fatto?", "Which number did you make?", 32, Palette.Text,
            TextAlign.MiddleRight, new RectF(910, 30, 380, 90));
        ask.Overflow = TextOverflow.Shrink;
        var answer = NumericKeyboardBuilder.DigitField(panel, "Answer Field", new RectF(1305, 30, 240, 90), 46);
        answer.CharacterLimit = 10;
        checker.solution = answer;
        var verdict = BrucoSceneKit.MessageLine(canvas, new RectF(40, 790, 1840, 64), "Verdict");
        var feedback = verdict.Object.Get<UIText>()!;
        checker.rightCallback = [new EventList().Add(() =>
        {
            feedback.Color = BrucoSceneKit.RightText;
            BrucoSceneKit.Say(verdict, "✓ Giusto! I mazzetti fanno proprio " + Shown(checker) + ".",
                "✓ Right! The bundles make exactly " + Shown(checker) + ".");
            Utils.PlayEffectSound("Success2");
        })];
        checker.wrongCallback = [new EventList().Add(() =>
        {
            feedback.Color = BrucoSceneKit.WrongText;
            bool none = starter.Current is not { } b || b.attachedBundles.Count == 0;
            if (none) BrucoSceneKit.Say(verdict, "✗ Metti prima qualche mazzetto sul bruco.", "✗ Put some bundles on the caterpillar first.");
            else BrucoSceneKit.Say(verdict, "✗ Non ancora: guarda bene i mazzetti e riprova.", "✗ Not yet: look at the bundles again and try once more.");
            Utils.PlayEffectSound("Wrong1");
        })];
        ShellUI.Button(panel, "Check Button", "Controlla", "Check", () => checker.Check(starter.Current), new RectF(1565, 30, 320, 90),
            Palette.Right);
        NumericKeyboardBuilder.Build(canvas, new Vector2(1480, 215), new RectF(1640, 225, 250, 84), withComma: true);
    }

    private static string Shown(BrucoBundlesChecker c) => NumberText.General(c.brucoBundlesNumber).Replace('.', ',');
}
