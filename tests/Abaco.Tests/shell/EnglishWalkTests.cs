using System.Text;
using System.Text.RegularExpressions;
using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Shell.MultilanguageText;

namespace Abaco.Tests.Shell;

// Walks every scene a pupil or teacher can reach, in Italian and in each other language, and finds the
// labels that show the same words in both: a word a child meets in English (or Romanian) must be
// English (or Romanian).
public sealed partial class EnglishWalkTests : ShellTest
{
    // Words that are the same in both languages: the app's name, the language names, symbols of
    // units, and short machine words.
    private static readonly HashSet<string> Neutral = new(StringComparer.OrdinalIgnoreCase)
    {
        "Abaco", "Italiano", "English", "Română", "OK", "Menu", "km", "hm", "dam", "dm", "cm", "mm", "kg", "hg", "dag",
        "dg", "cg", "mg", "kl", "hl", "dal", "dl", "cl", "ml", "Gelosia",
    };

    // Buttons pressed when shown, to reach the next things a pupil reads.
    private static readonly string[] Onward = { "Forward Button", "Show Button" };

    public static IEnumerable<object[]> Walks() =>
        from language in new[] { Language.ENG, Language.RON }
        from walk in AbacoApp.Scenes.Select(s => (s.Name, ""))
            .Concat(Catalogue.BuiltTestCodes.Select(code => (AssessmentScene.Name, code)))
        select new object[] { walk.Item1, walk.Item2, language };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Every_label_a_pupil_meets_in_another_language_is_in_that_language(string scene, string testCode, Language language)
    {
        var italian = Walk(scene, testCode, Language.ITA);
        var english = Walk(scene, testCode, language);
        var same = english
            .Where(e => italian.TryGetValue(e.Key, out var it) && it == e.Value && HasWords(e.Value))
            .Select(e => $"{e.Key}: \"{e.Value}\"")
            .ToList();
        Assert.True(same.Count == 0, $"Italian only in {scene} {testCode} ({language}):\n" + string.Join("\n", same));
    }

    internal static Dictionary<string, string> Walk(string scene, string testCode, Language language, bool pseudo = false,
        Action<HeadlessHost, Dictionary<string, string>>? look = null)
    {
        ShellStatics.Reset();
        chosenLanguage = language;
        TextTable.pseudo = pseudo;
        using var host = AppHost.Start(scene, rt =>
        {
            if (testCode.Length > 0)
                rt.AddService(new AssessmentLaunch { Test = testCode, Grade = "3", Pupil = "Anna" });
        });
        var seen = new Dictionary<string, string>();
        // Labels that come and go (instructions, prompts, the keyboard, the next panel) are caught over
        // the first seconds, pressing on as a pupil would.
        for (int i = 0; i < 30; i++)
        {
            host.Step(45);
            foreach (var name in Onward) host.PressIfShown(name);
            host.Run(() =>
            {
                foreach (var t in host.Runtime.FindBehaviours<UIText>().Where(t => t.Object.ActiveInHierarchy))
                    seen.TryAdd(PathOf(t.Object), Plain(t.Text));
                foreach (var t in host.Runtime.FindBehaviours<WorldText>().Where(t => t.Object.ActiveInHierarchy))
                    seen.TryAdd(PathOf(t.Object), Plain(t.Text));
            });
            look?.Invoke(host, seen);
        }
        return seen;
    }

    internal static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null; o = o.Parent) names.Add($"{o.Name}#{o.SiblingIndex}");
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Plain(string text) => Tags().Replace(text, "").Trim();

    private static bool HasWords(string text) =>
        Words().Matches(text).Any(m => m.Value.Length >= 3 && !Neutral.Contains(m.Value));

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tags();

    [GeneratedRegex(@"\p{L}+")]
    private static partial Regex Words();
}
