/*
 * Plays the teacher's class view through the headless host, with real clicks on buttons, menus and
 * cells, and reads back the texts on screen. Open saves the fixture class, starts the results
 * scene on that folder, fixes the view's day and enters the class view; the tests then go on from
 * there. Objects are found by names built from the pupil and the test code, so renaming them in
 * the scene breaks these helpers. After a click the tests step the host before they read, to let
 * the scene rebuild.
 */
using Abaco.Engine;
using Abaco.Results;
using Abaco.Shell;

namespace Abaco.Tests.Results;

// The teacher's class view played by taps over a class of 25 saved by the runner's own writer.
[Collection(ShellStatics.Name)]
public sealed class ClassViewSceneTests : ShellTest
{
    private static HeadlessHost Open(out ClassView view)
    {
        var data = TestData.NewFolder();
        ClassFixture.Write(data);
        var host = AppHost.Start(RisultatiScene.Name, dataFolder: data);
        host.Step(3);
        view = host.Run(() => host.Runtime.FindBehaviour<ClassView>()!);
        // Replaced before the class view is opened, so that the period filter and the workbook's
        // date don't depend on the day the tests run.
        view.today = () => ClassFixture.FirstRun.AddDays(30);
        host.ClickUi(host.Runtime.Find("Class Button")!);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Single also requires that the cell holds exactly one text, with share, trend and time
    /// together.
    /// </summary>
    private static string CellText(HeadlessHost host, int pupil, string code) =>
        host.Run(() => host.Runtime.Find($"Cell {ClassFixture.Name(pupil)} {code}")!.GetAllInChildren<UIText>().Single().Text);

    /// <summary>
    /// Returns the names in the order the grid yields them, which the sorting test relies on. The
    /// header shares the "Pupil " prefix and has to be left out.
    /// </summary>
    private static List<string> PupilsShown(HeadlessHost host) =>
        host.Run(() => host.Runtime.Find("Class Grid")!.GetAllInChildren<UIText>()
            .Where(t => t.Object.Name.StartsWith("Pupil ", StringComparison.Ordinal) && t.Object.Name != "Pupil Header")
            .Select(t => t.Text).ToList());

    /// <summary>
    /// Works a dropdown as a user would: the first click opens it, and the step gives its list time
    /// to appear before the option is looked up by its visible text. The click goes to the text's
    /// parent, the item itself. An option that isn't offered makes First throw.
    /// </summary>
    private static void Choose(HeadlessHost host, string menu, string option)
    {
        host.ClickUi(host.Runtime.Find(menu)!);
        host.Step();
        var dropdown = host.Runtime.Find(menu)!.Get<Dropdown>()!;
        var item = dropdown.List!.GetAllInChildren<UIText>().First(t => t.Text == option).Object.Parent!;
        host.ClickUi(item);
        host.Step(2);
    }

    [Fact]
    public void The_cells_show_the_latest_share_time_and_a_signed_arrow_and_a_cell_opens_the_pupils_progress()
    {
        using var host = Open(out var view);
        Assert.True(view.Shown);
        Assert.False(host.Run(() => host.Runtime.Find("Runs") != null));
        Assert.Equal(ClassFixture.Pupils, PupilsShown(host).Count);
        // Pupil 0 went from 3 to 4 right of 4 in multiplication, pupil 1 from 2 to 1, pupil 2 stayed at 2.
        Assert.Equal("100 % ↑ +25\n4,4 s", CellText(host, 0, "10"));
        // The sign is a true minus, not a hyphen, and the change is in percentage points. The time
        // is 4.875 s rounded to one decimal: 2 + 0.5 + 2, plus 0.375 as the mean of the trial
        // offsets.
        Assert.Equal("25 % ↓ −25\n4,9 s", CellText(host, 1, "10"));
        Assert.Equal("50 % = 0\n5,4 s", CellText(host, 2, "10"));

        // In English the decimal point and the words follow.
        host.Run(() => MultilanguageText.chosenLanguage = MultilanguageText.Language.ENG);
        // The open view must pick up the new language by itself; nothing is pressed in between.
        host.Step(2);
        Assert.Equal("100 % ↑ +25\n4.4 s", CellText(host, 0, "10"));
        Assert.Contains("25 pupils", host.Run(() => host.Runtime.Find("Class Status")!.Get<UIText>()!.Text));

        // A tap on a cell leaves the class view and hands over to the results page, which must
        // open on the progress of that same pupil.
        host.ClickUi(host.Runtime.Find($"Cell {ClassFixture.Name(1)} 10")!);
        host.Step(2);
        var page = host.Run(() => host.Runtime.FindBehaviour<ResultsPage>()!);
        Assert.False(view.Shown);
        Assert.True(page.showingProgress);
        Assert.Equal(ClassFixture.Name(1), page.selected!.pupil);
        Assert.Contains(ClassFixture.Name(1), host.Run(() => page.detailTitle!.Text));
    }

    [Fact]
    public void The_menus_filter_by_class_and_term_and_sort_by_a_tests_share()
    {
        using var host = Open(out _);
        Choose(host, "Class Menu", "4A");
        Assert.Equal(Enumerable.Range(20, 5).Select(ClassFixture.Name), PupilsShown(host));
        // The menus combine, so the class has to be cleared first: 4A is at the other school, and
        // with Don Milani it would leave no pupils.
        Choose(host, "Class Menu", "Tutte le classi");
        Choose(host, "School Menu", "Don Milani");
        Assert.Equal(20, PupilsShown(host).Count);

        Choose(host, "Sort Menu", "Per Moltiplicazioni");
        // Turns "Alunno 07" into index 6, since names count from 1 and CellText from 0, then takes
        // the number before the first space of the cell: "100 % ↑ +25" gives 100.
        var shares = PupilsShown(host).Select(p => int.Parse(CellText(host, int.Parse(p[^2..]) - 1, "10").Split(' ')[0])).ToList();
        Assert.Equal(shares.Order().ToList(), shares);
        Assert.Contains("prima chi ha meno giuste in Moltiplicazioni", host.Run(() => host.Runtime.Find("Class Status")!.Get<UIText>()!.Text));

        // Seen in February, this term holds none of the autumn's runs.
        var view = host.Run(() => host.Runtime.FindBehaviour<ClassView>()!);
        // Changing the day alone asks for no redraw here; the choice from the period menu that
        // follows makes the view filter again.
        view.today = () => new DateTime(2027, 2, 10);
        Choose(host, "Period Menu", "Questo quadrimestre");
        Assert.Empty(PupilsShown(host));
        Assert.NotNull(host.Runtime.Find("No Pupils"));
    }

    [Fact]
    public void The_workbook_button_writes_the_filtered_class_once_and_opens_it()
    {
        using var host = Open(out _);
        Choose(host, "Class Menu", "3B");
        var button = host.Runtime.Find("Workbook Button")!;
        // Pressed twice with no Step between, as in a double tap, which must still give one file.
        host.ClickUi(button);
        host.ClickUi(button);
        host.Step(2);
        var page = host.Run(() => host.Runtime.FindBehaviour<ResultsPage>()!);
        // The pattern would also catch a numbered second copy such as the "_2" one that
        // ClassWorkbook writes when the name is taken.
        var written = Directory.GetFiles(page.Folder, "classe_*.xlsx");
        Assert.Single(written);
        // Only the class was chosen, so the name carries no school.
        Assert.Equal("classe_3B_2026-11-04.xlsx", Path.GetFileName(written[0]));
        // Exactly one file was opened, and it is the one just written.
        Assert.Equal(written, host.OpenedFiles);
        Assert.Contains("classe_3B_2026-11-04.xlsx", host.Run(() => host.Runtime.Find("Class Status")!.Get<UIText>()!.Text));
    }
}
