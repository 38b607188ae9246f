using System.Numerics;
using Abaco.Balance;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Caterpillar;

// Additions and subtractions on a two-pan balance: the two operands are caterpillars on the left
// pan, the right pan holds an empty caterpillar for the result with its bundle sets. The beam
// levels and the equal sign shows when the bundles on both sides are worth the same; a subtraction
// that goes below zero shows "mancano" and counts the right side as what is missing.
public static class OperazioniBrucoScene
{
    public const string Name = "Addizioni e sottrazioni col bruco";
    // Operands up to 99 or 9,9, so that a result fits the right pan.
    public const int MaxOperandTiles = 5;
    public const float CameraDistance = 12.5f;
    public static readonly Vector3 Pivot = new(0, 3.9f, 0);
    public const float Arm = 6f;
    // Trays hang this far under the beam's ends.
    public const float TrayDrop = 4.1f;

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var frame = ShellUI.ToolFrame(rt, Phrase.Of("caterpillar.operations.title"));
        frame.Camera.Transform.Position = new Vector3(0, 0, -CameraDistance);
        var canvas = frame.Canvas;
        BrucoSceneKit.Instructions(canvas, entry,
            Phrase.Of("caterpillar.operations.hint"));
        var panel = UIFactory.Panel(canvas, "Controls", new RectF(0, 930, 1920, 150), Palette.Panel, 0).Object;
        var message = ShellUI.MessageLine(canvas, new RectF(40, 860, 1840, 64));

        // The balance: a beam, two pans hanging upright; the right one can weigh a missing amount.
        SpriteFactory.Sprite(rt, "Colonna", Sprite.Load("colonna"), new Vector3(0, Pivot.Y - 2.6f, 0.1f), new Vector2(0.8f, 5.4f));
        var beam = SpriteFactory.Sprite(rt, "Asta Bilancia", Sprite.Load("stadera_asta"), Pivot, new Vector2(2 * Arm + 0.6f, 0.3f), 2).Object;
        var asta = beam.Add<AstaBilancia>();
        var bilancia = new SceneObject(rt, "Bilancia").Add<Bilancia>(b => { b.asta = asta; b.limit = 6; b.multiplier = 0.6f; });
        var left = Pan<PesoBilancia>(rt, beam, bilancia, "Sx", -Arm);
        var right = Pan<PiattoMancano>(rt, beam, bilancia, "Dx", Arm);
        bilancia.pesoSx = left;
        bilancia.pesoDx = right;

        var template = BrucoSceneKit.Template(rt, "Bruco Template");
        BrucoSceneKit.ExplainRefusals(template, message);
        Bruco Make(string name, PesoBilancia pan, Vector3 at)
        {
            var b = rt.Clone(template, at, Quaternion.Identity, pan.Object);
            b.Object.Name = name;
            b.Object.SetActive(true);
            return b;
        }
        var op1 = Make("Bruco Operando 1", left, new Vector3(-10.6f, Pivot.Y - TrayDrop + 2.1f, 0));
        var op2 = Make("Bruco Operando 2", left, new Vector3(-10.6f, Pivot.Y - TrayDrop + 0.8f, 0));
        var result = Make("Bruco Risultato", right, new Vector3(1.6f, Pivot.Y - TrayDrop + 0.8f, 0));

        var sumsObj = new SceneObject(rt, "Bruco Sums");
        var sums = sumsObj.Add<BrucoSumsController>(s =>
        {
            s.leftBundles = [op1, op2];
            s.rightBundles = [result];
        });
        sumsObj.Add<BrucoPanFollower>(f => { f.piatto = left; f.total = () => sums.leftTotal; });
        sumsObj.Add<BrucoPanFollower>(f => { f.piatto = right; f.total = () => Math.Abs(sums.rightTotal); });

        // The equal sign between the pans and the "mancano" label over the right pan.
        // Shown once an operation has started: before that both sides are empty.
        var equalHolder = UIFactory.Element(canvas, "Equal Holder", new RectF(760, 330, 400, 90)).Object;
        equalHolder.SetActive(false);
        var equal = ShellUI.Label(equalHolder, "Equal", Phrase.Of("caterpillar.operations.equal"), 52, BrucoSceneKit.RightText, TextAlign.Center,
            new RectF(0, 0, 400, 90));
        equal.Bold = true;
        sums.equal = equal.Object;
        var mancano = ShellUI.Label(canvas, "Mancano", Phrase.Of("caterpillar.operations.missing"), 44, BrucoSceneKit.WrongText, TextAlign.Center,
            new RectF(1400, 330, 400, 70));
        mancano.Bold = true;
        mancano.Object.SetActive(false);
        sums.mancano = mancano.Object;

        // Operator, operands and start.
        var f1 = NumericKeyboardBuilder.DigitField(panel, "Operand 1", new RectF(30, 30, 220, 90), 46);
        var opLabel = UIFactory.Text(panel, "Operator", "+", 64, Palette.Text, TextAlign.Center, new RectF(255, 30, 70, 90));
        opLabel.Bold = true;
        var f2 = NumericKeyboardBuilder.DigitField(panel, "Operand 2", new RectF(330, 30, 220, 90), 46);
        f1.CharacterLimit = f2.CharacterLimit = 5;
        var starter = sumsObj.Add<OperazioniBrucoStarter>(s =>
        {
            s.bruchiOperandi = [op1, op2];
            s.operandi = [f1, f2];
            s.maxTiles = MaxOperandTiles;
        });
        var warningText = ShellUI.Label(panel, "Warning", Phrase.Of("caterpillar.operations.second_smaller"), 30, BrucoSceneKit.WrongText, TextAlign.MiddleLeft,
            new RectF(1010, 30, 880, 90));
        warningText.Overflow = TextOverflow.Shrink;
        warningText.Object.SetActive(false);
        var warning = sumsObj.Add<WarningSottrazione>(w => { w.op1 = f1; w.op2 = f2; w.warningText = warningText.Object; });
        var start = ShellUI.Button(panel, "Start Button", Phrase.Of("caterpillar.operations.go"), () => { }, new RectF(570, 30, 200, 90), Palette.Primary);
        starter.startButton = start;
        starter.canStart = () => sums.operatore != "-" || WarningSottrazione.Allows(f1.Text, f2.Text);
        warning.startButton = start.Object;

        void SetOperator(string op)
        {
            sums.operatore = op;
            opLabel.Text = op == "-" ? "−" : "+";
            Clear(op1, op2, result, sums);
            equalHolder.SetActive(false);
            if (op == "-") warning.Check();
            else warningText.Object.SetActive(false);
        }
        foreach (var (name, sign, op, x) in new[] { ("Plus Button", "+", "+", 790f), ("Minus Button", "−", "-", 895f) })
        {
            var b = ShellUI.Button(panel, name, sign, sign, () => SetOperator(op), new RectF(x, 30, 95, 90), Palette.Accent);
            b.Label!.Color = Palette.Text;
            b.Label.FontSize = 60;
        }
        foreach (var f in new[] { f1, f2 })
            f.OnValueChanged.Add(_ => { if (sums.operatore == "-") warning.Check(); });

        starter.refusedCallback = new EventList<(int Index, BrucoShape.Problem Problem)>().Add(r =>
        {
            BrucoSceneKit.Say(message, Phrase.Of(r.Index == 0 ? "caterpillar.operations.first_number" : "caterpillar.operations.second_number",
                ("reason", BrucoSceneKit.Reason(r.Problem, MaxOperandTiles, "99"))));
        });
        NumericKeyboard? keys = null;
        starter.startedCallback = new EventList().Add(() =>
        {
            // Open, the keys would lie over the right pan, where the result goes.
            keys?.Show(false);
            BrucoSceneKit.Clear(message);
            result.ClearBundleSets();
            result.Setup(ResultShape(f1.Text, f2.Text, sums.operatore), false, false);
            result.GenerateBundleSets();
            LayOutResultSets(frame.Camera, result, right);
            equalHolder.SetActive(true);
        });
        start.OnClick.Add(() =>
        {
            if (sums.operatore == "-" && !WarningSottrazione.Allows(f1.Text, f2.Text)) { warning.Check(); return; }
            starter.StartOperazione();
        });
        // In the top left corner, beside the operands: the result's bundle sets take the width below.
        BrucoSceneKit.Bin(rt, new Vector3(-12.6f, 3.3f, 0));
        keys = NumericKeyboardBuilder.Build(canvas, new Vector2(1480, 215), new RectF(1640, 225, 250, 84), withComma: true);
    }

    // The result's sets lie in a band under both trays, across the window, low enough
    // to stay clear of the left tray when the beam tilts: wide and few rows, at fingertip size.
    private static void LayOutResultSets(Camera camera, Bruco result, PesoBilancia pan)
    {
        float top = pan.Transform.Position.Y - TrayDrop - 1.4f;
        float right = camera.VisibleSizeAt(CameraDistance).X / 2 - 0.25f;
        float left = -right;
        BrucoSceneKit.FitSets(result, camera, new Vector2(left, top), right - left, -5.2f);
    }

    // An empty body wide enough for the result: one integer place more than the longer operand for
    // an addition, as many decimals as the longer decimal part.
    public static string ResultShape(string a, string b, string operatore)
    {
        var ra = BrucoShape.Read(a.Trim(), false);
        var rb = BrucoShape.Read(b.Trim(), false);
        int integers = Math.Max(ra.Num.Length, rb.Num.Length) + (operatore == "+" ? 1 : 0);
        int decimals = Math.Max(ra.Dec.Length, rb.Dec.Length);
        return new string('0', Math.Max(1, integers)) + (decimals > 0 ? "," + new string('0', decimals) : "");
    }

    private static void Clear(Bruco op1, Bruco op2, Bruco result, BrucoSumsController sums)
    {
        foreach (var b in new[] { op1, op2, result })
        {
            b.ClearBundleSets();
            b.Clear();
        }
        sums.mancano?.SetActive(false);
    }

    private static T Pan<T>(Runtime rt, SceneObject beam, Bilancia bilancia, string side, float x) where T : PesoBilancia, new()
    {
        var pan = new SceneObject(rt, "Piatto Bilancia " + side, beam);
        pan.Transform.LocalPosition = new Vector3(x, 0, 0);
        pan.Add<HangUpright>();
        // A rod down from the beam's end to a wide tray the caterpillars lie on.
        var rod = ShapeTexture.RoundedRect(16, 64, 4, Palette.TextSoft, Palette.TextSoft, 0);
        SpriteFactory.Sprite(pan, "Rod", Sprite.FromTexture(rod, name: "tray rod"), new Vector3(0, -TrayDrop / 2, 0.05f),
            new Vector2(0.12f, TrayDrop), 1);
        var tray = ShapeTexture.RoundedRect(512, 32, 14, Color.FromHex("#C9D6E3"), Palette.Text, 3);
        SpriteFactory.Sprite(pan, "Tray", Sprite.FromTexture(tray, name: "tray"), new Vector3(0, -TrayDrop, 0.05f),
            new Vector2(11f, 0.35f), 1);
        return pan.Add<T>(p => p.bilancia = bilancia);
    }
}
