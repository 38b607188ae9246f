using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;

namespace Abaco.Engine;

// Pictures drawn once at a size are kept on disk, so a later start shows them without reading or
// drawing their SVG again (the SVG library is then never loaded). Each entry is named by a hash of
// the SVG's bytes, so an edited picture is drawn afresh: its size as "<hash>.size", its pixels at
// one size as "<hash>-<w>x<h>.px" (straight RGBA after a small header with a checksum of them).
// Entries are written whole through AtomicFile; one that is not a regular file, cannot be read or
// fails its checksum is drawn again, and a kept size is used only when it is the SVG's own. A
// folder that cannot be written is used for nothing more after the first failure. The oldest
// entries are removed when the folder grows past MaxBytes.
// Beside it, a read-only folder shipped with the program (Shipped) holds the pictures of the first
// screens pre-drawn at the common window sizes, the pixel files compressed ("<hash>-<w>x<h>.px.gz",
// made by tools/make_pictures.sh): a first start shows them as a later start shows its own, without
// loading the SVG library. What is not there is drawn and kept as usual.
public sealed class PictureCache
{
    public const string CacheDirVariable = "ABACO_CACHE_DIR";
    // Another folder of shipped pictures (tools/make_pictures.sh gives an empty one, to draw them all).
    public const string ShippedDirVariable = "ABACO_SHIPPED_PICTURES";

    // Changes whenever the pixels drawn for a file would change (the SVG library, how it is drawn).
    internal const string Format = "pictures-2-svgskia-5.2.3";
    public const long MaxBytes = 96L * 1024 * 1024;

    private const uint Magic = 0x58504241; // "ABPX"
    // Magic, width, height, then the XxHash32 of the pixels.
    private const int HeaderBytes = 16;

    private readonly EngineLog log;
    private bool broken;

    public PictureCache(string folder, EngineLog log, string? shipped = null)
    {
        Folder = Path.Combine(folder, Format);
        Shipped = shipped ?? ShippedFolder;
        this.log = log;
    }

    public string Folder { get; }

    // The pictures shipped with the program; a folder that is not there holds none.
    public string Shipped { get; }

    public static string ShippedFolder =>
        Environment.GetEnvironmentVariable(ShippedDirVariable) is { Length: > 0 } other ? other : Path.Combine(AppContext.BaseDirectory, "assets", "pictures");

    public int Hits { get; private set; }
    public int Misses { get; private set; }

    // ABACO_CACHE_DIR, else XDG_CACHE_HOME/abaco, else ~/.cache/abaco.
    public static string DefaultFolder()
    {
        var overridden = Environment.GetEnvironmentVariable(CacheDirVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return overridden;
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(xdg, "abaco");
    }

    // True when a cache kept in this folder holds no picture yet (a first start) and none were
    // shipped, so the SVG library will be needed.
    public static bool HoldsNothing(string folder, string? shipped = null) =>
        !Holds(Path.Combine(folder, Format), "*.px") && !Holds(shipped ?? ShippedFolder, "*.px.gz");

    private static bool Holds(string folder, string pattern)
    {
        try { return Directory.Exists(folder) && Directory.EnumerateFiles(folder, pattern).Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public static string KeyOf(ReadOnlySpan<byte> svg) => Convert.ToHexStringLower(XxHash128.Hash(svg));

    public bool TryReadSize(string key, out Vector2 size)
    {
        size = default;
        Span<byte> b = stackalloc byte[8];
        if (!TryReadWhole(Path.Combine(Folder, key + ".size"), b) && !TryReadWhole(Path.Combine(Shipped, key + ".size"), b)) return false;
        size = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(b), BinaryPrimitives.ReadSingleLittleEndian(b[4..]));
        return float.IsFinite(size.X) && float.IsFinite(size.Y) && size.X > 0 && size.Y > 0;
    }

    public void StoreSize(string key, Vector2 size)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(b, size.X);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(4), size.Y);
        Write(key + ".size", b, null);
    }

    // The straight RGBA pixels kept (or shipped) for this picture at this size; null when there are none.
    public byte[]? Load(string key, int width, int height)
    {
        var pixels = ReadKept(key, width, height) ?? ReadShipped(key, width, height);
        if (pixels is null) Misses++;
        else Hits++;
        return pixels;
    }

    private byte[]? ReadKept(string key, int width, int height)
    {
        var path = PixelPath(key, width, height);
        try
        {
            using var file = RegularFile.OpenRead(path);
            long expected = HeaderBytes + (long)width * height * 4;
            if (RandomAccess.GetLength(file) != expected) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (RandomAccess.Read(file, header, 0) != HeaderBytes) return null;
            var pixels = new byte[width * height * 4];
            int read = 0;
            while (read < pixels.Length)
            {
                int n = RandomAccess.Read(file, pixels.AsSpan(read), HeaderBytes + read);
                if (n <= 0) return null;
                read += n;
            }
            return Sound(header, width, height, pixels) ? pixels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A shipped entry: the same header and pixels, compressed; null when absent or damaged.
    private byte[]? ReadShipped(string key, int width, int height)
    {
        var path = Path.Combine(Shipped, $"{key}-{width}x{height}.px.gz");
        try
        {
            if (RegularFile.Of(path) != RegularFile.Kind.Regular) return null;
            using var file = RegularFile.OpenRead(path);
            // A compressed entry is far smaller than its pixels; anything larger is not one of ours.
            if (RandomAccess.GetLength(file) > HeaderBytes + (long)width * height * 4) return null;
            using var stream = new FileStream(file, FileAccess.Read);
            using var unzip = new System.IO.Compression.GZipStream(stream, System.IO.Compression.CompressionMode.Decompress);
            Span<byte> header = stackalloc byte[HeaderBytes];
            unzip.ReadExactly(header);
            var pixels = new byte[width * height * 4];
            unzip.ReadExactly(pixels);
            // Nothing may follow the pixels.
            if (unzip.ReadByte() != -1) return null;
            return Sound(header, width, height, pixels) ? pixels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return null; }
    }

    // The header is ours, for this size, and its checksum is the pixels'.
    private static bool Sound(ReadOnlySpan<byte> header, int width, int height, byte[] pixels) =>
        BinaryPrimitives.ReadUInt32LittleEndian(header) == Magic
        && BinaryPrimitives.ReadInt32LittleEndian(header[4..]) == width
        && BinaryPrimitives.ReadInt32LittleEndian(header[8..]) == height
        && XxHash32.HashToUInt32(pixels) == BinaryPrimitives.ReadUInt32LittleEndian(header[12..]);

    public void Store(string key, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) return;
        var header = new byte[HeaderBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), height);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(12), XxHash32.HashToUInt32(pixels));
        Write(Path.GetFileName(PixelPath(key, width, height)), header, pixels);
    }

    // Removes the temporaries of writes that were cut short, then the entries used longest ago until
    // the folder is under MaxBytes; returns how many entries went.
    public int Prune(long maxBytes = MaxBytes)
    {
        try
        {
            if (!Directory.Exists(Folder)) return 0;
            AtomicFile.RemoveStale(Folder);
            RemoveOtherFormats();
            var files = new DirectoryInfo(Folder).GetFiles().OrderBy(f => f.LastWriteTimeUtc).ToList();
            long total = files.Sum(f => f.Length);
            int removed = 0;
            foreach (var f in files)
            {
                if (total <= maxBytes) break;
                long length = f.Length;
                try { f.Delete(); total -= length; removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            return removed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    // Pictures kept in an earlier format are never read again: their folders go.
    private void RemoveOtherFormats()
    {
        var root = Path.GetDirectoryName(Folder);
        if (root is null) return;
        foreach (var other in Directory.EnumerateDirectories(root, "pictures-*"))
        {
            if (Path.GetFileName(other) == Format) continue;
            try { Directory.Delete(other, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private string PixelPath(string key, int width, int height) => Path.Combine(Folder, $"{key}-{width}x{height}.px");

    private static bool TryReadWhole(string path, Span<byte> into)
    {
        try
        {
            using var file = RegularFile.OpenRead(path);
            return RandomAccess.GetLength(file) == into.Length && RandomAccess.Read(file, into, 0) == into.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Write(string name, byte[] head, byte[]? body)
    {
        if (broken) return;
        try
        {
            Directory.CreateDirectory(Folder);
            var path = Path.Combine(Folder, name);
            // Anything but a file under an entry's name (a pipe, a link) is damage in our own folder.
            if (RegularFile.Of(path) is RegularFile.Kind.Link or RegularFile.Kind.Other) File.Delete(path);
            AtomicFile.Replace(path, file =>
            {
                file.Write(head);
                if (body != null) file.Write(body);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            broken = true;
            log.Warning($"Pictures are not kept for the next start ({Folder}: {e.Message})");
        }
    }
}
