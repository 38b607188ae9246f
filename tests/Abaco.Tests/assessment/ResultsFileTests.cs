/*
 * Plays assessment runs on a headless host, or calls ResultsFile.Save directly, and reads back
 * what landed in the risultati folder: a CSV and a workbook sharing one base name. A played run
 * goes through Open, StartWith and a helper that answers until the closing panel shows; then
 * ReadCsv and ReadWorkbook are compared with the runner's gameResults. Where dated names are
 * checked the clock stands at 2026-03-14, so they can be written out in full. Other tests put
 * obstacles in the folder beforehand, or swap the fill delegate for one that fails, to see which
 * name is chosen and what is left on disk.
 */
using System.Collections;
using Abaco.Assessment;
using Abaco.Engine;
using CsvHelper;
using static Abaco.Tests.Assessment.TeacherPanelDriver;

namespace Abaco.Tests.Assessment;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the running
/// controller is reached through the static GameController.instance.
/// </summary>
[Collection(ShellStatics.Name)]
public class ResultsFileTests
{
    // A test that answers by itself and keeps a log of its steps, as the division test does.
    private sealed class ReportingGame : Game
    {
        /// <summary>
        /// Drops the condition it receives and hands true to the base, so the run moves on with no
        /// input from the test.
        /// </summary>
        public override IEnumerator CheckResults(int itemIndex, bool condition) => base.CheckResults(itemIndex, true);

        public override string ResultsData() => "Passo 1: 12 : 3 = 4\nPasso 2: giusto";
    }

    /// <summary>
    /// Returns the trials without the header, which is checked on every call. The tests address the
    /// columns by index: 0 name, 1 school, 2 section, 3 class, 4 register, 5 date and time, 6 test
    /// code, 7 label, 8 trial number from 1, 9 giusta or sbagliata, 10 seconds, 11 distance.
    /// </summary>
    private static List<string[]> ReadCsv(string path)
    {
        using var reader = CsvReader.FromFile(path, CsvReaderOptions.Default);
        var rows = new List<string[]>();
        while (reader.Read()) rows.Add(Enumerable.Range(0, reader.FieldCount).Select(reader.GetString).ToArray());
        Assert.Equal(TrialRow.FullHeader, reader.Headers);
        return rows;
    }

    /// <summary>
    /// The folder name is spelled out here rather than taken from ResultsFile, so a change of
    /// folder there makes these tests fail.
    /// </summary>
    private static string ResultsFolder(string dataFolder) => Path.Combine(dataFolder, "risultati");

    // Every file in the results folder, hidden ones included, sorted.
    private static string[] FileNames(string dataFolder) =>
        Directory.GetFiles(ResultsFolder(dataFolder)).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    // The first sheet of a workbook as a spreadsheet program reads it: its name and each row's cells, typed.
    internal static (string Sheet, List<object?[]> Rows) ReadWorkbook(string path)
    {
        // ExcelDataReader asks for legacy code pages that .NET does not offer until this provider
        // is registered; without it CreateReader throws. Registering it again on later calls does
        // no harm.
        System.Text.Encoding.RegisterProvider(System.Text.CodePagesEncodingProvider.Instance);
        using var stream = File.OpenRead(path);
        using var reader = ExcelDataReader.ExcelReaderFactory.CreateReader(stream);
        // GetValue keeps the cell's type, so a number arrives as a double and text as a string,
        // and an empty cell becomes null. The tests rely on this to tell a time stored as a number
        // from one stored as text.
        var rows = new List<object?[]>();
        while (reader.Read()) rows.Add(Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? null : reader.GetValue(i)).ToArray());
        return (reader.Name, rows);
    }

    /// <summary>
    /// The name and school hold commas and quotes, which a CSV must quote to give back unchanged,
    /// while the file name keeps only Rossi-Anna-Maria. Of the eight answers the first three are
    /// practice and leave no row; the last five, true, false, true, false, true, are the outcomes
    /// expected in the file and on the chart.
    /// </summary>
    [Fact]
    public void A_run_writes_exactly_its_timed_trials_with_the_name_intact_and_the_closing_panel_shows_them()
    {
        var data = TestData.NewFolder("abaco-results");
        var (host, runner, panel) = Open(data, standIns: "multiply");
        // The host comes out of a deconstruction, which cannot be declared with using, so this
        // second variable is what disposes it at the end of the scope.
        using var _ = host;
        const string name = "Rossi, \"Anna\" Maria";
        host.StartWith(panel, name, 3, "10", school: "Scuola \"Rodari\", Roma", section: "B", register: "12");
        // Three practice trials, then five timed ones.
        host.AnswerUntilTheEnd(runner, true, false, true, true, false, true, false, true);

        var result = runner.gameResults.Single();
        // FileNames lists hidden files too, so this also shows that no temporary file stayed
        // behind.
        Assert.Equal(new[] { "2026-03-14_Rossi-Anna-Maria.csv", "2026-03-14_Rossi-Anna-Maria.xlsx" }, FileNames(data));
        var file = Path.Combine(ResultsFolder(data), "2026-03-14_Rossi-Anna-Maria.csv");
        var rows = ReadCsv(file);
        Assert.Equal(5, rows.Count);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(new[] { name, "Scuola \"Rodari\", Roma", "B", "3", "12", "2026-03-14 10:15:00", "10", "multiply", $"{i + 1}" }, rows[i][..9]);
            Assert.Equal(result.outcomes[i] ? "giusta" : "sbagliata", rows[i][9]);
            // Rounding to three decimals moves a time by up to 0.0005, and the tolerance of 0.0006
            // leaves room for that.
            Assert.Equal(result.times[i], float.Parse(rows[i][10], System.Globalization.CultureInfo.InvariantCulture), 0.0006f);
            // The multiplication test records no distances, so the last column stays empty rather
            // than showing 0.
            Assert.Equal("", rows[i][11]);
        }
        Assert.Equal(new[] { true, false, true, false, true }, result.outcomes);

        // The closing panel: counts, the mean time, and one bar per timed trial, green with a tick or red with a cross.
        var closing = ClosingPanel(host, runner);
        var row = closing.FindDescendant("multiply")!;
        string Text(string child) => row.FindChild(child)!.Get<UIText>()!.Text;
        Assert.Equal(("Moltiplicazioni", "3 giuste", "2 sbagliate", ""), (Text("Name"), Text("Right"), Text("Wrong"), Text("Error")));
        // The panel shows a decimal comma. Formatting here follows the current culture, and the
        // Replace gives the same text whether that culture writes 2.3 or 2,3.
        Assert.Equal($"Tempo medio: {result.averageTime:0.0} s".Replace('.', ','), Text("Time"));
        var chart = row.FindChild("Chart")!.Get<ResultsChart>()!;
        Assert.Equal(result.outcomes.Select(o => o ? Abaco.Common.Palette.Right : Abaco.Common.Palette.Wrong), chart.bars.Select(b => b.Color));
        Assert.Equal(result.outcomes.Select(o => o ? "tick" : "cross"), chart.marks.Select(m => m.Sprite!.Name));
        Assert.Equal($"Risultati salvati in {Path.ChangeExtension(file, null)}.xlsx e .csv", closing.FindChild("Saved")!.Get<UIText>()!.Text);
        Assert.Contains("Rossi, \"Anna\" Maria", closing.FindChild("Pupil")!.Get<UIText>()!.Text);
    }

    // Plays a whole run of the real tests as a pupil would: find the cat by pressing the pictures,
    // the calculations on the calculator's keys and OK, the number line by pressing it; every third
    // answer is wrong. Voices are skipped with space and the forward button is pressed when it shows.
    private static void PlayAsAPupil(HeadlessHost host, GameController runner)
    {
        // Wrong moves the count on with each call, so it must be called exactly once per answer.
        // It returns true at counts 2, 5, 8 and so on, which are the third, sixth and ninth
        // answers across all the tests of the run.
        int answered = 0;
        // Set once a calculation has been confirmed and cleared when the calculator goes away, so
        // that the same calculation is not typed again while its keys are still showing.
        bool calculationAnswered = false;
        bool Wrong() => answered++ % 3 == 2;
        // The condition does the playing as well as the waiting: each call makes at most one
        // answer and returns false to let the host step on. A break instead of a return goes on to
        // the voice and forward button handling below, and the closing panel ends the loop.
        host.StepUntil(() =>
        {
            switch (runner.currentGame)
            {
                // Both pictures must be active, still present and not yet clicked; otherwise the
                // case does not match and the step falls through to the code after the switch. The
                // picture with the higher number is the one to find.
                case FindTheCat cat when cat.Left is { Object.ActiveSelf: true, IsRemoved: false, clicked: false } left
                    && cat.Right is { Object.ActiveSelf: true, IsRemoved: false, clicked: false } right:
                    var theCat = left.number > right.number ? left : right;
                    host.ClickWorld((Wrong() ? (theCat == left ? right : left) : theCat).Transform.Position);
                    return false;
                case Calculation calc when calc.calculator is { ActiveSelf: true } keys && calc.operation is { ActiveSelf: true } shown:
                    // Text already in the display would mix with the digits typed here, so the
                    // answer waits until it is empty.
                    if (calculationAnswered || keys.FindChild("Display")!.Get<UIText>()!.Text.Length > 0) break;
                    var parts = shown.FindChild("Text")!.Get<UIText>()!.Text.Split(' ');
                    // The shown text is split at spaces into operand, sign and operand. For 6 + 7
                    // the parts are 6, + and 7, so 13 is typed digit by digit, or 14 when this
                    // answer is to be wrong.
                    int result = Calculation.Solve(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
                        int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), parts[1]) + (Wrong() ? 1 : 0);
                    foreach (char digit in result.ToString(System.Globalization.CultureInfo.InvariantCulture)) host.ClickUi(keys.FindChild("Key " + digit)!);
                    host.ClickUi(keys.FindChild("Confirm")!);
                    calculationAnswered = true;
                    return false;
                case NumberLine line when line.Line is { IsWaitingForClick: true } controller:
                    // A wrong answer aims 20 units to the right of the target.
                    int target = int.Parse(controller.targetNumberText!.Text, System.Globalization.CultureInfo.InvariantCulture) + (Wrong() ? 20 : 0);
                    var bar = host.Run(() => controller.Object.Get<RectTransform>()!.ScreenRect);
                    // The half unit aims at the middle of a unit: for 40 on a line of 100, the
                    // click falls at 40.5 hundredths of the bar's width. The cap keeps a wrong
                    // answer on the bar, so a target of 95 becomes 99 and not 115, and lands only
                    // 4 units away.
                    host.Click(bar.X + bar.Width * (Math.Min(target, line.rightLimit - 1) + 0.5f) / line.rightLimit, bar.Center.Y);
                    return false;
            }
            if (runner.currentGame is Calculation { calculator.ActiveSelf: false }) calculationAnswered = false;
            // The forward button comes before the voice: space is tapped only when the button
            // cannot be pressed and something is still playing.
            if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            else if (host.Runtime.FindBehaviours<AudioPlayer>().Any(p => p.IsPlaying)) host.TapKey(Key.Space);
            return RunnerTests.ClosingPanelShown(host, runner);
        }, 200000, "the end of the battery");
    }

    /// <summary>
    /// Two runs share one data folder, and the second must take the suffix _2. The run is started
    /// with code 99, yet each row carries the code of the test it belongs to. Since every third
    /// answer is wrong, each test is expected to hold both right and wrong outcomes, so both words
    /// are seen in the column.
    /// </summary>
    [Fact]
    public void A_whole_class_2_battery_by_pointer_and_keys_writes_exactly_its_timed_trials_and_a_second_run_keeps_the_first_file()
    {
        var data = TestData.NewFolder("abaco-results");
        const string name = "Rossi, \"Anna\"";
        string? firstFile = null;
        for (int run = 1; run <= 2; run++)
        {
            var (host, runner, panel) = Open(data);
            // Declared inside the loop body, so the first run's host is disposed before the second
            // one opens.
            using var _ = host;
            host.StartWith(panel, name, 2, "99", section: "C");
            PlayAsAPupil(host, runner);

            var results = runner.gameResults;
            Assert.Equal(new[] { "findthecat", "multiply", "mentalcalculation", "numberline100" }, results.Select(r => r.label));
            Assert.All(results, r => Assert.Contains(false, r.outcomes));
            Assert.All(results, r => Assert.Contains(true, r.outcomes));
            var path = Path.Combine(ResultsFolder(data), run == 1 ? "2026-03-14_Rossi-Anna.csv" : "2026-03-14_Rossi-Anna_2.csv");
            var rows = ReadCsv(path);
            // Flattens the results into one entry per timed trial, test after test, in the order
            // the rows must have. The distance is null for a test without deltaErrors, which must
            // give an empty cell.
            var expected = results.SelectMany(r => r.times.Select((t, i) => (r.label, i, r.outcomes[i], t, r.deltaErrors.Length > 0 ? r.deltaErrors[i] : (float?)null))).ToList();
            Assert.Equal(expected.Count, rows.Count);
            var codes = new Dictionary<string, string> { ["findthecat"] = "00", ["multiply"] = "10", ["mentalcalculation"] = "11", ["numberline100"] = "15" };
            for (int k = 0; k < rows.Count; k++)
            {
                var (label, i, right, seconds, distance) = expected[k];
                Assert.Equal(new[] { name, "", "C", "2", "", "2026-03-14 10:15:00", codes[label], label, $"{i + 1}", right ? "giusta" : "sbagliata" }, rows[k][..10]);
                Assert.Equal(seconds, float.Parse(rows[k][10], System.Globalization.CultureInfo.InvariantCulture), 0.0006f);
                Assert.Equal(distance is { } d ? Abaco.Common.NumberText.General(d) : "", rows[k][11]);
            }

            // The number line's row shows the mean distance as a percent of the line.
            var line = results.Single(r => r.label == "numberline100");
            // The mean distance is divided by the line's length, 100, and multiplied by 100 for a
            // percent; on this line the two cancel, so a mean distance of 6.5 shows as 6,5 %.
            var percent = line.deltaErrors.Average(Math.Abs) / 100 * 100;
            var closing = ClosingPanel(host, runner);
            Assert.Equal($"Errore medio: {percent:0.0} %".Replace('.', ','), closing.FindDescendant("numberline100")!.FindChild("Error")!.Get<UIText>()!.Text);
            Assert.Equal("", closing.FindDescendant("multiply")!.FindChild("Error")!.Get<UIText>()!.Text);

            if (run == 1) firstFile = File.ReadAllText(path);
        }
        // Compares the text kept after the first run with the same file after the second, so a
        // rewrite with other contents would show.
        Assert.Equal(firstFile, File.ReadAllText(Path.Combine(ResultsFolder(data), "2026-03-14_Rossi-Anna.csv")));
        Assert.Equal(new[] { "2026-03-14_Rossi-Anna.csv", "2026-03-14_Rossi-Anna.xlsx", "2026-03-14_Rossi-Anna_2.csv", "2026-03-14_Rossi-Anna_2.xlsx" },
            FileNames(data));
    }

    /// <summary>
    /// The first run is answered all right and the second all wrong, so column 9 alone tells which
    /// run a file holds. The same path is read after each run, and equal texts mean the second run
    /// left it alone.
    /// </summary>
    [Fact]
    public void A_second_run_the_same_day_keeps_the_first_file()
    {
        var data = TestData.NewFolder("abaco-results");
        var firsts = new List<string>();
        foreach (var answer in new[] { true, false })
        {
            var (host, runner, panel) = Open(data, standIns: "multiply");
            using var _ = host;
            runner.games!.FindChild("multiply")!.Get<StandInGame>()!.withTrials = false;
            host.StartWith(panel, "Anna Rossi", 2, "10");
            host.AnswerUntilTheEnd(runner, Enumerable.Repeat(answer, 8).ToArray());
            firsts.Add(File.ReadAllText(Path.Combine(ResultsFolder(data), "2026-03-14_Anna-Rossi.csv")));
        }
        Assert.Equal(firsts[0], firsts[1]);
        var second = ReadCsv(Path.Combine(ResultsFolder(data), "2026-03-14_Anna-Rossi_2.csv"));
        Assert.All(second, r => Assert.Equal("sbagliata", r[9]));
        Assert.All(ReadCsv(Path.Combine(ResultsFolder(data), "2026-03-14_Anna-Rossi.csv")), r => Assert.Equal("giusta", r[9]));
    }

    /// <summary>
    /// The cases show the cleaning: an accent is dropped from its letter, a stretch of other
    /// characters becomes one hyphen, hyphens at the ends go, and alunno stands in when nothing is
    /// left. The last case is cut at 40 characters, in the middle of Teresa.
    /// </summary>
    [Theory]
    [InlineData("../../etc/x", "etc-x")]
    [InlineData("..\\..\\Windows\\x", "Windows-x")]
    [InlineData("/etc/passwd", "etc-passwd")]
    [InlineData("Nicolò D'Angelo", "Nicolo-D-Angelo")]
    [InlineData("...", "alunno")]
    [InlineData("", "alunno")]
    [InlineData("日本", "alunno")]
    [InlineData("Maria Giovanna Francesca Benedetta Teresa Rossi", "Maria-Giovanna-Francesca-Benedetta-Teres")]
    public void A_name_becomes_a_safe_file_name_inside_the_results_folder(string name, string cleaned)
    {
        var data = TestData.NewFolder("abaco-results");
        using var host = AppHost.Start(AssessmentScene.Name, dataFolder: data);
        var runner = GameController.instance!;
        runner.userInfo.name = name;
        var file = host.Run(() => host.Runtime.FindBehaviour<ResultsFile>()!);
        // The clock is set before Save because the date is part of the file name.
        file.clock = () => Morning;
        var path = host.Run(() => file.Save(new[] { new GameController.GameResult { label = "findthecat", times = new[] { 1.5f }, outcomes = new[] { true } } }))!;
        Assert.Equal(Path.GetFullPath(ResultsFolder(data)), Path.GetDirectoryName(path));
        Assert.Equal($"2026-03-14_{cleaned}.csv", Path.GetFileName(path));
        Assert.Equal(new[] { $"2026-03-14_{cleaned}.csv", $"2026-03-14_{cleaned}.xlsx" }, FileNames(data));
        // Only the file name is cleaned; the name column keeps what was typed, apart from what
        // SpreadsheetSafe does to it.
        Assert.Equal(TrialRow.SpreadsheetSafe(name), ReadCsv(path).Single()[0]);
    }

    /// <summary>
    /// Four rows come from three results: findthecat has no times and so writes none, and the trial
    /// number starts again at 1 for multiply. A NaN distance becomes an empty cell. A spreadsheet
    /// program would run a cell starting with an equals sign as a formula, so the CSV puts an
    /// apostrophe before the name.
    /// </summary>
    [Fact]
    public void Distances_fill_their_column_a_name_read_as_a_formula_is_defused_and_codes_follow_the_table()
    {
        var data = TestData.NewFolder("abaco-results");
        using var host = AppHost.Start(AssessmentScene.Name, dataFolder: data);
        var runner = GameController.instance!;
        runner.userInfo.name = "=HYPERLINK(\"x\")";
        var results = new[]
        {
            new GameController.GameResult { label = "numberline100", times = new[] { 2f, 3f, 4f }, outcomes = new[] { true, false, true }, deltaErrors = new[] { 3f, -12.5f, float.NaN } },
            new GameController.GameResult { label = "findthecat" },
            new GameController.GameResult { label = "multiply", times = new[] { 1f }, outcomes = new[] { false } },
        };
        var path = host.Run(() => host.Runtime.FindBehaviour<ResultsFile>()!.Save(results))!;
        var rows = ReadCsv(path);
        Assert.Equal(new[] { "3", "-12.5", "", "" }, rows.Select(r => r[11]));
        Assert.Equal(new[] { "15", "15", "15", "10" }, rows.Select(r => r[6]));
        Assert.Equal(new[] { "1", "2", "3", "1" }, rows.Select(r => r[8]));
        Assert.All(rows, r => Assert.Equal("'=HYPERLINK(\"x\")", r[0]));

        // The workbook: the name is a text cell as typed, distances are numbers or empty.
        var (_, sheet) = ReadWorkbook(Path.ChangeExtension(path, ".xlsx"));
        Assert.Equal(new object?[] { "Alunno", "=HYPERLINK(\"x\")" }, sheet[0][..2]);
        Assert.Equal(new object?[] { 3.0, -12.5, null, null }, sheet.Skip(8).Select(r => r[5]));
        Assert.Equal(new object?[] { "Linea dei numeri fino a 100", "Linea dei numeri fino a 100", "Linea dei numeri fino a 100", "Moltiplicazioni" },
            sheet.Skip(8).Select(r => r[1]));
    }

    /// <summary>
    /// The sheet starts with the pupil and run details in rows 0 to 5, then an empty row 6, the
    /// header in row 7 and the trials from row 8; other tests skip or subtract 8 for this reason.
    /// The register 007 and the code 00 must be text, since as numbers they would lose their zeros.
    /// </summary>
    [Fact]
    public void The_workbook_opened_with_a_spreadsheet_reader_has_the_pupil_on_top_times_as_numbers_and_codes_as_text()
    {
        var data = TestData.NewFolder("abaco-results");
        var (host, runner, panel) = Open(data, standIns: "findthecat");
        using var _ = host;
        host.StartWith(panel, "Nicolò D'Angelo", 3, "00", school: "Scuola Rodari, Forlì", section: "B", register: "007");
        host.AnswerUntilTheEnd(runner, true, true, true, true, false, true, true, false);

        var result = runner.gameResults.Single();
        var (name, sheet) = ReadWorkbook(Path.Combine(ResultsFolder(data), "2026-03-14_Nicolo-D-Angelo.xlsx"));
        Assert.Equal(ResultsFile.SheetName, name);
        Assert.Equal(new object?[] { "Alunno", "Nicolò D'Angelo" }, sheet[0][..2]);
        Assert.Equal(new object?[] { "Scuola", "Scuola Rodari, Forlì" }, sheet[1][..2]);
        Assert.Equal(new object?[] { "Classe", "3" }, sheet[2][..2]);
        Assert.Equal(new object?[] { "Registro", "007" }, sheet[4][..2]);
        Assert.Equal(new object?[] { "Data e ora", "2026-03-14 10:15:00" }, sheet[5][..2]);
        Assert.All(sheet[6], Assert.Null);
        Assert.Equal(ResultsFile.WorkbookHeader, sheet[7]);
        var trials = sheet.Skip(8).ToList();
        Assert.Equal(5, trials.Count);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(new object?[] { "00", "Trova il gatto", (double)(i + 1), result.outcomes[i] ? "giusta" : "sbagliata" }, trials[i][..4]);
            // Fails if the time was stored as text, even if that text looks like the right number.
            var seconds = Assert.IsType<double>(trials[i][4]);
            Assert.Equal(result.times[i], seconds, 0.0006);
            Assert.Null(trials[i][5]);
        }
        Assert.Equal(new[] { true, false, true, true, false }, result.outcomes);
    }

    /// <summary>
    /// One occupied name, CSV or workbook, must rule out the whole pair, so both files move on to
    /// _2. The obstacles are not ordinary files: File.Exists, for one, answers false for a folder,
    /// and opening a pipe can wait for a reader at the other end.
    /// </summary>
    [Theory]
    [InlineData("folder", ".csv")]
    [InlineData("folder", ".xlsx")]
    [InlineData("pipe", ".csv")]
    [InlineData("dangling link", ".xlsx")]
    public void Anything_at_all_under_a_results_name_keeps_it_taken_and_the_run_is_saved_under_the_next(string what, string extension)
    {
        var data = TestData.NewFolder("abaco-results");
        var folder = ResultsFolder(data);
        Directory.CreateDirectory(folder);
        var taken = Path.Combine(folder, "2026-03-14_Anna" + extension);
        switch (what)
        {
            case "folder": Directory.CreateDirectory(taken); break;
            case "pipe": Fifo.Make(taken); break;
            case "dangling link": File.CreateSymbolicLink(taken, Path.Combine(folder, "nowhere")); break;
        }
        var (host, runner, panel) = Open(data, standIns: "multiply");
        using var _ = host;
        host.StartWith(panel, "Anna", 3, "10");
        host.AnswerUntilTheEnd(runner, true, false, true, true, false, true, false, true);

        var closing = ClosingPanel(host, runner);
        Assert.StartsWith("Risultati salvati in", closing.FindChild("Saved")!.Get<UIText>()!.Text);
        // GetFileSystemEntries is used in place of FileNames because Directory.GetFiles would
        // leave out the folder case.
        Assert.Equal(new[] { "2026-03-14_Anna" + extension, "2026-03-14_Anna_2.csv", "2026-03-14_Anna_2.xlsx" },
            Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(5, ReadCsv(Path.Combine(folder, "2026-03-14_Anna_2.csv")).Count);
    }

    /// <summary>
    /// The name of a temporary carries the id of the process writing it. One stale file has the id
    /// of a process that has already ended and the other has no id at all; the live one has the id
    /// of this test process, which is still running.
    /// </summary>
    [Fact]
    public void Temporaries_of_saves_cut_short_are_removed_when_the_runner_opens_and_a_live_writers_are_kept()
    {
        var data = TestData.NewFolder("abaco-results");
        var folder = ResultsFolder(data);
        Directory.CreateDirectory(folder);
        using var ended = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        // The process must have ended before the host opens, or its file would count as a live
        // writer's.
        ended.WaitForExit();
        string[] stale =
        [
            Path.Combine(folder, $".2026-03-14_Anna.csv.{ended.Id}-{Guid.NewGuid():N}.tmp"),
            Path.Combine(folder, $".2026-03-14_Anna.xlsx.{Guid.NewGuid():N}.tmp"),
        ];
        var live = Path.Combine(folder, $".2026-03-14_Luca.csv.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        foreach (var f in stale.Append(live)) File.WriteAllText(f, "half a save");

        // Opening is enough to trigger the cleaning; no run is started or saved here.
        var (host, _, _) = Open(data, standIns: "multiply");
        using var __ = host;

        Assert.All(stale, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(live));
    }

    /// <summary>
    /// The plain name is held by a workbook alone and _2 by a CSV alone, so both are taken and the
    /// run gets _3. The second Save on the same ResultsFile passes the longer list and rewrites _3,
    /// which then holds both trials.
    /// </summary>
    [Fact]
    public void A_new_run_takes_a_name_no_other_file_holds_and_leaves_the_others_untouched()
    {
        var data = TestData.NewFolder("abaco-results");
        Directory.CreateDirectory(ResultsFolder(data));
        // Another run's workbook without its CSV, and another run's CSV without its workbook.
        File.WriteAllText(Path.Combine(ResultsFolder(data), "2026-03-14_Anna.xlsx"), "a run of earlier");
        File.WriteAllText(Path.Combine(ResultsFolder(data), "2026-03-14_Anna_2.csv"), "another run");
        using var host = AppHost.Start(AssessmentScene.Name, dataFolder: data);
        GameController.instance!.userInfo.name = "Anna";
        var file = host.Run(() => host.Runtime.FindBehaviour<ResultsFile>()!);
        file.clock = () => Morning;
        var results = new List<GameController.GameResult> { new() { label = "findthecat", times = new[] { 1.5f }, outcomes = new[] { true } } };
        Assert.Equal("2026-03-14_Anna_3.csv", Path.GetFileName(host.Run(() => file.Save(results))));
        // The run's next test replaces its own files, not another run's.
        results.Add(new() { label = "multiply", times = new[] { 2f }, outcomes = new[] { false } });
        Assert.Equal("2026-03-14_Anna_3.csv", Path.GetFileName(host.Run(() => file.Save(results))));
        Assert.Equal(new[] { "2026-03-14_Anna.xlsx", "2026-03-14_Anna_2.csv", "2026-03-14_Anna_3.csv", "2026-03-14_Anna_3.xlsx" }, FileNames(data));
        Assert.Equal("a run of earlier", File.ReadAllText(Path.Combine(ResultsFolder(data), "2026-03-14_Anna.xlsx")));
        Assert.Equal("another run", File.ReadAllText(Path.Combine(ResultsFolder(data), "2026-03-14_Anna_2.csv")));
        Assert.Equal(2, ReadCsv(Path.Combine(ResultsFolder(data), "2026-03-14_Anna_3.csv")).Count);
    }

    // The disk fills up half-way through a write: what was written stays, nothing else appears.
    private static void FullDisk(Stream stream, byte[] bytes)
    {
        // Half the bytes really reach the stream before the exception, so there is a partial file
        // for the saver to clear away.
        stream.Write(bytes, 0, bytes.Length / 2);
        throw new IOException("No space left on device");
    }

    // The disk fills up only while the workbook (a zip: "PK") is written.
    private static void FullForTheWorkbook(Stream stream, byte[] bytes)
    {
        // The pattern needs at least two bytes, so an empty or one-byte array goes to the plain
        // write.
        if (bytes is [(byte)'P', (byte)'K', ..]) FullDisk(stream, bytes);
        else stream.Write(bytes);
    }

    /// <summary>
    /// In case 1 writing fails from the first save; in case 2 the first test is saved and only the
    /// later save fails; in case 3 the CSV can be written but its workbook cannot. All three must
    /// end with the same message, even case 2, where the first test's files exist.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_disk_that_fills_up_leaves_no_empty_or_half_file_and_the_closing_panel_says_not_saved(int fullFromTest)
    {
        var data = TestData.NewFolder("abaco-results");
        var (host, runner, panel) = Open(data, standIns: new[] { "findthecat", "numberline100" });
        using var _ = host;
        var file = host.Run(() => host.Runtime.FindBehaviour<ResultsFile>()!);
        if (fullFromTest == 1) file.fill = FullDisk;
        // A CSV is never left without its workbook.
        if (fullFromTest == 3) file.fill = FullForTheWorkbook;
        host.StartWith(panel, "Anna", 1, "99");
        LeaveRunPromptTests.PlayUntil(host, runner, () => runner.afterTest!.ActiveSelf, "the panel between the tests");
        // Set only after the panel between the tests has shown, when the first test has been saved
        // with the normal fill.
        if (fullFromTest == 2) file.fill = FullDisk;
        host.AnswerUntilTheEnd(runner);

        var closing = ClosingPanel(host, runner);
        Assert.Equal("Non è stato possibile salvare i risultati su questo computer.", closing.FindChild("Saved")!.Get<UIText>()!.Text);
        if (fullFromTest is 1 or 3)
        {
            // No file under a pupil's name, and no temporary file left behind.
            Assert.Empty(FileNames(data));
            return;
        }
        // The first test's files stay whole as they were written.
        Assert.Equal(new[] { "2026-03-14_Anna.csv", "2026-03-14_Anna.xlsx" }, FileNames(data));
        var rows = ReadCsv(Path.Combine(ResultsFolder(data), "2026-03-14_Anna.csv"));
        Assert.Equal(Enumerable.Repeat("findthecat", 5), rows.Select(r => r[7]));
        Assert.Equal(5, ReadWorkbook(Path.Combine(ResultsFolder(data), "2026-03-14_Anna.xlsx")).Rows.Count - 8);
    }

    /// <summary>
    /// The sign is dropped and NaN is left out of both sum and count: (3 + 12.5) / 2 = 7.75, which
    /// is 7.75 % of 100. On the longer line (50 + 150) / 2 = 100, or 10 % of 1000. With no usable
    /// distance the result is null, not 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, -12.5f, float.NaN }, 100f, 7.75f)]
    [InlineData(new[] { -50f, 150f }, 1000f, 10f)]
    [InlineData(new[] { float.NaN }, 100f, null)]
    [InlineData(new float[0], 100f, null)]
    public void The_percent_absolute_error_is_the_mean_distance_over_the_line_length(float[] deltas, float rightLimit, float? expected)
    {
        var error = ResultsSummary.PercentAbsoluteError(deltas, rightLimit);
        if (expected is null) Assert.Null(error);
        else Assert.Equal(expected.Value, error!.Value, 0.0001f);
    }

    [Fact]
    public void The_download_button_saves_the_tests_own_results_text_beside_the_results_file()
    {
        var data = TestData.NewFolder("abaco-results");
        var (host, runner, panel) = Open(data);
        using var _ = host;
        host.Run(() =>
        {
            var old = runner.games!.FindChild("multiply");
            // Renaming the existing test lets a lookup of multiply find the replacement added
            // below.
            if (old != null) old.Name += " (real)";
            var obj = new SceneObject(host.Runtime, "multiply", runner.games);
            obj.SetActive(false);
            // Two iterations without practice trials give the two CSV rows expected at the end.
            obj.Add<ReportingGame>(g => { g.iterations = 2; g.withTrials = false; g.sendResults = false; g.downloadResults = true; });
        });
        host.StartWith(panel, "Anna Rossi", 4, "10");
        host.StepUntil(() => RunnerTests.ClosingPanelShown(host, runner), 2000);
        var closing = ClosingPanel(host, runner);
        Assert.Same(closing.FindChild("Download Button"), runner.downloadResultsButton);
        Assert.True(runner.downloadResultsButton!.ActiveInHierarchy);
        // Pressed twice: one file, written once.
        host.ClickUi(runner.downloadResultsButton!);
        var text = Path.Combine(ResultsFolder(data), "2026-03-14_Anna-Rossi_dati.txt");
        // Taken between the two presses, so a second write would change the time even if the text
        // were the same.
        var written = File.GetLastWriteTimeUtc(text);
        host.ClickUi(runner.downloadResultsButton!);
        Assert.Equal("Passo 1: 12 : 3 = 4\nPasso 2: giusto", File.ReadAllText(text));
        Assert.Equal(written, File.GetLastWriteTimeUtc(text));
        Assert.Equal(new[] { "2026-03-14_Anna-Rossi.csv", "2026-03-14_Anna-Rossi.xlsx", "2026-03-14_Anna-Rossi_dati.txt" }, FileNames(data));
        Assert.Equal(2, ReadCsv(Path.Combine(ResultsFolder(data), "2026-03-14_Anna-Rossi.csv")).Count);
        Assert.Equal($"Dati salvati in {text}", closing.FindChild("Saved")!.Get<UIText>()!.Text);
    }

    // A test that keeps a results text of its own only when told to, and here with the text given.
    private sealed class QuietGame : Game
    {
        /// <summary>
        /// Filled in by each case, so an empty text can be tried with the download switched on.
        /// </summary>
        public string data = "";

        public override IEnumerator CheckResults(int itemIndex, bool condition) => base.CheckResults(itemIndex, true);

        public override string ResultsData() => data;
    }

    /// <summary>
    /// Either lack is enough to hide the button: a text with the download switched off, or the
    /// download switched on with an empty text.
    /// </summary>
    [Theory]
    [InlineData(false, "Passo 1: 12 : 3 = 4")]
    [InlineData(true, "")]
    public void Without_data_of_its_own_a_test_offers_no_download_and_nothing_is_reported_saved(bool downloadResults, string data)
    {
        var dataFolder = TestData.NewFolder("abaco-results");
        var (host, runner, panel) = Open(dataFolder);
        using var _ = host;
        host.Run(() =>
        {
            var old = runner.games!.FindChild("multiply");
            if (old != null) old.Name += " (real)";
            var obj = new SceneObject(host.Runtime, "multiply", runner.games);
            obj.SetActive(false);
            obj.Add<QuietGame>(g => { g.iterations = 2; g.withTrials = false; g.sendResults = false; g.downloadResults = downloadResults; g.data = data; });
        });
        host.StartWith(panel, "Anna Rossi", 4, "10");
        host.StepUntil(() => RunnerTests.ClosingPanelShown(host, runner), 2000);
        var closing = ClosingPanel(host, runner);
        Assert.False(closing.FindChild("Download Button")!.ActiveInHierarchy);
        var saved = closing.FindChild("Saved")!.Get<UIText>()!;
        // Read before Download is called, because that call replaces the line with its own
        // message.
        var before = saved.Text;
        Assert.StartsWith("Risultati salvati in ", before);

        // Even asked for by hand, nothing is written and the line says why.
        host.Run(() => closing.Get<ResultsSummary>()!.Download());
        Assert.Equal("Questa prova non ha dati da salvare.", saved.Text);
        Assert.Equal(new[] { "2026-03-14_Anna-Rossi.csv", "2026-03-14_Anna-Rossi.xlsx" }, FileNames(dataFolder));
    }
}
