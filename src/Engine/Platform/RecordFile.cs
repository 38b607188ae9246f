using System.Formats.Nrbf;
using System.Text;

namespace Abaco.Engine;

/// <summary>
/// A small file holding one plain record of named string members, in the published .NET binary
/// serialization format (MS-NRBF), so that files written by other programs of that format read here too.
/// We write the bytes ourselves; a file that is exactly what we write is read back by the same rules,
/// anything else goes through System.Formats.Nrbf, a decoder that never creates objects from the
/// file (and that a start with our own file then never loads). BinaryFormatter is never used.
/// </summary>
public static class RecordFile
{
    /// <summary>
    /// The largest file <see cref="Read"/> takes for a record: far more than a record of a few short
    /// strings needs, so a bigger file is damaged and is never read into memory.
    /// </summary>
    public const int MaxRecordBytes = 64 * 1024;

    /// <summary>The library name a record's class is written under unless the caller names another.</summary>
    public const string DefaultLibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    // Record type tags of the format (the RecordTypeEnumeration), the ones a string record needs.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;

    // The member type tag (BinaryTypeEnumeration) of a string member; it needs no additional info.
    private const byte BinaryTypeString = 1;

    // Object ids as .NET's own serializer hands them out for a single object: the root class is 1,
    // its library 2, and each string value the next id after that.
    private const int RootId = 1;
    private const int LibraryId = 2;

    /// <summary>
    /// The bytes of one record: the stream header, the library, the class with its member names and
    /// types (all strings), each value as a string object (or null), then the message end.
    /// Throws <see cref="ArgumentException"/> for an empty class or library name, or member names
    /// that are empty or repeated (a reader could not tell such members apart).
    /// </summary>
    public static byte[] Encode(string className, IReadOnlyList<(string Name, string? Value)> members,
        string libraryName = DefaultLibraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        ArgumentNullException.ThrowIfNull(members);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, _) in members)
        {
            if (string.IsNullOrEmpty(name))
                throw new ArgumentException("A member name is empty.", nameof(members));
            if (!seen.Add(name))
                throw new ArgumentException($"The member name \"{name}\" appears twice.", nameof(members));
        }

        using var buffer = new MemoryStream();
        // BinaryWriter writes integers little-endian, as the format requires.
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(SerializedStreamHeader);
            writer.Write(RootId);
            writer.Write(-1); // HeaderId
            writer.Write(1);  // MajorVersion
            writer.Write(0);  // MinorVersion

            writer.Write(BinaryLibrary);
            writer.Write(LibraryId);
            WriteLengthPrefixed(writer, libraryName);

            writer.Write(ClassWithMembersAndTypes);
            writer.Write(RootId);
            WriteLengthPrefixed(writer, className);
            writer.Write(members.Count);
            foreach (var (name, _) in members)
                WriteLengthPrefixed(writer, name);
            foreach (var _ in members)
                writer.Write(BinaryTypeString);
            writer.Write(LibraryId);

            int nextId = LibraryId + 1;
            foreach (var (_, value) in members)
            {
                if (value is null)
                {
                    writer.Write(ObjectNull);
                    continue;
                }
                writer.Write(BinaryObjectString);
                writer.Write(nextId++);
                WriteLengthPrefixed(writer, value);
            }

            writer.Write(MessageEnd);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes the record to <paramref name="path"/>, replacing any file there wholly, and creates the
    /// folder when it is missing, through <see cref="AtomicFile"/>: a crash leaves either the old file
    /// or the new one, never half of one. Never throws: a file that cannot be written gives a failure
    /// with the reason.
    /// </summary>
    public static RecordWriteResult Write(string path, string className,
        IReadOnlyList<(string Name, string? Value)> members, string libraryName = DefaultLibraryName)
    {
        string fullPath = path;
        // The step under way, named in the reason when it fails.
        string step = "The record cannot be made";
        try
        {
            byte[] bytes = Encode(className, members, libraryName);
            step = "The path is not usable";
            fullPath = Path.GetFullPath(path);

            string folder = Path.GetDirectoryName(fullPath)
                ?? throw new ArgumentException("The path names no file.", nameof(path));
            if (Directory.Exists(fullPath))
                return RecordWriteResult.Failed(fullPath, "The path is a folder, not a file.");
            step = $"The folder {folder} cannot be made";
            Directory.CreateDirectory(folder);
            // A pipe or a device under the record's own name is a damaged record: it goes.
            if (RegularFile.Of(fullPath) == RegularFile.Kind.Other) File.Delete(fullPath);
            step = $"The file cannot be written in {folder}";
            AtomicFile.Replace(fullPath, stream => stream.Write(bytes));
            return RecordWriteResult.Written(fullPath);
        }
        catch (Exception e)
        {
            return RecordWriteResult.Failed(fullPath, $"{step}: {e.Message}");
        }
    }

    /// <summary>
    /// Reads the record at <paramref name="path"/>: its class name and its string members in order.
    /// A missing, empty, truncated or garbled file, one larger than <paramref name="maxBytes"/> (never
    /// read into memory), anything but a regular file (a pipe is never waited on), one whose root is
    /// not a class, or one with a member that is not a string, gives an unreadable result with the
    /// reason. Never throws.
    /// </summary>
    public static RecordReadResult Read(string path, int maxBytes = MaxRecordBytes)
    {
        var bytes = RegularFile.TryRead(path, maxBytes, out var problem, out var reason);
        if (bytes is not null) return Decode(bytes);
        return problem switch
        {
            RegularFile.Problem.Missing => RecordReadResult.Unreadable(RecordReadResult.Kind.Missing, $"There is no file at {path}."),
            RegularFile.Problem.TooLarge => RecordReadResult.Unreadable(RecordReadResult.Kind.Damaged,
                $"The file is more than a record can be ({maxBytes} bytes): {reason}."),
            _ => RecordReadResult.Unreadable(RecordReadResult.Kind.Damaged, $"The file cannot be opened: {reason}."),
        };
    }

    /// <summary>
    /// Whether <see cref="Write"/> could write <paramref name="path"/> now, found by making its folder
    /// if needed and a temporary file in it, which is removed at once; the existing file is not
    /// touched. Null when it could, otherwise the reason. Never throws.
    /// </summary>
    public static string? WriteProblem(string path)
    {
        string? temporary = null;
        try
        {
            string fullPath = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(fullPath) ?? throw new ArgumentException("The path names no file.", nameof(path));
            if (Directory.Exists(fullPath)) return "The path is a folder, not a file.";
            Directory.CreateDirectory(folder);
            temporary = AtomicFile.TemporaryPath(fullPath);
            using (new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            return null;
        }
        catch (Exception e)
        {
            return $"The file cannot be written: {e.Message}";
        }
        finally
        {
            if (temporary is not null && File.Exists(temporary)) TryDelete(temporary);
        }
    }

    /// <summary>
    /// Removes the temporary files that writes of <paramref name="path"/> interrupted before their
    /// rename left in its folder (see <see cref="AtomicFile.RemoveStale"/>). Returns how many were
    /// removed. Never throws.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        try
        {
            string fullPath = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(fullPath);
            return folder is null ? 0 : AtomicFile.RemoveStale(folder, Path.GetFileName(fullPath));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return 0;
        }
    }

    /// <summary>Decodes the bytes of one record, as <see cref="Read"/> does for a file's content.</summary>
    public static RecordReadResult Decode(byte[] bytes)
    {
        if (bytes.Length == 0)
            return RecordReadResult.Unreadable(RecordReadResult.Kind.Empty, "The file is empty.");
        if (ReadOwn(bytes) is { } own) return own;
        return DecodeAny(bytes);
    }

    // A record in exactly the layout Encode writes: read by that layout, and taken only when encoding
    // what was read gives back the same bytes; null for anything else. Names are kept to the plain
    // characters our own records use, so the result is the one the full decoder would give.
    private static RecordReadResult? ReadOwn(byte[] bytes)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            if (reader.ReadByte() != SerializedStreamHeader) return null;
            reader.ReadBytes(16);
            if (reader.ReadByte() != BinaryLibrary) return null;
            reader.ReadInt32();
            string library = reader.ReadString();
            if (reader.ReadByte() != ClassWithMembersAndTypes) return null;
            reader.ReadInt32();
            string className = reader.ReadString();
            int count = reader.ReadInt32();
            if (count < 0 || count > bytes.Length) return null;
            var names = new string[count];
            for (int i = 0; i < count; i++) names[i] = reader.ReadString();
            reader.ReadBytes(count + 4);
            var members = new (string Name, string? Value)[count];
            for (int i = 0; i < count; i++)
            {
                byte tag = reader.ReadByte();
                if (tag == ObjectNull) members[i] = (names[i], null);
                else if (tag == BinaryObjectString)
                {
                    reader.ReadInt32();
                    members[i] = (names[i], reader.ReadString());
                }
                else return null;
            }
            if (!PlainName(className, library: false) || !PlainName(library, library: true)) return null;
            if (!Encode(className, members, library).AsSpan().SequenceEqual(bytes)) return null;
            return RecordReadResult.Read(className, library, members);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    private static bool PlainName(string name, bool library)
    {
        foreach (char c in name)
        {
            bool plain = char.IsAsciiLetterOrDigit(c) || c is '_' or '.' || (library ? c is ' ' or ',' or '=' or '-' : c == '+');
            if (!plain) return false;
        }
        return name.Length > 0;
    }

    // Any record of the format, through the full decoder.
    internal static RecordReadResult DecodeAny(byte[] bytes)
    {
        // The decoder reports bad input with several exception types (serialization, end of stream,
        // not supported, bad text encoding, ...); every one of them means "not a readable record".
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            SerializationRecord root = NrbfDecoder.Decode(stream);
            if (root is not ClassRecord record)
                return RecordReadResult.Unreadable(RecordReadResult.Kind.Damaged,
                    $"The stream's root is a {root.RecordType} record, not a class.");

            var members = new List<(string Name, string? Value)>();
            foreach (string name in record.MemberNames)
            {
                object? value = record.GetRawValue(name);
                if (value is not (null or string))
                    return RecordReadResult.Unreadable(RecordReadResult.Kind.Damaged,
                        $"The member \"{name}\" is not a string.");
                members.Add((name, (string?)value));
            }
            return RecordReadResult.Read(record.TypeName.FullName, record.TypeName.AssemblyName?.FullName ?? "", members);
        }
        catch (Exception e)
        {
            return RecordReadResult.Unreadable(RecordReadResult.Kind.Damaged, $"The file is not a readable record: {e.Message}");
        }
    }

    // A LengthPrefixedString: the UTF-8 byte count in 7-bit groups, low group first, then the bytes.
    private static void WriteLengthPrefixed(BinaryWriter writer, string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        writer.Write7BitEncodedInt(utf8.Length);
        writer.Write(utf8);
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception)
        {
            // Best effort: a stray temporary file is hidden and harmless.
            return false;
        }
    }
}
