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
    // As long as the fixed shape (000,000) and 9999,99: 25 tiles, the tail included.
    public const int MaxTiles = 25;
    // Three columns of keys a finger wide, low enough to leave the body clear.
    public static readonly NumericKeyboardBuilder.Layout Keys = new(3, 80, 80, 10, 14, 64);

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var frame = ShellUI.ToolFrame(rt, Phrase.Of("caterpillar.compose.title"));
        var canvas = frame.Canvas;
        var instructions = BrucoSceneKit.Instructions(canvas, entry,
            Phrase.Of("caterpillar.compose.hint"));

        var template = BrucoSceneKit.Template(rt, "Bruco Template");
        var panel = UIFactory.Panel(canvas, "Controls", new RectF(0, 930, 1920, 150), Palette.Panel, 0).Object;
        // One line over the controls for the reason a number is refused and for the verdict, so
        // that the bundle sets have the height above it.
        var message = ShellUI.MessageLine(canvas, new RectF(40, 866, 1840, 60));
        var verdict = ShellUI.MessageLine(canvas, new RectF(40, 866, 1840, 60), name: "Verdict");
        BrucoSceneKit.ExplainRefusals(template, message, verdict);

        var field = NumericKeyboardBuilder.DigitField(panel, "Number Field", new RectF(30, 30, 210, 90), 46);
        field.CharacterLimit = 10;
        var toggle = ShellUI.Toggle(panel, "Fixed Toggle", Phrase.Of("caterpillar.fixed_shape"), false, new RectF(250, 30, 260, 90));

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
        starter.refusedCallback = new EventList<BrucoShape.Problem>().Add(p =>
        {
            BrucoSceneKit.Clear(verdict);
            BrucoSceneKit.Say(message, p, MaxTiles, BrucoWorkshopScene.Longest);
        });
        NumericKeyboard? keys = null;
        starter.startedCallback = new EventList<Bruco>().Add(b =>
        {
            keys?.Show(false);
            BrucoSceneKit.Clear(message);
            BrucoSceneKit.Clear(verdict);
            Frame(camera, b, instructions.Object.Get<RectTransform>()!.ScreenRect.Bottom,
                message.Object.Get<RectTransform>()!.ScreenRect.Y);
        });
        ShellUI.Button(panel, "Build Button", Phrase.Of("caterpillar.make"), starter.StartComponiBruco,
            new RectF(520, 30, 300, 90), Palette.Primary);

        // Wide enough for the question on one line at full size, in either language.
        var ask = ShellUI.Label(panel, "Answer Label", Phrase.Of("caterpillar.which_number"), 32, Palette.Text,
            TextAlign.MiddleRight, new RectF(828, 30, 430, 90));
        ask.Overflow = TextOverflow.Shrink;
        var answer = NumericKeyboardBuilder.DigitField(panel, "Answer Field", new RectF(1266, 30, 200, 90), 46);
        answer.CharacterLimit = 10;
        checker.solution = answer;
        var feedback = verdict.Object.Get<UIText>()!;
        checker.rightCallback = [new EventList().Add(() =>
        {
            feedback.Color = BrucoSceneKit.RightText;
            BrucoSceneKit.Clear(message);
            BrucoSceneKit.Say(verdict, Phrase.Of("caterpillar.compose.right", ("number", Shown(checker))));
            Verdict.Sound(true);
        })];
        checker.wrongCallback = [new EventList().Add(() =>
        {
            feedback.Color = BrucoSceneKit.WrongText;
            BrucoSceneKit.Clear(message);
            bool none = starter.Current is not { } b || b.attachedBundles.Count == 0;
            if (none) BrucoSceneKit.Say(verdict, Phrase.Of("caterpillar.compose.put_first"));
            else BrucoSceneKit.Say(verdict, Phrase.Of("caterpillar.compose.not_yet"));
            Verdict.Sound(false);
        })];
        ShellUI.Button(panel, "Check Button", Phrase.Of("shell.check"), () => checker.Check(starter.Current), new RectF(1478, 30, 200, 90),
            Palette.Right);
        // The keyboard's button among the controls: the caterpillar runs under the instructions, and
        // the keys open below it, over the end of the sets, so that the body stays in view while the
        // answer is typed. Put away once the caterpillar is made: the sets are taken next.
        keys = NumericKeyboardBuilder.Build(canvas, new Vector2(1600, 330), new RectF(1690, 960, 200, 90), withComma: true, layout: Keys);
    }

    // The camera backs off only as far as the body needs; the body lies just under the
    // instructions, its sets below it as large as the distance allows, down to the message line.
    private static void Frame(Camera camera, Bruco bruco, float instructionsBottom, float messageTop)
    {
        float width = bruco.Lenght + 2.2f;
        float distance = MathF.Max(10f, width / camera.VisibleSizeAt(1).X);
        camera.Transform.Position = new Vector3(0, 0, -distance);
        float perPixel = BrucoSceneKit.WorldPerPixel(camera);
        var rect = camera.PixelRect;
        var under = camera.ScreenToWorldAtZ(new Vector2(rect.X + rect.Width / 2, instructionsBottom), 0);
        // The head is the tallest part: 1.35 units.
        var p = bruco.Transform.Position;
        bruco.Transform.Position = new Vector3(p.X, under.Y - 0.75f - 6 * perPixel, p.Z);
        float left = camera.ScreenToWorldAtZ(new Vector2(rect.X + 12, 0), 0).X;
        float top = bruco.Transform.Position.Y - 0.6f - 10 * perPixel;
        float bottom = camera.ScreenToWorldAtZ(new Vector2(0, messageTop), 0).Y;
        BrucoSceneKit.FitSets(bruco, camera, new Vector2(left, top), -2 * left, bottom);
    }

    private static string Shown(BrucoBundlesChecker c) => NumberText.General(c.brucoBundlesNumber).Replace('.', ',');
}
