using System.Globalization;
using System.Text;
using Abaco.Engine;
using Abaco.Tests.Shell;

namespace Abaco.Tests;

// One fuzz run: a scene driven by seeded random presses, drags, wheel turns, keys and typing. The seed
// feeds both the input and the runtime's random source, so a scene and a seed give the same run in
// any process, and a failure can be replayed from the two printed values.
internal static class SceneFuzz
{
    public const string SeedVariable = "ABACO_FUZZ_SEED";
    public const string SceneVariable = "ABACO_FUZZ_SCENE";
    public const int Steps = 3000;

    private static readonly Key[] Keys =
    {
        Key.Space, Key.Enter, Key.Backspace, Key.Escape, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down,
        Key.KeypadPlus, Key.KeypadMinus, Key.D0, Key.D5, Key.Delete,
    };

    private static readonly string[] Typed = { "7", "12", ",", "à", "è", "ù", "-", "abc", "9999999", " " };

    // What a run gives: the exceptions logged with their stack, the step of the first (-1 when none),
    // and, when asked for, a fingerprint of the scene after every step.
    public sealed record Result(string Scene, int Seed, int Steps, IReadOnlyList<string> Crashes, int FirstCrashStep, IReadOnlyList<ulong> Trace)
    {
        public string Describe()
        {
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"Scene \"{Scene}\", seed {Seed}: ");
            text.Append(Crashes.Count == 0 ? "no exception" : $"{Crashes.Count} exception(s), the first at step {FirstCrashStep} of {Steps}");
            text.Append(CultureInfo.InvariantCulture, $".\nReplay it with: {ReplayCommand(Scene, Seed)}");
            foreach (var crash in Crashes.Take(3)) text.Append("\n\n").Append(crash);
            return text.ToString();
        }
    }

    public static string ReplayCommand(string scene, int seed) =>
        $"{SceneVariable}=\"{scene}\" {SeedVariable}={seed} dotnet test tests/Abaco.Tests --filter FullyQualifiedName~SceneFuzzTests";

    // The seed of a scene's run: the one a replay asks for, else one made from the scene's name that is
    // the same in every process (string.GetHashCode changes from process to process). Null when a
    // replay asks for another scene.
    public static int? SeedFor(string scene, Func<string, string?> environment)
    {
        var wantedScene = environment(SceneVariable);
        if (!string.IsNullOrEmpty(wantedScene) && wantedScene != scene) return null;
        var wanted = environment(SeedVariable);
        if (string.IsNullOrWhiteSpace(wanted)) return StableSeed(scene);
        if (!int.TryParse(wanted.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
            throw new ArgumentException($"{SeedVariable} must be a whole number, not \"{wanted}\"");
        return seed;
    }

    // FNV-1a over the name's UTF-16 code units, kept positive.
    public static int StableSeed(string scene)
    {
        uint hash = 2166136261;
        foreach (char c in scene)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return (int)(hash & 0x7fffffff);
    }

    public static Result Run(string scene, int seed, int steps = Steps, bool trace = false)
    {
        var dataFolder = new TempFolder();
        try
        {
            using var host = AppHost.Start(scene, dataFolder: dataFolder.Path, seed: seed);
            var random = new Random(seed);
            var crashes = new List<string>();
            var fingerprints = new List<ulong>();
            int firstCrash = -1, seen = 0;
            for (int step = 0; step < steps; step++)
            {
                Act(host, random);
                host.Step();
                var entries = host.Runtime.Log.Entries;
                for (; seen < entries.Count; seen++)
                {
                    if (entries[seen].Level != LogLevel.Error || !entries[seen].Text.Contains("\n   at ", StringComparison.Ordinal)) continue;
                    if (firstCrash < 0) firstCrash = step;
                    crashes.Add(entries[seen].Text);
                }
                if (trace) fingerprints.Add(Fingerprint(host, dataFolder.Path));
            }
            return new Result(scene, seed, steps, crashes, firstCrash, fingerprints);
        }
        finally
        {
            dataFolder.Dispose();
        }
    }

    private static void Act(HeadlessHost host, Random random)
    {
        switch (random.Next(12))
        {
            case 0 or 1:
                host.MovePointer(random.Next(0, 1920), random.Next(0, 1080));
                break;
            case 2:
                host.PressPointer();
                break;
            case 3:
                host.ReleasePointer();
                break;
            case 4:
                host.Scroll(random.Next(-2, 3));
                break;
            case 5:
                host.PressKey(Keys[random.Next(Keys.Length)]);
                break;
            case 6:
                foreach (var k in Keys) host.ReleaseKey(k);
                break;
            case 7:
                host.Runtime.Input.Next.Type(Typed[random.Next(Typed.Length)]);
                break;
        }
    }

    // What a pupil could tell apart: the scene, every object's name, activity and place, every text and
    // field, and the log (with the run's own data folder left out of both).
    private static ulong Fingerprint(HeadlessHost host, string dataFolder)
    {
        var text = new StringBuilder();
        var rt = host.Runtime;
        text.Append(rt.Scenes.ActiveSceneName).Append('|').Append(rt.Log.Entries.Count).Append('\n');
        host.Run(() =>
        {
            foreach (var o in rt.AllObjects())
            {
                var p = o.Transform.Position;
                text.Append(o.Name).Append(o.ActiveSelf ? '+' : '-')
                    .Append(CultureInfo.InvariantCulture, $"{p.X:F3},{p.Y:F3},{p.Z:F3}");
                if (o.Get<UIText>() is { } t) text.Append('"').Append(t.Text.Replace(dataFolder, "<data>", StringComparison.Ordinal));
                if (o.Get<InputField>() is { } f) text.Append('[').Append(f.Text);
                text.Append('\n');
            }
        });
        foreach (var e in rt.Log.Entries) text.Append(e.Level).Append(e.Text.Replace(dataFolder, "<data>", StringComparison.Ordinal)).Append('\n');
        ulong hash = 14695981039346656037;
        foreach (char c in text.ToString())
        {
            hash ^= c;
            hash *= 1099511628211;
        }
        return hash;
    }
}
