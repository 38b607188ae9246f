using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

[Collection(ShellStatics.Name)]
public sealed class CatalogueTests
{
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Abaco.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository's root was not found");
    }

    // The consent screen first, the menu next, then every scene of the catalogue once; development
    // scenes only in a development build, and every scene of either list opens by its name.
    [Fact]
    public void The_build_list_is_the_consent_screen_the_menu_and_the_catalogue()
    {
        var scenes = AbacoApp.Scenes.ToList();
        Assert.Equal(ConsentScene.Name, scenes[0].Name);
        Assert.Equal(MainMenuScene.Name, scenes[1].Name);
        var tools = Catalogue.Entries.Where(e => !e.development).Select(e => e.scene).Distinct().ToList();
        Assert.Equal(tools.Count + 2, scenes.Count);
        Assert.All(tools, s => Assert.Single(scenes, s));
        foreach (var entry in Catalogue.Entries.Where(e => e.development))
        {
            Assert.Contains(entry.scene, AbacoApp.DevScenes);
            Assert.DoesNotContain(entry.scene, scenes);
        }
        var names = AbacoApp.AllScenes.Select(s => s.Name).ToList();
        Assert.Equal(names.Distinct(), names);
        foreach (var name in names)
        {
            using var host = AppHost.Start(name, dev: true);
            host.Step();
            Assert.Equal(name, host.Run(() => host.Runtime.Scenes.ActiveSceneName));
        }
    }

    // The codes are those the teachers know, each once, and the runner and the result names read them.
    [Fact]
    public void Test_codes_game_ids_and_names_come_from_the_catalogue()
    {
        var expected = new Dictionary<string, string>
        {
            ["00"] = "findthecat", ["01"] = "canadiandivision", ["10"] = "multiply", ["11"] = "mentalcalculation",
            ["12"] = "wordproblems", ["15"] = "numberline100", ["16"] = "numberline1000", ["99"] = "All",
        };
        Assert.Equal(expected.ToList(), Catalogue.GameCodes().ToList());
        Assert.All(Catalogue.Tests, t => Assert.Matches("^[0-9]{2}$", t.testCode));
        Assert.All(Catalogue.Tests, t => Assert.Equal(Catalogue.AssessmentCard.scene, t.scene));
        Assert.Equal("Linea dei numeri fino a 100", TestNames.Italian["numberline100"]);
        Assert.Equal("Canadian division", TestNames.English["canadiandivision"]);
        Assert.Equal(Catalogue.Tests.Count(), TestNames.Italian.Count);
        Assert.Equal("unknowngame", TestNames.Of("unknowngame"));
    }

    // The battery of each class, as the runner plays it for code 99: made from the tests' classes and places.
    [Theory]
    [InlineData(1, "findthecat numberline100")]
    [InlineData(2, "findthecat multiply mentalcalculation numberline100")]
    [InlineData(3, "multiply mentalcalculation canadiandivision numberline100 numberline1000")]
    [InlineData(5, "multiply mentalcalculation canadiandivision numberline100 numberline1000")]
    public void Each_class_runs_its_battery_in_its_order(int grade, string tests)
    {
        Assert.Equal(Catalogue.Classes, AssessmentScene.GameLists.Length);
        Assert.Equal(tests.Split(' '), AssessmentScene.GameLists[grade - 1].games);
    }

    // Every test code opens a game the assessment scene holds, except the one not built yet, which is not
    // on the teacher's menu; every code on that menu is a catalogue test or the battery.
    [Fact]
    public void Every_code_of_the_teachers_menu_opens_a_game_that_exists()
    {
        using var host = AppHost.Start(AssessmentScene.Name);
        host.Step();
        var runner = host.Run(() => GameController.instance)!;
        Assert.Equal(Catalogue.GameCodes().ToList(), runner.gameCodes.ToList());
        foreach (var test in Catalogue.Tests)
        {
            var game = host.Run(() => runner.games!.FindChild(test.gameId!));
            Assert.True(test.built == (game?.Get<Game>() != null), $"{test.gameId}: built {test.built}");
        }
        var menu = host.Run(() => host.Runtime.FindBehaviours<TeacherPanel>().Single().testMenu!.Options.ToList());
        var codes = menu.Select(o => o[..2]).ToList();
        Assert.Equal([Catalogue.BatteryCode, .. Catalogue.Tests.Where(t => t.built).Select(t => t.testCode!)], codes);
        Assert.Contains("01", codes);
    }

    // Each card's picture and voice, and each tab's, are files of the application; a card's voice says
    // its name and purpose as the card writes them, in every language.
    [Fact]
    public void Every_picture_and_voice_named_by_the_catalogue_exists_and_says_the_card()
    {
        var assets = Path.Combine(Root, "src", "Abaco", "assets");
        var table = File.ReadAllLines(Path.Combine(assets, "voices", "voices.tsv")).Skip(1)
            .Select(l => l.Split('\t')).Where(f => f.Length >= 2).ToDictionary(f => f[0], f => f);
        void HasVoice(string id)
        {
            Assert.True(table.ContainsKey(id), $"{id} is not in voices.tsv");
            foreach (var language in TextTable.Languages)
                Assert.True(File.Exists(Path.Combine(assets, "voices", ShellUI.VoiceFile(id, language) + ".wav")), ShellUI.VoiceFile(id, language));
        }
        // The table's text of a language, as the voice says it (column 0 is the id).
        string Said(string id, MultilanguageText.Language language) => table[id][(int)language + 1];
        foreach (var subject in Catalogue.Subjects)
        {
            Assert.True(File.Exists(Path.Combine(assets, "sprites", subject.picture + ".svg")), subject.picture);
            HasVoice(subject.voice);
            foreach (var language in TextTable.Languages)
                Assert.StartsWith(subject.name.Unlengthened(language) + ".", Said(subject.voice, language));
        }
        foreach (var card in Catalogue.Entries.Where(e => e.IsCard))
        {
            Assert.True(File.Exists(Path.Combine(assets, "sprites", card.picture + ".svg")), card.picture);
            HasVoice(card.voice!);
            foreach (var language in TextTable.Languages)
                Assert.Equal($"{card.name.Unlengthened(language)}. {card.purpose.Unlengthened(language)}.", Said(card.voice!, language));
        }
        foreach (var entry in Catalogue.Entries.Where(e => e.instructions != null)) HasVoice(entry.instructions!);
        // Every tool says what to do, and every built test too.
        Assert.All(Catalogue.Entries.Where(e => e.IsCard && !e.development && e.scene != Catalogue.AssessmentCard.scene || e.IsTest && e.built),
            e => Assert.False(string.IsNullOrEmpty(e.instructions), e.nameEn));
    }

    // The README's list of tools and codes is the one the catalogue makes: it cannot drift.
    [Fact]
    public void The_readme_lists_the_catalogue()
    {
        var readme = File.ReadAllText(Path.Combine(Root, "README.md")).ReplaceLineEndings("\n");
        int start = readme.IndexOf(Catalogue.ReadmeStart, StringComparison.Ordinal);
        int end = readme.IndexOf(Catalogue.ReadmeEnd, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "README.md has no catalogue block");
        var block = readme[start..(end + Catalogue.ReadmeEnd.Length)];
        Assert.True(block == Catalogue.ReadmeList(), "README.md's list differs from the catalogue; it should read:\n" + Catalogue.ReadmeList());
        Assert.Contains("10 Multiplication", block);
        Assert.Contains("01 Canadian division,", block);
    }

    // --help names every test the catalogue holds, 01 included, and the battery.
    [Fact]
    public void The_help_lists_every_test_code_of_the_catalogue()
    {
        var line = AbacoCommandLine.Parse(["--help"]).Help!.Split('\n').Single(l => l.TrimStart().StartsWith("--test", StringComparison.Ordinal));
        foreach (var test in Catalogue.Tests) Assert.Contains($"{test.testCode} {test.nameEn}", line);
        Assert.Contains($"{Catalogue.BatteryCode} the battery", line);
        Assert.Contains("01 Canadian division", line);
    }
}
