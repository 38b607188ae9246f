using System.Collections;
using System.Globalization;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Fractions;

// The fraction ball game: balls carrying a fraction fall one after another towards the number line;
// each scores on the invisible target at its own point. Runs the sequence, the score and the levels.
public sealed class FracTrisController : GeneralController
{
    [Serializable]
    public sealed record Level
    {
        // Least and greatest denominator, both included.
        public int[] randomRange = [2, 4];
        // The level rises after scoreLimit + 1 hits.
        public int scoreLimit = 3;
        public int maxConsecutiveErrors = 3;
        // The line's rightNumber at this level.
        public int referenceInteger = 1;
    }

    public Level[] levels = [new()];
    public FracBall? fracBallTemplate;
    public NumbersLine? numbersLine;
    // Opposite corners of the box in which balls appear.
    public Transform[] spawnBoundaries = [];
    public UIText? scoreText;
    public bool play;
    public int globalScore;
    public int levelCorrects;
    public int consecutiveErrors;
    public int globalErrors;
    public int currentLevel;
    public FracBall? currentBall;
    public RoutineHandle? ballsRoutine;
    public static FracTrisController? instance;

    // The level shown large ("Livello 2"), and the ball's fraction; absent for none.
    public MultilanguageText? levelText;
    public UIText? ballNumerator;
    public UIText? ballDenominator;
    // Said for a moment after a hit or a level change; absent for none.
    public MultilanguageText? message;
    // Panels that hold the game still while one shows: the instructions and the level choice.
    public SceneObject[] pausePanels = [];
    // Balls sent since the game started (each bounce keeps its ball).
    public int ballsSent;
    // Takes the keyboard's focus when a panel closes; absent for none.
    public BallGameFocus? gameFocus;

    private bool wasPaused;

    private RoutineHandle? messageRoutine;

    // The game stands still while the pupil reads a panel.
    public bool Paused => pausePanels.Any(p => !p.IsAbsent() && p.ActiveSelf);

    public override bool IsMoving => false;

    public override void OnCreate() => instance = this;

    public override void OnRemove()
    {
        if (instance == this) instance = null;
    }

    public override void OnFirstFrame()
    {
        ballsRoutine = StartRoutine(SendBalls(0));
        ShowLevel();
    }

    public override void OnFrame()
    {
        // A pupil who leaves the window finds the game waiting on its instructions panel.
        if (!Input.WindowFocused && !Paused && pausePanels.FirstOrDefault(p => !p.IsAbsent()) is { } panel) panel.SetActive(true);
        // Only the ball in play moves; it freezes, bounce and all, while a panel is open.
        bool paused = Paused;
        if (currentBall is { } ball && !ball.IsAbsent()) ball.Freeze(paused);
        // The ball behind a panel is not reached by Tab.
        if (gameFocus != null) gameFocus.Interactable = !paused;
        if (wasPaused && !paused) gameFocus?.TakeFocus();
        wasPaused = paused;
    }

    public void StartBallsGame(int startLevel)
    {
        StopRoutine(ballsRoutine);
        ballsRoutine = StartRoutine(SendBalls(startLevel));
    }

    public IEnumerator SendBalls(int startLevel)
    {
        play = true;
        currentLevel = Math.Clamp(startLevel, 0, levels.Length - 1);
        ShowLevel();
        while (play)
        {
            var level = levels[currentLevel];
            numbersLine?.SetReferenceInteger(level.referenceInteger);
            yield return SendBall(level.randomRange[0], level.randomRange[1] + 1);
            int before = currentLevel;
            currentLevel = FracTrisRules.LevelAfterBall(levels, currentLevel, ref levelCorrects, ref consecutiveErrors);
            AnnounceLevel(before);
        }
    }

    private void AnnounceLevel(int before)
    {
        if (currentLevel == before) return;
        ShowLevel();
        if (currentLevel > before) Say(Phrase.Of("fractions.balls.level_up", ("level", currentLevel + 1)));
        else Say(Phrase.Of("fractions.balls.try_level", ("level", currentLevel + 1)));
    }

    // A miss of the ball in play: counted, and after too many in a row the level drops at once; the
    // ball of the harder level goes, and the sequence sends one of the easier level.
    public void Miss(FracBall ball)
    {
        ReportError();
        int before = currentLevel;
        currentLevel = FracTrisRules.LevelAfterMiss(levels, currentLevel, ref levelCorrects, ref consecutiveErrors);
        if (currentLevel == before) return;
        if (!ball.done) EndBall(ball);
        AnnounceLevel(before);
    }

    private void EndBall(FracBall ball)
    {
        ball.controllable = false;
        ball.done = true;
        if (ball.target is { } t && !t.IsAbsent()) Runtime.Remove(t.Object);
        Runtime.Remove(ball.Object);
    }

    public IEnumerator SendBall(int min, int max)
    {
        if (fracBallTemplate is null || numbersLine is null) yield break;
        var spawn = SpawnPoint();
        var ball = Runtime.Clone(fracBallTemplate, spawn, Quaternion.Identity, Object);
        int rightNumber = Math.Max(1, numbersLine.rightNumber);
        var (n, d) = FracTrisRules.DrawFraction(Random, new Level { randomRange = [min, max - 1], referenceInteger = rightNumber });
        ball.SetFraction(n, d);
        ball.Object.SetActive(true);
        ballsSent++;
        if (ball.target is { } target)
        {
            target.Object.SetParent(Object);
            float length = numbersLine.Length;
            var line = numbersLine.Transform.Position;
            target.Transform.Position = new Vector3(numbersLine.Transform.Position.X + FracTrisRules.TargetX(n, d, rightNumber, length), line.Y, line.Z);
        }
        if (ballNumerator != null) ballNumerator.Text = n.ToString(CultureInfo.InvariantCulture);
        if (ballDenominator != null) ballDenominator.Text = d.ToString(CultureInfo.InvariantCulture);
        yield return Wait.Until(() => ball.done || ball.IsAbsent());
    }

    private Vector3 SpawnPoint()
    {
        if (spawnBoundaries.Length < 2) return Transform.Position;
        Vector3 a = spawnBoundaries[0].Position, b = spawnBoundaries[1].Position;
        return new Vector3(Between(a.X, b.X), Between(a.Y, b.Y), Between(a.Z, b.Z));
    }

    private float Between(float a, float b) => Random.Range(Math.Min(a, b), Math.Max(a, b));

    public void ScorePoint()
    {
        globalScore++;
        levelCorrects++;
        consecutiveErrors = 0;
        if (scoreText != null) scoreText.Text = globalScore.ToString(CultureInfo.InvariantCulture);
    }

    public void ReportError()
    {
        consecutiveErrors++;
        globalErrors++;
    }

    // A ball gone out of the window: a miss, and the next ball comes.
    public void LoseBall(FracBall ball)
    {
        Log.Info("Ball left the screen");
        Verdict.Sound(false);
        EndBall(ball);
        Say(Phrase.Of("fractions.balls.lost"));
        Miss(ball);
    }

    // A tap on the line throws the ball towards the tapped point.
    public void TouchedNumbersLine()
    {
        if (Paused || currentBall is not { } ball || ball.IsAbsent() || !ball.controllable || ball.rb is not { } rb) return;
        if (Runtime.MainCamera is not { } cam) return;
        rb.Stop();
        // The throw sets its own speed: a held speed-up does not multiply it.
        ball.highSpeed = false;
        var pointer = cam.ScreenToWorldAtZ(Input.PointerPosition, ball.Transform.Position.Z);
        var to = new Vector2(pointer.X - ball.Transform.Position.X, pointer.Y - ball.Transform.Position.Y);
        if (to.LengthSquared() < 1e-6f) return;
        var push = new Vector2(ball.startPush.X, ball.startPush.Y).Length();
        rb.AddImpulse(Vector2.Normalize(to) * push * rb.Mass);
    }

    public void ShowLevel()
    {
        if (levelText is null) return;
        string number = (currentLevel + 1).ToString(CultureInfo.InvariantCulture);
        levelText.Show(Phrase.Of("fractions.balls.level", ("level", number)));
    }

    // A short line in the middle of the screen for two seconds.
    public void Say(string italian, string english) => Say(Phrase.Pair(italian, english));

    public void Say(Phrase text)
    {
        if (message is null) return;
        StopRoutine(messageRoutine);
        messageRoutine = StartRoutine(SayFor(text, 2.5));
    }

    private IEnumerator SayFor(Phrase text, double seconds)
    {
        var label = message!;
        label.Show(text);
        var holder = label.Object.Parent!;
        holder.SetActive(true);
        yield return Wait.Seconds(seconds);
        holder.SetActive(false);
    }
}
