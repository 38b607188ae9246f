using System.Collections;
using System.Globalization;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Assessment;

// Runs the assessment scene: picks a test by its code or the battery of the pupil's class, runs each
// test's instructions and trials, keeps one results record per test and ends with the closing panel.
public sealed class GameController : Behaviour
{
    // The tests of one school class, in running order.
    public sealed record GameList
    {
        public string label = "";
        // The game ids of its tests (the names of their objects under "Games").
        public string[] games = Array.Empty<string>();
    }

    public sealed record GameResult
    {
        public string label = "";
        public int correctAnswers;
        public int wrongAnswers;
        public float[] times = Array.Empty<float>();
        public bool[] outcomes = Array.Empty<bool>();
        public float[] deltaErrors = Array.Empty<float>();
        // Every answer of the timed trials, for tests that ask several questions per trial; empty for the others.
        public AnswerAttempt[] attempts = Array.Empty<AnswerAttempt>();
        // Seconds; not a number when the test had no timed trial.
        public float averageTime;
    }

    // The pupil record; grade is the school class as a number.
    public sealed record UserInfo
    {
        public string name = "";
        public string school = "";
        public string section = "";
        public string grade = "";
        public string registerNumber = "";
        public string dateTime = "";
        public string test = "";
        public string outcomePHP = "";
        public string returnPHP = "";
    }

    public static GameController? instance;

    // The configuration text handed to the next test; nothing in the app writes it, so it stays absent.
    public static string? buffer;

    public string URL = "";
    public string host = "";
    public string root = "";
    public string debugGameName = "";
    public bool debug;
    public UIText? debugLogText;
    public InputField? debugTestCode;
    public SceneObject? games;
    public SceneObject? beginUI;
    public SceneObject? endUI;
    public SceneObject? title;
    public SceneObject? timer;
    public SceneObject? afterTest;
    public SceneObject? perfect;
    public SceneObject? practice;
    public SceneObject? trueTest;
    public SceneObject? errorArrow;
    public AudioClip? perfectVoice;
    public AudioClip[] perfectVoices = Array.Empty<AudioClip>();
    public AudioClip? wrongVoice;
    public AudioClip? trialVoice;
    public AudioClip? trueTestVoice;
    public SceneObject? restart;
    public SceneObject? restartIcon;
    public SceneObject? downloadResultsButton;
    public SceneObject? options;
    public SceneObject? userInfoCanvas;
    public SceneObject? caterpillar;
    public UIButton? forwardButton;
    public Game? currentGame;
    public string currentGameName = "";
    public bool wait;
    public string gameToRun = "";
    public GameList[] gameLists = Array.Empty<GameList>();
    public List<GameResult> gameResults = new();
    public UserInfo userInfo = new();
    public Dictionary<string, string> gameCodes = new();

    // Raised once the closing panel is up, with every results record of the run.
    public EventList<IReadOnlyList<GameResult>> RunFinished = new();

    // Raised as each test ends, with the results records of the run so far.
    public EventList<IReadOnlyList<GameResult>> TestFinished = new();

    // True from the first test's start until the closing panel: leaving now would cut the run short.
    public bool RunUnderWay => currentGame != null && !runEnded;

    private bool runEnded;

    public override void OnCreate()
    {
        instance = this;
        // Each test's code from the catalogue, in its order, then "99" for the battery.
        gameCodes = Shell.Catalogue.GameCodes();
    }

    public override void OnRemove()
    {
        if (instance == this) instance = null;
    }

    public override void OnFirstFrame()
    {
        if (!string.IsNullOrEmpty(debugGameName)) StartRoutine(StartTest(debugGameName));
    }

    public void SelectGameMode()
    {
        bool chosen = false;
        if (gameCodes.TryGetValue(userInfo.test, out var name))
        {
            gameToRun = name;
            chosen = true;
        }
        else
        {
            var typed = debugTestCode?.Text ?? "";
            if (typed.Length == 0)
            {
                Utils.Log("Wrong test code: " + userInfo.test, visible: true, error: true);
                return;
            }
            if (gameCodes.TryGetValue(typed, out var typedName))
            {
                gameToRun = typedName;
                chosen = true;
                Utils.Log("Starting test code: " + typed);
            }
        }
        if (!chosen && string.IsNullOrEmpty(gameToRun)) return;
        StartRoutine(gameToRun == "All" ? AllGamesFlow() : StartTest(gameToRun));
    }

    public IEnumerator StartTest(string game)
    {
        if (FindGame(game) is null) yield break;
        currentGameName = game;
        yield return ProcessGame(game);
        yield return EndOfAll();
    }

    public IEnumerator AllGamesFlow()
    {
        if (!int.TryParse(userInfo.grade, NumberStyles.Integer, CultureInfo.InvariantCulture, out int grade))
        {
            Utils.Log($"The class \"{userInfo.grade}\" is not a number: no battery started", visible: true, error: true);
            yield break;
        }
        int index = grade - 1;
        if (index < 0 || index >= gameLists.Length)
        {
            Utils.Log($"There is no battery of tests for class {grade}", visible: true, error: true);
            yield break;
        }
        var list = gameLists[index].games;
        var missing = list.FirstOrDefault(id => games?.FindChild(id) is null);
        if (missing != null)
        {
            Utils.Log($"The battery of class {grade} names the test \"{missing}\", which this scene lacks: no battery started", visible: true, error: true);
            yield break;
        }
        yield return Begin();
        foreach (var id in list)
        {
            currentGameName = id;
            yield return ProcessGame(id);
            yield return AfterEachTestFlow();
        }
        yield return EndOfAll();
    }

    public IEnumerator Begin()
    {
        beginUI?.SetActive(true);
        yield return Wait(null);
        beginUI?.SetActive(false);
        yield return null;
    }

    public IEnumerator AfterEachTestFlow()
    {
        afterTest?.SetActive(true);
        yield return Wait(null);
        afterTest?.SetActive(false);
        yield return null;
    }

    private Game? FindGame(string gameID)
    {
        var child = games?.FindChild(gameID);
        var game = child?.Get<Game>();
        if (game is null) Utils.Log($"There is no test \"{gameID}\" in this scene: nothing started", visible: true, error: true);
        return game;
    }

    public IEnumerator ProcessGame(string gameID)
    {
        var game = FindGame(gameID);
        if (game is null) yield break;
        currentGame = game;
        game.Object.SetActive(true);
        game.configString = buffer;
        game.Setup();
        yield return game.InstructionsFlow();

        userInfo.name = userInfoCanvas?.FindChild("Name")?.Get<InputField>()?.Text ?? userInfo.name;
        game.help = options?.FindChild("Help")?.Get<Toggle>()?.IsOn ?? false;
        options?.SetActive(false);
        userInfoCanvas?.SetActive(false);
        game.instructions?.SetActive(false);

        yield return game.GameFlow();

        int correct = game.outcomes.Count(o => o);
        gameResults.Add(new GameResult
        {
            label = gameID,
            outcomes = game.outcomes.ToArray(),
            times = game.times.ToArray(),
            deltaErrors = game.deltaErrors.ToArray(),
            attempts = game.attempts.ToArray(),
            correctAnswers = correct,
            wrongAnswers = Math.Abs(game.times.Count - correct),
            averageTime = game.times.Sum() / (float)game.times.Count,
        });
        TestFinished.Invoke(gameResults);
    }

    public IEnumerator EndOfAll()
    {
        runEnded = true;
        var canvas = Runtime.Find("Canvas");
        if (endUI != null)
        {
            var panel = Runtime.Clone(endUI, canvas);
            panel.SetActive(true);
        }
        RunFinished.Invoke(gameResults);
        yield return Engine.Wait.Seconds(1.5);
        if (currentGame?.sendResults == true)
            Utils.Log("Redirecting to: " + ReturnAddress());
        yield return null;
    }

    // The address of the page to return to; composed for the log, never opened. The root path gets
    // its slashes whether or not it was written with them, and each value is escaped, so a school
    // called "A & B" stays one value.
    public string ReturnAddress()
    {
        var address = new UriBuilder(Uri.UriSchemeHttp, "localhost");
        var hostName = host.Trim();
        int colon = hostName.LastIndexOf(':');
        if (colon > 0 && int.TryParse(hostName[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port))
        {
            address.Port = port;
            hostName = hostName[..colon];
        }
        address.Host = hostName;
        var folder = root.Trim().Trim('/');
        address.Path = (folder.Length > 0 ? "/" + folder : "") + "/" + userInfo.returnPHP.Trim().TrimStart('/');
        address.Query = string.Join("&", new[]
        {
            ("scuola", userInfo.school), ("sezione", userInfo.section), ("classe", userInfo.grade),
            ("num_registro", userInfo.registerNumber), ("data_ora", userInfo.dateTime),
        }.Select(p => p.Item1 + "=" + Uri.EscapeDataString(p.Item2)));
        try
        {
            return address.Uri.AbsoluteUri;
        }
        catch (UriFormatException)
        {
            // A host that is no host name: the address as composed, for the log to show.
            return address.ToString();
        }
    }

    // Waits for the forward button and, when conditions are given, until they all hold.
    public IEnumerator Wait(Utils.WaitCondition[]? conditions)
    {
        wait = true;
        forwardButton?.Object.SetActive(true);
        yield return Engine.Wait.While(() => wait);
        if (conditions is null)
        {
            yield return null;
            yield break;
        }
        bool ok = true;
        foreach (var c in conditions)
        {
            bool result = c.condition();
            ok = ok && result;
            Runtime.Log.Info("Checking wait condition " + (result ? "True" : "False"));
            if (!result && c.warningAction != null)
            {
                Runtime.Log.Info("Executing warning action");
                yield return c.warningAction();
            }
        }
        if (!ok)
        {
            Runtime.Log.Info("Waiting again");
            yield return Wait(conditions);
        }
        yield return null;
    }

    public void GoForward() => wait = false;

    public void ToggleDebugMode(bool status) => debug = status;

    public void PrintURL()
    {
        Runtime.Log.Info(URL);
        Utils.Log(URL);
    }

    public void LoadScene(string sceneName) => Runtime.Scenes.Load(sceneName);

    public void TriggerDownloadResults() { }
}
