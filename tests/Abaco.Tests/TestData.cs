using System.Reflection;
using Abaco.Engine;
using Abaco.Tests.Shell;
using Xunit.Sdk;

[assembly: Abaco.Tests.AppStateAttribute]

namespace Abaco.Tests;

// The data folders and hosts a test makes, removed when the test ends whether or not it disposed
// them. Only tests of the app-state collection sweep: that collection runs alone, so everything made
// since the last sweep is theirs (or left by a parallel test that has already finished).
internal static class TestData
{
    private static readonly object gate = new();
    private static readonly List<string> folders = new();
    private static readonly List<HeadlessHost> hosts = new();

    // A fresh, empty folder under the machine's temporary folder.
    public static string NewFolder(string prefix = "abaco-test")
    {
        var path = Directory.CreateTempSubdirectory(prefix).FullName;
        lock (gate) folders.Add(path);
        return path;
    }

    public static HeadlessHost Track(HeadlessHost host)
    {
        lock (gate) hosts.Add(host);
        return host;
    }

    public static void RemoveAll()
    {
        HeadlessHost[] h;
        string[] f;
        lock (gate)
        {
            h = hosts.ToArray();
            f = folders.ToArray();
            hosts.Clear();
            folders.Clear();
        }
        foreach (var host in h) host.Dispose();
        foreach (var folder in f)
        {
            try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

// After every test of the app-state collection: its hosts and data folders removed and the statics
// put back as a fresh start has them, so the next test starts clean. (Nothing is reset before a test:
// xunit builds the test class first, and a reset then would undo what its constructor set.)
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class AppStateAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest)
    {
        if (!InAppState(methodUnderTest)) return;
        TestData.RemoveAll();
        ShellStatics.Reset();
    }

    private static bool InAppState(MethodInfo method) => CollectionOf(method.ReflectedType ?? method.DeclaringType) == ShellStatics.Name;

    // The collection a test class names, itself or through a base class; null when none.
    public static string? CollectionOf(Type? type)
    {
        for (; type != null; type = type.BaseType)
        {
            var named = type.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute));
            if (named is { ConstructorArguments: [{ Value: string name }] }) return name;
        }
        return null;
    }
}
