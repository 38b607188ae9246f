using System.Text.RegularExpressions;
using Abaco.Tests.Shell;

namespace Abaco.Tests;

// Drives every scene with seeded random presses, drags, wheel turns, keys and typing, and checks that
// nothing ever throws in front of a pupil. Runs alone: scenes change the app's statics.
// A failure prints its scene and seed and the command that replays that one run.
[Collection(ShellStatics.Name)]
public class SceneFuzzTests : ShellTest
{
    public static IEnumerable<object[]> SceneNames() =>
        AbacoApp.AllScenes.Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Random_input_never_makes_a_scene_throw(string scene)
    {
        // A replay of another scene leaves this one out.
        if (SceneFuzz.SeedFor(scene, Environment.GetEnvironmentVariable) is not int seed) return;
        var run = SceneFuzz.Run(scene, seed);
        Assert.True(run.Crashes.Count == 0, run.Describe());
    }

    [Fact]
    public void A_run_replayed_from_its_printed_seed_is_the_same_run()
    {
        const string scene = "Main Menu";
        var first = SceneFuzz.Run(scene, SceneFuzz.StableSeed(scene), steps: 900, trace: true);

        // Read the scene and seed back from the printed replay command, as a developer would.
        var printed = first.Describe();
        var variables = Regex.Matches(printed, @"(ABACO_FUZZ_\w+)=(""[^""]*""|\S+)")
            .ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value.Trim('"'));
        Assert.Equal(scene, variables[SceneFuzz.SceneVariable]);
        int replaySeed = SceneFuzz.SeedFor(scene, name => variables.GetValueOrDefault(name))!.Value;
        var replay = SceneFuzz.Run(scene, replaySeed, steps: 900, trace: true);

        Assert.Equal(first.Seed, replay.Seed);
        Assert.Equal(first.Trace, replay.Trace);
        // The seed decides the run: another seed gives another one.
        var other = SceneFuzz.Run(scene, replaySeed + 1, steps: 900, trace: true);
        Assert.NotEqual(first.Trace, other.Trace);
    }

    [Fact]
    public void The_seed_of_a_scene_is_fixed_and_a_replay_picks_its_scene_and_seed()
    {
        // Made from the name alone: the same each time it is asked, never negative, one of its own for
        // every scene, and what a run without a replay uses.
        var names = AbacoApp.AllScenes.Select(s => s.Name).ToList();
        var seeds = names.Select(SceneFuzz.StableSeed).ToList();
        Assert.Equal(seeds, names.Select(SceneFuzz.StableSeed));
        Assert.All(seeds, s => Assert.True(s >= 0));
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.Equal(SceneFuzz.StableSeed("Main Menu"), SceneFuzz.SeedFor("Main Menu", _ => null));
        // Not the process's own string hash, which changes from one run of the tests to the next.
        Assert.NotEqual(names.Select(n => n.GetHashCode() & 0x7fffffff), seeds);

        var replay = new Dictionary<string, string> { [SceneFuzz.SceneVariable] = "Gelosia", [SceneFuzz.SeedVariable] = " 42 " };
        Assert.Equal(42, SceneFuzz.SeedFor("Gelosia", name => replay.GetValueOrDefault(name)));
        Assert.Null(SceneFuzz.SeedFor("Main Menu", name => replay.GetValueOrDefault(name)));

        var bad = new Dictionary<string, string> { [SceneFuzz.SeedVariable] = "quarantadue" };
        var error = Assert.Throws<ArgumentException>(() => SceneFuzz.SeedFor("Gelosia", name => bad.GetValueOrDefault(name)));
        Assert.Contains(SceneFuzz.SeedVariable, error.Message);
    }
}
