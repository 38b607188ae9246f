/*
 * Drives the results page in a headless app. Tests put CSV runs in the "risultati" folder under a
 * new data folder, start the app on RisultatiScene and step a few frames so the page can read
 * them. They then find the ResultsPage, click its buttons and compare its state and its visible
 * text. A click needs further steps before its effect can be checked, and scene objects are mostly
 * reached through host.Run. WriteRun also serves the archive tests, so its row layout has to stay
 * one that ResultsArchive reads.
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
        // Makes "risultati" on the first run written and does nothing when it is already there.
        Directory.CreateDirectory(folder);
        var lines = new List<string> { HeaderLine };
        int n = 0;
        string? last = null;
        foreach (var t in trials)
        {
            // Numbers trials from 1 and starts again when the game differs from the row before:
            // multiply, multiply, numberline100 gives 1, 2, 1. Callers must keep the rows of one
            // game together, or its numbers repeat.
            n = t.game == last ? n + 1 : 1;
            last = t.game;
            // The invariant culture writes 3.2 as 3.200 on any machine; an Italian one would write
            // 3,200, and the comma would split the field in two. The pupil goes in unquoted, so a
            // name passed here must hold no comma or quote.
            lines.Add($"{pupil},Don Milani,B,3,7,{dateTime},{t.code},{t.game},{n},{(t.right ? "giusta" : "sbagliata")}," +
                $"{t.seconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)},{t.distance}");
        }
        var path = Path.Combine(folder, fileName);
        // UTF8Encoding(true) puts the byte order mark first, which reading must get past to
        // recognise the header. The archive tests use WriteAllText without an encoding, which
        // writes no mark, so both forms are covered.
        File.WriteAllText(path, string.Join("\n", lines) + "\n", new System.Text.UTF8Encoding(true));
        return path;
    }

    /// <summary>
    /// Joins the labels under an object with line breaks, leaving out those hidden by themselves or
    /// through a parent. An expected string with a line break in it therefore matches one label of
    /// two lines or two labels that follow each other.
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
        // Has its twelve fields, but a word where the trial number belongs and no date, so the
        // file must be named as damaged and not appear as a run.
        File.WriteAllText(Path.Combine(folder, "2026-03-12_Anna-Rossi.csv"), HeaderLine + "\nAnna,,,,,,10,multiply,uno,giusta,1.0,\n");
        // Taken before the app starts, so that the comparison at the end covers whatever the page
        // does with the files.
        var before = Directory.GetFiles(folder).ToDictionary(f => f, File.ReadAllBytes);

        using var host = AppHost.Start(RisultatiScene.Name, dataFolder: data);
        host.Step(3);
        var page = host.Run(() => host.Runtime.FindBehaviours<ResultsPage>().Single());

        // Both runs, newest first, and the damaged file by name with its reason.
        Assert.Equal(new[] { "2026-03-17_Anna-Rossi.csv", "2026-03-10_Anna-Rossi.csv" }, page.listing.runs.Select(r => r.fileName));
        var list = Texts(host, page.listContent!.Object);
        // The count is of tests, not trials: the run of the 17th has two trials of one test and
        // reads "1 prova", the run of the 10th has four trials of two tests and reads "2 prove".
        Assert.Contains("17/03/2026 10:05 · 1 prova", list);
        Assert.Contains("10/03/2026 09:30 · 2 prove", list);
        Assert.Contains("2026-03-12_Anna-Rossi.csv\nilleggibile: è danneggiato", list);
        Assert.Contains(Path.Combine(folder), Texts(host, page.pathLabel!.Object));

        // The older run opens to its tests: right and wrong, average time, the number line's error.
        host.ClickUi(page.runButtons[1]!.Object);
        // Entry 1 of runButtons belongs to run 1 of the listing, the older one, as the selected
        // file name confirms.
        host.Step(2);
        Assert.Equal("2026-03-10_Anna-Rossi.csv", page.selected?.fileName);
        var detail = Texts(host, page.detailContent!.Object);
        Assert.Contains("Moltiplicazioni", detail);
        Assert.Contains("1 giusta", detail);
        Assert.Contains("1 sbagliata", detail);
        // (3.2 + 5.1) / 2 = 4.15, shown with one decimal and the Italian comma as 4,2.
        Assert.Contains("tempo medio 4,2 s", detail);
        // |12| and |-8| of a line to 100: 10 %.
        Assert.Contains("errore medio 10,0 %", detail);
        // The tick marks the entry whose run is open.
        Assert.True(host.Run(() => page.runButtons[1]!.Object.FindChild("Tick")!.ActiveInHierarchy));

        // Her progress: one chart per test, a bar per run, oldest first, tall as the share of right answers.
        host.ClickUi(page.progressTab!.Object);
        host.Step(2);
        Assert.True(page.showingProgress);
        var charts = host.Run(() => page.detailContent.Object.GetAllInChildren<ProgressChart>());
        var multiply = charts.Single(c => c.Object.Parent!.Name == "Progress multiply");
        Assert.Equal(2, multiply.bars.Count);
        // The 10th has one right answer of two, 50 %, and the 17th two of two, 100 %, so the first
        // bar must be the shorter.
        Assert.True(host.Run(() => multiply.bars[0].RectTransform.Size.Y < multiply.bars[1].RectTransform.Size.Y));
        var progress = Texts(host, page.detailContent.Object);
        Assert.Contains("50%", progress);
        Assert.Contains("100%", progress);
        Assert.Contains("10/03", progress);

        // Only read: every file is as it was.
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
    }

    [Theory]
    [InlineData("<color=#00000000>Anna</color> Rossi")]
    [InlineData("<size=400>Anna</size> <b>Rossi</b>")]
    public void A_name_that_looks_like_markup_is_shown_as_typed_in_the_list_and_the_title(string name)
    {
        // A tag taken as markup would vanish from the drawn letters and alter those it encloses.
        // The checks below look for both effects, in the list entry and in the title.
        var data = TestData.NewFolder();
        WriteRun(Path.Combine(data, "risultati"), "2026-03-10_Anna-Rossi.csv", name, "2026-03-10 09:30:00", ("10", "multiply", true, 3.2f, ""));
        using var host = AppHost.Start(RisultatiScene.Name, dataFolder: data);
        host.Step(3);
        var page = host.Run(() => host.Runtime.FindBehaviours<ResultsPage>().Single());

        // Every character drawn, in the label's own colour and size: nothing hidden, nothing squashed.
        foreach (var label in new[] { page.runButtons[0]!.Label!, page.detailTitle! })
        {
            var layout = host.Run(() => label.Layout);
            // The name is compared without its spaces, since the layout is expected to hold no
            // glyph for them. The tags' own brackets and letters must be among the glyphs.
            var drawn = new string(layout.Glyphs.Select(g => g.Char).ToArray());
            Assert.Contains(name.Replace(" ", ""), drawn);
            Assert.All(layout.Glyphs, g => Assert.Equal(label.Color, g.Color));
            // Comparing the glyphs with the first one catches a size tag that took hold of part of
            // the name.
            Assert.All(layout.Glyphs, g => Assert.Equal(layout.Glyphs[0].Size, g.Size));
        }
    }

    [Fact]
    public void A_long_list_makes_its_entries_as_they_come_into_view_and_the_last_run_opens()
    {
        var data = TestData.NewFolder();
        var folder = Path.Combine(data, "risultati");
        // The runs share one date and time, so the names alone tell them apart; two digits make
        // their text order match their number order.
        for (int i = 1; i <= 60; i++)
            WriteRun(folder, $"2026-03-10_Alunno-{i:00}.csv", $"Alunno {i:00}", "2026-03-10 09:30:00", ("10", "multiply", i % 2 == 0, 3f, ""));
        using var host = AppHost.Start(RisultatiScene.Name, dataFolder: data);
        host.Step(3);
        var page = host.Run(() => host.Runtime.FindBehaviours<ResultsPage>().Single());
        // runButtons has a slot for every run from the start, and a slot stays null until its
        // entry is made. Counting the filled ones shows how much of the list exists.
        int Made() => page.runButtons.Count(b => b != null);

        Assert.Equal(60, page.listing.runs.Count);
        // Enough entries to fill the view, yet far from the sixty runs in the listing.
        Assert.InRange(Made(), 7, 25);

        // The teacher scrolls the list to its end with the wheel.
        var list = host.Run(() => page.listScroll!.Object.Get<RectTransform>()!.ScreenRect);
        // The pointer goes over the list first so that the wheel acts on it.
        host.MovePointer(list.Center);
        // A position of 1 is the end of the list. The bound of 120 turns keeps a list that never
        // gets there from looping forever; the check after the loop then fails.
        for (int i = 0; i < 120 && host.Run(() => page.listScroll!.VerticalNormalizedPosition) < 1; i++)
        {
            host.Scroll(-1);
            host.Step();
        }
        Assert.Equal(1f, host.Run(() => page.listScroll!.VerticalNormalizedPosition));
        // Null until scrolling brought it into view, so finding a button here shows that entries
        // are also made on the way down.
        var last = page.runButtons[^1];
        Assert.NotNull(last);
        host.ClickUi(last!.Object);
        host.Step(2);
        Assert.Equal("Alunno 60", page.selected?.pupil);
        Assert.Contains("Alunno 60", host.Run(() => page.detailTitle!.Text));
    }

    [Fact]
    public void The_folder_button_shows_the_results_folder_once_and_says_when_there_is_none_yet()
    {
        var data = TestData.NewFolder();
        // The app is started twice on the same data folder, first without "risultati" and then
        // with it. The first host is disposed before the second one starts.
        using (var host = AppHost.Start(RisultatiScene.Name, dataFolder: data))
        {
            host.Step(3);
            host.PressIfShown("Open Folder Button");
            host.Step(2);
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
            // Two presses in close succession open the folder once.
            Assert.Equal(new[] { folder }, host.OpenedFolders);
            host.Run(() => host.Runtime.Platform.FolderOpener = _ => false);
            // Lets time pass after the press that opened the folder, because a press soon after it
            // has no effect, as the pair above shows. The replaced opener returns false, which
            // stands for a file manager that did not start.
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
        // The language is static state, set before the app starts so that the page is built with
        // English texts.
        MultilanguageText.chosenLanguage = MultilanguageText.Language.ENG;
        using var host = AppHost.Start(RisultatiScene.Name, dataFolder: data);
        host.Step(3);
        var page = host.Run(() => host.Runtime.FindBehaviours<ResultsPage>().Single());
        Assert.Contains("10/03/2026 09:30 · 1 test", Texts(host, page.listContent!.Object));
        // Nothing was clicked: the page opens a run by itself, so the detail is already filled.
        // The decimal mark follows the language, 6.5 and not 6,5, while the date keeps its day
        // first.
        var detail = Texts(host, page.detailContent!.Object);
        Assert.Contains("Mental calculation", detail);
        Assert.Contains("average time 6.5 s", detail);
        Assert.StartsWith("Results folder: ", Texts(host, page.pathLabel!.Object));
    }

    // A pupil is one entry however many runs they have: their runs are listed under it while it is
    // open, so a second run of the same day never looks like another pupil.
    [Fact]
    public void The_list_has_one_entry_per_pupil_that_opens_to_their_runs()
    {
        var data = TestData.NewFolder();
        var folder = Path.Combine(data, "risultati");
        WriteRun(folder, "2026-03-10_Anna-Rossi.csv", "Anna Rossi", "2026-03-10 09:30:00", ("10", "multiply", true, 3f, ""));
        WriteRun(folder, "2026-03-10_Anna-Rossi_2.csv", "Anna Rossi", "2026-03-10 11:00:00", ("10", "multiply", false, 3f, ""));
        WriteRun(folder, "2026-03-11_Luca.csv", "Luca", "2026-03-11 09:00:00", ("10", "multiply", true, 2f, ""));
        // Gives Bea runs on the 11th, 12th and 13th, the newest of the whole folder. She still
        // comes after Anna Rossi below, so pupils are ordered by name and dates order the runs
        // within a pupil.
        for (int d = 1; d <= 3; d++)
            WriteRun(folder, $"2026-03-1{d}_Bea.csv", "Bea", $"2026-03-1{d} 09:00:00", ("10", "multiply", true, 2f, ""));
        using var host = AppHost.Start(RisultatiScene.Name, dataFolder: data);
        host.Step(3);
        var page = host.Run(() => host.Runtime.FindBehaviours<ResultsPage>().Single());
        // Sorts by vertical place and not by child order, so the comparison is with what the
        // teacher sees from top to bottom.
        List<string> Entries() => host.Run(() => page.listContent!.Object.Children.Where(c => c.ActiveInHierarchy)
            .OrderBy(c => c.Get<RectTransform>()!.Rect.Y).Select(c => c.Name).ToList());

        // The first pupil is open on their newest run; the others are one entry each.
        Assert.Equal(["Pupil anna rossi", "Run 2026-03-10_Anna-Rossi_2.csv", "Run 2026-03-10_Anna-Rossi.csv", "Pupil bea", "Run 2026-03-11_Luca.csv"], Entries());
        // Two runs on one day still count as two times under a single entry. Luca, with one run,
        // gets no pupil entry: his run stands in the list directly.
        Assert.Contains("Anna Rossi\n2 volte · l'ultima il 10/03/2026", Texts(host, page.listContent!.Object));
        Assert.Equal("2026-03-10_Anna-Rossi_2.csv", page.selected!.fileName);

        // Bea's entry opens her three runs and her newest; Anna's fold away.
        host.ClickUi(page.pupilButtons["bea"].Object);
        host.Step(2);
        Assert.Equal(["Pupil anna rossi", "Pupil bea", "Run 2026-03-13_Bea.csv", "Run 2026-03-12_Bea.csv", "Run 2026-03-11_Bea.csv", "Run 2026-03-11_Luca.csv"], Entries());
        Assert.Equal("2026-03-13_Bea.csv", page.selected!.fileName);

        // Tapped again it folds; a pupil with one run opens that run.
        host.ClickUi(page.pupilButtons["bea"].Object);
        host.Step(2);
        Assert.Equal(["Pupil anna rossi", "Pupil bea", "Run 2026-03-11_Luca.csv"], Entries());
        // The last slot is Luca's, because the listing follows the pupils' order and he has a
        // single run.
        host.ClickUi(page.runButtons[^1]!.Object);
        host.Step(2);
        Assert.Equal("Luca", page.selected!.pupil);
    }
}
