using Abaco.Balance;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;
using Xunit;

namespace Abaco.Tests.Balance;

// Every word the weighing and measuring tools show reads at 4.5:1 or more against what lies under it,
// in Italian and in English, resting, under the pointer and pressed. The top bar and the on-screen
// keyboard are shared by every tool and are not measured here.
[Collection("Runner")]
public class TextContrastTests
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

    public static TheoryData<string, string> Scenes => new()
    {
        { BilanciaScene.Name, "ITA" }, { BilanciaScene.Name, "ENG" },
        { DuePiattiScene.Name, "ITA" }, { DuePiattiScene.Name, "ENG" },
        { EquivalenzeScene.Name, "ITA" }, { EquivalenzeScene.Name, "ENG" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_reads_at_four_and_a_half_to_one(string scene, string language)
    {
        MultilanguageText.chosenLanguage = Enum.Parse<MultilanguageText.Language>(language);
        try
        {
            using var host = AppHost.Start(scene);
            host.Step(3);
            ShowEverything(host, scene);
            var low = host.Run(() => LowContrast(host.Runtime));
            Assert.True(low.Count == 0, string.Join("\n", low));
        }
        finally
        {
            MultilanguageText.chosenLanguage = MultilanguageText.Language.ITA;
        }
    }

    // Opens what a pupil opens: the cut prompt, a notch label, the warning of a full field.
    private static void ShowEverything(HeadlessHost host, string scene)
    {
        if (scene == BilanciaScene.Name)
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
            host.Type("123456789");
            host.Step(2);
            Assert.NotNull(host.Runtime.Find("Menu Number A Too Long"));
        }
    }

    // Walks the canvases in drawing order, laying each plain panel over what came before, and
    // measures each visible text against the panels under its centre.
    private static List<string> LowContrast(Runtime rt)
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
        if (!o.ActiveInHierarchy || o.Name is "Top Bar" || o.Get<NumericKeyboard>() != null) return;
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
