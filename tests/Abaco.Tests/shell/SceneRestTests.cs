using Xunit;

namespace Abaco.Tests.Shell;

// Every scene of the build list comes to rest soon after its last visible change and stays at rest,
// waking only for what it asked (a caret's blink), whether it was just opened or played to its end.
[Collection(ShellStatics.Name)]
public sealed class SceneRestTests
{
    public static TheoryData<string> BuildList() => new(AbacoApp.Scenes.Select(s => s.Name));

    // A caret blinks twice a second; anything more is a scene that keeps drawing.
    private const double MostWakesPerSecond = 3;

    [Theory]
    [MemberData(nameof(BuildList))]
    public void A_scene_opened_and_left_alone_rests_and_stays_at_rest(string scene)
    {
        using var host = AppHost.Start(scene);
        var watch = new RestWatch(host, scene);
        watch.UntilRest();
        int frames = watch.LeftAlone(30);
        Assert.True(frames <= 30 * MostWakesPerSecond, $"\"{scene}\" ran {frames} frames in 30 s left alone");
    }
}
