using System.Globalization;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Assessment;

// Fills the closing panel: who did the tests, then one row per test with its right and wrong answers,
// the average time, the percent absolute error for the number-line tests, and a bar chart of its
// trial times; below, where the results file went. The panel is a copy of a template: only the copy
// on screen is shown and wires its download button.
public sealed class ResultsSummary : Behaviour
{
    public UIText? pupilLine;
    // The inactive row every test's row is copied from; its children "Name", "Right", "Wrong", "Time",
    // "Error" are labels and "Chart" carries a ResultsChart.
    public SceneObject? rowTemplate;
    // The rows' parent; the panel grows or shrinks to fit the rows, with the saved line under them.
    public SceneObject? rows;
    // Canvas units from one row's top to the next; rows get shorter when more than fit in maxRowsHeight.
    public float rowHeight = 130;
    public float maxRowsHeight = 560;
    // The band the panel is centred in, between the title bar and the restart button.
    public float areaTop = 110;
    public float areaHeight = 790;
    public UIText? savedLine;
    public UIButton? downloadButton;
    public ResultsFile? file;

    // The right end of a test's number line (the number at its right end), or absent for a test without one.
    public Func<string, float?> rightLimitOf = _ => null;

    // The lines are the text table's "assessment.summary.*" templates, so they follow the language.

    private bool wired;

    public override void OnActivate()
    {
        if (wired || downloadButton is null) return;
        wired = true;
        downloadButton.OnClick.Add(Download);
    }

    // The rows of the results, and the file they were saved to (absent when saving failed).
    public void Show(IReadOnlyList<GameController.GameResult> results, string? savedPath)
    {
        var runner = GameController.instance;
        if (runner != null && downloadButton != null) runner.downloadResultsButton = downloadButton.Object;
        // Only a test that keeps a results text of its own offers to save it.
        downloadButton?.Object.SetActive(ResultsFile.HasData(runner?.currentGame));
        if (pupilLine != null && runner != null) MultilanguageText.Show(pupilLine, PupilText(runner.userInfo));
        if (rows != null && rowTemplate != null)
        {
            foreach (var old in rows.Children.ToList()) Runtime.Remove(old);
            float height = results.Count == 0 ? rowHeight : Math.Min(rowHeight, maxRowsHeight / results.Count);
            FitTo(results.Count * height);
            for (int i = 0; i < results.Count; i++)
            {
                var row = Runtime.Clone(rowTemplate, rows);
                row.Name = results[i].label;
                row.Get<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(0, i * height);
                row.SetActive(true);
                Fill(row, results[i]);
            }
        }
        // The workbook and the CSV share the base name: "…/2026-03-14_Anna.xlsx e .csv".
        if (savedLine != null)
        {
            var saved = savedPath != null
                ? Phrase.Of("assessment.summary.saved", ("file", Path.ChangeExtension(savedPath, null)))
                : Phrase.Of("assessment.summary.not_saved");
            if (savedPath != null && file?.unreachableShared is { } shared)
                saved = Phrase.Join("\n", [saved, Phrase.Of("assessment.summary.shared_missed", ("folder", shared))]);
            MultilanguageText.Show(savedLine, saved);
        }
    }

    // Rows area, saved line and panel follow the rows' height, so a single test leaves no empty card.
    private void FitTo(float rowsHeight)
    {
        var area = rows!.Get<RectTransform>()!;
        area.SizeDelta = new System.Numerics.Vector2(area.SizeDelta.X, rowsHeight);
        float bottom = area.AnchoredPosition.Y + rowsHeight;
        if (savedLine != null)
        {
            var line = savedLine.RectTransform;
            line.AnchoredPosition = new System.Numerics.Vector2(line.AnchoredPosition.X, bottom);
            bottom += line.SizeDelta.Y;
        }
        var panel = Object.Get<RectTransform>()!;
        float height = bottom + 20;
        panel.SizeDelta = new System.Numerics.Vector2(panel.SizeDelta.X, height);
        panel.AnchoredPosition = new System.Numerics.Vector2(panel.AnchoredPosition.X, areaTop + Math.Max(15, (areaHeight - height) / 2));
    }

    private void Fill(SceneObject row, GameController.GameResult result)
    {
        int count = result.times.Length;
        SetText(row, "Name", Catalogue.TestOf(result.label)?.name ?? Phrase.Literal(result.label));
        SetText(row, "Right", Phrase.Of("assessment.summary.right", ("count", result.correctAnswers)));
        SetText(row, "Wrong", Phrase.Of("assessment.summary.wrong", ("count", result.wrongAnswers)));
        SetText(row, "Time", count == 0 ? Phrase.Of("assessment.summary.no_trials")
            : Phrase.Of("assessment.summary.average_time", ("seconds", OneDecimal(result.averageTime))));
        var error = rightLimitOf(result.label) is { } limit ? PercentAbsoluteError(result.deltaErrors, limit) : null;
        SetText(row, "Error", error is { } e ? Phrase.Of("assessment.summary.average_error", ("percent", OneDecimal(e))) : Phrase.Empty);
        row.FindChild("Chart")?.Get<ResultsChart>()?.Show(result.times, result.outcomes);
    }

    // The mean of |answer - target| over the measured trials, as a percent of the line's length;
    // absent when no trial was measured.
    public static float? PercentAbsoluteError(IReadOnlyList<float> deltaErrors, float rightLimit)
    {
        var measured = deltaErrors.Where(d => !float.IsNaN(d)).ToList();
        if (measured.Count == 0 || rightLimit <= 0) return null;
        return measured.Average(d => Math.Abs(d)) / rightLimit * 100f;
    }

    // The pupil's name, class, school and the time, joined by dots.
    private static Phrase PupilText(GameController.UserInfo info)
    {
        var parts = new List<Phrase>();
        if (info.name.Length > 0) parts.Add(Phrase.Literal(info.name));
        if (info.grade.Length > 0) parts.Add(Phrase.Of("assessment.summary.class", ("class", (info.grade + " " + info.section).Trim())));
        if (info.school.Length > 0) parts.Add(Phrase.Literal(info.school));
        if (DateTime.TryParseExact(info.dateTime, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
            parts.Add(Phrase.Literal(when.ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture)));
        return Phrase.Join("  ·  ", parts);
    }

    // The download button: the current test's results text beside the results file; a second press
    // shows the file already written.
    public void Download()
    {
        if (file is null || savedLine is null) return;
        if (file.lastDataPath is { } done)
        {
            MultilanguageText.Show(savedLine, Phrase.Of("assessment.summary.data_saved", ("file", done)));
            return;
        }
        if (!ResultsFile.HasData(GameController.instance?.currentGame))
        {
            MultilanguageText.Show(savedLine, Phrase.Of("assessment.summary.no_data"));
            return;
        }
        MultilanguageText.Show(savedLine, file.ExportResultsData() is { } path
            ? Phrase.Of("assessment.summary.data_saved", ("file", path))
            : Phrase.Of("assessment.summary.data_not_saved"));
    }

    private static void SetText(SceneObject row, string child, Phrase text)
    {
        if (row.FindChild(child)?.Get<UIText>() is { } label) MultilanguageText.Show(label, text);
    }

    // One decimal, with the comma pupils read: 3,2.
    private static string OneDecimal(float value) => value.ToString("0.0", CultureInfo.InvariantCulture).Replace('.', ',');
}
