using Abaco.Engine;

namespace Abaco;

internal static class Program
{
    private static int Main(string[] args) => WindowHost.Run(AbacoApp.Options(args), args);
}
