using Abaco.Engine;
namespace Abaco.Tests;

// Starts that run the application's setup share its statics, so they run with the scene tests.
[Collection(ShellStatics.Name)]
public sealed class SharedResultsSwitchTests
{
    // The lab's shared results folder is set from the command line and kept for later starts; a
    // path that is not a full one is refused before anything starts.
    [Fact]
    public void The_shared_results_folder_is_kept_from_a_full_path_and_none_takes_it_away()
    {
        var data = TestData.NewFolder();
        var shared = TestData.NewFolder("abaco-shared");
        void Start(params string[] args)
        {
            var line = AbacoCommandLine.Parse(args);
            Assert.Null(line.Problem);
            using var host = new HeadlessHost(line.Options! with { DataFolder = data });
            host.Step();
        }
        Start("--results-folder", shared, "--scene", "Main Menu");
        Assert.Equal(shared, Abaco.Assessment.ResultsPlace.Shared(data));
        Start("--scene", "Main Menu");
        Assert.Equal(shared, Abaco.Assessment.ResultsPlace.Shared(data));
        Start("--results-folder", "none");
        Assert.Null(Abaco.Assessment.ResultsPlace.Shared(data));
        Assert.Equal("--results-folder needs a full path, or none, not 'risultati'", AbacoCommandLine.Parse(["--results-folder", "risultati"]).Problem);
    }
}
