namespace Abaco.Engine;

/// <summary>What became of one <see cref="RecordFile.Write"/>: written, or not written and why.</summary>
public sealed record RecordWriteResult
{
    /// <summary>The full path of the file that was, or was to be, written.</summary>
    public string Path { get; }

    /// <summary>Why the file was not written; absent when it was.</summary>
    public string? Reason { get; }

    public bool Succeeded => Reason is null;

    private RecordWriteResult(string path, string? reason)
    {
        Path = path;
        Reason = reason;
    }

    public static RecordWriteResult Written(string path) => new(path, null);

    public static RecordWriteResult Failed(string path, string reason) => new(path, reason);

    public override string ToString() => Succeeded ? $"written {Path}" : $"not written {Path}: {Reason}";
}
