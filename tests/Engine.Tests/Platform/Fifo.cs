using System.Runtime.InteropServices;

namespace Abaco.Engine.Tests;

// Named pipes and a time limit, for tests of readers that must never wait on one (the app's tests use it too).
internal static class Fifo
{
    public static void Make(string path)
    {
        if (File.Exists(path)) File.Delete(path);
        if (MakeFifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    // Runs the action on its own thread; fails when it has not ended in ten seconds (it waits on a pipe).
    public static T WithinSeconds<T>(Func<T> action, int seconds = 10)
    {
        var task = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "it still waits on the pipe");
        return task.Result;
    }

    [DllImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);
}
