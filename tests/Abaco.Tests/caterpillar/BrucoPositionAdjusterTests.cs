/*
 * Runs a headless host through time to check how a caterpillar is placed by a table that maps
 * ranges of length to positions. Each case builds the caterpillar at Start, puts the adjuster on a
 * second object, then samples the position before the delay, after it, and once more after a
 * manual move.
 */
using System.Numerics;
using Abaco.Caterpillar;
using Abaco.Engine;
using static Abaco.Caterpillar.BrucoPositionAdjuster;

namespace Abaco.Tests.Caterpillar;

[Collection(ShellStatics.Name)]
public class BrucoPositionAdjusterTests
{
    /// <summary>
    /// Differs from each place in the tables, so an unmoved caterpillar can't be mistaken for a
    /// moved one.
    /// </summary>
    private static readonly Vector3 Start = new(-3, 1, 0);
    private static readonly Vector3 Short = new(-2, 0, 0), Long = new(-5, 0, 0), Ten = new(-5, 2, 0);

    public static TheoryData<string, LenghtPos[], Vector3> Tables() => new()
    {
        { "the range holding 10", [new([0, 5], Short), new([6, 12], Long)], Long },
        { "both ends count, a later match wins", [new([6, 12], Long), new([10, 10], Ten), new([0, 5], Short)], Ten },
        { "no range holds 10", [new([0, 9], Short), new([11, 20], Long)], Start },
        { "a range without two ends is skipped", [new([10], Short), new([], Long)], Start },
    };

    // The caterpillar of 305 is 10 tiles long.
    [Theory]
    [MemberData(nameof(Tables))]
    public void The_caterpillar_moves_once_after_the_delay_to_the_place_for_its_length(string why, LenghtPos[] table, Vector3 expected)
    {
        // Filled by the scene's build callback, so nothing may read it before the scene is built.
        Bruco bruco = null!;
        using var host = TestData.Track(new HeadlessHost(new HostOptions
        {
            Scenes = [new SceneDefinition("Adjuster", rt => bruco = BrucoParts.Caterpillar(rt, "Bruco", Start))],
            DataFolder = TestData.NewFolder(),
        }));
        host.Step();
        host.Run(() =>
        {
            bruco.Setup("305", false, false);
            Assert.Equal(10, bruco.Lenght);
            new SceneObject(host.Runtime, "Adjuster").Add<BrucoPositionAdjuster>(a =>
            {
                a.bruco = bruco;
                a.delay = 0.5f;
                a.positions = table;
            });
        });
        // 0.4 s falls short of the 0.5 s delay; the next 0.2 s make 0.6 s and pass it.
        host.StepSeconds(0.4);
        Assert.Equal(Start, host.Run(() => bruco.Transform.Position));
        host.StepSeconds(0.2);
        Assert.True(expected == host.Run(() => bruco.Transform.Position), why);
        // Once only: a caterpillar moved later stays where it is put.
        host.Run(() => bruco.Transform.Position = Vector3.Zero);
        host.StepSeconds(1);
        Assert.Equal(Vector3.Zero, host.Run(() => bruco.Transform.Position));
    }
}
