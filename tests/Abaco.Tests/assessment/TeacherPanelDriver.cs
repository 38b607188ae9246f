using Abaco.Assessment;
using Abaco.Engine;

namespace Abaco.Tests.Assessment;

// Drives the teacher's panel with the pointer and keys, as a teacher would, and runs stand-in tests.
internal static class TeacherPanelDriver
{
    public static readonly DateTime Morning = new(2026, 3, 14, 10, 15, 0);

    // The assessment scene as it opens, with the clocks fixed and stand-ins in place of the named tests.
    public static (HeadlessHost Host, GameController Runner, TeacherPanel Panel) Open(string? dataFolder = null,
        Action<Runtime>? setup = null, params string[] standIns)
    {
        var host = AppHost.Start(AssessmentScene.Name, setup, dataFolder: dataFolder);
        var runner = GameController.instance!;
        foreach (var id in standIns) StandIn(host, runner, id);
        var panel = host.Run(() => host.Runtime.FindBehaviour<TeacherPanel>()!);
        panel.clock = () => Morning;
        host.Run(() => host.Runtime.FindBehaviour<ResultsFile>()!).clock = () => Morning;
        return (host, runner, panel);
    }

    public static StandInGame StandIn(HeadlessHost host, GameController runner, string id, int iterations = 8) => host.Run(() =>
    {
        var existing = runner.games!.FindChild(id);
        if (existing != null) existing.Name += " (real)";
        var obj = new SceneObject(host.Runtime, id, runner.games);
        obj.SetActive(false);
        return obj.Add<StandInGame>(g => { g.iterations = iterations; g.title = id; });
    });

    public static void TypeInto(this HeadlessHost host, InputField field, string text)
    {
        host.ClickUi(field.Object);
        host.Type(text);
    }

    // Fills the record and the code, presses the class's button, then "Inizia".
    public static void StartWith(this HeadlessHost host, TeacherPanel panel, string name, int schoolClass, string code,
        string school = "", string section = "", string register = "")
    {
        host.Step();
        if (name.Length > 0) host.TypeInto(panel.nameField!, name);
        if (school.Length > 0) host.TypeInto(panel.schoolField!, school);
        if (section.Length > 0) host.TypeInto(panel.sectionField!, section);
        if (register.Length > 0) host.TypeInto(panel.registerField!, register);
        if (schoolClass > 0) host.ClickUi(panel.gradeButtons[schoolClass - 1].Object);
        host.ClickUi(panel.codeField!.Object);
        host.TapKey(Key.Backspace);
        host.TapKey(Key.Backspace);
        host.Type(code);
        host.ClickUi(panel.Object.FindChild("Start Button")!);
    }

    // Answers every trial of the stand-ins in turn from the list (right when it runs out), pressing the
    // forward button whenever the runner waits, until the closing panel is up.
    public static void AnswerUntilTheEnd(this HeadlessHost host, GameController runner, params bool[] answers)
    {
        int next = 0;
        host.StepUntil(() =>
        {
            if (runner.currentGame is StandInGame { WaitingForAnswer: true } game) game.Answer(next < answers.Length ? answers[next++] : true);
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            return RunnerTests.ClosingPanelShown(host, runner);
        }, 60000, "the closing panel");
    }

    // The copy of the closing panel on screen.
    public static SceneObject ClosingPanel(HeadlessHost host, GameController runner) =>
        host.Runtime.Find("Canvas")!.Children.Single(c => c.Name == runner.endUI!.Name && c != runner.endUI && c.ActiveSelf);
}
