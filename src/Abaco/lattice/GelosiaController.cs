using System.Collections;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Lattice;

// Runs the lattice multiplication: builds the grid from the two operands, turns it so the diagonals
// stand upright, lays out the result boxes and judges the squares, the result digits and the comma.
// Where each piece stands comes from GelosiaLayout; a container's child at layout point (x, y) sits
// at anchored (x, -y).
public sealed class GelosiaController : GeneralController
{
    public static GelosiaController? instance;

    public SceneObject? startInput;
    public InputDigit? op1;
    public InputDigit? op2;
    public SceneObject? gridContainer;
    public SceneObject? operandsContainer;
    public SceneObject? squaresContainer;
    public SceneObject? finalDigitsContainer;
    public GelosiaVirgola? virgola1;
    public GelosiaVirgola? virgola2;
    public GelosiaVirgola? virgola3;
    public Cursor? autoCursor;
    public Cursor? autoVirgola;
    public SceneObject? equal;
    public SceneObject? confirmBtn;
    public SceneObject? rotateBtn;
    public EventList[] finalFeedbacks = [];
    // Gap between neighbouring squares and digits.
    public float distanceBetweenSquares = 12;
    public bool rotated;
    public ExactDecimal result;
    public bool isDecimal;
    // Position of "." in the product's text (decimal case).
    public int unitIndex = -1;
    public List<UIText> operand1Digits = new();
    public List<UIText> operand2Digits = new();
    public List<GelosiaSquare> squares = new();
    // Rightmost first.
    public List<InputDigit> finalDigits = new();
    // After set-up, the operands' digits as whole numbers.
    public ExactDecimal operand1;
    public ExactDecimal operand2;
    public bool started;
    public bool rotating;
    public bool linesDrawn;
    public float squareWidth;
    public float squareDiagonal;
    public float operandsDigitsSum;
    public Color green = new(0.8f, 1, 0.8f, 1);
    public Color red = new(1, 0.7f, 0.7f, 1);
    public Color white = new(1, 1, 1, 1);

    // Hidden once the grid is built.
    public SceneObject? startButton;
    // The comma demonstration's button: shown only when there is a decimal product to place.
    public SceneObject? commaHelpBtn;
    // The cross shown for a moment under a wrong result, so the verdict is not told by sound alone.
    public SceneObject? wrongSign;
    // The arithmetic and where each piece stands; both absent until set-up.
    public GelosiaPlan? plan;
    public GelosiaLayout? layout;
    // The exercise is over: every field locked.
    public bool completed;
    // The line under the operand fields that says why they were refused; hidden while there is nothing to say.
    public MultilanguageText? refusalLine;
    // What the refusal line says for each reason, in every language.
    public Dictionary<GelosiaPlan.Refusal, Phrase> refusalTexts = new();
    // The band of canvas x (1920 wide) the lattice is centred in, upright and turned, with its
    // operands and result boxes; a zero band leaves the containers where the scene put them.
    public float gridLeft;
    public float gridRight;
    // Gap between the turned grid's lowest corner and the top of the result row.
    public float resultRowGap = 8;

    private SceneObject? squareTemplate;
    private SceneObject? digitTemplate;
    private SceneObject? finalDigitTemplate;

    public override void OnCreate()
    {
        instance = this;
        squareTemplate = Object.FindChild("Square");
        digitTemplate = Object.FindChild("Operand Digit");
        finalDigitTemplate = Object.FindChild("Final Digit");
    }

    public override void OnRemove()
    {
        if (instance == this) instance = null;
    }

    public override void OnFirstFrame() => DisableConfirm();

    // Follows the commas' cursors, which the pupil drags.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        // The two operand commas' cursors meeting show where the product's comma falls.
        if (virgola1?.cursor is { Shown: true, rect: { } c1 } && virgola2?.cursor is { Shown: true, rect: { } c2 }
            && virgola3 is { Object.ActiveSelf: false } && linesDrawn
            && Vector2.Distance(c1.CanvasPosition, c2.CanvasPosition) < Math.Max(squareWidth * 0.4f, 20))
            PlaceResultVirgola(null);
    }

    public void CheckOperands()
    {
        if (started) return;
        var refusal = GelosiaPlan.Check(op1?.Text, op2?.Text);
        if (refusal != GelosiaPlan.Refusal.None || GelosiaPlan.Read(op1?.Text, op2?.Text) is not { } read)
        {
            Refuse(refusal);
            return;
        }
        refusalLine?.Object.SetActive(false);
        Setup(read);
    }

    // Tells the pupil, on the line under the fields, why nothing was built.
    private void Refuse(GelosiaPlan.Refusal why)
    {
        Utils.Log("Operands refused: " + why);
        Verdict.Sound(false, 0.5f);
        if (refusalLine is null || !refusalTexts.TryGetValue(why, out var text)) return;
        refusalLine.Object.SetActive(true);
        refusalLine.Show(text);
    }

    public void Setup(ExactDecimal a, ExactDecimal b)
    {
        var read = GelosiaPlan.Read(a.ToString(), b.ToString());
        if (read is not null) Setup(read with { isDecimal = isDecimal || read.isDecimal });
    }

    private void Setup(GelosiaPlan p)
    {
        if (squareTemplate is null || digitTemplate is null || operandsContainer is null || squaresContainer is null) return;
        plan = p;
        isDecimal = p.isDecimal;
        started = true;
        result = p.Product;
        operandsDigitsSum = p.OperandsDigitsSum;
        unitIndex = p.UnitIndex;
        Utils.Log(p.op1Text + " X " + p.op2Text + " = " + p.ProductText);
        squareWidth = squareTemplate.Get<RectTransform>()?.Width ?? 100;
        var l = layout = new GelosiaLayout(p, squareWidth, distanceBetweenSquares,
            digitTemplate.Get<RectTransform>()?.Width ?? squareWidth, BoxSize, resultRowGap);
        squareDiagonal = l.Diagonal;
        CentreGrid(l);

        PlaceOperand(l.Operand1, operand1Digits, virgola1, p.op1Text);
        PlaceOperand(l.Operand2, operand2Digits, virgola2, p.op2Text);

        operand1 = ExactDecimal.TryParse(p.Digits1, out var d1) ? d1 : ExactDecimal.Zero;
        operand2 = ExactDecimal.TryParse(p.Digits2, out var d2) ? d2 : ExactDecimal.Zero;
        int m1 = l.Columns, m2 = l.Rows;
        for (int i = 0; i < m1; i++)
            for (int j = 0; j < m2; j++)
            {
                var obj = Runtime.Clone(squareTemplate, squaresContainer);
                var square = obj.Get<GelosiaSquare>() ?? obj.Add<GelosiaSquare>();
                square.x = m1 - 1 - i;
                square.y = j;
                Place(obj, l.Square(square.x, square.y));
                obj.Name = square.x + "-" + square.y;
                obj.SetActive(true);
                squares.Add(square);
            }

        digitTemplate.SetActive(false);
        squareTemplate.SetActive(false);
        // The operands stay on show but can no longer change: this grid is built from them.
        if (op1 != null) op1.Interactable = false;
        if (op2 != null) op2.Interactable = false;
        startButton?.SetActive(false);
        // There is a grid to turn from now on.
        rotateBtn?.SetActive(true);
    }

    // An operand's digits and its comma, drawn above their siblings.
    private void PlaceOperand(IReadOnlyList<GelosiaLayout.Mark> marks, List<UIText> labels, GelosiaVirgola? virgola, string operand)
    {
        foreach (var mark in marks)
        {
            if (mark.character != '.') labels.Add(OperandDigit(mark.character, mark.at));
            else if (virgola != null) PlaceVirgola(virgola, operand, mark.at);
        }
        virgola?.Object.SetAsLastSibling();
    }

    private UIText OperandDigit(char digit, Vector2 at)
    {
        var obj = Runtime.Clone(digitTemplate!, operandsContainer);
        Place(obj, at);
        obj.Name = digit.ToString();
        obj.SetActive(true);
        var label = obj.FindChild("Text")?.Get<UIText>() ?? obj.GetInChildren<UIText>()!;
        label.Text = digit.ToString();
        return label;
    }

    // Puts a container child at a grid point (y up).
    private static void Place(SceneObject obj, Vector2 at)
    {
        if (obj.Get<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(at.X, -at.Y);
    }

    public void PlaceVirgola(GelosiaVirgola virgola, string operand, Vector2 pos)
    {
        if (operandsContainer is null) return;
        virgola.Object.SetParent(operandsContainer, keepWorldPlacement: true);
        if (virgola.rect is { } rt) rt.AnchoredPosition = new Vector2(pos.X, -pos.Y);
        if (isDecimal)
        {
            virgola.Object.SetActive(true);
            // The whole comma, its "," too, so "13" never reads "13,".
            if (!operand.Contains('.'))
            {
                foreach (var image in virgola.Object.GetAllInChildren<UIImage>(includeInactive: true)) image.Enabled = false;
                foreach (var text in virgola.Object.GetAllInChildren<UIText>(includeInactive: true)) text.Enabled = false;
            }
            if (!operand.Contains('.') && virgola.dragUI != null) virgola.dragUI.canMove = false;
        }
        virgola.Setup();
    }

    public void Confirm()
    {
        if (!started || completed) return;
        if (finalDigits.Count == 0)
        {
            if (!linesDrawn) CheckSquares(DrawLines(), false, false, false);
            return;
        }
        if (!rotated) Rotate();
        CheckFinalResult(false, false);
    }

    public bool CheckMissingSquares() => squares.All(s => s.Units is { } u && u.Text.Length > 0);

    public void CheckSquaresAfterEdit()
    {
        if (completed) return;
        if (started && CheckMissingSquares()) EnableConfirm();
        else DisableConfirm();
    }

    public void EnableConfirm() => confirmBtn?.SetActive(true);

    public void DisableConfirm() => confirmBtn?.SetActive(false);

    public bool CheckSquares(IEnumerator? callback, bool colorSingleSquares, bool colorWholeGrid, bool stop)
    {
        if (!started || plan is null) return false;
        DisableConfirm();
        if (!CheckMissingSquares()) return false;
        bool all = true;
        foreach (var s in squares)
        {
            s.correct = GelosiaPlan.SquareRight(plan.SquareProduct(s.x, s.y), s.Tens?.Text ?? "", s.Units?.Text ?? "");
            all &= s.correct;
            // A judged square says its verdict by a mark as well as by its colour.
            if ((colorSingleSquares || colorWholeGrid) && s.Object.FindChild(GelosiaSquare.WrongMarkName) is { } mark)
                mark.SetActive(!s.correct);
            if (colorSingleSquares)
                foreach (var image in s.Object.GetAllInChildren<UIImage>(includeInactive: true))
                    if (image.Name != "Line") image.Color = s.correct ? green : red;
        }
        if (all)
        {
            if (colorWholeGrid) ColorGrid(green);
        }
        else
        {
            if (colorWholeGrid) ColorGrid(red);
            if (stop)
            {
                EnableConfirm();
                return false;
            }
        }
        if (callback != null) StartRoutine(callback);
        return all;
    }

    public IEnumerator DrawLines()
    {
        if (plan is null || layout is null || finalDigitTemplate is null || finalDigitsContainer is null) yield break;
        rotateBtn?.SetActive(false);
        linesDrawn = true;
        commaHelpBtn?.SetActive(isDecimal);
        finalDigitsContainer.SetActive(true);
        var digits = plan.ResultDigits;
        if (!rotated)
        {
            yield return Rotate(45);
            rotated = true;
        }
        ShowLines(true);

        for (int k = 0; k < layout.BoxCount; k++)
        {
            var obj = Runtime.Clone(finalDigitTemplate, finalDigitsContainer);
            Place(obj, layout.Box(k));
            obj.SetActive(true);
            var box = obj.Get<GelosiaFinalDigit>()!;
            box.result = "None";
            obj.Name = "Final Digit " + k;
            finalDigits.Add(obj.Get<InputDigit>()!);
        }
        for (int k = 0; k < finalDigits.Count; k++)
        {
            var box = finalDigits[k].Object.Get<GelosiaFinalDigit>()!;
            if (k >= digits.Length) continue;
            box.result = plan.BoxResult(k);
            box.Object.Name = box.result;
            box.isUnit = plan.BoxIsUnit(k);
        }
        if (virgola3 is GelosiaResultVirgola rv) rv.boxes = finalDigits.Select(f => f.Object.Get<GelosiaFinalDigit>()!).ToList();
        Verdict.Sound(true, 0.5f);
        yield return null;
    }

    private Vector2 BoxSize => finalDigitTemplate?.Get<RectTransform>()?.Size ?? new Vector2(squareWidth) / 2;

    // Moves the grid and the result row sideways so that the lattice, upright and turned, stands in
    // the middle of the band [gridLeft, gridRight].
    private void CentreGrid(GelosiaLayout l)
    {
        if (l.CentreX(gridLeft, gridRight) is not { } x || gridContainer?.Get<RectTransform>() is not { } grid) return;
        foreach (var container in new[] { grid, finalDigitsContainer?.Get<RectTransform>() })
            if (container != null) container.AnchoredPosition = new Vector2(x, container.AnchoredPosition.Y);
    }

    private void ShowLines(bool value)
    {
        if (layout is null) return;
        foreach (var s in squares)
        {
            if (s.Object.FindChild("Line") is not { } line) continue;
            line.SetActive(value);
            if (value && line.Get<RectTransform>() is { } rt) rt.SizeDelta = new Vector2(rt.SizeDelta.X, layout.LineLength(s.x, s.y));
        }
    }

    public void Rotate()
    {
        // Before the start there is no grid to turn.
        if (!started || squaresContainer is null || rotating || completed) return;
        Utils.Log("Rotating");
        // Taken at once, so a second press in the same frame is ignored too.
        rotating = true;
        if (rotated)
        {
            finalDigitsContainer?.SetActive(false);
            ShowLines(false);
            StartRoutine(Rotate(-45));
            rotated = false;
        }
        else
        {
            finalDigitsContainer?.SetActive(true);
            if (linesDrawn) ShowLines(true);
            StartRoutine(Rotate(45));
            rotated = true;
        }
    }

    public IEnumerator Rotate(float degrees)
    {
        rotating = true;
        float direction = degrees < 0 ? -1 : 1;
        Utils.PlayEffectSound("Boing", 0.5f);
        for (int i = 0; i < (int)MathF.Abs(degrees); i++)
        {
            gridContainer?.Transform.Rotate(new Vector3(0, 0, direction));
            yield return Wait.Seconds(0.01);
        }
        var upright = new Vector3(0, 0, direction * -45);
        foreach (var s in squares)
        {
            foreach (var field in s.Object.GetAllInChildren<InputField>(includeInactive: true))
                field.Transform.Rotate(upright);
            // A cross turned by 45 degrees would read as a plus.
            s.Object.FindChild(GelosiaSquare.WrongMarkName)?.Transform.Rotate(upright);
        }
        foreach (var label in operand1Digits.Concat(operand2Digits)) label.Transform.Rotate(upright);
        // The commas and the demonstration's falling comma stay upright too.
        foreach (var comma in new[] { virgola1?.Object, virgola2?.Object, autoVirgola?.Object })
            comma?.Transform.Rotate(upright);
        virgola1?.Setup();
        virgola2?.Setup();
        rotating = false;
        yield return null;
    }

    public void CheckFinalResult() => CheckFinalResult(false, false);

    public void CheckFinalResult(bool colorEach, bool colorAll)
    {
        if (finalDigits.Count == 0 || completed) return;
        bool right = true;
        foreach (var f in finalDigits)
        {
            var box = f.Object.Get<GelosiaFinalDigit>()!;
            right &= GelosiaPlan.BoxRight(f.Text, box.result, box.isUnit, isDecimal, box.hasVirgola);
        }
        if (!right)
        {
            equal?.SetActive(false);
            Verdict.Sound(false, 0.5f);
            if (wrongSign != null) StartRoutine(ShowWrongSign());
            return;
        }
        Utils.Log("OK");
        if (colorEach) ColorizeEachFinalDigit();
        equal?.SetActive(true);
        if (CheckSquares(FinalFeedback(), false, true, true))
        {
            foreach (var f in finalDigits)
                if (f.Object.Get<GelosiaFinalDigit>() is { result: "None" })
                {
                    if (f.backgroundImage is { } inner) inner.Color = green;
                    f.originalColor = green;
                }
        }
        else
        {
            ColorAllFinalDigits(green);
        }
    }

    private IEnumerator ShowWrongSign()
    {
        wrongSign!.SetActive(true);
        yield return Wait.Seconds(1.5);
        wrongSign.SetActive(false);
    }

    public IEnumerator FinalFeedback()
    {
        Utils.Log("Gelosia completata");
        completed = true;
        ColorAllFinalDigits(green);
        foreach (var field in (gridContainer?.GetAllInChildren<InputField>(includeInactive: true) ?? [])
                 .Concat(finalDigitsContainer?.GetAllInChildren<InputField>(includeInactive: true) ?? []))
            field.Interactable = false;
        if (virgola3?.dragUI is { } drag) drag.canMove = false;
        virgola3?.StopAllRoutines();
        Runtime.FindBehaviour<NumericKeyboard>(includeInactive: true)?.Show(false);
        DisableConfirm();
        foreach (var list in finalFeedbacks) list?.Invoke();
        yield return null;
    }

    public IEnumerator ColorizeGrid(Color color, float time)
    {
        ColorGrid(color);
        yield return Wait.Seconds(time);
        RestoreGridColor();
    }

    public void ColorGrid(Color color)
    {
        if (squaresContainer is null) return;
        foreach (var image in squaresContainer.GetAllInChildren<UIImage>(includeInactive: true))
            if (image.Name == "Image" && image.Object.Parent?.Name != "OPERANDS") image.Color = color;
    }

    public void RestoreGridColor() => ColorGrid(white);

    public void ColorizeEachFinalDigit()
    {
        foreach (var f in finalDigits)
        {
            var box = f.Object.Get<GelosiaFinalDigit>()!;
            var color = f.Text == box.result ? green : red;
            if (f.backgroundImage is { } bg) bg.Color = color;
            f.originalColor = color;
        }
    }

    public void ColorAllFinalDigits(Color color)
    {
        foreach (var f in finalDigits)
        {
            if (f.backgroundImage is { } bg) bg.Color = color;
            f.originalColor = color;
        }
    }

    public void RestoreFinalDigitsColor() => ColorAllFinalDigits(white);

    public void AutoComplete()
    {
        if (plan is null || completed) return;
        foreach (var s in squares)
        {
            int p = plan.SquareProduct(s.x, s.y);
            if (s.Tens is { } t) t.Text = p >= 10 ? (p / 10).ToString() : "0";
            if (s.Units is { } u) u.Text = (p % 10).ToString();
        }
        CheckSquaresAfterEdit();
    }

    public void PlaceResultVirgola(AttachSensor? sensoreVirgoleUnite)
    {
        if (virgola1?.cursor?.rect is not { } c1 || virgola2?.cursor?.rect is not { } c2) return;
        ShowResultVirgola((c1.CanvasPosition + c2.CanvasPosition) / 2);
        virgola1.GoHome();
        virgola2.GoHome();
    }

    // The product's comma appears at a canvas point, ready to be dragged onto a result box.
    private void ShowResultVirgola(Vector2 at)
    {
        if (virgola3 is null || completed) return;
        virgola3.Object.SetActive(true);
        if (virgola3.rect is { } rt) rt.CanvasPosition = at;
        virgola3.Object.SetAsLastSibling();
        virgola3.Setup();
    }

    public void StartVirgoleAnimation()
    {
        if (!isDecimal || !linesDrawn || completed || demonstrating) return;
        StartRoutine(VirgoleAnimation());
    }

    // One demonstration at a time.
    private bool demonstrating;

    private IEnumerator VirgoleAnimation()
    {
        const float s = 1;
        demonstrating = true;
        try
        {
            var steps = VirgoleSteps(s);
            while (steps.MoveNext()) yield return steps.Current;
        }
        finally
        {
            demonstrating = false;
        }
    }

    private IEnumerator VirgoleSteps(float s)
    {
        if (autoCursor is null || operandsContainer is null || virgola1?.rect is not { } v1 || virgola2?.rect is not { } v2) yield break;
        var c1 = Runtime.Clone(autoCursor, operandsContainer);
        var c2 = Runtime.Clone(autoCursor, operandsContainer);
        foreach (var c in new[] { c1, c2 }) c.Object.SetActive(true);
        c1.rect!.AnchoredPosition = v1.AnchoredPosition;
        c2.rect!.AnchoredPosition = v2.AnchoredPosition;
        c1.Show();
        c2.Show();
        c1.trailRenderer?.PenDown();
        c2.trailRenderer?.PenDown();
        // Anchored y grows downwards: operand 1's comma comes down the grid, operand 2's goes left.
        while (c1.rect.AnchoredPosition.Y < c2.rect.AnchoredPosition.Y)
        {
            c1.rect.AnchoredPosition += new Vector2(0, s);
            yield return null;
        }
        while (Vector2.Distance(c1.rect.AnchoredPosition, c2.rect.AnchoredPosition) > 0.4f)
        {
            var step = c1.rect.AnchoredPosition - c2.rect.AnchoredPosition;
            c2.rect.AnchoredPosition += step.Length() <= s ? step : Vector2.Normalize(step) * s;
            yield return null;
        }
        yield return Wait.Seconds(1);
        if (virgola3 is { Object.ActiveSelf: false }) ShowResultVirgola(c1.rect.CanvasPosition);
        if (autoVirgola?.rect is not { } av || finalDigits.Count == 0) yield break;
        var hook = finalDigits[0].Object.Get<GelosiaFinalDigit>()?.virgolaHook?.Object.Get<RectTransform>();
        if (hook is null) yield break;
        autoVirgola.Object.SetActive(true);
        av.CanvasPosition = c1.rect.CanvasPosition;
        autoVirgola.Show();
        autoVirgola.trailRenderer?.PenDown();
        // The screen y grows downwards: falling means a growing canvas y.
        while (av.CanvasPosition.Y < hook.CanvasPosition.Y)
        {
            av.CanvasPosition += new Vector2(0, s);
            yield return null;
        }
        autoVirgola.trailRenderer?.PenUp();
    }
}
