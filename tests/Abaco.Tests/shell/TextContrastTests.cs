using Abaco.Balance;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;
using Xunit;

namespace Abaco.Tests.Shell;

// Every word a scene shows reads at 4.5:1 or more against what lies under it, in every language,
// resting, under the pointer and pressed, with the on-screen keyboard open where there is one.
public class TextContrastTests : ShellTest
{
    private const double Minimum = 4.5;

    [Fact]
    public void The_ratios_are_those_of_the_accessibility_rules()
    {
        Assert.Equal(21, Contrast.Ratio(Color.Black, Color.White), 2);
        Assert.Equal(2.2, Contrast.Ratio(Color.White, Palette.Accent), 1);
        Assert.Equal(Color.White, Contrast.InkOn(BalanceColors.Action, Palette.Text));
        Assert.Equal(Palette.Text, Contrast.InkOn(Palette.Accent, Palette.Text));
    }

    public static IEnumerable<object[]> Scenes() =>
        AbacoApp.Scenes.SelectMany(s => new[] { "ITA", "ENG", "RON" }.Select(l => new object[] { s.Name, l }));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_reads_at_four_and_a_half_to_one(string scene, string language)
    {
        MultilanguageText.chosenLanguage = Enum.Parse<MultilanguageText.Language>(language);
        using var host = AppHost.Start(scene);
        host.Step(3);
        var low = host.Run(() => LowContrast(host.Runtime));
        ShowEverything(host, scene);
        low.AddRange(host.Run(() => LowContrast(host.Runtime)));
        Assert.True(low.Count == 0, string.Join("\n", low.Distinct()));
    }

    // Each test of the runner, from its instructions through its first trials, pressing on as a pupil would.
    public static IEnumerable<object[]> Tests() =>
        from code in Catalogue.BuiltTestCodes
        from language in new[] { "ITA", "ENG", "RON" }
        select new object[] { code, language };

    [Theory]
    [MemberData(nameof(Tests))]
    public void Every_text_of_a_test_reads_at_four_and_a_half_to_one(string code, string language)
    {
        MultilanguageText.chosenLanguage = Enum.Parse<MultilanguageText.Language>(language);
        using var host = AppHost.Start(Abaco.Assessment.AssessmentScene.Name,
            rt => rt.AddService(new Abaco.Assessment.AssessmentLaunch { Test = code, Grade = "3", Pupil = "Anna" }));
        var low = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            host.Step(45);
            low.AddRange(host.Run(() => LowContrast(host.Runtime)));
            host.PressIfShown("Forward Button");
        }
        Assert.True(low.Count == 0, string.Join("\n", low.Distinct()));
    }

    // Opens what a pupil opens: the on-screen keyboard, the cut prompt, a notch label, the warning of
    // a full field.
    private static void ShowEverything(HeadlessHost host, string scene)
    {
        if (host.PressIfShown("Show Button")) host.Step(2);
        if (scene == StaderaScene.Name)
        {
            var c = StaderaController.instance!;
            host.ClickWorld(host.Run(() => c.asta!.Transform.TransformPoint(new System.Numerics.Vector3(3, 0, 0))));
            host.Step(2);
            var apple = host.Run(() => host.Runtime.FindBehaviours<Weighable>().First());
            host.ClickWorld(host.Run(() => apple.Transform.Position));
            host.Step(2);
            Assert.NotNull(host.Runtime.Find("Cut Prompt"));
        }
        if (scene == EquivalenzeScene.Name)
        {
            host.ClickUi(host.Runtime.Find("Menu Number A")!);
            host.Step(2);
            host.Type(new string('9', EquivalenzeScene.MaxDigits + 1));
            host.Step(2);
            Assert.NotNull(host.Runtime.Find("Menu Number A Too Long"));
        }
    }

    // Walks the canvases in drawing order, laying each plain panel over what came before, and
    // measures each visible text against the panels under its centre.
    internal static List<string> LowContrast(Runtime rt)
    {
        var low = new List<string>();
        var background = rt.MainCamera!.Background;
        foreach (var canvas in rt.FindBehaviours<Canvas>())
        {
            var drawn = new List<(RectF Rect, Color Color)>();
            Walk(canvas.Object, drawn, background, low);
        }
        return low;
    }

    private static void Walk(SceneObject o, List<(RectF, Color)> drawn, Color background, List<string> low)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Get<UIImage>() is { IsActiveAndEnabled: true, Sprite: null } image && image.Color.A > 0)
            drawn.Add((image.RectTransform.ScreenRect, image.Color));
        if (o.Get<UIText>() is { IsActiveAndEnabled: true } text && text.Text.Trim().Length > 0)
        {
            var at = text.RectTransform.ScreenRect.Center;
            var under = background;
            foreach (var (rect, color) in drawn)
                if (rect.Contains(at)) under = Contrast.Over(color, under);
            // The button the text sits on, as the pointer tints it.
            var button = o.Parent?.Get<Selectable>();
            var tints = button is null ? [Color.White] : new[] { Color.White, button.HighlightedColor, button.PressedColor };
            foreach (var tint in tints)
            {
                var shade = button?.TargetGraphic is UIImage { Sprite: null } bg ? Contrast.Over(bg.Color.Multiply(tint), under) : under;
                var ink = Contrast.Over(text.Color, shade);
                double ratio = Contrast.Ratio(ink, shade);
                if (ratio < Minimum) low.Add($"{Path(o)} \"{text.Text}\" {ratio:F2}:1");
            }
        }
        foreach (var child in o.Children.ToList()) Walk(child, drawn, background, low);
    }

    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
