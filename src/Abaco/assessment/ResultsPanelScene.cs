using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Assessment;

// The closing panel of the assessment scene (a template the runner copies at the end) with its
// results rows and download button, and the results files each finished test is saved to.
// Layout in canvas units at 1920 x 1080.
public static class ResultsPanelScene
{
    private const float RowWidth = 1600;

    public static SceneObject Build(SceneObject canvas, GameController runner)
    {
        var rt = canvas.Runtime;
        var file = new SceneObject(rt, "Results File").Add<ResultsFile>();

        var panel = UIFactory.Panel(canvas, "End Panel", new RectF(120, 125, 1680, 786), Palette.Panel).Object;
        UIFactory.Image(panel, "Picture", AssessmentScene.Picture("star"), new RectF(40, 24, 110, 110));
        ShellUI.Label(panel, "Heading", Phrase.Of("assessment.goodbye"), UIStyle.TitleSize, Palette.Primary,
            TextAlign.MiddleLeft, new RectF(176, 20, 1080, 70)).Bold = true;
        var pupil = UIFactory.Text(panel, "Pupil", "", UIStyle.BodySize, Palette.TextSoft, TextAlign.MiddleLeft, new RectF(176, 92, 1080, 44));
        pupil.Overflow = TextOverflow.Shrink;
        // The copy on screen wires its own click (ResultsSummary), so the template's button has none.
        var download = UIFactory.Button(panel, "Download Button", "", null, new RectF(1300, 34, 340, 90), Palette.Primary);
        ShellUI.Translate(download.Label!, Phrase.Of("assessment.save_data"));

        var rows = UIFactory.Element(panel, "Rows", new RectF(40, 150, RowWidth, 560)).Object;
        var saved = UIFactory.Text(panel, "Saved", "", 28, Palette.TextSoft, TextAlign.MiddleLeft, new RectF(40, 706, RowWidth, 76));
        saved.Overflow = TextOverflow.Shrink;

        panel.Add<ResultsSummary>(s =>
        {
            s.pupilLine = pupil;
            s.rowTemplate = RowTemplate(panel);
            s.rows = rows;
            s.savedLine = saved;
            s.downloadButton = download;
            s.file = file;
            s.rightLimitOf = id => runner.games?.FindChild(id)?.Get<NumberLine>() is { } line ? line.rightLimit : null;
        });
        panel.SetActive(false);

        // Each test's rows are written as it ends, so leaving half-way keeps the finished tests.
        runner.TestFinished.Add(results => file.Save(results));
        // Saved (unless the last test's save already holds everything), then shown on the copy of the panel that is on screen.
        runner.RunFinished.Add(results =>
        {
            var path = file.Save(results);
            foreach (var summary in rt.FindBehaviours<ResultsSummary>()) summary.Show(results, path);
        });
        runner.endUI = panel;
        runner.downloadResultsButton = download.Object;
        return panel;
    }

    // One test's row: its name and counts with a tick and a cross, its times, and its chart.
    private static SceneObject RowTemplate(SceneObject panel)
    {
        var row = UIFactory.Panel(panel, "Row", new RectF(0, 0, RowWidth, 118), Palette.Background, 12).Object;
        UIFactory.Text(row, "Name", "", UIStyle.BodySize, Palette.Text, TextAlign.MiddleLeft, new RectF(20, 8, 530, 48)).Bold = true;
        UIFactory.Image(row, "Tick", Verdict.Picture(true), new RectF(20, 66, 38, 38));
        UIFactory.Text(row, "Right", "", UIStyle.BodySize, Palette.Text, TextAlign.MiddleLeft, new RectF(66, 62, 200, 48));
        UIFactory.Image(row, "Cross", Verdict.Picture(false), new RectF(280, 66, 38, 38));
        UIFactory.Text(row, "Wrong", "", UIStyle.BodySize, Palette.Text, TextAlign.MiddleLeft, new RectF(326, 62, 230, 48));
        UIFactory.Text(row, "Time", "", UIStyle.BodySize, Palette.Text, TextAlign.MiddleLeft, new RectF(570, 8, 400, 48));
        UIFactory.Text(row, "Error", "", UIStyle.BodySize, Palette.Text, TextAlign.MiddleLeft, new RectF(570, 62, 400, 48));
        var chart = UIFactory.Element(row, "Chart", new RectF(980, 8, 600, 102)).Object;
        var slowest = UIFactory.Text(chart, "Slowest", "", 24, Palette.TextSoft, TextAlign.MiddleLeft, new RectF(0, 0, 100, 36));
        chart.Add<ResultsChart>(c =>
        {
            c.slowestLabel = slowest;
            c.rightColor = Palette.Right;
            c.wrongColor = Palette.Wrong;
            c.tick = Verdict.Picture(true);
            c.cross = Verdict.Picture(false);
        });
        row.SetActive(false);
        return row;
    }
}
