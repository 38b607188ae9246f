using System.Globalization;
using Abaco.Engine;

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

    // Texts, "{0}" standing for the number.
    public string oneRightText = "";
    public string manyRightText = "";
    public string oneWrongText = "";
    public string manyWrongText = "";
    public string averageText = "";
    public string errorText = "";
    public string noTrialsText = "";
    public string classText = "";
    public string savedText = "";
    public string notSavedText = "";
    // {0}: the shared folder a run could not reach.
    public string sharedMissedText = "";
    public string dataSavedText = "";
    public string dataNotSavedText = "";
    public string noDataText = "";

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
        if (pupilLine != null && runner != null) pupilLine.Text = PupilText(runner.userInfo);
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
            savedLine.Text = savedPath != null ? Format(savedText, Path.ChangeExtension(savedPath, null)) : notSavedText;
            if (savedPath != null && file?.unreachableShared is { } shared) savedLine.Text += "\n" + Format(sharedMissedText, shared);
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
        SetText(row, "Name", TestNames.Of(result.label));
        SetText(row, "Right", Format(result.correctAnswers == 1 ? oneRightText : manyRightText, result.correctAnswers));
        SetText(row, "Wrong", Format(result.wrongAnswers == 1 ? oneWrongText : manyWrongText, result.wrongAnswers));
        SetText(row, "Time", count == 0 ? noTrialsText : Format(averageText, OneDecimal(result.averageTime)));
        var error = rightLimitOf(result.label) is { } limit ? PercentAbsoluteError(result.deltaErrors, limit) : null;
        SetText(row, "Error", error is { } e ? Format(errorText, OneDecimal(e)) : "");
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

    private string PupilText(GameController.UserInfo info)
    {
        var parts = new List<string>();
        if (info.name.Length > 0) parts.Add(info.name);
        if (info.grade.Length > 0) parts.Add(Format(classText, (info.grade + " " + info.section).Trim()));
        if (info.school.Length > 0) parts.Add(info.school);
        if (DateTime.TryParseExact(info.dateTime, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
            parts.Add(when.ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture));
        return string.Join("  ·  ", parts);
    }

    // The download button: the current test's results text beside the results file; a second press
    // shows the file already written.
    public void Download()
    {
        if (file is null || savedLine is null) return;
        if (file.lastDataPath is { } done)
        {
            savedLine.Text = Format(dataSavedText, done);
            return;
        }
        if (!ResultsFile.HasData(GameController.instance?.currentGame))
        {
            savedLine.Text = noDataText;
            return;
        }
        savedLine.Text = file.ExportResultsData() is { } path ? Format(dataSavedText, path) : dataNotSavedText;
    }

    private static void SetText(SceneObject row, string child, string text)
    {
        if (row.FindChild(child)?.Get<UIText>() is { } label) label.Text = text;
    }

    // One decimal, with the comma pupils read: 3,2.
    private static string OneDecimal(float value) => value.ToString("0.0", CultureInfo.InvariantCulture).Replace('.', ',');

    private static string Format(string text, object value) => string.Format(CultureInfo.InvariantCulture, text, value);
}
