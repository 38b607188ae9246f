using System.Collections;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Assessment;

// The shape of every test: configuration, instructions, three practice trials with spoken feedback,
// the announcement, the timed trials and the finish. Each phase is a routine a test may override;
// an override runs the base phase first.
public abstract class Game : Behaviour
{
    // Trials in all, practice included: with practice the timed ones are 3 to iterations - 1.
    public int iterations = 8;
    public bool withTrials = true;
    public bool sendResults = true;
    public bool downloadResults;
    public string title = "";
    public string subTitle = "";
    public List<float> times = new();
    public List<bool> outcomes = new();
    public List<float> deltaErrors = new();
    // Every answer given in the timed trials, for tests that ask more than one question per trial.
    public List<AnswerAttempt> attempts = new();
    public SceneObject? instructions;
    public string debugConfigString = "";
    /// <summary>
    /// Set by GameController before Setup; a debug string can replace it in ManageConfigFromServer.
    /// </summary>
    public string? configString;
    public List<string> configItemsList = new();
    public bool help;
    // Seconds since start when the current trial began.
    public float startTime;
    public bool actualResult;
    public UIText? titleText;

    // The practice trials that open a test with trials.
    public const int PracticeTrials = 3;

    // The answers given in the trial now running, numbered when the trial is recorded.
    private readonly List<AnswerAttempt> trialAttempts = new();

    // The index of the first timed trial.
    public int FirstTimedTrial => withTrials ? PracticeTrials : 0;

    // Whether the trial of this index is timed and recorded, not practice.
    public bool IsTimed(int itemIndex) => itemIndex >= FirstTimedTrial;

    // The number a timed trial has in the results, from 1, by its place among the timed trials.
    public static int TrialNumber(int timedIndex) => timedIndex + 1;

    protected static GameController Runner =>
        GameController.instance ?? throw new InvalidOperationException("No test runner in this scene.");

    public virtual void Setup()
    {
        // An object assigned beforehand is kept; the search by name only fills a missing one.
        instructions ??= Object.FindChild("Instructions");
        var runner = Runner;
        runner.title?.SetActive(true);
        titleText = runner.title?.FindChild("Text")?.Get<UIText>();
        if (titleText != null) titleText.Text = title;
    }

    public virtual IEnumerator InstructionsFlow()
    {
        // Without a clip the spoken instruction is skipped, and the practice announcement plays
        // only when practice trials follow.
        var clip = instructions?.Get<AudioPlayer>()?.Clip;
        if (clip != null) yield return Utils.WaitEndOfAudio(Utils.CreateSound(clip, notify: true, volume: 100));
        if (withTrials) yield return Utils.WaitEndOfAudio(Utils.CreateSound(Runner.trialVoice, notify: true, volume: 100));
    }

    public virtual IEnumerator GameFlow()
    {
        var runner = Runner;
        yield return MainSetup();
        if (withTrials)
        {
            runner.practice?.SetActive(true);
            for (int i = 0; i < PracticeTrials; i++)
            {
                yield return LoopSetup(i);
                yield return CustomLogic(i);
                yield return CheckResults(i, false);
                if (actualResult)
                {
                    yield return LoopFinish(i);
                    yield return PerfectTrialAnswer();
                }
                else
                {
                    yield return WrongTrialAnswer();
                    yield return LoopFinish(i);
                }
                yield return runner.Wait(null);
                runner.perfect?.SetActive(false);
            }
            runner.practice?.SetActive(false);
        }
        if (sendResults)
        {
            runner.trueTest?.SetActive(true);
            yield return Utils.WaitEndOfAudio(Utils.CreateSound(runner.trueTestVoice, notify: true, volume: 100));
            yield return runner.Wait(null);
            runner.trueTest?.SetActive(false);
            runner.timer?.SetActive(true);
        }
        for (int i = FirstTimedTrial; i < iterations; i++)
        {
            yield return LoopSetup(i);
            yield return CustomLogic(i);
            yield return CheckResults(i, false);
            yield return LoopFinish(i);
            yield return Wait.Seconds(1);
        }
        runner.timer?.SetActive(false);
        yield return MainFinish();
        yield return Wait.Seconds(1);
    }

    public virtual IEnumerator PerfectTrialAnswer()
    {
        var runner = Runner;
        runner.perfect?.SetActive(true);
        var voices = runner.perfectVoices;
        // Draws one of the praise voices at random, or uses the single perfectVoice when the list
        // is empty.
        var clip = voices.Length > 0 ? voices[Random.Range(0, voices.Length)] : runner.perfectVoice;
        yield return Utils.WaitEndOfAudio(Utils.CreateSound(clip, notify: true, volume: 100));
    }

    public virtual IEnumerator WrongTrialAnswer()
    {
        yield return Utils.WaitEndOfAudio(Utils.CreateSound(Runner.wrongVoice, notify: true, volume: 100));
    }

    public virtual IEnumerator MainSetup()
    {
        Utils.Log("Starting " + Name + " test");
        ManageConfigFromServer();
        yield return null;
    }

    public virtual IEnumerator LoopSetup(int itemIndex)
    {
        if (titleText != null) titleText.Text = subTitle;
        yield return null;
    }

    public virtual IEnumerator CustomLogic(int itemIndex)
    {
        // LeaveRunPrompt moves this value forward by the time its question was open, which keeps
        // that pause out of the elapsed time.
        startTime = Time.TimeF;
        yield return null;
    }

    public virtual IEnumerator CheckResults(int itemIndex, bool condition)
    {
        float elapsed = Time.TimeF - startTime;
        actualResult = condition;
        if (IsTimed(itemIndex))
        {
            times.Add(elapsed);
            outcomes.Add(condition);
            attempts.AddRange(trialAttempts.Select(a => a with { trial = TrialNumber(times.Count - 1) }));
        }
        trialAttempts.Clear();
        Utils.Log("Time: " + NumberText.General(elapsed) + "\n Result: " + (condition ? "True" : "False"));
        yield return null;
    }

    // One answer given inside the trial now running: kept with the trial when it is timed, dropped
    // with it when it is practice.
    protected void RecordAnswer(int step, int question, string answer, bool right, float seconds) =>
        trialAttempts.Add(new AnswerAttempt(0, step, question, answer, right, seconds));

    public virtual IEnumerator LoopFinish(int itemIndex)
    {
        if (titleText != null) titleText.Text = "";
        yield return null;
    }

    public virtual IEnumerator MainFinish()
    {
        // The restart object is offered only by a test that does not send results.
        if (!sendResults)
        {
            Runner.restartIcon?.SetActive(false);
            Runner.restart?.SetActive(true);
        }
        yield return null;
    }

    public virtual void ManageConfigFromServer()
    {
        // With no URL the whole configuration is skipped and the test keeps the values it already
        // has.
        if (string.IsNullOrEmpty(Runner.URL)) return;
        if (Runtime.Platform.DevelopmentBuild && !string.IsNullOrEmpty(debugConfigString)) configString = debugConfigString;
        var text = configString ?? "";
        // Empty items are dropped, so later ones move up: "12||5" gives "12" and "5".
        configItemsList = text.Split('|').Where(s => s.Length > 0).ToList();
        if (text.Length == 0)
        {
            Runtime.Log.Info("Server passed no config items parameters");
            return;
        }
        try
        {
            // A test's override reads its values here; an exception is logged below and the test
            // goes on with whatever was set by then.
            GetItemsFromServerConfing();
        }
        catch (Exception e)
        {
            Runtime.Log.Info("Invalid server config items list: " + e);
        }
    }

    public virtual void GetItemsFromServerConfing()
    {
        Utils.Log("Getting items from server config for game: " + Name);
    }

    public virtual string ResultsData() => "";
}
