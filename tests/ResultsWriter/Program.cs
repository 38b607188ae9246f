using System.Globalization;
using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Shell;

// Saves one pupil's run through the application's results writer, once per round, each round at a
// given moment so that many of these processes save at the same instant:
//   Abaco.ResultsWriter DATA_FOLDER PUPIL TAG ROUNDS FIRST_ROUND_UNIX_MS ROUND_MS [battery3]
// With "battery3" a round is the battery of class 3, saved test by test as the runner saves it; the
// data folder's settings say where the results go (a shared folder, when one is set there).
// It prints one line per round, "saved <file>" or "not saved", and exits 0.
if (args.Length is not (6 or 7))
{
    Console.Error.WriteLine("usage: Abaco.ResultsWriter DATA_FOLDER PUPIL TAG ROUNDS FIRST_ROUND_UNIX_MS ROUND_MS [battery3]");
    return 2;
}
string data = args[0], pupil = args[1], tag = args[2];
int rounds = int.Parse(args[3], CultureInfo.InvariantCulture);
long first = long.Parse(args[4], CultureInfo.InvariantCulture);
int every = int.Parse(args[5], CultureInfo.InvariantCulture);
bool battery = args.Length == 7 && args[6] == "battery3";

using var host = new HeadlessHost(new HostOptions { DataFolder = data });
var codes = battery
    ? Catalogue.GameCodes().ToDictionary(p => p.Key, p => p.Value)
    : new Dictionary<string, string> { ["10"] = "multiply", ["15"] = "numberline100" };
for (int round = 0; round < rounds; round++)
{
    var file = host.Run(() => new SceneObject(host.Runtime, "Results File").Add<ResultsFile>());
    file.clock = () => new DateTime(2026, 3, 14, 10, 15, 0);
    var info = new GameController.UserInfo { name = pupil, school = tag, section = round.ToString(CultureInfo.InvariantCulture), grade = "3", dateTime = "2026-03-14 10:15:00" };
    // Each writer's trials differ, so a file holding another writer's rows shows.
    var results = battery
        ? AssessmentScene.GameLists[2].games.Select(g => new GameController.GameResult
        {
            label = g, times = [1.5f, 2f + tag.Length, 3f], outcomes = [true, false, true],
            deltaErrors = g.StartsWith("numberline", StringComparison.Ordinal) ? [1f, 2f, round] : [],
        }).ToList()
        : new List<GameController.GameResult>
        {
            new() { label = "multiply", times = [1.5f, 2.25f, 3f], outcomes = [true, false, true] },
            new() { label = "numberline100", times = [4f, 5f], outcomes = [true, true], deltaErrors = [round, tag.Length] },
        };
    // Asleep until just before the moment, so the waiting writers leave the machine to the others; then to the millisecond.
    long at = first + (long)round * every;
    long left = at - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    if (left > 20) Thread.Sleep((int)(left - 20));
    while (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() < at) Thread.SpinWait(100);
    string? path = null;
    // The runner saves as each test ends: the files grow one test at a time.
    for (int done = battery ? 1 : results.Count; done <= results.Count; done++)
        path = host.Run(() => file.Save(info, codes, results.Take(done).ToList()));
    Console.WriteLine(path is null || !file.LastSaveSucceeded ? "not saved" : "saved " + path);
}
return 0;
