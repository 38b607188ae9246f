/*
 * Exercises three engine services that share no state here: event lists, the seeded random source
 * and the log. The event test goes through `host.Run` and reads the thrown message back from the
 * runtime log, while the log test must dispose its host before it reads the file.
 */
using Abaco.Engine;

namespace Abaco.Engine.Tests.Core;

public class EventListTests
{
    [Fact]
    public void Actions_run_in_order_and_one_that_throws_does_not_stop_the_rest()
    {
        using var host = TestScenes.Host();
        var seen = new List<string>();
        var list = new EventList().Add(() => seen.Add("a")).Add(() => throw new Exception("bad")).Add(() => seen.Add("c"));
        host.Run(list.Invoke);
        Assert.Equal(new[] { "a", "c" }, seen);
        Assert.True(host.Runtime.Log.Contains("bad"));

        // A typed list takes handlers with and without the argument and calls both kinds in the
        // order they were added.
        var withArg = new EventList<float>().Add(v => seen.Add($"f{v}")).Add(() => seen.Add("plain"));
        withArg.Invoke(2.5f);
        Assert.Equal(new[] { "a", "c", "f2.5", "plain" }, seen);
        EventList? absent = null;
        absent?.Invoke();
    }

    [Fact]
    public void The_random_source_is_repeatable_and_keeps_its_ranges()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var xs = Enumerable.Range(0, 200).Select(_ => a.Range(-100, 100)).ToList();
        Assert.Equal(xs, Enumerable.Range(0, 200).Select(_ => b.Range(-100, 100)));
        Assert.All(xs, x => Assert.InRange(x, -100, 99));
        // Integer ranges exclude the upper bound (100 gives at most 99), yet equal bounds return
        // that value.
        Assert.Equal(5, a.Range(5, 5));
        Assert.All(Enumerable.Range(0, 200).Select(_ => a.Range(2f, 3f)), f => Assert.InRange(f, 2f, 3f));
        Assert.All(Enumerable.Range(0, 200).Select(_ => a.InsideUnitSphere()), p => Assert.True(p.Length() <= 1f));
    }

    [Fact]
    public void The_log_writes_each_line_to_its_file_in_the_data_folder()
    {
        using var temp = new TempFolder("abaco-log");
        var dir = temp.Path;
        // The inner block disposes the host before the file is read.
        using (var host = new HeadlessHost(new HostOptions { DataFolder = dir, Scenes = new[] { new SceneDefinition("S", _ => { }) } }))
        {
            host.Runtime.Log.Warning("attenzione: è un avviso");
            host.Runtime.Log.Error("errore");
        }
        var text = File.ReadAllText(Path.Combine(dir, "abaco.log"));
        Assert.Contains("WARNING attenzione: è un avviso", text);
        // The level is padded to the width of WARNING, so ERROR is followed by three spaces.
        Assert.Contains("ERROR   errore", text);
    }
}
