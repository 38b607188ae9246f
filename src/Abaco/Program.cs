using Abaco.Engine;

namespace Abaco;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (Assessment.AssessmentLaunch.Parse(args, out var error) is null && error != null)
        {
            Console.Error.WriteLine("abaco: " + error);
            return 2;
        }
        var options = AbacoApp.Options(args);
        if (AbacoApp.StartSceneProblem(options) is { } problem) Console.Error.WriteLine("abaco: " + problem);
        return WindowHost.Run(options, args);
    }
}
