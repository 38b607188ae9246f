using Abaco.Common;
using Abaco.Engine;
using Abaco.Lattice;

namespace Abaco.Tests.Lattice;

// Every grid the operand limits allow, laid out in a 1280 x 720 window: upright and turned, no panel
// or button lies over a half, a result box or an operand digit, nothing a pupil types into lies over
// another, and all of it is on screen.
[Collection(ShellStatics.Name)]
public class LatticeLayoutTests
{
    // Every pair of digit counts the limits allow, whole, with a comma in either operand, or in both.
    public static TheoryData<string, string> Shapes()
    {
        var data = new TheoryData<string, string>();
        for (int m1 = 1; m1 <= GelosiaPlan.MaxDigits; m1++)
            for (int m2 = 1; m2 <= GelosiaPlan.MaxDigits && m1 + m2 <= GelosiaPlan.MaxTotalDigits; m2++)
                foreach (var (c1, c2) in new[] { (false, false), (true, false), (false, true), (true, true) })
                {
                    if ((c1 && m1 < 2) || (c2 && m2 < 2)) continue;
                    data.Add(Operand("9876", m1, c1), Operand("9789", m2, c2));
                }
        return data;
    }

    // The first m digits of a number, with a comma after the first when asked.
    private static string Operand(string digits, int m, bool comma) => comma ? digits[..1] + "," + digits[1..m] : digits[..m];

    private static readonly string[] Panels =
    [
        "Top Bar", "Start Input", "Instructions", "Confirm Button", "Rotate Button", "Comma Help Button",
        "Equal", "Wrong Sign", "Completed", "Keys", "Show Button",
    ];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Nothing_covers_a_half_a_result_box_or_an_operand_digit(string a, string b)
    {
        var options = AbacoApp.Options([]);
        using var host = new HeadlessHost(new HostOptions
        {
            Scenes = options.Scenes, StartScene = LatticeScene.Name, ScreenWidth = 1280, ScreenHeight = 720, Seed = 1,
            DataFolder = Directory.CreateTempSubdirectory("abaco-test").FullName, Setup = options.Setup,
        });
        host.Step(3);
        var c = host.Runtime.Find("Game Controller")!.Get<GelosiaController>()!;
        host.Run(() =>
        {
            c.op1!.Text = a;
            c.op2!.Text = b;
        });
        host.ClickUi(host.Runtime.Find("Start Button")!);
        host.Step(2);
        Assert.True(c.started, $"{a} × {b} should start");
        CheckClear(host, c, "upright");

        host.Run(c.AutoComplete);
        host.Step(2);
        host.ClickUi(host.Runtime.Find("Confirm Button")!);
        host.StepUntil(() => c.finalDigits.Count > 0 && !c.rotating, 300, "the result boxes");
        host.Step(2);
        Assert.Equal(c.plan!.OperandsDigitsSum, c.finalDigits.Count);
        CheckClear(host, c, "turned");
    }

    private static void CheckClear(HeadlessHost host, GelosiaController c, string state)
    {
        // Everything that may ever be shown beside the grid, shown at once.
        var panels = new List<(string, RectF)>();
        foreach (var name in Panels)
        {
            var obj = host.Runtime.AllObjects().First(o => o.Name == name);
            panels.Add((name, host.Run(() => obj.Get<RectTransform>()!.ScreenRect)));
        }
        var typed = new List<(string, RectF)>();
        foreach (var s in c.squares)
            foreach (var half in new[] { s.Tens!, s.Units! })
                typed.Add((s.Name + "/" + half.Name, host.Run(() => half.Object.Get<RectTransform>()!.ScreenRect)));
        foreach (var f in c.finalDigits)
            typed.Add(("box " + c.finalDigits.IndexOf(f), host.Run(() => f.Object.Get<RectTransform>()!.ScreenRect)));
        var digits = c.operand1Digits.Concat(c.operand2Digits)
            .Select(d => ("digit " + d.Text, host.Run(() => d.Object.Parent!.FindChild("Disc")!.Get<RectTransform>()!.ScreenRect))).ToList();

        var screen = new RectF(0, 0, 1280, 720);
        foreach (var (name, r) in typed.Concat(digits))
        {
            Assert.True(Inside(r, screen), $"{state}: {name} {r} is off the screen");
            foreach (var (panel, p) in panels)
                Assert.False(Overlap(r, p), $"{state}: {panel} {p} lies over {name} {r}");
        }
        for (int i = 0; i < typed.Count; i++)
        {
            Assert.True(typed[i].Item2.Width >= 44 && typed[i].Item2.Height >= 44, $"{state}: {typed[i]} is smaller than 44 px");
            for (int j = i + 1; j < typed.Count; j++)
                Assert.False(Overlap(typed[i].Item2, typed[j].Item2), $"{state}: {typed[i]} lies over {typed[j]}");
        }
    }

    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > 0.5f;

    private static bool Inside(RectF r, RectF screen) =>
        r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.Right <= screen.Right + 0.5f && r.Bottom <= screen.Bottom + 0.5f;
}
