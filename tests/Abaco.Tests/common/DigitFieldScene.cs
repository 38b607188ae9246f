/*
 * Registers a small scene, starts it and runs one frame, so that tests can reach its fields,
 * keyboard and keys by name through extension methods on the host.
 */
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Common;

// A small scene with two number fields and the on-screen keyboard, started on a desktop or on a
// simulated phone.
internal static class DigitFieldScene
{
    public const string Name = "Digit Fields";

    public static HeadlessHost Start(bool phone)
    {
        // The phone is simulated by the dev switch and the platform name together; a desktop start
        // passes neither.
        var host = AppHost.Start(Name, rt => rt.Scenes.Register(new SceneDefinition(Name, Build)),
            dev: phone, platform: phone ? "Mobile_Device" : null);
        host.Step();
        return host;
    }

    private static void Build(Runtime rt)
    {
        var canvas = UIFactory.Canvas(rt, "Canvas").Object;
        UIFactory.Panel(canvas, "Background", null, Palette.Background, 0);
        NumericKeyboardBuilder.DigitField(canvas, "First", new RectF(100, 200, 300, 110));
        NumericKeyboardBuilder.DigitField(canvas, "Second", new RectF(100, 400, 300, 110));
        NumericKeyboardBuilder.Build(canvas);
    }

    public static InputDigit Field(this HeadlessHost host, string name) => host.Runtime.Find(name)!.Get<InputDigit>()!;

    /// <summary>
    /// Inactive objects are searched too, so the keyboard is found even after it has switched
    /// itself off.
    /// </summary>
    public static NumericKeyboard Keyboard(this HeadlessHost host) => host.Runtime.FindBehaviour<NumericKeyboard>(includeInactive: true)!;

    public static void ClickKey(this HeadlessHost host, string key) => host.ClickUi(host.Keyboard().keyboards!.FindChild(key)!);
}
