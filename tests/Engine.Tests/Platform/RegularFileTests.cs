/*
 * Checks that RegularFile.TryRead and RecordFile.Read answer promptly whatever sits at the path.
 * Opening a pipe that has no writer can block forever, so the reads run inside Fifo.WithinSeconds,
 * which turns a hang into a failed test.
 */
namespace Abaco.Engine.Tests.Platform;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder temp = new("abaco-regular-");

    public void Dispose() => temp.Dispose();

    private string At(string name) => Path.Combine(temp.Path, name);

    [Theory]
    [InlineData("file", RegularFile.Problem.None)]
    [InlineData("link to a file", RegularFile.Problem.None)]
    [InlineData("pipe", RegularFile.Problem.NotRegular)]
    [InlineData("link to a pipe", RegularFile.Problem.NotRegular)]
    [InlineData("device", RegularFile.Problem.NotRegular)]
    [InlineData("folder", RegularFile.Problem.NotRegular)]
    [InlineData("too large", RegularFile.Problem.TooLarge)]
    [InlineData("missing", RegularFile.Problem.Missing)]
    public void Only_a_regular_file_within_the_bound_is_read_and_nothing_is_waited_on(string what, RegularFile.Problem expected)
    {
        var path = At("entry");
        // "missing" has no case here, so nothing is created at the path.
        switch (what)
        {
            case "file": File.WriteAllText(path, "abc"); break;
            case "link to a file": File.WriteAllText(At("real"), "abc"); File.CreateSymbolicLink(path, At("real")); break;
            case "pipe": Fifo.Make(path); break;
            case "link to a pipe": Fifo.Make(At("real")); File.CreateSymbolicLink(path, At("real")); break;
            // This device never runs out of bytes, so reading to its end would not finish.
            case "device": path = "/dev/zero"; break;
            case "folder": Directory.CreateDirectory(path); break;
            case "too large": File.WriteAllText(path, "abcd"); break;
        }

        // The limit is 3 bytes and is inclusive: "abc" is read, "abcd" is too large.
        var (bytes, problem) = Fifo.WithinSeconds(() => (RegularFile.TryRead(path, 3, out var p, out _), p));

        Assert.Equal(expected, problem);
        if (expected == RegularFile.Problem.None) Assert.Equal("abc"u8.ToArray(), bytes);
        else Assert.Null(bytes);
    }

    [Fact]
    public void A_record_file_that_is_a_pipe_is_damaged_at_once()
    {
        var path = At("consent.dat");
        Fifo.Make(path);
        // A pipe counts as a damaged record, not as a missing one.
        var read = Fifo.WithinSeconds(() => RecordFile.Read(path));
        Assert.Equal(RecordReadResult.Kind.Damaged, read.Outcome);
    }
}
