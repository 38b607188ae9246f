using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Common;

// A small scene with a fraction input on the canvas, an inactive copy of it to open next to things,
// a fraction display, and a world object inside a moved parent to open the input beside.
internal static class FractionScene
{
    public const string Name = "Fraction Input";

    // Where the hook sits in the world (its parent is moved, so this is not its local position).
    public static readonly Vector3 HookWorld = new(-2, 1.5f, 0);

    public static HeadlessHost Start(int screenWidth = 1920, int screenHeight = 1080)
    {
        var host = AppHost.Start(Name, rt =>
        {
            rt.ScreenWidth = screenWidth;
            rt.ScreenHeight = screenHeight;
            rt.Scenes.Register(new SceneDefinition(Name, Build));
        });
        host.Step();
        return host;
    }

    private static void Build(Runtime rt)
    {
        var cam = new SceneObject(rt, "Main Camera");
        cam.Transform.Position = new Vector3(0.5f, -0.25f, -10);
        cam.Add<Camera>();

        var holder = new SceneObject(rt, "Hook Holder");
        holder.Transform.Position = new Vector3(-3, 1, 0);
        var hook = new SceneObject(rt, "Hook", holder);
        hook.Transform.Position = HookWorld;

        var canvas = UIFactory.Canvas(rt, "Canvas").Object;
        FractionBuilder.Input(canvas, "Fraction", new RectF(200, 300, 280, 250));
        var template = FractionBuilder.Input(canvas, "Fraction Template", new RectF(1500, 100, 280, 250));
        template.Object.SetActive(false);
        FractionBuilder.Text(canvas, "Shown", new RectF(800, 300, 200, 220));
    }

    public static FractionInput Input(this HeadlessHost host, string name = "Fraction") =>
        host.Runtime.Find(name)!.Get<FractionInput>()!;

    public static FractionInput Template(this HeadlessHost host) =>
        host.Runtime.FindBehaviours<FractionInput>(includeInactive: true).Single(f => f.Name == "Fraction Template");

    // Clicks a field and types into it on the physical keyboard, as a pupil at a computer does.
    public static void TypeInto(this HeadlessHost host, InputDigit field, string text)
    {
        host.ClickUi(field.Object);
        if (text.Length > 0) host.Type(text);
        host.Step();
    }
}
