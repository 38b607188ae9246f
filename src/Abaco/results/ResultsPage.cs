using System.Globalization;
using System.Numerics;
using Abaco.Assessment;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Results;

// The teacher's results page: on the left the runs stored in the results folder, by pupil and date,
// and the files that could not be read; on the right the chosen run's tests, or the chosen pupil's
// progress over time; at the foot the folder's full path and a button that shows it in the file
// manager. The folder is only read. The list's entries are made as they come into view, so a long
// list costs no more to open than a screenful; everything read from a file is shown as plain text.
public sealed class ResultsPage : Behaviour
{
    // The scroll contents of the list and of the detail, and the texts around them.
    public RectTransform? listContent;
    public RectTransform? detailContent;
    public ScrollView? listScroll;
    public ScrollView? detailScroll;
    public UIText? detailTitle;
    public UIText? pathLabel;
    public UIText? statusLabel;
    public UIButton? runTab;
    public UIButton? progressTab;

    // Canvas units of a list entry and of a detail row.
    public float entryHeight = 104;
    public float rowHeight = 150;

    // Seconds during which a second press of the folder button does nothing.
    public float openPause = 1.5f;

    /// <summary>
    /// Starts empty rather than null, so RunsOf and Select have something to search before the
    /// first Refresh.
    /// </summary>
    public ResultsArchive.Listing listing = new([], [], 0, true);
    // The run shown, absent before the first choice or with no runs.
    public ResultsArchive.Run? selected;
    // True while the chosen pupil's progress is shown instead of the run.
    public bool showingProgress;

    // The list's entries, runs first, in listing order; absent until the entry has come into view.
    public List<UIButton?> runButtons = new();
    public List<SceneObject> unreadableEntries = new();
    // The entries of pupils with more than one run, by pupil key; absent until in view.
    public Dictionary<string, UIButton> pupilButtons = new();
    // The pupil whose runs are listed under their entry; absent when all are folded.
    public string? expandedPupil;

    // Each entry of the list: its top in the list, its height and how it is made; made once in view.
    private sealed class Slot(float top, float height, Action<float> make)
    {
        public readonly float top = top, height = height;
        public readonly Action<float> make = make;
        public bool made;
    }

    private readonly List<Slot> slots = new();
    private bool listening;

    /// <summary>
    /// Negative infinity makes the first press pass the pause check whatever the clock reads, since
    /// the difference is then infinite.
    /// </summary>
    private float lastOpen = float.NegativeInfinity;

    private static readonly Lazy<Sprite> FoldArrow = new(() => Sprite.FromTexture(ShapeTexture.DownTriangle(54, 30, Color.White)));

    public string Folder => ResultsPlace.Local(Runtime.Platform.DataFolder);

    // The lab's shared results folder, when one is set; read with this computer's own.
    public string? SharedFolder => ResultsPlace.Shared(Runtime.Platform.DataFolder);

    // Seconds between two looks at the folders for runs saved meanwhile (by this and other computers).
    public float watchSeconds = 5;
    public UIButton? sendButton;
    private string lastSignature = "";

    public override void OnFirstFrame()
    {
        Refresh();
        StartRoutine(Watch());
    }

    // While the page is open, a run saved meanwhile shows without a press of Refresh.
    private System.Collections.IEnumerator Watch()
    {
        while (true)
        {
            yield return Wait.Seconds(watchSeconds);
            if (Signature() != lastSignature) Refresh();
        }
    }

    // The folders' files as they stand: names, sizes and times, cheap to take (nothing is opened).
    private string Signature()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var folder in Folders())
        {
            try
            {
                if (!Directory.Exists(folder)) continue;
                foreach (var info in new DirectoryInfo(folder).EnumerateFiles())
                    sb.Append(info.Name).Append(info.Length).Append(info.LastWriteTimeUtc.Ticks).Append('|');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                sb.Append("unreadable ").Append(folder);
            }
        }
        return sb.ToString();
    }

    private List<string> Folders()
    {
        var folders = new List<string> { Folder };
        if (SharedFolder is { } shared) folders.Add(shared);
        return folders;
    }

    // Reads the folder again and shows its first run.
    public void Refresh()
    {
        lastSignature = Signature();
        listing = ResultsArchive.Read(Folders());
        var shared = SharedFolder;
        bool reached = shared != null && ResultsPlace.Reachable(shared);
        if (pathLabel != null)
            SetTexts(pathLabel, shared is null
                ? Phrase.Of("results.folder_path", ("folder", Folder))
                : Phrase.Join("\n", [Phrase.Of("results.folder_path", ("folder", Folder)),
                    Phrase.Of(reached ? "results.shared_folder" : "results.shared_unreachable", ("folder", shared))]));
        // Something to send: runs kept here while a shared folder is set.
        sendButton?.Object.SetActive(shared != null && (ResultsArchive.Files(Folder)?.Count ?? 0) > 0);
        if (Object.Get<ClassView>() is { Shown: true } classView) classView.Rebuild();
        BuildList();
        var keep = selected is { } s ? listing.runs.FirstOrDefault(r => r.fileName == s.fileName) : null;
        Select(keep ?? listing.runs.FirstOrDefault(), showingProgress);
    }

    /// <summary>
    /// Choosing a run from the list also leaves the progress view, even when the new run belongs to
    /// the same pupil.
    /// </summary>
    public void ShowRun(ResultsArchive.Run run) => Select(run, false);

    public void ShowRunTab() => Select(selected, false);

    /// <summary>
    /// With no run selected, Select turns the request down and the empty prompt stays.
    /// </summary>
    public void ShowProgressTab() => Select(selected, true);

    // A run's pupil's progress (from a cell of the class view).
    public void ShowProgress(ResultsArchive.Run run) => Select(run, true);

    // The chosen pupil's runs, oldest first.
    public List<ResultsArchive.Run> RunsOf(string pupilKey) =>
        listing.runs.Where(r => r.PupilKey == pupilKey).OrderBy(r => r.when).ThenBy(r => r.fileName, StringComparer.Ordinal).ToList();

    // A label's text, set again rather than given one more label each time.
    private static void SetTexts(UIText label, Phrase text) => ShellUI.Translate(label, text);

    // Sends the runs kept on this computer to the shared folder: each run's files under a name of
    // their own there (with this computer's name), the CSV last, and only then taken away here.
    // Nothing is overwritten; a run that cannot be sent stays here.
    public void SendToShared()
    {
        if (SharedFolder is not { } shared || statusLabel is null) return;
        if (!ResultsPlace.Reachable(shared))
        {
            SetTexts(statusLabel, Phrase.Of("results.shared_unreachable_kept", ("folder", shared)));
            return;
        }
        int sent = 0, kept = 0;
        foreach (var csv in ResultsArchive.Files(Folder) ?? [])
        {
            if (!csv.EndsWith(".csv", StringComparison.OrdinalIgnoreCase)) continue;
            var stem = csv[..^4];
            var parts = new List<(string Path, string Extension)>();
            foreach (var extension in new[] { ".xlsx", "_dati.txt", ".csv" })
                if (Engine.RegularFile.Of(stem + extension) == Engine.RegularFile.Kind.Regular) parts.Add((stem + extension, extension));
            try
            {
                var contents = parts.Select(p => (p.Extension, Bytes: Engine.RegularFile.TryRead(p.Path, 64L * 1024 * 1024, out _, out var why)
                    ?? throw new IOException(why))).ToList();
                var name = Path.GetFileName(stem) + "_" + ResultsPlace.ComputerName();
                var stems = Enumerable.Range(1, 999).Select(n => Path.Combine(shared, name + (n == 1 ? "" : "_" + n.ToString(CultureInfo.InvariantCulture))));
                AtomicFile.PlaceNew(stems, contents.Select(c => new AtomicFile.Part(c.Extension, st => st.Write(c.Bytes))).ToList());
                foreach (var p in parts) File.Delete(p.Path);
                sent++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Run {Path.GetFileName(csv)} not sent: {e.Message}");
                kept++;
            }
        }
        SetTexts(statusLabel, kept == 0
            ? Phrase.Of("results.sent", ("sent", sent))
            : Phrase.Of("results.sent_some", ("sent", sent), ("kept", kept)));
        Refresh();
    }

    // Shows the results folder in the file manager; a second press soon after does nothing.
    public void OpenFolder()
    {
        float now = Runtime.Time.TimeF;
        if (now - lastOpen < openPause) return;
        lastOpen = now;
        bool opened = Directory.Exists(Folder) && Runtime.Platform.OpenFolder(Folder);
        if (statusLabel is null) return;
        if (opened) ShellUI.Translate(statusLabel, Phrase.Of("results.folder_opens"));
        else if (!Directory.Exists(Folder))
            ShellUI.Translate(statusLabel, Phrase.Of("results.folder_missing"));
        else ShellUI.Translate(statusLabel, Phrase.Of("results.folder_failed"));
    }

    // A pupil's entry: their runs show under it (the newest opens), or fold away again.
    public void TogglePupil(string pupilKey)
    {
        if (expandedPupil == pupilKey)
        {
            expandedPupil = null;
            BuildList(resetScroll: false);
            return;
        }
        var newest = listing.runs.FirstOrDefault(r => r.PupilKey == pupilKey);
        if (newest != null) Select(newest, showingProgress);
    }

    private void Select(ResultsArchive.Run? run, bool progress)
    {
        selected = run;
        if (run != null && run.PupilKey != expandedPupil)
        {
            expandedPupil = run.PupilKey;
            BuildList(resetScroll: false);
        }
        showingProgress = progress && run != null;
        for (int i = 0; i < runButtons.Count; i++) MarkRun(i);
        MarkTab(runTab, run != null && !showingProgress);
        MarkTab(progressTab, showingProgress);
        runTab?.Object.SetActive(run != null);
        progressTab?.Object.SetActive(run != null);
        if (showingProgress) BuildProgress(run!);
        else BuildRun(run);
    }

    private void MarkRun(int i)
    {
        if (runButtons[i] is not { } button) return;
        bool chosen = selected != null && listing.runs[i] == selected;
        button.Object.FindChild("Tick")?.SetActive(chosen);
        if (button.Object.Get<UIImage>() is { } bg) bg.Color = chosen ? Palette.PanelShade : Palette.Panel;
    }

    /// <summary>
    /// Expects a child named "Tick" on the tab, as RisultatiScene.Tab creates it; a tab without one
    /// only changes its shade.
    /// </summary>
    private static void MarkTab(UIButton? tab, bool on)
    {
        if (tab is null) return;
        tab.Object.FindChild("Tick")?.SetActive(on);
        if (tab.Object.Get<UIImage>() is { } bg) bg.Color = on ? Palette.PanelShade : Palette.Panel;
    }

    // One entry per pupil: a pupil with one run has that run's entry, one with more an entry of their
    // own under which their runs are listed while it is open.
    private void BuildList(bool resetScroll = true)
    {
        if (listContent is null) return;
        foreach (var child in listContent.Object.Children.ToList()) Runtime.Remove(child);
        runButtons.Clear();
        unreadableEntries.Clear();
        pupilButtons.Clear();
        slots.Clear();
        if (listScroll != null && !listening)
        {
            listScroll.OnValueChanged.Add(_ => MakeEntriesInView());
            listening = true;
        }
        var parent = listContent.Object;
        float y = 12;
        float width = listContent.Size.X - 24;
        if (listing.runs.Count == 0)
        {
            slots.Add(new Slot(y, 160, top => ShellUI.Label(parent, "No Runs", Phrase.Of("results.no_runs"), 30, Palette.Text, TextAlign.TopLeft,
                new RectF(12, top, width, 160)).Overflow = TextOverflow.Shrink));
            y += 172;
        }
        for (int i = 0; i < listing.runs.Count; i++) runButtons.Add(null);
        for (int i = 0; i < listing.runs.Count;)
        {
            string key = listing.runs[i].PupilKey;
            int end = i;
            while (end < listing.runs.Count && listing.runs[end].PupilKey == key) end++;
            int first = i, count = end - i;
            if (count == 1)
            {
                slots.Add(new Slot(y, entryHeight - 12, top => MakeRunEntry(first, top, 12, width)));
                y += entryHeight;
            }
            else
            {
                slots.Add(new Slot(y, entryHeight - 12, top => MakePupilEntry(first, count, top, width)));
                y += entryHeight;
                if (expandedPupil == key)
                    for (int k = first; k < end; k++)
                    {
                        int index = k;
                        slots.Add(new Slot(y, entryHeight - 12, top => MakeRunEntry(index, top, 60, width - 48)));
                        y += entryHeight;
                    }
            }
            i = end;
        }
        if (listing.unreadable.Count > 0)
        {
            slots.Add(new Slot(y + 8, 48, top => ShellUI.Label(parent, "Unreadable Title", Phrase.Of("results.unreadable_title"), 30,
                Palette.Text, TextAlign.MiddleLeft, new RectF(12, top, width, 48)).Bold = true));
            y += 64;
        }
        foreach (var bad in listing.unreadable)
        {
            var entry = bad;
            slots.Add(new Slot(y, entryHeight - 12, top => MakeUnreadableEntry(entry, top, width)));
            y += entryHeight;
        }
        if (listing.leftOut > 0)
        {
            slots.Add(new Slot(y, 48, top => ShellUI.Label(parent, "Left Out", Phrase.Of("results.left_out", ("count", listing.leftOut)), 26, Palette.TextSoft, TextAlign.MiddleLeft,
                new RectF(12, top, width, 48)).Overflow = TextOverflow.Shrink));
            y += 60;
        }
        listContent.SizeDelta = new Vector2(listContent.SizeDelta.X, y + 12);
        if (listScroll != null && resetScroll) listScroll.VerticalNormalizedPosition = 0;
        MakeEntriesInView();
    }

    private void MakePupilEntry(int first, int count, float top, float width)
    {
        var newest = listing.runs[first];
        string key = newest.PupilKey;
        bool open = expandedPupil == key;
        var when = newest.when.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture);
        var name = newest.pupil.Length > 0 ? newest.pupil : null;
        var button = Entry("Pupil " + key,
            Phrase.Of("results.pupil_entry", ("name", name is null ? Phrase.Of("results.no_name") : Phrase.Literal(name)), ("count", count), ("when", when)),
            () => TogglePupil(key), new RectF(12, top, width, entryHeight - 12), open ? Palette.PanelShade : Palette.Panel);
        button.Label!.Bold = true;
        // Open or folded, as a file manager's folder shows it; drawn, not a letter of the font.
        var arrow = UIFactory.Image(button.Object, "Arrow", FoldArrow.Value,
            new RectF(16, (entryHeight - 12 - 20) / 2, 32, 20), Palette.Text);
        arrow.RaycastTarget = false;
        if (!open) arrow.Transform.Rotate(new Vector3(0, 0, 90));
        pupilButtons[key] = button;
    }

    // Makes the entries within a screenful of the list's visible window.
    private void MakeEntriesInView()
    {
        if (listContent is null) return;
        float top = 0, height = float.PositiveInfinity;
        if (listScroll != null)
        {
            var view = (listScroll.Viewport ?? listScroll.Object.Get<RectTransform>())!.Rect;
            top = view.Y - listContent.Rect.Y;
            height = view.Height;
        }
        foreach (var slot in slots)
        {
            if (slot.made || slot.top + slot.height < top - height || slot.top > top + 2 * height) continue;
            slot.made = true;
            slot.make(slot.top);
        }
    }

    // An entry of the list: rimmed, its two lines of dark words left of a room for its mark. A pupil's
    // name is shown as typed, never read as markup.
    private UIButton Entry(string name, Phrase text, Action onClick, RectF rect, Color color)
    {
        var button = ShellUI.Button(listContent!.Object, name, text, onClick, rect, color);
        var bg = button.Object.Get<UIImage>()!;
        bg.OutlineColor = Palette.Primary;
        bg.OutlineWidth = UIStyle.OutlineWidth;
        var label = button.Label!;
        label.Color = Palette.Text;
        label.FontSize = 28;
        label.Alignment = TextAlign.MiddleLeft;
        label.Overflow = TextOverflow.Shrink;
        label.RichText = false;
        label.RectTransform.Stretch(64, 4, 12, 4);
        return button;
    }

    private void MakeRunEntry(int index, float top, float left, float width)
    {
        var run = listing.runs[index];
        var button = Entry("Run " + run.fileName, RunText(run), () => ShowRun(run), new RectF(left, top, width, entryHeight - 12), Palette.Panel);
        var tick = UIFactory.Image(button.Object, "Tick", Sprite.Load("tick"), new RectF(14, (entryHeight - 12 - 40) / 2, 40, 40));
        tick.RaycastTarget = false;
        tick.Object.SetActive(false);
        runButtons[index] = button;
        MarkRun(index);
    }

    private void MakeUnreadableEntry(ResultsArchive.Unreadable bad, float top, float width)
    {
        var entry = UIFactory.Panel(listContent!.Object, "Unreadable " + bad.fileName, new RectF(12, top, width, entryHeight - 12), Palette.Background, 12);
        entry.RaycastTarget = false;
        var cross = UIFactory.Image(entry.Object, "Cross", Sprite.Load("cross"), new RectF(14, (entryHeight - 12 - 36) / 2, 36, 36));
        cross.RaycastTarget = false;
        var text = ShellUI.Label(entry.Object, "Text", Phrase.Of("results.unreadable_entry", ("file", bad.fileName), ("why", ProblemText(bad.problem))), 26,
            Palette.Text, TextAlign.MiddleLeft);
        text.RectTransform.Stretch(64, 4, 12, 4);
        text.Overflow = TextOverflow.Shrink;
        text.RichText = false;
        text.RaycastTarget = false;
        unreadableEntries.Add(entry.Object);
    }

    public static Phrase ProblemText(ResultsArchive.Problem problem) => Phrase.Of(problem switch
    {
        ResultsArchive.Problem.TooLarge => "results.problem.too_large",
        ResultsArchive.Problem.NotResults => "results.problem.not_results",
        _ => "results.problem.damaged",
    });

    private static Phrase RunText(ResultsArchive.Run run) => Phrase.Of("results.run_entry",
        ("name", run.pupil.Length > 0 ? Phrase.Literal(run.pupil) : Phrase.Of("results.no_name")),
        ("when", run.when.ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture)), ("tests", run.tests.Count));

    private void ClearDetail()
    {
        if (detailContent is null) return;
        foreach (var child in detailContent.Object.Children.ToList()) Runtime.Remove(child);
    }

    private void SetTitle(Phrase text)
    {
        if (detailTitle != null) ShellUI.Translate(detailTitle, text);
    }

    private void BuildRun(ResultsArchive.Run? run)
    {
        ClearDetail();
        if (detailContent is null) return;
        if (run is null)
        {
            SetTitle(Phrase.Of("results.pick_a_run"));
            FitDetail(0);
            return;
        }
        var klass = (run.grade + " " + run.section).Trim();
        var when = run.when.ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture);
        SetTitle(Phrase.Of(klass.Length > 0 ? "results.run_title_class" : "results.run_title", ("pupil", run.pupil), ("when", when), ("class", klass)));
        var parent = detailContent.Object;
        float width = detailContent.Size.X;
        if (run.tests.Count == 0)
            ShellUI.Label(parent, "No Tests", Phrase.Of("results.no_tests"), 30,
                Palette.Text, TextAlign.MiddleLeft, new RectF(20, 12, width - 40, 60));
        for (int i = 0; i < run.tests.Count; i++)
        {
            var test = run.tests[i];
            var row = UIFactory.Panel(parent, "Test " + test.gameId, new RectF(12, 12 + i * rowHeight, width - 24, rowHeight - 16), Palette.Background, 12);
            row.RaycastTarget = false;
            var obj = row.Object;
            var name = ShellUI.Label(obj, "Name", NameOf(test.gameId), 30, Palette.Text, TextAlign.MiddleLeft,
                new RectF(20, 8, 520, 44));
            name.Bold = true;
            name.Overflow = TextOverflow.Shrink;
            // An unknown test is named by the id in its file: plain text.
            name.RichText = false;
            Picture(obj, "Tick", "tick", new RectF(20, 62, 34, 34));
            ShellUI.Label(obj, "Right", Phrase.Of("assessment.summary.right", ("count", test.RightCount)), 28, Palette.Text, TextAlign.MiddleLeft,
                new RectF(62, 56, 200, 44));
            Picture(obj, "Cross", "cross", new RectF(270, 62, 34, 34));
            ShellUI.Label(obj, "Wrong", Phrase.Of("assessment.summary.wrong", ("count", test.WrongCount)), 28, Palette.Text, TextAlign.MiddleLeft,
                new RectF(312, 56, 230, 44));
            ShellUI.Label(obj, "Time", Phrase.Of("results.average_time", ("seconds", OneDecimal(test.AverageSeconds))),
                26, Palette.Text, TextAlign.MiddleLeft, new RectF(20, 96, 520, 38)).Overflow = TextOverflow.Shrink;
            if (test.PercentAbsoluteError is { } error)
                ShellUI.Label(obj, "Error", Phrase.Of("results.mean_error", ("percent", OneDecimal(error))), 26,
                    Palette.Text, TextAlign.MiddleLeft, new RectF(560, 96, 360, 38)).Overflow = TextOverflow.Shrink;
            var chartArea = UIFactory.Element(obj, "Chart", new RectF(560, 8, width - 24 - 580, test.PercentAbsoluteError is null ? 118 : 86)).Object;
            var slowest = UIFactory.Text(chartArea, "Slowest", "", 22, Palette.TextSoft, TextAlign.MiddleLeft, new RectF(0, 0, 90, 30));
            slowest.RaycastTarget = false;
            var chart = chartArea.Add<ResultsChart>(c =>
            {
                c.slowestLabel = slowest;
                c.labelWidth = 90;
                c.maxMarkSize = 24;
                c.rightColor = Palette.Right;
                c.wrongColor = Palette.Wrong;
                c.tick = Verdict.Picture(true);
                c.cross = Verdict.Picture(false);
            });
            chart.Show(test.trials.Select(t => t.seconds).ToList(), test.trials.Select(t => t.right).ToList());
        }
        FitDetail(12 + run.tests.Count * rowHeight);
    }

    private void BuildProgress(ResultsArchive.Run run)
    {
        ClearDetail();
        if (detailContent is null) return;
        var runs = RunsOf(run.PupilKey);
        SetTitle(Phrase.Of("results.progress_title", ("pupil", run.pupil), ("runs", runs.Count)));
        var parent = detailContent.Object;
        float width = detailContent.Size.X;
        // Each test the pupil took, in the catalogue's order, with its share of right answers per run.
        var order = Catalogue.Tests.Select(e => e.gameId!).ToList();
        var games = runs.SelectMany(r => r.tests.Select(t => t.gameId)).Distinct()
            .OrderBy(g => order.IndexOf(g) is var i and >= 0 ? i : int.MaxValue).ThenBy(g => g, StringComparer.Ordinal).ToList();
        float height = rowHeight + 40;
        for (int i = 0; i < games.Count; i++)
        {
            var game = games[i];
            var points = runs.SelectMany(r => r.tests.Where(t => t.gameId == game && t.PercentRight != null).Select(t => (r.when, t)))
                .ToList();
            var row = UIFactory.Panel(parent, "Progress " + game, new RectF(12, 12 + i * height, width - 24, height - 16), Palette.Background, 12);
            row.RaycastTarget = false;
            var obj = row.Object;
            var name = ShellUI.Label(obj, "Name", NameOf(game), 30, Palette.Text, TextAlign.MiddleLeft,
                new RectF(20, 8, 480, 44));
            name.Bold = true;
            name.Overflow = TextOverflow.Shrink;
            // An unknown test is named by the id in its file: plain text.
            name.RichText = false;
            ShellUI.Label(obj, "Legend", Phrase.Of("results.legend"), 24, Palette.TextSoft,
                TextAlign.MiddleLeft, new RectF(20, 52, 480, 36)).Overflow = TextOverflow.Shrink;
            var errors = points.Select(p => p.t.PercentAbsoluteError).Where(e => e != null).Select(e => e!.Value).ToList();
            if (errors.Count > 0)
            {
                var first = errors[0];
                var last = errors[^1];
                ShellUI.Label(obj, "Error", errors.Count == 1
                        ? Phrase.Of("results.mean_error", ("percent", OneDecimal(first)))
                        : Phrase.Of("results.mean_error_range", ("first", OneDecimal(first)), ("last", OneDecimal(last))),
                    24, Palette.Text, TextAlign.MiddleLeft, new RectF(20, 92, 480, 60)).Overflow = TextOverflow.Shrink;
            }
            var chartArea = UIFactory.Element(obj, "Chart", new RectF(520, 6, width - 24 - 540, height - 28)).Object;
            var chart = chartArea.Add<ProgressChart>();
            chart.Show(points.Select(p => (p.when, p.t.PercentRight!.Value)).ToList());
        }
        FitDetail(12 + games.Count * height);
    }

    /// <summary>
    /// Takes the height used so far, top margin included, and adds the bottom margin. Two test rows
    /// pass 12 + 2 * 150 = 312 and give a content 324 high.
    /// </summary>
    private void FitDetail(float height)
    {
        if (detailContent is null) return;
        detailContent.SizeDelta = new Vector2(detailContent.SizeDelta.X, height + 12);
        if (detailScroll != null) detailScroll.VerticalNormalizedPosition = 0;
    }

    private static void Picture(SceneObject parent, string name, string sprite, RectF rect) =>
        UIFactory.Image(parent, name, Sprite.Load(sprite), rect).RaycastTarget = false;

    private static Phrase NameOf(string gameId) => Catalogue.TestOf(gameId)?.name ?? Phrase.Literal(gameId);

    // One decimal, shown with the language's decimal mark: 3,2 (3.2 in English).
    // (Adding 0.0 keeps one decimal place on a whole number: 10 shows as 10,0.)
    private static decimal OneDecimal(float value) => Math.Round((decimal)value, 1) + 0.0m;
}
