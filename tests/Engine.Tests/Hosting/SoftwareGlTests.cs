namespace Abaco.Engine.Tests.Hosting;

public sealed class SoftwareGlTests
{
    // One drawing thread for each 1280x720 of the screen: a full-HD screen needs two to keep sixty
    // frames a second, a small one never gets none, a huge one is bounded.
    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1366, 768, 1)]
    [InlineData(1024, 600, 1)]
    [InlineData(1920, 1080, 2)]
    [InlineData(2560, 1440, 4)]
    [InlineData(7680, 4320, 8)]
    public void The_drawing_threads_follow_the_screen_size(int w, int h, int threads) =>
        Assert.Equal(threads, SoftwareGl.ThreadsFor((w, h)));

    [Fact]
    public void An_unknown_screen_counts_as_a_1280x720_window() => Assert.Equal(1, SoftwareGl.ThreadsFor(null));

    // The C library takes the heap setting (a wrong name or number would be refused, silently).
    [Fact]
    public void The_c_library_keeps_the_heap_top_on_linux()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(SoftwareGl.KeepHeapTop());
    }
}
