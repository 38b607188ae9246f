using System.Collections;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Fractions;

// The fraction-tiles tool: the row of tiles on the line and its exact sum, the sample tile's colours,
// the choice of line and the two marker challenges.
public sealed class FracTilesController : GeneralController
{
    [Serializable]
    public sealed record Level
    {
        // Lowest denominator and the exclusive upper bound of a random marker's denominator.
        public int[] randomRange = [2, 5];
        public int scoreLimit;
        public int maxConsecutiveErrors = 3;
        public int referenceInteger = 1;
    }

    public static FracTilesController? instance;

    public Level[] levels = [new()];
    public SceneObject? canvas;
    public NumericKeyboard? keyboard;
    public NumbersLine? numbersLine;
    public NumbersLine[] lineTemplates = [];
    public Slider? tipoLineaSelector;
    public FracTile? sampleTile;
    public FractionMarker? marker;
    public SceneObject? tick;
    public FractionInput? fractionInput;
    public EventList[] preChallengeEvents = [];
    public EventList[] postChallengeEvents = [];
    public Vector3 tileHookPosition;
    public List<FracTile> attachedTiles = new();
    public Color[] randomColors = [];
    public List<Color> usedColors = new();
    public Fraction placedTilesSum = new(0, 1, true);
    public int currentLevel;
    public Fraction markedFraction = new(0, 1, true);
    public RoutineHandle? currentChallenge;
    public List<FracTile> generatedTiles = new();

    // Where the pupil reads what happened to an answer; absent for none.
    public MultilanguageText? message;
    // Shown with a wrong answer, as the tick is with a right one.
    public SceneObject? cross;
    // The fraction input the random challenge opened, until it is answered.
    public FractionInput? askedInput;
    // The part of the window where tiles may lie (under the top bar, over the bottom buttons); absent:
    // the whole window.
    public RectTransform? playArea;

    // Most lines of fractions written above narrow tiles of the row.
    public const int OutsideLevels = 3;
    // World y where a refused tile is given back, clear of the line and of the sample; scene-set.
    public float refusedTileY = -3.25f;

    public override void OnCreate() => instance = this;

    public override void OnRemove()
    {
        if (instance == this) instance = null;
    }

    public override void OnFirstFrame()
    {
        SetNumberLine(0);
        PlaceTiles();
    }

    // Follows the tiles made, which change only in frames input brings.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (tipoLineaSelector is not { } selector) return;
        selector.Interactable = generatedTiles.Count == 0 && currentChallenge == null;
        // A locked selector says why when the pupil tries it.
        if (!selector.Interactable && Input.PointerDown() && selector.RectTransform.ScreenRect.Contains(Input.PointerPosition))
            SayWhyLineLocked();
    }

    private void SayWhyLineLocked()
    {
        if (currentChallenge != null)
            Say(Phrase.Of("fractions.tiles.finish_first"), Palette.Wrong);
        else
            Say(Phrase.Of("fractions.tiles.clear_first"), Palette.Wrong);
    }

    public void SetNumberLine(float type)
    {
        int index = (int)type;
        if (index < 0 || index >= lineTemplates.Length)
        {
            Log.Warning("No numbers line of type " + type);
            return;
        }
        // While a challenge waits for its point the line stays as it is.
        if (currentChallenge != null && numbersLine != null && lineTemplates[index] != numbersLine)
        {
            if (tipoLineaSelector != null) tipoLineaSelector.Value = Array.IndexOf(lineTemplates, numbersLine);
            SayWhyLineLocked();
            return;
        }
        numbersLine?.Object.SetActive(false);
        numbersLine = lineTemplates[index];
        numbersLine.Object.SetActive(true);
        // A marker left by "Segna la fila" marked a row of the old line.
        if (currentChallenge == null) marker?.Object.SetActive(false);
        if (sampleTile != null)
        {
            sampleTile.numbersLine = numbersLine;
            sampleTile.Setup();
        }
    }

    public void PlaceTiles()
    {
        if (numbersLine is null) return;
        var line = numbersLine.Transform.Position;
        tileHookPosition = new Vector3(line.X - numbersLine.Length * 0.5f, line.Y, line.Z);
        placedTilesSum = new Fraction(0, 1, true);
        Log.Info("Placing Tiles:");
        // Right end of the last fraction written on each line above the row.
        var ends = new List<float>();
        foreach (var tile in attachedTiles)
        {
            Log.Info(tile.Name);
            FindAPlace(tile);
            placedTilesSum += tile.fraction;
            if (tile.LabelOutside) tile.SetOutsideLevel(OutsideLevel(ends, tile.Transform.Position.X, tile.OutsideWidth));
        }
    }

    // The lowest line above the row where a fraction of that width, centred at x, clears the one
    // before it; with every line taken, the one that ends furthest left.
    private static int OutsideLevel(List<float> ends, float x, float width)
    {
        const float gap = 0.08f;
        float left = x - width / 2;
        int level = ends.FindIndex(end => end + gap <= left);
        if (level < 0 && ends.Count < OutsideLevels)
        {
            ends.Add(0);
            level = ends.Count - 1;
        }
        if (level < 0) level = ends.IndexOf(ends.Min());
        ends[level] = x + width / 2;
        return level;
    }

    // Whether the row, with this tile in it, stays within the line.
    public bool Fits(FracTile tile)
    {
        if (numbersLine is null) return true;
        var sum = tile.fraction;
        foreach (var t in attachedTiles)
            if (t != tile) sum += t.fraction;
        return (new Fraction(numbersLine.rightNumber, 1, true) - sum).Numerator >= 0;
    }

    // A tile that does not fit leaves the row and lies under the sample, in view, with the reason.
    public void RefuseTile(FracTile tile)
    {
        attachedTiles.Remove(tile);
        tile.attached = false;
        tile.SetOutsideLevel(0);
        var p = tile.Transform.Position;
        tile.Transform.Position = InPlayArea(tile, new Vector3(p.X, refusedTileY, p.Z));
        PlaceTiles();
        SayNoRoom();
    }

    // Why a tile is not taken on the line: the row would run past its end.
    public void SayNoRoom()
    {
        Verdict.Sound(false);
        Say(Phrase.Of("fractions.tiles.no_room"), Palette.Wrong);
    }

    // The nearest point to `at` where the whole tile lies in the play area.
    public Vector3 InPlayArea(FracTile tile, Vector3 at)
    {
        if (PlayArea.At(Runtime, playArea, at.Z) is not var (left, bottom, right, top)) return at;
        float half = tile.Transform.LossyScale.X / 2, halfHeight = FracTile.Height / 2;
        return new Vector3(Clamp(at.X, left + half, right - half), Clamp(at.Y, bottom + halfHeight, top - halfHeight), at.Z);
    }

    private static float Clamp(float v, float low, float high) => low > high ? (low + high) / 2 : Math.Clamp(v, low, high);

    // A dragged tile stays whole inside the play area, wherever the pointer goes.
    public void KeepInPlayArea(FracTile tile)
    {
        if (tile.draggable is not { } d || PlayArea.At(Runtime, playArea, tile.Transform.Position.Z) is null) return;
        var z = tile.Transform.Position.Z;
        d.limitA = InPlayArea(tile, new Vector3(float.MinValue / 4, float.MinValue / 4, z));
        d.limitB = InPlayArea(tile, new Vector3(float.MaxValue / 4, float.MaxValue / 4, z));
    }

    private void FindAPlace(FracTile tile)
    {
        float half = tile.Transform.LossyScale.X * 0.5f;
        tile.Transform.Position = tileHookPosition + new Vector3(half, 0, 0);
        tileHookPosition = new Vector3(tile.Transform.Position.X + half, tileHookPosition.Y, tileHookPosition.Z);
    }

    public void ResetTiles()
    {
        foreach (var tile in attachedTiles) Runtime.Remove(tile.Object);
        attachedTiles.Clear();
        PlaceTiles();
    }

    // Takes away every tile made from the sample, on the line or not, so the line can be changed.
    public void ClearTiles()
    {
        foreach (var tile in generatedTiles.ToList()) Runtime.Remove(tile.Object);
        generatedTiles.Clear();
        ResetTiles();
    }

    // A removed tile leaves the row and the free tiles.
    public void Forget(FracTile tile)
    {
        generatedTiles.Remove(tile);
        if (attachedTiles.Remove(tile)) PlaceTiles();
    }

    public void TrigAlign(bool on)
    {
        var collider = numbersLine?.Sensor?.Object.Get<Collider2D>();
        attachedTiles.Clear();
        if (on)
        {
            if (collider != null) collider.Enabled = true;
            PlaceTiles();
        }
        else if (collider != null)
        {
            collider.Enabled = false;
        }
    }

    public void TrigChangeColor() => sampleTile?.SelectRandomColor();

    // The next palette colour: every colour once, in random order, before any comes again.
    public Color? NextPaletteColor()
    {
        if (randomColors.Length == 0) return null;
        if (usedColors.Count >= randomColors.Length)
        {
            Log.Info("Restarting random selection for tiles color");
            usedColors.Clear();
        }
        Color color;
        do color = randomColors[Random.Range(0, randomColors.Length)];
        while (usedColors.Contains(color));
        usedColors.Add(color);
        return color;
    }

    public void StartRandomMarkerChallenge() => StartRoutine(RunChallenge("Random marker", RandomMarkerChallenge()));

    public void StartManualMarkerChallenge() => StartRoutine(RunChallenge("Manual marker", ManualMarkerChallenge()));

    public bool TilesReachMarker() => marker != null && placedTilesSum == marker.targetFraction;

    private IEnumerator RunChallenge(string name, IEnumerator challenge)
    {
        if (currentChallenge != null) yield break;
        Log.Info("Starting challenge: " + name);
        foreach (var e in preChallengeEvents) e?.Invoke();
        var handle = StartRoutine(challenge);
        currentChallenge = handle;
        yield return handle;
        currentChallenge = null;
        foreach (var e in postChallengeEvents) e?.Invoke();
    }

    // A marked fraction strictly between 0 and rightNumber: d from [low, high), n from [1, d × rightNumber).
    public static Fraction DrawMarkedFraction(RandomSource random, int[] randomRange, int rightNumber)
    {
        int d = random.Range(randomRange[0], randomRange[1]);
        int n = random.Range(1, d * rightNumber);
        return new Fraction(n, d, true);
    }

    private IEnumerator RandomMarkerChallenge()
    {
        ResetTiles();
        Log.Info("Placing marker");
        if (numbersLine is null || marker is null) yield break;
        var level = levels[Math.Clamp(currentLevel, 0, levels.Length - 1)];
        markedFraction = DrawMarkedFraction(Random, level.randomRange, numbersLine.rightNumber);
        var line = numbersLine.Transform.Position;
        float length = numbersLine.Length;
        marker.Transform.Position = new Vector3(
            line.X - length * 0.5f + length * ((float)markedFraction.Numerator / markedFraction.Denominator) / numbersLine.rightNumber, line.Y, line.Z);
        marker.Restart();
        marker.Object.SetActive(true);
        // The marker lights when the row reaches the fraction it marks.
        marker.targetFraction = markedFraction;
        marker.Setup(TilesReachMarker);
        Say(Phrase.Of("fractions.tiles.lay_to_marker"), Palette.Text);
        yield return Wait.Until(() => placedTilesSum == markedFraction);
        yield return AskFraction(marker.Transform, 0);
        Log.Info("Correct");
        keyboard?.Show(false);
        ShowRight();
        marker.Object.SetActive(false);
    }

    private IEnumerator ManualMarkerChallenge()
    {
        if (marker is null) yield break;
        // An empty row has no fraction to name.
        if (attachedTiles.Count == 0)
        {
            marker.Object.SetActive(false);
            Say(Phrase.Of("fractions.tiles.put_first"), Palette.Wrong);
            yield break;
        }
        marker.Transform.Position = tileHookPosition;
        marker.Restart();
        marker.Object.SetActive(true);
        marker.targetFraction = placedTilesSum;
        marker.Setup(TilesReachMarker);
        Say(Phrase.Of("fractions.tiles.tap_marker"), Palette.Text);
        yield return null;
    }

    public IEnumerator AskFraction(Transform hook, float offset)
    {
        marker?.Object.SetActive(false);
        Say(Phrase.Of("fractions.tiles.which_fraction"), Palette.Text);
        askedInput = Utils.AskFraction(fractionInput, canvas, hook, 0, 1);
        if (askedInput is null) yield break;
        var input = askedInput;
        yield return Wait.Until(() =>
        {
            var typed = input.GetFraction(true);
            return typed != new Fraction(0, 1, true) && typed == markedFraction;
        });
        yield return null;
        Runtime.Remove(input.Object);
        askedInput = null;
    }

    // The check button beside an open fraction input: says whether the typed fraction is right, or
    // why it cannot be read. A right answer is taken by the challenge itself.
    public FractionAnswer.Verdict? CheckAnswer()
    {
        FractionInput? input;
        Fraction solution;
        if (askedInput is { IsRemoved: false } asked)
        {
            input = asked;
            solution = markedFraction;
        }
        else if (marker?.fractionInput is { IsRemoved: false } open && open.Object.ActiveInHierarchy)
        {
            input = open;
            solution = marker.targetFraction;
        }
        else return null;
        var verdict = FractionAnswer.Judge(input, solution);
        var words = FractionAnswer.Words(verdict);
        if (verdict == FractionAnswer.Verdict.Right)
        {
            Say(words, Palette.Right);
            return verdict;
        }
        Say(words, Palette.Wrong);
        if (verdict == FractionAnswer.Verdict.Wrong) ShowWrong();
        return verdict;
    }

    public void ShowRight()
    {
        Say(FractionAnswer.Words(FractionAnswer.Verdict.Right), Palette.Right);
        Verdict.Sound(true);
        Flash(tick);
    }

    private void ShowWrong()
    {
        Verdict.Sound(false);
        Flash(cross);
    }

    private void Flash(SceneObject? template)
    {
        if (template is null) return;
        var copy = Runtime.Clone(template, template.Parent);
        copy.SetActive(true);
        Runtime.Remove(copy, 1.5);
    }

    public void Say(string italian, string english, Color color) => Say(Phrase.Pair(italian, english), color);

    // The message line, in the chosen language now and after a switch.
    public void Say(Phrase text, Color color)
    {
        if (message is null) return;
        message.Show(text);
        if (message.textElement is UIText label) label.Color = color;
    }
}
