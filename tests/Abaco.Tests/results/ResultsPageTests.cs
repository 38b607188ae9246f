/*
 * Runs the results page in a headless host over a temporary data folder and checks the text,
 * buttons, charts and folder messages it shows. WriteRun prepares the files in the "risultati"
 * subfolder before the host starts, and Texts gathers the visible text under a page object. The
 * tests then click and step frames so that the page can react before its state is read.
 * ResultsArchiveTests also uses WriteRun.
 */
using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Results;
using Abaco.Shell;

namespace Abaco.Tests.Results;

public sealed class ResultsPageTests : ShellTest
{
    private static readonly string HeaderLine = string.Join(",", TrialRow.Header);

    // One results file as the tests write it: a BOM, the header, then (test code, game id, right, seconds, distance) rows.
    internal static string WriteRun(string folder, string fileName, string pupil, string dateTime,
        params (string code, string game, bool right, float seconds, string distance)[] trials)
    {
        Directory.CreateDirectory(folder);
        var lines = new List<string> { HeaderLine };
        int n = 0;
        string? last = null;
        foreach (var t in trials)
        {
            // Trial numbers count consecutive rows of the same game: multiply, multiply,
            // numberline100 gives 1, 2, 1. Returning to an earlier game starts again at 1, so
            // trials of one test should be passed together.
            n = t.game == last ? n + 1 : 1;
            last = t.game;
            // Values are joined without any quoting, so a comma in the pupil's name or distance
            // would shift the later fields. Seconds use the invariant culture, because a decimal
            // comma would split the field in two.
            lines.Add($"{pupil},Don Milani,B,3,7,{dateTime},{t.code},{t.game},{n},{(t.right ? "giusta" : "sbagliata")}," +
                $"{t.seconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)},{t.distance}");
        }
        var path = Path.Combine(folder, fileName);
        File.WriteAllText(path, string.Join("\n", lines) + "\n", new System.Text.UTF8Encoding(true));
        return path;
    }

    /// <summary>
    /// Inactive labels are left out, so an assertion cannot pass on text that the pupil's or
    /// teacher's screen does not show. The query goes through host.Run, like the other reads of
    /// scene objects here.
    /// </summary>
    private static string Texts(HeadlessHost host, SceneObject under) =>
        host.Run(() => string.Join("\n", under.GetAllInChildren<UIText>().Where(t => t.Object.ActiveInHierarchy).Select(t => t.Text)));

    [Fact]
    public void The_page_lists_two_runs_of_a_pupil_opens_one_draws_her_progress_and_names_the_damaged_file()
    {
        var data = TestData.NewFolder();
        var folder = Path.Combine(data, "risultati");
        WriteRun(folder, "2026-03-10_Anna-Rossi.csv", "Anna Rossi", "2026-03-10 09:30:00",
            ("10", "multiply", true, 3.2f, ""), ("10", "multiply", false, 5.1f, ""),
            ("15", "numberline100", false, 4f, "12"), ("15", "numberline100", true, 3f, "-8"));
        WriteRun(folder, "2026-03-17_Anna-Rossi.csv", "Anna Rossi", "2026-03-17 10:05:00",
            ("10", "multiply", true, 2.2f, ""), ("10", "multiply", true, 2.5f, ""));
        // The row has all 12 fields, but "uno" stands where the trial number belongs, so the file
        // is damaged rather than foreign.
        File.WriteAllText(Path.Combine(folder, "2026-03-12_Anna-Rossi.csv"), HeaderLine + "\nAnna,,,,,,10,multiply,uno,giusta,1.0,\n");
        // Taken before the page starts, so the comparison at the end covers listing, opening a run
        // and drawing the charts.
        var before = Directory.GetFiles(folder).ToDictionary(f => f, File.ReadAllBytes);

        using var host = AppHost.Start(RisultatiScene.Name, dataFolder: data);
        host.Step(3);
        var page = host.Run(() => host.Runtime.FindBehaviours<ResultsPage>().Single());

        // Both runs, newest first, and the damaged file by name with its reason.
        Assert.Equal(new[] { "2026-03-17_Anna-Rossi.csv", "2026-03-10_Anna-Rossi.csv" }, page.listing.runs.Select(r => r.fileName));
        var list = Texts(host, page.listContent!.Object);
        // The figure counts tests, not trials: this run has two multiply trials but one test,
        // while the older run has four trials in two tests.
        Assert.Contains("17/03/2026 10:05 · 1 prova", list);
        Assert.Contains("10/03/2026 09:30 · 2 prove", list);
        Assert.Contains("2026-03-12_Anna-Rossi.csv\nilleggibile: è danneggiato", list);
        Assert.Contains(Path.Combine(folder), Texts(host, page.pathLabel!.Object));

        // The older run opens to its tests: right and wrong, average time, the number line's error.
        host.ClickUi(page.runButtons[1].Object);
        host.Step(2);
        Assert.Equal("2026-03-10_Anna-Rossi.csv", page.selected?.fileName);
        var detail = Texts(host, page.detailContent!.Object);
        Assert.Contains("Moltiplicazioni", detail);
        Assert.Contains("1 giusta", detail);
        Assert.Contains("1 sbagliata", detail);
        // The multiply trials took 3.2 and 5.1 seconds, a mean of 4.15 shown as 4,2. The number
        // line's mean would be 3.5, so this text can only come from the multiplications.
        Assert.Contains("tempo medio 4,2 s", detail);
        // |12| and |-8| of a line to 100: 10 %.
        Assert.Contains("errore medio 10,0 %", detail);
        Assert.True(host.Run(() => page.runButtons[1].Object.FindChild("Tick")!.ActiveInHierarchy));

        // Her progress: one chart per test, a bar per run, oldest first, tall as the share of right answers.
        host.ClickUi(page.progressTab!.Object);
        host.Step(2);
        Assert.True(page.showingProgress);
        var charts = host.Run(() => page.detailContent.Object.GetAllInChildren<ProgressChart>());
        // Charts are told apart by their parent's name, which ends in the game id.
        var multiply = charts.Single(c => c.Object.Parent!.Name == "Progress multiply");
        Assert.Equal(2, multiply.bars.Count);
        // The older run has 1 right of 2, or 50%, and the newer 2 of 2, or 100%, so the first bar
        // must be the shorter one.
        Assert.True(host.Run(() => multiply.bars[0].RectTransform.Size.Y < multiply.bars[1].RectTransform.Size.Y));
        var progress = Texts(host, page.detailContent.Object);
        Assert.Contains("50%", progress);
        Assert.Contains("100%", progress);
        Assert.Contains("10/03", progress);

        // Only read: every file is as it was.
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
    }

    [Fact]
    public void The_folder_button_shows_the_results_folder_once_and_says_when_there_is_none_yet()
    {
        var data = TestData.NewFolder();
        // The first host is disposed before the folder is created and a second host starts on the
        // same data, so the two halves share only the disk.
        using (var host = AppHost.Start(RisultatiScene.Name, dataFolder: data))
        {
            host.Step(3);
            host.PressIfShown("Open Folder Button");
            host.Step(2);
            // Without a results folder, the press must reach no file manager and only change the
            // status text.
            Assert.Empty(host.OpenedFolders);
            Assert.Contains("non c'è ancora", Texts(host, host.Run(() => host.Runtime.Find("Folder Status")!)));
            Assert.Contains("Non ci sono ancora risultati", Texts(host, host.Run(() => host.Runtime.Find("Runs")!)));
        }
        var folder = Path.Combine(data, "risultati");
        Directory.CreateDirectory(folder);
        using (var host = AppHost.Start(RisultatiScene.Name, dataFolder: data))
        {
            host.Step(3);
            host.PressIfShown("Open Folder Button");
            host.Step(2);
            host.PressIfShown("Open Folder Button");
            host.Step(2);
            // Two presses a few frames apart must lead to a single opening.
            Assert.Equal(new[] { folder }, host.OpenedFolders);
            // Replaces the opener with one that reports failure, so that the error message can be
            // provoked.
            host.Run(() => host.Runtime.Platform.FolderOpener = _ => false);
            // A press soon after an opening has no effect, as just checked, so time must pass for
            // the next one to reach the failing opener.
            host.StepSeconds(2);
            host.PressIfShown("Open Folder Button");
            host.Step(2);
            Assert.Contains("Non è stato possibile aprire la cartella", Texts(host, host.Run(() => host.Runtime.Find("Folder Status")!)));
        }
    }

    [Fact]
    public void The_page_follows_the_language()
    {
        var data = TestData.NewFolder();
        WriteRun(Path.Combine(data, "risultati"), "2026-03-10_Luca.csv", "Luca", "2026-03-10 09:30:00", ("11", "mentalcalculation", true, 6.5f, ""));
        // The language is static state and is set before the host starts, so the page builds its
        // texts in English from the beginning.
        MultilanguageText.chosenLanguage = MultilanguageText.Language.ENG;
        using var host = AppHost.Start(RisultatiScene.Name, dataFolder: data);
        host.Step(3);
        var page = host.Run(() => host.Runtime.FindBehaviours<ResultsPage>().Single());
        Assert.Contains("10/03/2026 09:30 · 1 test", Texts(host, page.listContent!.Object));
        // No run button is clicked here: the page already shows the details of its only run when
        // it opens.
        var detail = Texts(host, page.detailContent!.Object);
        Assert.Contains("Mental calculation", detail);
        // The decimal separator follows the language too: a point here, a comma in the Italian
        // page.
        Assert.Contains("average time 6.5 s", detail);
        Assert.StartsWith("Results folder: ", Texts(host, page.pathLabel!.Object));
    }
}
