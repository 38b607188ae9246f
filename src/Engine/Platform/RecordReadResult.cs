namespace Abaco.Engine;

/// <summary>
/// What <see cref="RecordFile.Read"/> found in a file: the record's class name and its members in the
/// order they were written, or, when the file could not be read, which kind of problem and why.
/// </summary>
public sealed record RecordReadResult
{
    /// <summary>Read, or the kind of problem that kept the record from being read.</summary>
    public enum Kind
    {
        Read,
        /// <summary>There is no file at the path.</summary>
        Missing,
        /// <summary>The file exists and holds no bytes.</summary>
        Empty,
        /// <summary>The file could not be opened, or its bytes are not a record of string members.</summary>
        Damaged,
    }

    public Kind Outcome { get; }

    /// <summary>The record's class name as written (for example "EULA+EULAConsent"); empty unless read.</summary>
    public string ClassName { get; }

    /// <summary>The name of the library the class was written under; empty unless read.</summary>
    public string LibraryName { get; }

    /// <summary>The members in written order; a null value is a member written as null. Empty unless read.</summary>
    public IReadOnlyList<(string Name, string? Value)> Members { get; }

    /// <summary>Why the record could not be read; absent when it was.</summary>
    public string? Reason { get; }

    public bool Succeeded => Outcome == Kind.Read;

    private RecordReadResult(Kind outcome, string className, string libraryName,
        IReadOnlyList<(string Name, string? Value)> members, string? reason)
    {
        Outcome = outcome;
        ClassName = className;
        LibraryName = libraryName;
        Members = members;
        Reason = reason;
    }

    public static RecordReadResult Read(string className, string libraryName,
        IReadOnlyList<(string Name, string? Value)> members) =>
        new(Kind.Read, className, libraryName, members, null);

    public static RecordReadResult Unreadable(Kind outcome, string reason)
    {
        if (outcome == Kind.Read)
            throw new ArgumentOutOfRangeException(nameof(outcome), "An unreadable result needs a problem kind.");
        return new(outcome, "", "", [], reason);
    }

    /// <summary>Whether the record has a member of that name.</summary>
    public bool Has(string name) => Members.Any(m => m.Name == name);

    /// <summary>The value of the named member; null when the member is absent or was written as null.</summary>
    public string? Value(string name)
    {
        foreach (var (memberName, value) in Members)
            if (memberName == name)
                return value;
        return null;
    }

    public override string ToString() => Succeeded
        ? $"{ClassName} {{ {string.Join(", ", Members.Select(m => $"{m.Name} = {m.Value ?? "null"}"))} }}"
        : $"{Outcome}: {Reason}";
}
