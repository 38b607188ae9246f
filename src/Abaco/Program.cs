using Abaco.Engine;

namespace Abaco;

internal static class Program
{
    // 0 after a normal run or --help, 2 for a command line that cannot be read (nothing starts),
    // 1 when the window or the screenshot failed.
    private static int Main(string[] args)
    {
        var line = AbacoCommandLine.Parse(args);
        if (line.Help is { } help)
        {
            Console.Out.Write(help);
            return 0;
        }
        if (line.Problem is { } problem)
        {
            Console.Error.WriteLine($"Abaco: {problem}{(problem.EndsWith('?') ? "" : ".")}");
            Console.Error.WriteLine("Abaco --help lists the switches.");
            return AbacoCommandLine.BadCommandLine;
        }
        return WindowHost.Run(line.Options!, line.Window!);
    }
}
