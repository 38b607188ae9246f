/*
 * Checks that RecordFile stores one class of named, nullable strings in the .NET binary format
 * (NRBF) and reads it back. Encode and Decode work on byte arrays, while Write and Read go through
 * files in a temporary folder. The platform's NrbfDecoder serves as an independent judge of what
 * was written, and of whether hand-made input is well formed. Bad input must come back as an
 * outcome with a reason instead of an exception. xUnit builds a new instance for each test case,
 * so the constructor and Dispose give each case a folder of its own.
 */
using System.Formats.Nrbf;
using System.Text;

namespace Abaco.Engine.Tests.Platform;

public sealed class RecordFileTests : IDisposable
{
    /// <summary>
    /// The plus sign is how .NET writes a nested type's name, so the class name under test is more
    /// than a plain identifier.
    /// </summary>
    private const string ConsentClass = "EULA+EULAConsent";

    /// <summary>
    /// The order matters: the tests compare members as a sequence, and the cut points below rely on
    /// "Accepted" being the last value.
    /// </summary>
    private static readonly (string Name, string? Value)[] Consent = [("date", "12.5"), ("answer", "Accepted")];

    /// <summary>
    /// The random part keeps cases that run at the same time, or folders left by a stopped run,
    /// from colliding. Tests that list the folder rely on nothing else being in it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "abaco-record-" + Guid.NewGuid().ToString("N"));

    public RecordFileTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// On Windows an open file would make this throw, so a test must close its streams first; a
    /// using declaration does so before Dispose runs.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PathOf(string name) => Path.Combine(folder, name);

    [Fact]
    public void A_written_record_decodes_with_the_safe_reader_to_its_class_and_members_in_order()
    {
        string path = PathOf("consent.dat");
        Assert.True(RecordFile.Write(path, ConsentClass, Consent).Succeeded);

        using var stream = File.OpenRead(path);
        var record = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream));
        Assert.Equal(ConsentClass, record.TypeName.FullName);
        Assert.Equal(RecordFile.DefaultLibraryName, record.TypeName.AssemblyName?.FullName);
        Assert.Equal(["date", "answer"], record.MemberNames);
        Assert.Equal("12.5", record.GetString("date"));
        Assert.Equal("Accepted", record.GetString("answer"));
    }

    [Fact]
    public void A_written_record_reads_back_through_our_reader()
    {
        string path = PathOf("consent.dat");
        // A library name other than the default shows that the reader takes it from the file and
        // does not fill it in.
        RecordFile.Write(path, ConsentClass, Consent, libraryName: "Abaco, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");

        var read = RecordFile.Read(path);

        Assert.True(read.Succeeded, read.Reason);
        Assert.Equal(RecordReadResult.Kind.Read, read.Outcome);
        Assert.Equal(ConsentClass, read.ClassName);
        Assert.Equal("Abaco, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", read.LibraryName);
        Assert.Equal(Consent, read.Members);
        Assert.Equal("Accepted", read.Value("answer"));
        Assert.Null(read.Reason);
    }

    [Fact]
    public void The_bytes_follow_the_published_layout()
    {
        // One-letter names keep the expected bytes short enough to check by hand. Integers take
        // four bytes, lowest first, and each text follows its length, so the header is 17 bytes
        // and the whole record 50.
        byte[] bytes = RecordFile.Encode("R", [("a", "x")], libraryName: "L");

        byte[] expected =
        [
            0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, // header: root 1, header -1, 1.0
            12, 2, 0, 0, 0, 1, (byte)'L',                                   // library 2 "L"
            5, 1, 0, 0, 0, 1, (byte)'R', 1, 0, 0, 0, 1, (byte)'a', 1, 2, 0, 0, 0, // class 1 "R" {a: String} in library 2
            6, 3, 0, 0, 0, 1, (byte)'x',                                    // string object 3 "x"
            11,                                                             // message end
        ];
        Assert.Equal(expected, bytes);
    }

    /// <summary>
    /// Text length is stored in seven-bit groups, so the prefix grows above 127 and again above
    /// 16383 bytes. The repeated phrase is 12 bytes in UTF-8, 480 in all, and takes two prefix
    /// bytes; 20,000 digits take three. The doughnut is a surrogate pair in UTF-16 and four bytes
    /// in UTF-8.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "accented", "perché è già" },
        { "empty", "" },
        { "longer than 127 bytes", string.Concat(Enumerable.Repeat("la somma è ", 40)) },
        { "longer than 16383 bytes", new string('7', 20_000) },
        { "beyond Latin", "½ × ¾ = ⅜ 🍩" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_round_trips(string kind, string text)
    {
        // The label only names the case in the test results; the discard marks it as used.
        _ = kind;
        string path = PathOf("text.dat");
        // With the text in both members, a reader that misjudged the first length would lose its
        // place and get the second one wrong.
        RecordFile.Write(path, ConsentClass, [("date", text), ("answer", text)]);

        var read = RecordFile.Read(path);

        Assert.True(read.Succeeded, read.Reason);
        Assert.Equal(text, read.Value("date"));
        Assert.Equal(text, read.Value("answer"));
    }

    [Fact]
    public void A_length_of_more_than_127_bytes_takes_a_two_byte_prefix()
    {
        string text = new('a', 200);

        // The single value is the last thing before the one-byte message end, so its prefix can be
        // found by counting back from the end.
        byte[] bytes = RecordFile.Encode("R", [("a", text)], libraryName: "L");

        // 200 = 0b1_1001000: low seven bits with the continuation bit, then 1.
        int at = bytes.Length - 1 - 200 - 2;
        // The low seven bits are 72, and 72 + 128 gives 0xC8; read back, 72 + 1 * 128 is 200
        // again.
        Assert.Equal([0xC8, 0x01], bytes[at..(at + 2)]);
    }

    [Fact]
    public void A_null_value_reads_back_as_null()
    {
        string path = PathOf("null.dat");
        // The null comes first, so the test also shows that it holds its place and the next value
        // is not shifted into it.
        RecordFile.Write(path, ConsentClass, [("date", null), ("answer", "Not Accepted")]);

        var read = RecordFile.Read(path);

        Assert.True(read.Succeeded, read.Reason);
        Assert.Equal([("date", (string?)null), ("answer", "Not Accepted")], read.Members);
    }

    [Fact]
    public void A_missing_file_is_reported_missing()
    {
        var read = RecordFile.Read(PathOf("absent.dat"));

        Assert.False(read.Succeeded);
        Assert.Equal(RecordReadResult.Kind.Missing, read.Outcome);
        Assert.False(string.IsNullOrEmpty(read.Reason));
    }

    [Fact]
    public void A_file_in_a_missing_folder_is_reported_missing()
    {
        // .NET reports a missing folder with a different exception from a missing file, so this
        // reaches the same outcome by another way.
        var read = RecordFile.Read(PathOf(Path.Combine("no-folder", "absent.dat")));

        Assert.Equal(RecordReadResult.Kind.Missing, read.Outcome);
    }

    [Fact]
    public void An_empty_file_is_reported_empty()
    {
        string path = PathOf("empty.dat");
        File.WriteAllBytes(path, []);

        var read = RecordFile.Read(path);

        Assert.False(read.Succeeded);
        Assert.Equal(RecordReadResult.Kind.Empty, read.Outcome);
        Assert.False(string.IsNullOrEmpty(read.Reason));
    }

    /// <summary>
    /// The last four cuts are counted from the real length. The final string record takes 14 bytes
    /// (one for its kind, four for its id, one for its length, eight for "Accepted") and the
    /// message end one more, so length - 15 drops exactly those two. A cut at 17 keeps the header
    /// alone.
    /// </summary>
    public static TheoryData<int> CutPoints()
    {
        int length = RecordFile.Encode(ConsentClass, Consent).Length;
        var cuts = new TheoryData<int>();
        // Inside the header, the library, the class, each value and just before the message end.
        foreach (int cut in new[] { 1, 5, 16, 17, 20, 40, 100, 110, length - 15, length - 5, length - 2, length - 1 })
            cuts.Add(cut);
        return cuts;
    }

    [Theory]
    [MemberData(nameof(CutPoints))]
    public void A_truncated_file_is_reported_damaged(int keptBytes)
    {
        string path = PathOf("cut.dat");
        File.WriteAllBytes(path, RecordFile.Encode(ConsentClass, Consent)[..keptBytes]);

        var read = RecordFile.Read(path);

        Assert.Equal(RecordReadResult.Kind.Damaged, read.Outcome);
        Assert.False(string.IsNullOrEmpty(read.Reason));
    }

    [Fact]
    public void Every_truncation_of_a_good_record_is_unreadable()
    {
        byte[] good = RecordFile.Encode(ConsentClass, Consent);

        // Zero bytes are left out because an empty file has its own outcome, and the full length
        // because it would succeed. Decoding in memory makes it cheap to try each cut.
        for (int kept = 1; kept < good.Length; kept++)
            Assert.False(RecordFile.Decode(good[..kept]).Succeeded, $"kept {kept} of {good.Length} bytes");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_bytes_are_reported_damaged(int seed)
    {
        var random = new Random(seed);
        // The lower bound of 1 avoids an empty array, which would be reported as Empty and not as
        // Damaged. Fixed seeds make a failure repeatable.
        byte[] noise = new byte[random.Next(1, 400)];
        random.NextBytes(noise);
        string path = PathOf("noise.dat");
        File.WriteAllBytes(path, noise);

        var read = RecordFile.Read(path);

        Assert.Equal(RecordReadResult.Kind.Damaged, read.Outcome);
        Assert.False(string.IsNullOrEmpty(read.Reason));
    }

    [Fact]
    public void A_good_record_with_scrambled_bytes_never_throws()
    {
        byte[] good = RecordFile.Encode(ConsentClass, Consent);
        var random = new Random(42);

        for (int trial = 0; trial < 2000; trial++)
        {
            byte[] bytes = (byte[])good.Clone();
            // One to three bytes change per trial, and positions start at 17 to keep the header
            // whole, so the damage reaches the records behind it. A byte may be given the value it
            // already had, which is one reason a trial may still succeed.
            for (int flips = random.Next(1, 4); flips > 0; flips--)
                bytes[random.Next(17, bytes.Length)] = (byte)random.Next(256);

            var read = RecordFile.Decode(bytes);

            // Either it still decodes to a record of strings, or it is reported with a reason.
            Assert.True(read.Succeeded || !string.IsNullOrEmpty(read.Reason));
        }
    }

    [Fact]
    public void A_stream_whose_root_is_not_a_class_is_reported_damaged()
    {
        byte[] rootString =
        [
            0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
            6, 1, 0, 0, 0, 2, (byte)'h', (byte)'i',
            11,
        ];
        // The platform's decoder accepts these bytes as a string, so the refusal below comes from
        // the kind of root and not from a malformed stream.
        Assert.IsAssignableFrom<PrimitiveTypeRecord<string>>(NrbfDecoder.Decode(new MemoryStream(rootString)));
        string path = PathOf("string.dat");
        File.WriteAllBytes(path, rootString);

        var read = RecordFile.Read(path);

        Assert.Equal(RecordReadResult.Kind.Damaged, read.Outcome);
        Assert.Contains("not a class", read.Reason);
    }

    [Fact]
    public void Writing_under_a_path_whose_parent_is_a_file_fails_with_a_reason()
    {
        string blocker = PathOf("blocker");
        File.WriteAllText(blocker, "not a folder");

        // No folder can be made where a file already stands, so the write has to fail and must
        // leave that file's content alone.
        var written = RecordFile.Write(Path.Combine(blocker, "consent.dat"), ConsentClass, Consent);

        Assert.False(written.Succeeded);
        Assert.False(string.IsNullOrEmpty(written.Reason));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void Writing_over_a_folder_fails_with_a_reason_and_leaves_nothing_behind()
    {
        string target = PathOf("a-folder");
        Directory.CreateDirectory(target);

        var written = RecordFile.Write(target, ConsentClass, Consent);

        Assert.False(written.Succeeded);
        Assert.False(string.IsNullOrEmpty(written.Reason));
        Assert.True(Directory.Exists(target));
        // The folder may hold only the target, so a temporary file left by the failed write would
        // show up here.
        Assert.Equal([target], Directory.GetFileSystemEntries(folder));
    }

    public static TheoryData<string, string, (string, string?)[]> BadRecords => new()
    {
        { "no class name", "", Consent },
        { "an empty member name", ConsentClass, [("", "x")] },
        { "a repeated member name", ConsentClass, [("date", "1"), ("date", "2")] },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_record_that_cannot_be_told_apart_is_refused_with_a_reason(string kind, string className, (string, string?)[] members)
    {
        _ = kind;
        string path = PathOf("bad.dat");

        var written = RecordFile.Write(path, className, members);

        Assert.False(written.Succeeded);
        Assert.False(string.IsNullOrEmpty(written.Reason));
        // A refused record must not leave even an empty or partial file at its path.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Writing_creates_a_missing_folder()
    {
        string path = PathOf(Path.Combine("new", "deeper", "consent.dat"));

        var written = RecordFile.Write(path, ConsentClass, Consent);

        Assert.True(written.Succeeded, written.Reason);
        // The result gives the absolute path, hence the comparison with GetFullPath.
        Assert.Equal(Path.GetFullPath(path), written.Path);
        Assert.True(RecordFile.Read(path).Succeeded);
    }

    [Fact]
    public void Writing_replaces_a_longer_file_wholly_and_leaves_no_temporary_file()
    {
        string path = PathOf("consent.dat");
        // The first record is some 500 bytes longer than its replacement, so writing over it
        // without shortening the file would leave old bytes after the new message end.
        RecordFile.Write(path, ConsentClass, [("date", new string('9', 500)), ("answer", "Not Accepted")]);
        long longLength = new FileInfo(path).Length;

        var written = RecordFile.Write(path, ConsentClass, [("date", "1"), ("answer", "Accepted")]);

        Assert.True(written.Succeeded, written.Reason);
        Assert.True(new FileInfo(path).Length < longLength);
        Assert.Equal(RecordFile.Encode(ConsentClass, [("date", "1"), ("answer", "Accepted")]), File.ReadAllBytes(path));
        var read = RecordFile.Read(path);
        Assert.Equal([("date", (string?)"1"), ("answer", "Accepted")], read.Members);
        Assert.Equal([path], Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_record_with_a_member_that_is_not_a_string_is_reported_damaged()
    {
        // Class "R" in library 2 with one Int32 member "n" = 7.
        byte[] withInt =
        [
            0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
            12, 2, 0, 0, 0, 1, (byte)'L',
            5, 1, 0, 0, 0, 1, (byte)'R', 1, 0, 0, 0, 1, (byte)'n', 0, 8, 2, 0, 0, 0,
            7, 0, 0, 0,
            11,
        ];
        // Decoding the number first proves the bytes are well formed, so the member's type is the
        // only ground for the refusal.
        Assert.Equal(7, NrbfDecoder.DecodeClassRecord(new MemoryStream(withInt)).GetInt32("n"));

        var read = RecordFile.Decode(withInt);

        Assert.Equal(RecordReadResult.Kind.Damaged, read.Outcome);
        Assert.Contains("\"n\"", read.Reason);
    }

    [Fact]
    public void Text_is_stored_as_utf8()
    {
        byte[] bytes = RecordFile.Encode("R", [("a", "è")], libraryName: "L");

        // The prefix is 2 for a single character because it counts bytes, and the closing 11 is
        // the message end.
        Assert.Equal([2, 0xC3, 0xA8, 11], bytes[^4..]);
        Assert.Equal("è", Encoding.UTF8.GetString(bytes[^3..^1]));
    }

    /// <summary>
    /// The rows vary the class and library names and include a null value and a text of 300 bytes,
    /// which needs a two-byte length.
    /// </summary>
    public static TheoryData<string, string, string?, string?> OwnRecords() => new()
    {
        { "EULA+EULAConsent", RecordFile.DefaultLibraryName, "0.4462262", "Accepted" },
        { "Results.Row", "Abaco, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null", "città è più", null },
        { "R", "L", "", new string('x', 300) },
    };

    [Theory]
    [MemberData(nameof(OwnRecords))]
    public void Our_own_records_read_back_as_the_full_decoder_reads_them(string className, string library, string? first, string? second)
    {
        (string, string?)[] members = [("date", first), ("answer", second)];
        var bytes = RecordFile.Encode(className, members, library);

        var own = RecordFile.Decode(bytes);
        // DecodeAny gives a second reading of the same bytes to compare with Decode.
        var full = RecordFile.DecodeAny(bytes);

        Assert.True(own.Succeeded, own.Reason);
        Assert.Equal((full.ClassName, full.LibraryName), (own.ClassName, own.LibraryName));
        Assert.Equal(full.Members, own.Members);
        // Agreement between the two readers is not enough, since both could be wrong in the same
        // way, so the members are also compared with what was encoded.
        Assert.Equal(members, own.Members);
    }
}
