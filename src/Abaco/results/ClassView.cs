/*
 * Draws the stored runs as a grid of pupils by tests and keeps four menus in step with it. Showing
 * the panel, changing a menu and switching language while shown lead to Rebuild, which takes the
 * page's listing, refills the menus, has ClassOverview build the view and then draws it. A menu
 * holds only a position, so it has meaning only against the lists of the last Rebuild, and the
 * order of steps there matters. The workbook is written from that same view, while a tapped cell
 * hands its run back to the page.
 */
using System.Globalization;
using System.Numerics;
using Abaco.Assessment;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Results.ClassOverview;

namespace Abaco.Results;

// The class view of the results page: pupils as rows, tests as columns, each cell the pupil's latest
// share of right answers and mean time with an arrow and a sign for the change since the run before;
// a cell opens that pupil's progress. Menus choose the school, the class, the period and the order;
// a button writes the class's workbook.
public sealed class ClassView : Behaviour
{
    /// <summary>
    /// Source of the runs and of the results folder; while it is null, Rebuild and WriteWorkbook
    /// return at once.
    /// </summary>
    public ResultsPage? page;
    // Its own panel, and the parts of the page it stands in place of while shown.
    public SceneObject? panel;
    /// <summary>
    /// Hide switches each of these on, whatever its state was before Show.
    /// </summary>
    public List<SceneObject> pageParts = new();
    /// <summary>
    /// Rebuild removes all children of this object, so nothing lasting can be kept under it.
    /// </summary>
    public RectTransform? gridContent;
    public ScrollView? gridScroll;
    public Dropdown? schoolMenu;
    public Dropdown? classMenu;
    public Dropdown? periodMenu;
    public Dropdown? sortMenu;
    public UIText? statusLabel;
    public UIButton? toggleButton;

    // Canvas units: a row, the header row and the names' column.
    public float rowHeight = 100;
    public float headerHeight = 96;
    public float nameWidth = 360;

    /// <summary>
    /// Asked anew at each build and each workbook, so the start of the term follows the date while
    /// the program stays open.
    /// </summary>
    public Func<DateTime> today = () => DateTime.Today;

    // What the menus offer now, and the view built from them.
    public List<string> schools = new();
    /// <summary>
    /// Entry n of the menu is item n - 1 here, since entry 0 stands for every class; schools
    /// follows the same rule.
    /// </summary>
    public List<(string grade, string section)> classes = new();
    /// <summary>
    /// SortTest looks its menu position up in these tests, so replacing the view changes what that
    /// position means.
    /// </summary>
    public View view = new([], []);
    /// <summary>
    /// Row by row, filled cells only: a dash adds no button, so a position here cannot be worked
    /// out from row and column.
    /// </summary>
    public List<UIButton> cellButtons = new();
    public bool Shown => panel is { ActiveSelf: true };

    /// <summary>
    /// The language last noted; IsMoving compares it with the chosen one, so OnFrame must update it
    /// or frames would be asked for without end.
    /// </summary>
    private MultilanguageText.Language builtIn;
    /// <summary>
    /// Negative infinity makes the first press pass the 1.5 second test whatever the clock says.
    /// </summary>
    private float lastWorkbook = float.NegativeInfinity;

    private static bool English => MultilanguageText.chosenLanguage == MultilanguageText.Language.ENG;

    public override void OnFirstFrame()
    {
        builtIn = MultilanguageText.chosenLanguage;
        foreach (var menu in Menus()) menu.OnValueChanged.Add(_ => Rebuild());
    }

    // Only a change of language asks for a frame: the menus' entries and the cells are written anew.
    public override bool IsMoving => builtIn != MultilanguageText.chosenLanguage;

    public override void OnFrame()
    {
        if (builtIn == MultilanguageText.chosenLanguage) return;
        builtIn = MultilanguageText.chosenLanguage;
        // A hidden view needs no work now, because Show rebuilds it in the current language.
        if (Shown) Rebuild();
    }

    /// <summary>
    /// OfType drops the menus that are not set.
    /// </summary>
    private IEnumerable<Dropdown> Menus() => new[] { schoolMenu, classMenu, periodMenu, sortMenu }.OfType<Dropdown>();

    // The runs button and the class button are one: it shows the other view.
    public void Toggle()
    {
        if (Shown) Hide();
        else Show();
    }

    public void Show()
    {
        // The panel goes first because SetToggleText reads Shown, which is the panel's own state.
        panel?.SetActive(true);
        foreach (var part in pageParts) part.SetActive(false);
        SetToggleText();
        Rebuild();
    }

    public void Hide()
    {
        panel?.SetActive(false);
        foreach (var part in pageParts) part.SetActive(true);
        SetToggleText();
    }

    private void SetToggleText()
    {
        if (toggleButton?.Label is not { } label) return;
        var m = label.Object.Get<MultilanguageText>();
        var texts = Shown ? ShellUI.Texts("Le prove", "The runs") : ShellUI.Texts("La classe", "The class");
        if (m != null) m.translations = texts;
        label.Text = English ? texts[1].text : texts[0].text;
    }

    public Filter CurrentFilter()
    {
        // Position 2 gives schools[1]; position 0, or one past the list, gives null, which the
        // filter takes as every school. The class below works alike, and without one both grade
        // and section stay null.
        string? school = schoolMenu is { Value: > 0 } s && s.Value <= schools.Count ? schools[s.Value - 1] : null;
        (string grade, string section)? klass = classMenu is { Value: > 0 } c && c.Value <= classes.Count ? classes[c.Value - 1] : null;
        var period = periodMenu is { Value: 1 } ? Period.ThisTerm : Period.All;
        return new Filter(school, klass?.grade, klass?.section, period);
    }

    private string? SortTest() => sortMenu is { Value: > 0 } m && m.Value <= view.tests.Count ? view.tests[m.Value - 1].code : null;

    // Reads the page's runs again through the menus and lays the grid out anew.
    public void Rebuild()
    {
        if (page is null) return;
        var runs = page.listing.runs;
        // Choices come from all the runs, not the filtered ones, so picking one school does not
        // empty the menu of the others.
        schools = Choices(runs, r => r.school).ToList();
        classes = runs.Select(r => (grade: r.grade.Trim(), section: r.section.Trim())).Where(k => k.grade.Length + k.section.Length > 0)
            .Distinct().OrderBy(k => k.grade, StringComparer.Ordinal).ThenBy(k => k.section, StringComparer.OrdinalIgnoreCase).ToList();
        // Read before the view is replaced: the menu's position counts the old tests, and a new
        // filter can add or drop columns.
        string? sortBy = SortTest();
        SetOptions(schoolMenu, [English ? "Every school" : "Tutte le scuole", .. schools]);
        SetOptions(classMenu, [English ? "Every class" : "Tutte le classi", .. classes.Select(k => k.grade + k.section)]);
        SetOptions(periodMenu, English ? ["All the runs", "This term"] : ["Tutte le prove", "Questo quadrimestre"]);
        // This first build only finds which tests remain under the filter; the sort menu has to be
        // filled from them before an order can be read from it.
        view = Build(runs, CurrentFilter(), today(), null);
        var sortOptions = new List<string> { English ? "By name" : "Per nome" };
        sortOptions.AddRange(view.tests.Select(t => (English ? "By " : "Per ") + TestName(t.gameId)));
        SetOptions(sortMenu, sortOptions);
        // The same test is found again by its code: at index 2 it becomes entry 3, while a test no
        // longer present gives -1 + 1 = 0, the order by name.
        if (sortBy != null && sortMenu != null)
            sortMenu.SetValueWithoutNotify(Math.Max(0, view.tests.ToList().FindIndex(t => t.code == sortBy) + 1));
        // The same runs and filter give the same tests, so the menu's positions still hold; only
        // the order of the rows can differ.
        view = Build(runs, CurrentFilter(), today(), SortTest());
        BuildGrid();
        if (statusLabel != null)
        {
            int n = view.rows.Count;
            var sorted = SortTest() is { } code ? TestName(view.tests.First(t => t.code == code).gameId) : null;
            statusLabel.Text = English
                ? $"{n} pupil{(n == 1 ? "" : "s")}" + (sorted != null ? $", fewest right in {sorted} first" : "") + " · tap a box for the pupil's progress"
                : $"{n} alunn{(n == 1 ? "o" : "i")}" + (sorted != null ? $", prima chi ha meno giuste in {sorted}" : "") + " · tocca una casella per i progressi";
        }
    }

    private static void SetOptions(Dropdown? menu, List<string> options)
    {
        if (menu is null) return;
        // Keeps the position where the new list allows it. The options need at least one entry, or
        // Clamp would throw with a maximum of -1.
        int value = Math.Clamp(menu.Value, 0, options.Count - 1);
        menu.Options = options;
        // A notifying change would call Rebuild from within Rebuild, as the menus' handlers lead
        // there.
        menu.SetValueWithoutNotify(value);
        menu.RefreshShownValue();
    }

    /// <summary>
    /// A game id without a name in the table is shown as it is.
    /// </summary>
    private static string TestName(string gameId) =>
        (English ? TestNames.English : TestNames.Italian).GetValueOrDefault(gameId, gameId);

    // "75 % ↑ +25" and "3,2 s": the share, its change in points (an arrow and a sign), the mean time.
    public static string CellText(Cell cell, bool english)
    {
        string share = Whole(cell.percentRight) + " %";
        // With 2 of 3 right after 3 of 4, the share falls from 75 to 66.7 and the cell reads "67 %
        // ↓ −8". A first run shows no change at all.
        string change = cell.previousPercent is not { } before ? ""
            : cell.Trend switch
            {
                Trend.Up => " ↑ +" + Whole(cell.percentRight - before),
                Trend.Down => " ↓ −" + Whole(before - cell.percentRight),
                _ => " = 0",
            };
        string time = cell.meanSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        if (!english) time = time.Replace('.', ',');
        return share + change + "\n" + time + " s";
    }

    /// <summary>
    /// Halves go to the even number: 62.5 gives 62 and 87.5 gives 88.
    /// </summary>
    private static string Whole(float value) => MathF.Round(value).ToString("0", CultureInfo.InvariantCulture);

    private void BuildGrid()
    {
        cellButtons.Clear();
        if (gridContent is null) return;
        // The copy is needed because removing a child alters the list being walked.
        foreach (var child in gridContent.Object.Children.ToList()) Runtime.Remove(child);
        var parent = gridContent.Object;
        float width = gridContent.Size.X;
        int columns = Math.Max(1, view.tests.Count);
        // With a width of 1600, four tests get (1600 - 24 - 360) / 4 = 304 each; eight would get
        // 152 and are raised to 180.
        float cellWidth = Math.Max(180, (width - 24 - nameWidth) / columns);
        if (view.rows.Count == 0)
        {
            UIFactory.Text(parent, "No Pupils", English ? "No pupil's runs match these choices." : "Nessuna prova di alunni con queste scelte.",
                30, Palette.Text, TextAlign.MiddleLeft, new RectF(16, 12, width - 32, 72));
            gridContent.SizeDelta = new Vector2(gridContent.SizeDelta.X, 96);
            return;
        }
        var head = UIFactory.Text(parent, "Pupil Header", English ? "Pupil" : "Alunno", 30, Palette.Text, TextAlign.MiddleLeft,
            new RectF(16, 0, nameWidth - 16, headerHeight));
        head.Bold = true;
        for (int k = 0; k < view.tests.Count; k++)
        {
            var (code, gameId) = view.tests[k];
            var t = UIFactory.Text(parent, "Header " + code, TestName(gameId), 26, Palette.Text, TextAlign.Center,
                new RectF(12 + nameWidth + k * cellWidth, 0, cellWidth - 12, headerHeight));
            t.Bold = true;
        }
        for (int i = 0; i < view.rows.Count; i++)
        {
            var row = view.rows[i];
            float y = headerHeight + i * rowHeight;
            var name = UIFactory.Text(parent, "Pupil " + row.pupil, row.pupil, 30, Palette.Text, TextAlign.MiddleLeft,
                new RectF(16, y, nameWidth - 24, rowHeight - 12));
            name.RaycastTarget = false;
            for (int k = 0; k < view.tests.Count; k++)
            {
                var code = view.tests[k].code;
                var rect = new RectF(12 + nameWidth + k * cellWidth, y, cellWidth - 12, rowHeight - 12);
                if (!row.cells.TryGetValue(code, out var cell))
                {
                    var none = UIFactory.Text(parent, $"Cell {row.pupil} {code}", "—", 30, Palette.TextSoft, TextAlign.Center, rect);
                    none.RaycastTarget = false;
                    continue;
                }
                // A local of its own for each pass, so each button opens its own cell.
                var c = cell;
                var button = UIFactory.Button(parent, $"Cell {row.pupil} {code}", CellText(cell, English), () => Open(c), rect, Shade(cell.percentRight));
                var label = button.Label!;
                label.Color = Palette.Text;
                label.FontSize = 28;
                var bg = button.Object.Get<UIImage>()!;
                bg.OutlineColor = Palette.PanelShade;
                bg.OutlineWidth = 3;
                cellButtons.Add(button);
            }
        }
        // Five rows at the default sizes give 96 + 500 + 12 = 608; the width is left alone.
        gridContent.SizeDelta = new Vector2(gridContent.SizeDelta.X, headerHeight + view.rows.Count * rowHeight + 12);
        if (gridScroll != null) gridScroll.VerticalNormalizedPosition = 0;
    }

    // Light tints under dark text: the number itself says the share.
    private static Color Shade(float percent) =>
        percent >= 75 ? Color.FromHex("#DDF3E3") : percent >= 50 ? Color.FromHex("#FFF1D6") : Color.FromHex("#FBE0E0");

    // The pupil's progress, on the page's own progress tab.
    public void Open(Cell cell)
    {
        // Hiding first brings the page's parts back before the progress is shown.
        Hide();
        page?.ShowProgress(cell.run);
    }

    // Writes the filtered class's workbook into the results folder and opens it where a spreadsheet
    // program is there; a second press soon after does nothing.
    public void WriteWorkbook()
    {
        if (page is null) return;
        float now = Runtime.Time.TimeF;
        if (now - lastWorkbook < 1.5f) return;
        // Set before writing, so a failed attempt also starts the wait.
        lastWorkbook = now;
        try
        {
            // The filter only names the file here; rows, columns and their order come from the
            // view on screen.
            var path = ClassWorkbook.Write(page.Folder, CurrentFilter(), today(), view);
            Log.Info("Class workbook written to " + path);
            // The file is already saved at this point; the result only chooses the message.
            bool opened = Runtime.Platform.OpenFile(path);
            if (statusLabel != null)
                statusLabel.Text = English
                    ? $"Saved {Path.GetFileName(path)}" + (opened ? ", opening it." : " in the results folder.")
                    : $"Salvato {Path.GetFileName(path)}" + (opened ? ", si apre." : " nella cartella dei risultati.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Class workbook not written: " + e.Message);
            if (statusLabel != null)
                statusLabel.Text = English ? "The workbook could not be saved: " + e.Message : "Il file non è stato salvato: " + e.Message;
        }
    }
}
