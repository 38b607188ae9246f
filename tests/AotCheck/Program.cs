using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using System.Text.RegularExpressions;
using Abaco;
using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Results;
using Abaco.Shell;
using Abaco.Tests;
using Abaco.Tests.Shell;

// Abaco.AotCheck [STEPS]: prints, one line each, what every scene shows through a seeded fuzz run of
// STEPS frames (600 by default), and what a class's saved results look like read back and put in a
// workbook. The same lines must come from the normal build and from the native one; a line starting
// "FAIL" is an exception or a file that could not be written or read. The lines start "check: ", apart
// from what the engine's log prints.
int steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
int failures = 0;
void Say(string line)
{
    if (line.StartsWith("FAIL", StringComparison.Ordinal)) failures++;
    Console.WriteLine("check: " + line);
}

foreach (var scene in AbacoApp.AllScenes)
{
    var run = SceneFuzz.Run(scene.Name, SceneFuzz.StableSeed(scene.Name), steps, trace: true);
    ulong trace = 14695981039346656037;
    foreach (var f in run.Trace) trace = (trace ^ f) * 1099511628211;
    Say(run.Crashes.Count == 0
        ? $"scene \"{scene.Name}\": {trace:x16}"
        : $"FAIL scene \"{scene.Name}\": {run.Describe()}");
}

// A template whose behaviour points, through a list, a dictionary, a record and an event list, at an
// object inside it: its copy must point at the copy's own, through copies of each.
using (var host = new HeadlessHost(new HostOptions { DataFolder = TestData.NewFolder() }))
{
    Say(host.Run(() =>
    {
        var template = new SceneObject(host.Runtime, "Template");
        var inside = new SceneObject(host.Runtime, "Inside", template);
        var holder = template.Add<Holder>(h =>
        {
            h.items.Add(inside);
            h.byName["inside"] = inside;
            h.pairs.Add((1, inside));
            h.part = new Holder.Part("inside", inside);
        });
        try
        {
            var copy = host.Runtime.Clone(holder);
            var copied = copy.Object.Children.Single();
            bool right = copy.items is [var i] && i == copied && copy.byName["inside"] == copied && copy.pairs.Count == 1 && !ReferenceEquals(copy.pairs, holder.pairs)
                && copy.part.Target == copied && !ReferenceEquals(copy.items, holder.items) && !ReferenceEquals(copy.changed, holder.changed)
                && holder.items[0] == inside;
            return right ? "clone: lists, dictionary, record and events copied, and re-pointed" : "FAIL clone: a copy points at the template";
        }
        catch (Exception e)
        {
            return $"FAIL clone: {e.GetType().Name}: {e.Message}";
        }
    }));
}

// Two pupils' runs saved as the runner saves them (the CSV and the workbook of each), read back by the
// results page's reader, and the class's workbook made from them.
using var temp = new TempFolder();
using (var host = new HeadlessHost(new HostOptions { DataFolder = temp.Path }))
{
    var codes = new Dictionary<string, string> { ["10"] = "multiply", ["15"] = "numberline100" };
    foreach (var pupil in new[] { "Anna Rossi", "Luca Bianchi" })
    {
        var file = host.Run(() => new SceneObject(host.Runtime, "Results File").Add<ResultsFile>());
        file.clock = () => new DateTime(2026, 3, 14, 10, 15, 0);
        var info = new GameController.UserInfo { name = pupil, school = "Manzoni", section = "B", grade = "3", dateTime = "2026-03-14 10:15:00" };
        var results = new List<GameController.GameResult>
        {
            new() { label = "multiply", times = [1.5f, 2.25f, pupil.Length], outcomes = [true, false, true] },
            new() { label = "numberline100", times = [4f, 5f], outcomes = [true, true], deltaErrors = [3, pupil.Length] },
        };
        var path = host.Run(() => file.Save(info, codes, results));
        Say(path is null || !file.LastSaveSucceeded ? $"FAIL results of {pupil} not saved" : $"saved {Path.GetFileName(path)}");
    }
}
var saved = Directory.GetFiles(temp.Path, "*", SearchOption.AllDirectories)
    .Where(f => !f.EndsWith(".log", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
foreach (var f in saved)
    Say($"file {Path.GetRelativePath(temp.Path, f)}: {Contents(f)}");
var listing = ResultsArchive.Read(saved.Select(f => Path.GetDirectoryName(f)!).Distinct().ToList());
Say(listing.runs.Count == 2 && listing.unreadable.Count == 0
    ? $"read {string.Join("; ", listing.runs.Select(r => $"{r.pupil} {r.when:s} {string.Join(",", r.tests.Select(t => $"{t.testCode}:{t.RightCount}/{t.trials.Count}"))}"))}"
    : $"FAIL read {listing.runs.Count} runs, unreadable: {string.Join(", ", listing.unreadable.Select(u => $"{u.fileName} ({u.problem})"))}");
var today = new DateTime(2026, 3, 20);
var filter = new ClassOverview.Filter();
var view = ClassOverview.Build(listing.runs, filter, today);
Say($"class workbook: {Workbook(ClassWorkbook.Bytes(view))}");

// A consent record in this engine's format, and read by the general decoder.
var record = RecordFile.Encode("Abaco.EULAConsent", [("answer", "accepted"), ("date", "2026-03-14")]);
var decoded = RecordFile.DecodeAny(record);
Say($"record: {decoded}");

return failures == 0 ? 0 : 1;

// What a file holds: a workbook's parts as text (its zip's dates and its relations' random names differ
// from run to run), else its bytes.
static string Contents(string path) =>
    path.EndsWith(".xlsx", StringComparison.OrdinalIgnoreCase) ? Workbook(File.ReadAllBytes(path)) : Hash(File.ReadAllBytes(path));

static string Workbook(byte[] bytes)
{
    using var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
    var text = new StringBuilder();
    foreach (var entry in zip.Entries.OrderBy(e => e.FullName, StringComparer.Ordinal))
    {
        using var reader = new StreamReader(entry.Open());
        text.Append(entry.FullName).Append('\n').Append(RelationId().Replace(reader.ReadToEnd(), "R*")).Append('\n');
    }
    return $"{zip.Entries.Count} parts {Hash(Encoding.UTF8.GetBytes(text.ToString()))}";
}

static string Hash(byte[] bytes) => XxHash64.HashToUInt64(bytes).ToString("x16", CultureInfo.InvariantCulture);

internal static partial class Program
{
    [GeneratedRegex("R[0-9a-f]{32}")]
    private static partial Regex RelationId();
}

internal sealed class Holder : Behaviour
{
    public sealed record Part(string Name, SceneObject? Target);

    public List<SceneObject> items = new();
    public Dictionary<string, SceneObject> byName = new();
    public List<(int, SceneObject)> pairs = new();
    public EventList<int> changed = new();
    public Part part = new("none", null);
}
