using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Shell.MultilanguageText;

namespace Abaco.Tests.Shell;

// Walks every scene with every text a third longer, as a longer language would make it, and finds the
// labels that fit in Italian but not then: a wrapped text that spills out of its box, a line that runs
// out of its box, a shrinking text that goes under 18 px on a 1280x720 window.
public sealed class PseudoLanguageWalkTests : ShellTest
{
    // 18 px on a 1280x720 window, in canvas units (the canvas is 1920x1080 there).
    private const float SmallestText = 27;

    public static IEnumerable<object[]> Walks() =>
        AbacoApp.Scenes.Select(s => new object[] { s.Name, "" })
            .Concat(new[] { "00", "01", "10", "11", "12", "15", "16" }.Select(code => new object[] { AssessmentScene.Name, code }));

    [Theory]
    [MemberData(nameof(Walks))]
    public void Every_text_that_fits_in_Italian_still_fits_a_third_longer(string scene, string testCode)
    {
        var italian = Misfits(scene, testCode, pseudo: false);
        var longer = Misfits(scene, testCode, pseudo: true);
        var spilt = longer.Where(l => !italian.ContainsKey(l.Key)).Select(l => $"{l.Key}: {l.Value}").ToList();
        Assert.True(spilt.Count == 0, $"Too long a third longer in {scene} {testCode}:\n" + string.Join("\n", spilt));
    }

    // The texts a pupil meets in the walk that do not fit, by their place in the scene.
    private static Dictionary<string, string> Misfits(string scene, string testCode, bool pseudo)
    {
        var misfits = new Dictionary<string, string>();
        EnglishWalkTests.Walk(scene, testCode, Language.ITA, pseudo, (host, _) => host.Run(() =>
        {
            foreach (var t in host.Runtime.FindBehaviours<UIText>().Where(t => t.Object.ActiveInHierarchy && t.Text.Trim().Length > 0))
                if (Misfit(t) is { } why) misfits.TryAdd(EnglishWalkTests.PathOf(t.Object), why);
        }));
        return misfits;
    }

    internal static string? Misfit(UIText t)
    {
        var size = t.RectTransform.Size;
        if (t.TextBlock.Overflow == TextOverflow.Shrink)
        {
            var glyphs = t.Layout.Glyphs;
            float smallest = glyphs.Count == 0 ? float.MaxValue : glyphs.Min(g => g.Size);
            return smallest < SmallestText ? $"\"{t.Text}\" shrinks to {smallest:F0}" : null;
        }
        var full = TextLayout.Of(t.Text, t.Settings with { Overflow = TextOverflow.Overflow });
        if (full.Lines.Count <= 1)
            return !t.TextBlock.Wrap && full.Extent.X > size.X + 2 ? $"\"{t.Text}\" is {full.Extent.X:F0} wide in {size.X:F0}" : null;
        return full.Extent.Y > size.Y + full.Lines[0].Height / 2 ? $"\"{t.Text}\" takes {full.Lines.Count} lines, {full.Extent.Y:F0} high in {size.Y:F0}" : null;
    }
}
