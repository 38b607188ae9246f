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
        return WindowHost.Run(AbacoApp.Options(args), args);
    }
}
