using System.Numerics;
using System.Text.RegularExpressions;
using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Shell.MultilanguageText;

namespace Abaco.Tests.Shell;

// Walks every scene of the build list in a 1280 x 720 window, in Italian and in English, pressing on as
// a pupil would, and at every stop looks for what a child cannot use: a thing to drag smaller than a
// finger, a text smaller than 18 px, a loudspeaker shown while no voice speaks.
public sealed partial class ReachWalkTests : ShellTest
{
    private const int Width = 1280, Height = 720;
    private const float LeastTextPixels = 18f;

    // Effect sounds: they are no voice, and show no loudspeaker.
    private static readonly HashSet<string> Effects = ["Boing", "Tap Conga", "Success2", "Wrong1"];

    // Buttons pressed when shown: on through the instructions and the trials, and into a tool's work
    // (numbers drawn at random, then started).
    private static readonly string[] Onward = { "Forward Button", "Show Button", "Random Button", "Random Challenge Button", "Start Button" };

    public static TheoryData<string, string, string> Walks()
    {
        var walks = new TheoryData<string, string, string>();
        foreach (var language in new[] { "ITA", "ENG" })
        {
            foreach (var scene in AbacoApp.Scenes) walks.Add(scene.Name, "", language);
            foreach (var code in Catalogue.BuiltTestCodes) walks.Add(AssessmentScene.Name, code, language);
        }
        return walks;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void Every_thing_to_drag_is_a_finger_wide_every_text_18_px_and_the_loudspeaker_only_on_a_voice(
        string scene, string testCode, string language)
    {
        chosenLanguage = Enum.Parse<Language>(language);
        using var host = AppHost.Start(scene, rt =>
        {
            if (testCode.Length > 0) rt.AddService(new AssessmentLaunch { Test = testCode, Grade = "3", Pupil = "Anna" });
        }, width: Width, height: Height);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < 24; i++)
        {
            host.Step(i == 0 ? 3 : 40);
            host.Run(() => Inspect(host.Runtime, faults));
            foreach (var name in Onward) host.PressIfShown(name);
            if (i == 1) CutOneOfEachKind(host);
            if (i == 1) OpenEverySubject(host, faults);
        }
        Assert.True(faults.Count == 0, $"{scene} {testCode} {language}:\n" + string.Join("\n", faults));
    }

    // On the balances, cuts one item of each kind into twelve, as a pupil does: tap it, write 12, "Taglia".
    private static void CutOneOfEachKind(HeadlessHost host)
    {
        var items = host.Run(() => host.Runtime.FindBehaviours<Abaco.Balance.Weighable>()
            .Where(w => w.Object.ActiveInHierarchy && w.IsWhole).GroupBy(w => w.type).Select(g => g.First()).ToList());
        foreach (var item in items)
        {
            host.ClickWorld(host.Run(() => item.Transform.Position));
            host.Step(2);
            if (host.Run(() => host.Runtime.FindBehaviour<Abaco.Balance.WeighableCutPrompt>()) is not { } prompt
                || !host.Run(() => prompt.Object.ActiveInHierarchy)) continue;
            host.ClickUi(prompt.denominatore!.Object);
            host.Type("12");
            host.ClickUi(host.Run(() => host.Runtime.Find("Cut Button")!));
            host.Step(3);
            Assert.True(item.children.Count == 12, $"{item.Name} was not cut");
        }
    }

    // On the menu, taps each subject and looks at its cards.
    private static void OpenEverySubject(HeadlessHost host, ISet<string> faults)
    {
        var subjects = host.Run(() => host.Runtime.FindBehaviours<UIButton>()
            .Where(b => b.Object.Name.StartsWith("Subject ", StringComparison.Ordinal) && b.Object.ActiveInHierarchy).Select(b => b.Object).ToList());
        foreach (var subject in subjects)
        {
            host.ClickUi(subject);
            host.Step(30);
            host.Run(() => Inspect(host.Runtime, faults));
        }
    }

    private static bool BadgeShown(HeadlessHost host) =>
        host.Run(() => host.Runtime.FindBehaviours<SoundIconPlace>().Any(p => p.badge is { Object.ActiveInHierarchy: true }));

    // Pressing "Massa" plays "Tap Conga": an effect, with no loudspeaker; the instructions' voice shows
    // it while it speaks and not a frame after it ends, though its player lingers.
    [Fact]
    public void The_loudspeaker_shows_for_a_voice_while_it_speaks_and_never_for_an_effect()
    {
        using var host = AppHost.Start(Abaco.Balance.EquivalenzeScene.Name, width: Width, height: Height);
        host.Step(3);
        var voice = host.Run(() => host.Runtime.FindBehaviours<AudioPlayer>().Single(p => p.IsPlaying));
        Assert.True(BadgeShown(host));
        host.StepUntil(() => !voice.IsPlaying, what: "the instructions end");
        host.Step();
        Assert.False(voice.IsRemoved);
        Assert.False(BadgeShown(host));

        foreach (var effect in Effects)
        {
            host.Run(() => Abaco.Common.Utils.PlayEffectSound(effect));
            host.Step(2);
            Assert.True(host.Run(() => host.Runtime.FindBehaviours<AudioPlayer>().Any(p => p.IsPlaying && p.Clip!.Name == effect)), effect);
            Assert.False(BadgeShown(host), effect);
        }
        host.StepSeconds(3);
        host.ClickUi(host.Find("Canvas/Quantity Massa")!);
        Assert.Contains("Tap Conga", host.Run(() => host.Runtime.FindBehaviours<AudioPlayer>().Where(p => p.IsPlaying).Select(p => p.Clip!.Name).ToList()));
        Assert.False(BadgeShown(host));
    }

    internal static void Inspect(Runtime rt, ISet<string> faults)
    {
        var window = new RectF(0, 0, rt.ScreenWidth, rt.ScreenHeight);
        foreach (var fault in SmallDraggables(rt, window)) faults.Add(fault);
        foreach (var fault in SmallTexts(rt, window)) faults.Add(fault);
        foreach (var fault in LoudspeakersWithoutVoice(rt)) faults.Add(fault);
    }

    // Every object a pupil can drag, as the pointer finds it: its touch area on screen.
    internal static IEnumerable<string> SmallDraggables(Runtime rt, RectF window)
    {
        if (rt.MainCamera is not { } cam) yield break;
        foreach (var drag in rt.FindBehaviours<Draggable>())
        {
            if (!drag.IsActiveAndEnabled || !drag.canMove) continue;
            foreach (var c in drag.Object.GetAll<Collider2D>())
            {
                if (!c.IsActiveAndEnabled || !c.PointerTarget || c.TouchRect(cam) is not { } area) continue;
                if (!window.Contains(area.Center)) continue;
                if (area.Width < Collider2D.MinTouchPixels - 0.01f || area.Height < Collider2D.MinTouchPixels - 0.01f)
                    yield return $"drag {PathOf(drag.Object)}: {area.Width:F0}x{area.Height:F0} px";
            }
        }
    }

    // Every drawn character of every visible text on screen: its font size in screen pixels.
    internal static IEnumerable<string> SmallTexts(Runtime rt, RectF window)
    {
        foreach (var t in rt.FindBehaviours<UIText>())
        {
            if (!t.IsActiveAndEnabled || t.Color.A == 0 || Plain(t.Text).Length == 0) continue;
            var rect = t.RectTransform;
            float perUnit = (rect.LocalToScreen(new Vector2(0, 1)) - rect.LocalToScreen(Vector2.Zero)).Length();
            if (Smallest(t.Layout, perUnit, p => rect.LocalToScreen(rect.LocalRect.Min + p), window) is { } px && px < LeastTextPixels - 0.05f)
                yield return $"text {PathOf(t.Object)} \"{Plain(t.Text)}\": {px:F1} px";
        }
        if (rt.MainCamera is not { } cam) yield break;
        foreach (var t in rt.FindBehaviours<WorldText>())
        {
            if (!t.IsActiveAndEnabled || t.Color.A == 0 || Plain(t.Text).Length == 0) continue;
            Vector2 Screen(Vector2 layout)
            {
                var s = cam.WorldToScreenPoint(t.Transform.TransformPoint(new Vector3(t.LayoutToLocal(layout), 0)));
                return new Vector2(s.X, s.Y);
            }
            float perUnit = (Screen(new Vector2(0, 1)) - Screen(Vector2.Zero)).Length();
            if (Smallest(t.Layout, perUnit, Screen, window) is { } px && px < LeastTextPixels - 0.05f)
                yield return $"text {PathOf(t.Object)} \"{Plain(t.Text)}\": {px:F1} px";
        }
    }

    // The smallest font size, in pixels, of the characters drawn inside the window; null when none is.
    private static float? Smallest(TextLayout layout, float perUnit, Func<Vector2, Vector2> toScreen, RectF window)
    {
        float? least = null;
        foreach (var g in layout.Glyphs)
        {
            if (!g.Ink || !window.Contains(toScreen((g.Min + g.Max) / 2))) continue;
            float px = g.Size * perUnit;
            if (least is null || px < least) least = px;
        }
        return least;
    }

    // A loudspeaker on screen belongs to a voice that is speaking now.
    internal static IEnumerable<string> LoudspeakersWithoutVoice(Runtime rt)
    {
        foreach (var place in rt.FindBehaviours<SoundIconPlace>())
        {
            if (place.badge is not { } badge || !badge.Object.ActiveInHierarchy) continue;
            var player = place.Object.GetInParents<AudioPlayer>();
            if (player is not { IsPlaying: true } || player.Clip is not { } clip)
                yield return $"loudspeaker of {place.Object.Parent?.Name} with nothing playing";
            else if (Effects.Contains(clip.Name))
                yield return $"loudspeaker of the effect sound {clip.Name}";
        }
    }

    private static string PathOf(SceneObject o) => o.Parent is null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    private static string Plain(string text) => Tags().Replace(text, "").Trim();

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tags();
}
