using System.Collections;
using System.Numerics;
using System.Text;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Rectangles;

// Runs the area-model multiplication: checks the two operands, builds the rectangle of cells, keeps
// the cuts, rebuilds the sub-rectangles after every cut, writes the two coloured logs and checks the
// total the pupil types. Cells are counted from 1: column 1 on the left, row 1 at the bottom.
public class RettangoliController : GeneralController
{
    public enum Mode { Small = 0, Large = 1 }
    public enum CutType { Horizontal = 0, Vertical = 1 }

    // A cut between column x and x + 1 (vertical; y is 1) or between row y and y + 1 (horizontal; x is 1).
    public sealed class Cut
    {
        public float x;
        public float y;
        public CutType cutType;

        public Cut(float x, float y, CutType cutType)
        {
            this.x = x;
            this.y = y;
            this.cutType = cutType;
        }

        public override string ToString() => $"{cutType} ({NumberText.General(x)}, {NumberText.General(y)})";
    }

    public static RettangoliController? Instance;

    // The small mode (a tile per cell) is used while the product is below this.
    public float maxAreaForSmallMode = 400;
    // Bounds, in percent, of each colour channel of a sub-rectangle.
    public float[] randomColorRange = [60, 95];
    // Least sum of channel differences (0..1 each) between a new colour and the existing ones.
    public float minimumChromaticDistance = 0.35f;
    // World gap between neighbouring tiles.
    public float distanceBetweenSquares;
    public CameraController? rettangoliCamera;
    // Cells per operand unit: 10 with a comma, so each tenth is one cell.
    public float multiplier = 1;
    public EventList[] finalFeedbacks = [];
    public SceneObject? smallSubRectTemplate;
    public SceneObject? largeSubRectTemplate;
    public SceneObject? startButton;
    public SceneObject? squaresContainer;
    public SceneObject? square;
    public SceneObject? cutHook;
    public Toggle? autoCutToggle;
    public bool debug;

    public float rectangleX, rectangleY;
    public float operand1, operand2;
    public float result;
    public bool isDecimal;
    public Mode mode;
    public float focusDistance;
    public float squareWidth = 1;
    // World distance of the small-mode hooks from the centres of the edge tiles.
    public float cutHooksOffset = 1.1f;
    public UIText? multiplicationsLog, sumsLog;
    public InputField? inputResult;
    // After the multiplications, after the sums, after the result.
    public SceneObject?[] equalSigns = new SceneObject?[3];
    public bool help;
    public float calculatedPartial;
    public float correctPartial;
    public float parsedResult;
    public SceneObject? gridContainer;
    public List<float> calculatedAreas = new();
    public List<float> correctAreas = new();
    public List<Cut> horCuts = new();
    public List<Cut> verCuts = new();
    public List<Cut> cutsHistory = new();
    public List<RettangoliSquare> allSquares = new();
    public List<SubRect> subRects = new();
    public List<SubRect> clickedRects = new();
    public List<SubRect> calculatedRects = new();

    // Our own additions. The line under the operands that says why start is hidden.
    public MultilanguageText? refusalLine;
    public Dictionary<RettangoliMath.Refusal, Phrase> refusalTexts = new();
    // The cross beside a total that is not the product, or that stands on wrong areas; its line says which.
    public SceneObject? wrongSign;
    public MultilanguageText? wrongLine;
    public Phrase wrongTotalTexts = Phrase.Empty, wrongAreasTexts = Phrase.Empty;
    // The praise of a finished multiplication, hidden again by every change of the pieces.
    public SceneObject? completedSign;
    // Set up once per scene: a second start does nothing (a new rectangle starts the scene again).
    public bool started;
    // Shown once the rectangle is built (undo, colours, toggles).
    public SceneObject[] afterStart = [];
    // The operands' fields, locked once the rectangle is built.
    public InputField?[] operandFields = [];
    // The random proposer, locked (visibly) once the rectangle is built: a new rectangle starts the scene again.
    public SceneObject? randomGenerator;
    // The switch of the gaps between tiles, offered in the small mode only (blocks have their own gaps).
    public SceneObject? gapsToggle;
    // Which operand fields the pupil has typed into: an empty field is refused only once it was emptied.
    private readonly bool[] typedInto = new bool[2];
    // The world position of the top-right tile.
    private Vector3 gridOrigin;
    private bool finalDone;

    // A grid longer than this many cells a side is drawn as blocks: its cells would be too small to count.
    public float maxSideForSmallMode = 40;
    // Screen areas the rectangle, its hooks and its labels stay inside, clear of the panels; the large
    // mode's also clear of the panel where a cut is typed.
    public RectTransform? frameArea, frameAreaLarge;
    // A cell is never drawn larger than this share of the screen height.
    public float maxCellShareOfScreen = 1 / 11f;
    // However many labels go outside, the rectangle fills at least this share of the free area's
    // width or height.
    public float leastShareOfArea = 0.4f;
    // The note "not to scale" on the rectangle, when its drawing is not.
    public SceneObject? notToScaleLabel;
    // The line joining a label moved out of the way to its piece or its bracket.
    public SceneObject? leaderTemplate;
    private readonly List<SceneObject> leaders = new();
    // The small-mode hooks, in the order made.
    public List<CutHook> hooks = new();
    // Where the camera is going to show the whole rectangle; absent before the start.
    public Vector3? frameTarget;
    private RoutineHandle? framing;
    private SceneObject? frameMark;

    // Before the start the pupil may draw the rectangle instead of typing its sides: the pen, the grid
    // it draws on (laid over the free area on the first frame), and the drawn size shown on it.
    public DrawRectangle? drawing;
    public SceneObject? drawingGrid;
    public SceneObject? drawnSizeLabel;
    // Shown only before the start.
    public SceneObject[] beforeStart = [];
    // The drawn size last written into the operand fields, in cells.
    private Vector2? drawnCells;
    private bool writingDrawn;

    public override void OnCreate() => Instance = this;

    public override void OnFirstFrame() => LayDrawingGrid();

    // The window size the drawing grid was laid for.
    private Vector2 gridLaidFor;

    // The grid of whole cells over the free area, where the pupil draws.
    private void LayDrawingGrid()
    {
        gridLaidFor = new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight);
        if (drawingGrid is null || frameArea is null || Runtime.MainCamera is not { } cam || drawing is not { cell: > 0 } pen) return;
        var r = frameArea.ScreenRect;
        var a = cam.ScreenToWorldAtZ(new Vector2(r.X, r.Bottom), 0);
        var b = cam.ScreenToWorldAtZ(new Vector2(r.Right, r.Y), 0);
        float c = pen.cell;
        float x0 = MathF.Ceiling(a.X / c) * c, y0 = MathF.Ceiling(a.Y / c) * c;
        float x1 = MathF.Floor(b.X / c) * c, y1 = MathF.Floor(b.Y / c) * c;
        int cols = Math.Max(1, (int)MathF.Round((x1 - x0) / c)), rows = Math.Max(1, (int)MathF.Round((y1 - y0) / c));
        drawingGrid.Transform.Position = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, 0.01f);
        if (drawingGrid.Get<SpriteRenderer>() is { } sprite)
        {
            sprite.Sprite = Sprite.FromTexture(RettangoliScene.GridTexture(cols, rows));
            sprite.Size = new Vector2(cols * c, rows * c);
        }
    }

    // The pupil's drawing writes its sides into the operand fields; the size shows on it.
    private void FollowDrawing()
    {
        if (gridLaidFor != new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight)) LayDrawingGrid();
        if (drawing?.Cells is not { } cells || drawing.rect is not { } rect)
        {
            drawnSizeLabel?.SetActive(false);
            return;
        }
        if (drawnCells != cells)
        {
            drawnCells = cells;
            writingDrawn = true;
            foreach (var (field, value) in operandFields.Zip([cells.X, cells.Y]))
                if (field != null) field.Text = NumberText.General(value);
            writingDrawn = false;
            CheckOperands();
        }
        if (drawnSizeLabel is null || Runtime.MainCamera is not { } cam) return;
        drawnSizeLabel.SetActive(true);
        if (drawnSizeLabel.FindChild("Text")?.Get<UIText>() is { } text) text.Text = $"{NumberText.General(cells.X)} × {NumberText.General(cells.Y)}";
        var top = cam.WorldToScreenPoint(rect.Transform.Position + new Vector3(0, rect.Transform.LocalScale.Y / 2, 0));
        var size = drawnSizeLabel.Get<RectTransform>()?.ScreenRect.Size ?? Vector2.Zero;
        drawnSizeLabel.Get<RectTransform>()?.SetScreenPosition(new Vector2(top.X, top.Y - size.Y / 2 - 8));
    }

    // A side typed by the pupil puts the drawing away: the fields say what the rectangle will be.
    private void ForgetDrawing()
    {
        if (drawing?.rect is { IsRemoved: false } r) Runtime.Remove(r);
        if (drawing != null) drawing.rect = null;
        drawnCells = null;
        drawnSizeLabel?.SetActive(false);
    }

    public override void OnRemove()
    {
        if (Instance == this) Instance = null;
    }

    // The operand texts from the fields "Operand1" and "Operand2" of "Operands Input".
    private (string? a, string? b) OperandTexts()
    {
        var panel = Runtime.Find("Operands Input");
        string? Text(string name) => panel?.FindDescendant(name)?.Get<InputField>()?.Text;
        return (Text("Operand1"), Text("Operand2"));
    }

    public void CheckOperands()
    {
        if (started || writingDrawn) return;
        var (a, b) = OperandTexts();
        if (drawnCells is { } d && (a != NumberText.General(d.X) || b != NumberText.General(d.Y))) ForgetDrawing();
        if (!string.IsNullOrEmpty(a)) typedInto[0] = true;
        if (!string.IsNullOrEmpty(b)) typedInto[1] = true;
        var refusal = ShownRefusal(a, b);
        var read = RettangoliMath.Operate(a, b);
        // The comma is read afresh each time: a pupil who takes it out again gets whole cells.
        isDecimal = read?.isDecimal ?? ((a ?? "") + (b ?? "")).IndexOfAny([',', '.']) >= 0;
        if (read != null)
        {
            operand1 = read.operand1;
            operand2 = read.operand2;
        }
        startButton?.SetActive(read != null);
        if (refusalLine is null) return;
        bool show = read == null && refusal != RettangoliMath.Refusal.None && refusalTexts.ContainsKey(refusal);
        refusalLine.Object.SetActive(show);
        if (show)
        {
            refusalLine.Show(refusalTexts[refusal]);
        }
    }

    // The reason to show for the two texts: the worse of the two fields' own, an empty field counting
    // only once the pupil has typed into it and taken it away again.
    private RettangoliMath.Refusal ShownRefusal(string? a, string? b)
    {
        var worst = RettangoliMath.Refusal.None;
        for (int i = 0; i < 2; i++)
        {
            var r = RettangoliMath.Check(i == 0 ? a : "1", i == 0 ? "1" : b);
            if (r == RettangoliMath.Refusal.Empty && !typedInto[i]) continue;
            if (r != RettangoliMath.Refusal.None && (worst == RettangoliMath.Refusal.None || r < worst)) worst = r;
        }
        return worst;
    }

    public void Setup()
    {
        if (started || operand1 <= 0 || operand2 <= 0) return;
        started = true;
        startButton?.SetActive(false);
        foreach (var f in operandFields) if (f != null) f.Interactable = false;
        foreach (var o in afterStart) o.SetActive(true);
        foreach (var o in beforeStart) o.SetActive(false);
        ForgetDrawing();
        if (rettangoliCamera != null) rettangoliCamera.Enabled = true;
        foreach (var control in randomGenerator?.GetAllInChildren<Selectable>() ?? []) control.Interactable = false;
        if (isDecimal) multiplier = 10;
        rectangleX = MathF.Round(operand1 * multiplier);
        rectangleY = MathF.Round(operand2 * multiplier);
        result = (float)RettangoliMath.Round7(operand1 * (double)operand2);
        gridContainer = Runtime.Find("GRID");
        if (result < maxAreaForSmallMode && rectangleX <= maxSideForSmallMode && rectangleY <= maxSideForSmallMode)
        {
            mode = Mode.Small;
            SetupSmall();
        }
        else
        {
            mode = Mode.Large;
            autoCutToggle?.Object.SetActive(true);
            gapsToggle?.SetActive(false);
            SetupLarge();
        }
        horCuts.Add(new Cut(1, rectangleY, CutType.Horizontal));
        verCuts.Add(new Cut(rectangleX, 1, CutType.Vertical));
        ApplyCuts();
        if (!Reframe())
        {
            focusDistance = RettangoliMath.FocusDistance(rectangleX, rectangleY);
            if (rettangoliCamera != null && subRects.Count > 0)
                rettangoliCamera.StartRoutine(rettangoliCamera.Focus(subRects[0].Object, 4, focusDistance));
        }
        Utils.Log("DONE SETUP");
    }

    private void SetupSmall()
    {
        if (square is null) return;
        squareWidth = square.Transform.LocalScale.X;
        float step = squareWidth + distanceBetweenSquares;
        var origin = gridOrigin = Transform.Position + (gridContainer?.Transform.Position ?? default);
        var hooks = gridContainer?.FindChild("CUT HOOKS") ?? gridContainer;
        for (int i = 0; i < rectangleX; i++)
            for (int j = 0; j < rectangleY; j++)
            {
                var p = origin + new System.Numerics.Vector3(-i * step, -j * step, 0);
                var tile = Runtime.Clone(square, p, System.Numerics.Quaternion.Identity, squaresContainer);
                var s = tile.Get<RettangoliSquare>() ?? tile.Add<RettangoliSquare>();
                s.x = rectangleX - i;
                s.y = rectangleY - j;
                allSquares.Add(s);
                tile.SetActive(true);
                if (cutHook is null) continue;
                if (s.x == 1 && s.y < rectangleY)
                    MakeHook(hooks, p + new System.Numerics.Vector3(-cutHooksOffset, step * 0.5f, 0), s, CutType.Horizontal);
                if (s.y == 1 && s.x < rectangleX)
                    MakeHook(hooks, p + new System.Numerics.Vector3(step * 0.5f, -cutHooksOffset, 0), s, CutType.Vertical);
            }
        Utils.Log("Done Setup Small");
    }

    private void MakeHook(SceneObject? parent, System.Numerics.Vector3 at, RettangoliSquare tile, CutType type)
    {
        var obj = Runtime.Clone(cutHook!, at, System.Numerics.Quaternion.Identity, parent);
        var hook = obj.Get<CutHook>()!;
        hook.x = tile.x;
        hook.y = tile.y;
        hook.cutType = type;
        obj.Name = (type == CutType.Vertical ? "Cut Hook V " : "Cut Hook H ") + NumberText.General(type == CutType.Vertical ? tile.x : tile.y);
        obj.SetActive(true);
        hooks.Add(hook);
    }

    private void SetupLarge() => Utils.Log("Done Setup Large");

    public Color RandomColor()
    {
        Color candidate = Color.White;
        for (int i = 0; i < 10; i++)
        {
            float lo = randomColorRange[0], hi = randomColorRange[1];
            candidate = new Color(Random.Range(lo, hi) / 100f, Random.Range(lo, hi) / 100f, Random.Range(lo, hi) / 100f, 1);
            bool tooClose = subRects.Any(r =>
                MathF.Abs(r.color.R - candidate.R) + MathF.Abs(r.color.G - candidate.G) + MathF.Abs(r.color.B - candidate.B)
                < minimumChromaticDistance);
            if (!tooClose) return candidate;
        }
        return candidate;
    }

    public void ApplyCuts()
    {
        foreach (var r in subRects.ToList())
        {
            r.Delete();
            subRects.Remove(r);
            Runtime.Remove(r.Object);
        }
        var hs = horCuts.OrderBy(c => c.y).ToList();
        var vs = verCuts.OrderBy(c => c.x).ToList();
        horCuts.Clear();
        horCuts.AddRange(hs);
        verCuts.Clear();
        verCuts.AddRange(vs);
        foreach (var span in RettangoliMath.Spans(vs.Select(c => c.x), hs.Select(c => c.y)))
            if (CreateSubRect(span.startX, span.endX, span.startY, span.endY, RandomColor()) is { } r) subRects.Add(r);
        ResetCalculatedRects();
        UpdateMultiplicationsLog();
        UpdateSumsLog();
        // Thin new pieces may send their labels outside: the camera makes room.
        if (frameTarget != null) Reframe();
    }

    private SubRect? CreateSubRect(float startX, float endX, float startY, float endY, Color color)
    {
        var template = mode == Mode.Small ? smallSubRectTemplate : largeSubRectTemplate;
        if (template is null) return null;
        var obj = Runtime.Clone(template, squaresContainer);
        var r = obj.Get<SubRect>();
        r?.Setup(startX, endX, startY, endY, color);
        return r;
    }

    private void ResetCalculatedRects()
    {
        clickedRects.Clear();
        calculatedRects.Clear();
        finalDone = false;
        if (multiplicationsLog != null) multiplicationsLog.Text = "";
    }

    public virtual void AddCut(float x, float y, CutType cutType)
    {
        if (!started) return;
        // Only between two cells of the rectangle: never on its edges or outside it.
        if (cutType == CutType.Vertical ? x < 1 || x >= rectangleX : y < 1 || y >= rectangleY)
        {
            Utils.Log("Cut outside the rectangle ignored");
            return;
        }
        // The same place cut twice, of the same kind, is one cut.
        if (cutsHistory.Any(c => c.x == x && c.y == y && c.cutType == cutType)) return;
        var cut = new Cut(x, y, cutType);
        (cutType == CutType.Vertical ? verCuts : horCuts).Add(cut);
        cutsHistory.Add(cut);
        ApplyCuts();
    }

    public void CancelLastCut()
    {
        if (cutsHistory.Count == 0) return;
        Utils.Log("Removing last cut");
        var last = cutsHistory[^1];
        cutsHistory.RemoveAt(cutsHistory.Count - 1);
        if (!horCuts.Remove(last)) verCuts.Remove(last);
        ApplyCuts();
    }

    public void RandomizeColors()
    {
        Utils.Log("Applying cuts again to change colors");
        foreach (var r in subRects) r.Setup(r.startX, r.endX, r.startY, r.endY, RandomColor());
        UpdateMultiplicationsLog();
        UpdateSumsLog();
    }

    public void TriggerHelp(bool status)
    {
        help = status;
        foreach (var r in calculatedRects) r.MarkIfRight();
    }

    public void TriggerDistanceBetweenSquares(bool distance)
    {
        distanceBetweenSquares = distance ? 0.1f : 0;
        if (started && mode == Mode.Small) RespaceGrid();
    }

    // Moves every tile to the present spacing and sets every piece up again on its tiles (same span,
    // colour and typed area), so the brackets and the hooks follow the tiles.
    private void RespaceGrid()
    {
        float step = Step;
        foreach (var s in allSquares)
            s.Transform.Position = gridOrigin + new Vector3(-(rectangleX - s.x) * step, -(rectangleY - s.y) * step, 0);
        foreach (var r in subRects) r.Setup(r.startX, r.endX, r.startY, r.endY, r.color);
        if (frameTarget != null) Reframe();
    }

    // A colour as six upper-case hexadecimal digits RRGGBB.
    public static string Hex(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return $"{r:X2}{g:X2}{b:X2}";
    }

    public void UpdateMultiplicationsLog()
    {
        Utils.Log("Updating multiplications log");
        var text = new StringBuilder();
        foreach (var r in clickedRects)
            text.Append("  +  <color=#").Append(Hex(r.color)).Append('>')
                .Append(NumberText.General(r.width / multiplier)).Append('x').Append(NumberText.General(r.height / multiplier))
                .Append("</color>");
        var s = text.ToString();
        if (isDecimal) s = s.Replace('.', ',');
        if (s.Length > 0) s = s[3..];
        equalSigns[0]?.SetActive(subRects.Count == clickedRects.Count);
        if (multiplicationsLog != null) multiplicationsLog.Text = s;
        Utils.Log(s);
    }

    public void UpdateSumsLog()
    {
        Utils.Log("Updating sums log");
        calculatedAreas = new();
        correctAreas = new();
        var text = new StringBuilder();
        foreach (var r in clickedRects)
        {
            if (calculatedRects.Contains(r))
            {
                var typed = r.areaLabel?.Text ?? "";
                text.Append("  +  <color=#").Append(Hex(r.color)).Append('>').Append(typed).Append("</color>");
                if (RettangoliMath.Read(typed) is { } v) calculatedAreas.Add(v);
            }
            correctAreas.Add(r.height * r.width);
        }
        calculatedPartial = (float)RettangoliMath.Round7(calculatedAreas.Sum(a => (double)a));
        correctPartial = correctAreas.Sum();
        var s = text.ToString();
        if (s.Length > 0) s = s[3..];
        if (subRects.Count == calculatedRects.Count && inputResult != null) inputResult.Interactable = true;
        // Only when every piece has its own right area, never from a sum that happens to match.
        equalSigns[1]?.SetActive(AllAreasRight);
        CheckResult();
        if (sumsLog != null) sumsLog.Text = s;
        Utils.Log(s);
    }

    // Whether a piece's typed area is its true area, in the units the pupil multiplies (tenths by
    // tenths in the decimal mode).
    public bool AreaRight(SubRect r) =>
        RettangoliMath.Read(r.areaLabel?.Text) is { } v
        && RettangoliMath.Round7(v) == RettangoliMath.Round7(r.area / (multiplier * (double)multiplier));

    public bool AllAreasRight => subRects.Count > 0 && subRects.All(AreaRight);

    // Whether the typed total is the product and stands on every piece's right area.
    public bool ResultRight { get; private set; }

    public void CheckResult()
    {
        var text = inputResult?.Text ?? "";
        bool parsed = RettangoliMath.Read(text) is { } v;
        parsedResult = parsed ? RettangoliMath.Read(text)!.Value : 0;
        // Judged only once every piece has its typed area: a total of nothing is not an answer.
        bool allTyped = subRects.Count > 0 && calculatedRects.Count == subRects.Count;
        bool product = parsed && Math.Abs(parsedResult - RettangoliMath.Round7(operand1 * (double)operand2)) < 0.0001;
        ResultRight = product && AllAreasRight;
        equalSigns[2]?.SetActive(ResultRight);
        // A total is marked wrong only once there is one to judge; it says whether the total or an area is wrong.
        bool wrong = !ResultRight && allTyped && text.Trim().Length > 0;
        wrongSign?.SetActive(wrong);
        if (wrong && wrongLine != null)
        {
            wrongLine.Show(product ? wrongAreasTexts : wrongTotalTexts);
        }
        if (!ResultRight)
        {
            completedSign?.SetActive(false);
            finalDone = false;
            return;
        }
        if (finalDone) return;
        finalDone = true;
        foreach (var e in finalFeedbacks) e?.Invoke();
    }

    // Framing and layout: the camera shows the whole rectangle with its hooks and labels inside the
    // free area between the panels; every frame the hooks, brackets and labels follow the camera.

    private float Step => squareWidth + distanceBetweenSquares;

    // The rectangle's world rectangle (X, Y its lower-left corner).
    public RectF RectangleWorld()
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in subRects)
        {
            var w = r.WorldRect;
            x0 = MathF.Min(x0, w.X); y0 = MathF.Min(y0, w.Y);
            x1 = MathF.Max(x1, w.Right); y1 = MathF.Max(y1, w.Bottom);
        }
        return subRects.Count == 0 ? default : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    // How far the hooks reach out of the edges, in pixels, at k pixels per world unit.
    private float HookPixels(float k)
    {
        float depth = mode == Mode.Small ? 1.4f * Step : (subRects.FirstOrDefault() as LargeSubRect)?.hookDepth ?? 1.2f;
        return MathF.Max(RettangoliLayout.MinHookPixels, depth * k);
    }

    private List<RettangoliLayout.Piece> Pieces() =>
        subRects.Select(r => new RettangoliLayout.Piece(r.startX, r.endX, r.startY, r.endY, r.WorldRect)).ToList();

    private Vector2 AreaLabelPixels() =>
        subRects.Select(r => r.areaLabel?.Object.Get<RectTransform>()?.ScreenRect.Size).FirstOrDefault(s => s != null)
        ?? new Vector2(100, 51);

    private Vector2 SideLabelPixels() =>
        subRects.SelectMany(r => r.brackets).Select(b => b.label?.Get<RectTransform>()?.ScreenRect.Size).FirstOrDefault(s => s != null)
        ?? new Vector2(64, 37);

    // The free area the rectangle is framed in, in pixels.
    private RectTransform? FrameArea => (mode == Mode.Large ? frameAreaLarge : null) ?? frameArea;

    // Whether the drawing says it is not to scale (very long rectangles, thin bands drawn wider).
    public bool NotToScale => mode == Mode.Large && subRects.OfType<LargeSubRect>().Any(r => r.notToScale);

    private Vector2? NotePixels() =>
        NotToScale ? notToScaleLabel?.Get<RectTransform>()?.ScreenRect.Size ?? new Vector2(220, 30) : null;

    private RettangoliLayout.Result LayAt(float k, Vector2 room, bool? beside = null) =>
        RettangoliLayout.Lay(Pieces(), RectangleWorld(), k, room, AreaLabelPixels(), SideLabelPixels(), HookPixels(k), NotePixels(),
            beside ?? labelsBeside);

    // Whether the labels of the right edge's thin pieces go in a column beside them (the framing's
    // choice, kept for the frames after it).
    private bool labelsBeside;
    // Short leaders beside the pieces are worth this much of the scale.
    public float besideWorth = 0.8f;

    // The largest scale from top down to least at which the layout fits, or the one that overflows least.
    private (float k, RettangoliLayout.Result lay) Fit(float top, float least, Vector2 room, bool beside)
    {
        float bestK = least, bestOverflow = float.MaxValue;
        RettangoliLayout.Result? lay = null;
        for (float k = top; k >= least * 0.999f; k *= 0.97f)
        {
            var at = LayAt(k, room, beside);
            if (at.fits) return (k, at);
            if (at.overflow < bestOverflow) (bestK, bestOverflow, lay) = (k, at.overflow, at);
        }
        return (bestK, lay ?? LayAt(bestK, room, beside));
    }

    // Starts the camera towards the framing of the rectangle as it is cut now: the largest scale at
    // which the rectangle, its hooks and all its labels fit the free area, never below a share of the
    // area that keeps the rectangle readable. False when the scene has no free area or camera.
    public bool Reframe()
    {
        var area = FrameArea;
        if (area is null || rettangoliCamera is null || Runtime.MainCamera is not { } cam || subRects.Count == 0) return false;
        var box = RectangleWorld();
        var screen = area.ScreenRect;
        var viewport = cam.PixelRect;
        float tanHalf = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float cellWorld = mode == Mode.Small ? Step : box.Width / MathF.Max(rectangleX, 1);
        float maxK = viewport.Height * maxCellShareOfScreen / MathF.Max(cellWorld, 1e-3f);
        float fill = MathF.Min(screen.Width / MathF.Max(box.Width, 1e-3f), screen.Height / MathF.Max(box.Height, 1e-3f));
        float top = MathF.Min(fill, maxK), least = MathF.Min(leastShareOfArea * fill, top);
        var (bestK, lay) = Fit(top, least, screen.Size, false);
        labelsBeside = false;
        if (lay.fits)
        {
            var (k2, lay2) = Fit(bestK, MathF.Max(least, bestK * besideWorth), screen.Size, true);
            if (lay2.fits)
            {
                (bestK, lay) = (k2, lay2);
                labelsBeside = true;
            }
        }
        var frame = RettangoliMath.FrameAt(screen, box, lay.margins, viewport, tanHalf, bestK);
        var target = new Vector3(frame.centre, -frame.distance);
        focusDistance = frame.distance;
        if (!zoomed && frameTarget is { } old && Vector3.Distance(old, target) < 0.01f * frame.distance) return true;
        zoomed = false;
        frameTarget = target;
        StopRoutine(framing);
        framing = StartRoutine(Glide(target));
        return true;
    }

    // Set by the zoom buttons: the next framing moves the camera even to the framing it had.
    private bool zoomed;

    // One step of the zoom buttons: the camera comes nearer (factor below 1) or goes farther, the
    // rectangle's middle staying where it is on screen.
    public void Zoom(float factor)
    {
        if (!started || subRects.Count == 0 || rettangoliCamera is null) return;
        StopRoutine(framing);
        zoomed = true;
        var cam = rettangoliCamera.Transform;
        var middle = RectangleWorld().Center;
        var p = cam.Position;
        float z = Math.Clamp(p.Z * factor, -5000, CameraController.NearestZ);
        float f = z / p.Z;
        cam.Position = new Vector3(middle.X + (p.X - middle.X) * f, middle.Y + (p.Y - middle.Y) * f, z);
    }

    // The camera's own glide, then a snap to the exact framing.
    private IEnumerator Glide(Vector3 target)
    {
        frameMark ??= new SceneObject(Runtime, "Frame Target");
        frameMark.Transform.Position = new Vector3(target.X, target.Y, 0);
        if (rettangoliCamera is null) yield break;
        yield return rettangoliCamera.Focus(frameMark, 4, -target.Z);
        rettangoliCamera.Transform.Position = target;
    }

    // Lays the labels out for the camera, which moves only in frames something else asks for.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (!started) FollowDrawing();
        else if (subRects.Count > 0) Layout();
    }

    // Places the hooks, the brackets, the labels and their leader lines for the camera as it is now.
    private void Layout()
    {
        if (Runtime.MainCamera is not { } cam) return;
        var box = RectangleWorld();
        var corner = cam.WorldToScreenPoint(new Vector3(box.X, box.Bottom, 0));
        float k = cam.WorldToScreenPoint(new Vector3(box.X + 1, box.Bottom, 0)).X - corner.X;
        if (!(k > 0) || corner.Z <= 0) return;
        var origin = new Vector2(corner.X, corner.Y);
        float hookPixels = HookPixels(k);
        if (mode == Mode.Small) LayoutHooks(box, k, hookPixels);
        else LayoutBlockHooks(box, k, hookPixels);

        var lay = LayAt(k, FrameArea?.ScreenRect.Size ?? new Vector2(cam.PixelRect.Width, cam.PixelRect.Height));
        float off = lay.bracketOffset / k;
        if (notToScaleLabel != null)
        {
            bool note = lay.note != null;
            if (notToScaleLabel.ActiveSelf != note) notToScaleLabel.SetActive(note);
            if (lay.note is { } at) notToScaleLabel.Get<RectTransform>()?.SetScreenPosition(origin + at);
        }
        for (int i = 0; i < subRects.Count; i++)
        {
            var r = subRects[i];
            r.followPiece = false;
            r.areaLabel?.Object.Get<RectTransform>()?.SetScreenPosition(origin + lay.area[i]);
            // A label moved outside takes its piece's colour, beside its leader line; one help found
            // right keeps its green.
            if (r.areaLabel is InputDigit { Interactable: true } field)
                field.originalColor = lay.place[i] == RettangoliLayout.Place.Outside ? r.color : Color.White;
            var w = r.WorldRect;
            foreach (var b in r.brackets)
            {
                b.followHook = false;
                b.KeepThickness(k);
                var side = b.lying ? lay.bottom[i] : lay.left[i];
                b.Transform.Position = b.lying
                    ? new Vector3(w.Center.X, box.Y - off, 0)
                    : new Vector3(box.X - off, w.Center.Y, 0);
                if (side is { } at) b.label?.Get<RectTransform>()?.SetScreenPosition(origin + at);
            }
        }
        DrawLeaders(cam, origin, k, lay.leaders);
    }

    // Small-mode hooks every n cells, n such that each is at least MinHookPixels wide; each reaches
    // out of the edge as far as a finger needs.
    private void LayoutHooks(RectF box, float k, float hookPixels)
    {
        float step = Step, g = distanceBetweenSquares;
        int every = RettangoliMath.HookEvery(step * k, RettangoliLayout.MinHookPixels);
        float depth = hookPixels / k;
        foreach (var h in hooks)
        {
            if (h.Object.IsRemoved) continue;
            bool vertical = h.cutType == CutType.Vertical;
            float at = vertical ? h.x : h.y;
            int edgeEvery = RettangoliMath.HookEveryOnEdge(every, vertical ? rectangleX : rectangleY);
            float along = edgeEvery * step;
            bool shown = MathF.Abs(at % edgeEvery) < 1e-3f;
            if (h.Object.ActiveSelf != shown) h.Object.SetActive(shown);
            if (!shown) continue;
            h.Transform.Position = vertical
                ? new Vector3(box.X + at * step - g / 2, box.Y - depth / 2, h.Transform.Position.Z)
                : new Vector3(box.X - depth / 2, box.Y + at * step - g / 2, h.Transform.Position.Z);
            if (h.Object.Get<BoxCollider2D>() is { } c) c.Size = vertical ? new Vector2(along, depth) : new Vector2(depth, along);
            if (h.Object.FindChild("Knob") is { } knob)
            {
                float size = MathF.Min(along, depth) * 0.75f / 0.8f;
                knob.Transform.LocalScale = new Vector3(size, size, 1);
            }
        }
    }

    // Block hooks: the vertical ones along the bottom edge (on the bottom row's blocks), the horizontal
    // ones along the left edge (on the left column's), each at least a finger long. A side thinner than
    // that gets a hook grown about it and its neighbours move aside; a row of them runs on past the
    // rectangle's right end or below its bottom (room nothing else takes) only when the edge is too
    // short for all of them.
    private void LayoutBlockHooks(RectF box, float k, float hookPixels)
    {
        float depth = hookPixels / k, least = RettangoliLayout.MinHookPixels / k;
        var blocks = subRects.OfType<LargeSubRect>().ToList();
        var bottom = blocks.Where(r => r.startY == 1).OrderBy(r => r.startX).ToList();
        var sizes = Fit(bottom.Select(r => MathF.Max(r.WorldRect.Width, least)).ToList(), box.Width, least);
        var xs = RettangoliMath.PackSpans(bottom.Select(r => r.WorldRect.Center.X).ToList(), sizes, box.X, box.Right);
        for (int i = 0; i < bottom.Count; i++)
            bottom[i].PlaceHookAt(CutType.Vertical, new Vector3(xs[i], box.Y - depth / 2, 0), new Vector2(sizes[i], depth));
        // Down from the top edge: measured downwards, so a long run goes on below the bottom.
        var left = blocks.Where(r => r.startX == 1).OrderByDescending(r => r.startY).ToList();
        sizes = Fit(left.Select(r => MathF.Max(r.WorldRect.Height, least)).ToList(), box.Height, least);
        var ys = RettangoliMath.PackSpans(left.Select(r => -r.WorldRect.Center.Y).ToList(), sizes, -box.Bottom, -box.Y);
        for (int i = 0; i < left.Count; i++)
            left[i].PlaceHookAt(CutType.Horizontal, new Vector3(box.X - depth / 2, -ys[i], 0), new Vector2(depth, sizes[i]));
    }

    // Hook lengths that together take no more than the edge: the longer ones give up what the grown
    // thin ones took, none going below `least`.
    private static List<float> Fit(List<float> sizes, float edge, float least)
    {
        float excess = sizes.Sum() - edge, spare = sizes.Sum(s => s - least);
        if (excess <= 0 || spare <= 0) return sizes;
        float share = MathF.Min(1, excess / spare);
        return sizes.Select(s => s - (s - least) * share).ToList();
    }

    private void DrawLeaders(Camera cam, Vector2 origin, float k, List<RettangoliLayout.Leader> lines)
    {
        if (leaderTemplate is null) return;
        while (leaders.Count < lines.Count) leaders.Add(Runtime.Clone(leaderTemplate, Object));
        for (int i = 0; i < leaders.Count; i++)
        {
            var line = leaders[i];
            bool shown = i < lines.Count;
            if (line.ActiveSelf != shown) line.SetActive(shown);
            if (!shown) continue;
            var a = cam.ScreenToWorldAtZ(origin + lines[i].from, 0);
            var b = cam.ScreenToWorldAtZ(origin + lines[i].to, 0);
            var d = b - a;
            line.Transform.Position = (a + b) / 2 + new Vector3(0, 0, -0.01f);
            line.Transform.Rotation = Transform.FromEuler(new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI));
            line.Transform.LocalScale = new Vector3(d.Length(), 3 / k, 1);
        }
    }
}
