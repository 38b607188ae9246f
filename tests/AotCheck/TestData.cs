using Abaco.Engine;

namespace Abaco.Tests;

// The data folders and hosts a check makes; the process ends when the check does, so nothing is tracked.
internal static class TestData
{
    public static string NewFolder(string prefix = "abaco-aot-check") => Directory.CreateTempSubdirectory(prefix).FullName;

    public static HeadlessHost Track(HeadlessHost host) => host;
}
