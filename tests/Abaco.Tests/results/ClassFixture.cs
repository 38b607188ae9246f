using System.Globalization;
using Abaco.Assessment;
using Abaco.Engine;

namespace Abaco.Tests.Results;

// A class's results as the runner's own writer saves them: 25 pupils, the first 20 of class 3B at
// one school and the last five of 4A at another, three runs each a week apart, five tests of four
// trials a run; Right() makes shares that go up, go down and stay the same.
internal static class ClassFixture
{
    public static readonly (string code, string game)[] Tests =
        [("00", "findthecat"), ("10", "multiply"), ("11", "mentalcalculation"), ("12", "wordproblems"), ("15", "numberline100")];

    public const int Pupils = 25, Runs = 3, TrialsPerTest = 4;

    public static readonly DateTime FirstRun = new(2026, 10, 5, 9, 0, 0);

    public static string Name(int pupil) => $"Alunno {pupil + 1:00}";

    public static bool InB(int pupil) => pupil < 20;

    // How many of a test's four trials pupil i gets right in run r: pupil 0 improves, pupil 1 falls
    // back, pupil 2 stays the same, the others vary.
    public static int Right(int pupil, int run, int test) => pupil switch
    {
        0 => Math.Min(4, run + 1 + test % 2),
        1 => Math.Max(0, 3 - run),
        2 => 2,
        _ => (pupil * 3 + run * (test + 1)) % 5,
    };

    public static float Seconds(int pupil, int run, int trial) => 2 + (pupil % 7) * 0.5f + run + trial * 0.25f;

    // Writes the whole class into the data folder's results folder; returns that folder.
    public static string Write(string dataFolder, int pupils = Pupils)
    {
        using var host = new HeadlessHost(new HostOptions { DataFolder = dataFolder });
        var codes = Tests.ToDictionary(t => t.code, t => t.game);
        for (int r = 0; r < Runs; r++)
        for (int i = 0; i < pupils; i++)
        {
            var when = FirstRun.AddDays(7 * r).AddMinutes(i);
            var file = host.Run(() => new SceneObject(host.Runtime, "Results File").Add<ResultsFile>());
            file.clock = () => when;
            var info = new GameController.UserInfo
            {
                name = Name(i), school = InB(i) ? "Don Milani" : "Rodari", grade = InB(i) ? "3" : "4", section = InB(i) ? "B" : "A",
                registerNumber = (i + 1).ToString(CultureInfo.InvariantCulture),
                dateTime = when.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            };
            var results = new List<GameController.GameResult>();
            for (int k = 0; k < Tests.Length; k++)
            {
                int right = Right(i, r, k);
                var result = new GameController.GameResult
                {
                    label = Tests[k].game,
                    times = Enumerable.Range(0, TrialsPerTest).Select(t => Seconds(i, r, t)).ToArray(),
                    outcomes = Enumerable.Range(0, TrialsPerTest).Select(t => t < right).ToArray(),
                };
                if (Tests[k].game.StartsWith("numberline", StringComparison.Ordinal))
                    result.deltaErrors = Enumerable.Range(0, TrialsPerTest).Select(t => (float)(t + i % 3)).ToArray();
                results.Add(result);
            }
            var path = host.Run(() => file.Save(info, codes, results));
            if (path is null || !file.LastSaveSucceeded) throw new InvalidOperationException("the fixture's run was not saved");
        }
        return Path.Combine(dataFolder, "risultati");
    }
}
