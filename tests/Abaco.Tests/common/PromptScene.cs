/*
 * Builds the scene that the prompt tests share and offers short lookups into it. Start hands Build
 * to a headless host as its single scene; Build wires the label, prompt and balloon, and then lets
 * the caller add to them. Tests reach the objects by name through Get, Flow and Label.
 */
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Tests.Common;

// A small scene with a typewriter label, a yes/no prompt wired as a scene wires it, a help button
// with its balloon and an object that runs the flows under test.
internal static class PromptScene
{
    public const string Name = "Prompts";

    /// <summary>
    /// The extra action runs last in the build, so it can find and change the standard objects,
    /// such as giving "Message" a sequence before the first frame.
    /// </summary>
    public static HeadlessHost Start(Action<Runtime>? extra = null)
    {
        var host = TestData.Track(new HeadlessHost(new HostOptions
        {
            Scenes = [new SceneDefinition(Name, rt => Build(rt, extra))],
        }));
        return host;
    }

    private static void Build(Runtime rt, Action<Runtime>? extra)
    {
        var canvas = UIFactory.Canvas(rt, "Canvas").Object;
        // The label starts with text so that a test can tell whether writing clears it first.
        UIFactory.Text(canvas, "Message", "vecchio testo", rect: new RectF(100, 80, 1400, 120)).Object.Add<ProgressiveText>();

        var prompt = UIFactory.Element(canvas, "Prompt", new RectF(100, 400, 800, 200)).Object;
        var yesNo = prompt.Add<YesNo>();
        // Each button passes its own word to GetYesNoAnswer, accent included, and that exact
        // string is what ends up in the answer.
        yesNo.yes = UIFactory.Button(prompt, "Yes", "Sì", () => yesNo.GetYesNoAnswer("Sì"), new RectF(0, 0, 300, 120));
        yesNo.no = UIFactory.Button(prompt, "No", "No", () => yesNo.GetYesNoAnswer("No"), new RectF(400, 0, 300, 120));

        var help = UIFactory.Button(canvas, "Help", "?", rect: new RectF(1600, 80, 120, 120));
        var balloon = UIFactory.Panel(canvas, "Balloon", new RectF(1400, 220, 400, 200)).Object;
        // The balloon starts hidden, so seeing it active means that something showed it.
        balloon.SetActive(false);
        var info = help.Object.Add<InfoBalloon>(b => b.balloon = balloon);
        help.OnClick.Add(info.Show);

        new SceneObject(rt, "Flow").Add<FlowProbe>();
        extra?.Invoke(rt);
    }

    public static T Get<T>(this HeadlessHost host, string name) where T : class =>
        host.Run(() => host.Runtime.Find(name)!.Get<T>()!);

    public static FlowProbe Flow(this HeadlessHost host) => host.Get<FlowProbe>("Flow");

    public static string Label(this HeadlessHost host) => host.Get<UIText>("Message").Text;
}
