/*
 * Tests how the picture cache keeps the pixels and sizes of SVG sprites on disk from one start of
 * the engine to the next. Typically a test writes an SVG, shows it through one headless host and
 * disposes that host, changes the files or the SVG, then starts a second host over the same
 * folders and compares pixels. The hit and miss counters of the running host's cache tell whether
 * pixels came from a file or were drawn. Pixels are read or drawn when PixelsAt is called, so that
 * call comes before counters or files are looked at.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Assets;

public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// The view box is 4 by 2 for a picture of 40 by 20, so the top ten rows are blue and the
    /// bottom ten red. The first pixel in RGBA bytes is therefore 0, 0, 255, 255, which several
    /// tests look for.
    /// </summary>
    private const string Quads = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 4 2">
          <rect x="0" y="0" width="4" height="1" fill="#0000FF"/>
          <rect x="0" y="1" width="4" height="1" fill="#FF0000"/>
        </svg>
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so these folders start empty every time. They
    /// outlive the hosts a test starts, which lets a second host stand for a later start.
    /// </summary>
    private readonly TempFolder sprites = new("abaco-sprites-");
    private readonly TempFolder kept = new("abaco-pictures-");
    private readonly TempFolder shipped = new("abaco-shipped-");

    public void Dispose()
    {
        sprites.Dispose();
        kept.Dispose();
        shipped.Dispose();
    }

    // A fresh runtime (a later start) whose sprites are read from the test's folder and kept in its
    // cache, beside the test's shipped pictures (none unless a test ships some).
    private HeadlessHost Start(string? cache = null) =>
        new(new HostOptions { PictureCacheFolder = cache ?? kept.Path, ShippedPicturesFolder = shipped.Path });

    // Ships what the cache kept, as tools/make_pictures.sh does, and empties the cache.
    private void ShipKept()
    {
        // Size records are copied as they are; pixels are gzipped under the same name plus .gz, so
        // a 40 by 20 entry ships as its key followed by -40x20.px.gz.
        foreach (var f in Entries("*.size")) File.Copy(f, Path.Combine(shipped.Path, Path.GetFileName(f)));
        foreach (var f in Entries("*.px"))
        {
            using var into = File.Create(Path.Combine(shipped.Path, Path.GetFileName(f) + ".gz"));
            using var zip = new System.IO.Compression.GZipStream(into, System.IO.Compression.CompressionLevel.SmallestSize);
            zip.Write(File.ReadAllBytes(f));
        }
        // With the kept entries left in place, the next start could not show that the shipped ones
        // are read. The format's folder goes too, so Entries throws until a host has stored
        // something again.
        Directory.Delete(Path.Combine(kept.Path, PictureCache.Format), recursive: true);
    }

    private Sprite Load(HeadlessHost host, string name)
    {
        // The loader is got from the host's runtime, so the folder is set for each host, before
        // the name is looked up in it.
        var loader = SpriteLoader.Of(host.Runtime);
        loader.Folder = sprites.Path;
        return loader.Load(name);
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(sprites.Path, name), text);

    private static PictureCache Cache(HeadlessHost host) => host.Runtime.GetService<PictureCache>()!;

    private string[] Entries(string pattern) => Directory.GetFiles(Path.Combine(kept.Path, PictureCache.Format), pattern);

    [Fact]
    public void A_later_start_shows_the_kept_pixels_and_size_without_drawing_the_picture_again()
    {
        Write("quads.svg", Quads);
        byte[] first;
        using (var host = Start())
        {
            first = Load(host, "quads").Texture.PixelsAt!(40, 20);
            // Reading the size counts as neither hit nor miss: one picture shown for the first
            // time gives exactly one miss, for its pixels.
            Assert.Equal((0, 1), (Cache(host).Hits, Cache(host).Misses));
        }
        // An SVG has one pixel file for each size drawn but a single size record; both names start
        // with the key, a hash of the SVG's bytes.
        Assert.Single(Entries("*-40x20.px"));
        Assert.Single(Entries("*.size"));

        using (var host = Start())
        {
            var sprite = Load(host, "quads");
            Assert.Equal(new Vector2(40, 20), new Vector2(sprite.Width, sprite.Height));
            Assert.Equal(first, sprite.Texture.PixelsAt!(40, 20));
            Assert.Equal(1, Cache(host).Hits);
            // Another size is drawn and kept beside the first.
            var wide = sprite.Texture.PixelsAt!(80, 40);
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, wide[..4]);
            Assert.Equal(2, Entries("*.px").Length);
        }
    }

    [Fact]
    public void A_first_start_shows_the_shipped_pixels_and_draws_and_keeps_only_what_was_not_shipped()
    {
        Write("quads.svg", Quads);
        byte[] good;
        using (var host = Start()) good = Load(host, "quads").Texture.PixelsAt!(40, 20);
        // False while either folder has pictures: here the kept ones, after ShipKept the shipped
        // ones alone. With the cache emptied and the shipped folder absent it turns true.
        Assert.False(PictureCache.HoldsNothing(kept.Path, shipped.Path));
        ShipKept();
        Assert.False(PictureCache.HoldsNothing(kept.Path, shipped.Path));
        Assert.True(PictureCache.HoldsNothing(kept.Path, Path.Combine(shipped.Path, "absent")));

        using (var host = Start())
        {
            var sprite = Load(host, "quads");
            Assert.Equal(new Vector2(40, 20), new Vector2(sprite.Width, sprite.Height));
            Assert.Equal(good, sprite.Texture.PixelsAt!(40, 20));
            Assert.Equal((1, 0), (Cache(host).Hits, Cache(host).Misses));
            // A shipped picture is not copied into the cache. The folder is checked first because
            // ShipKept deleted it and Entries would throw.
            Assert.Empty(Directory.Exists(Cache(host).Folder) ? Entries("*.px") : []);
            // 80 by 40 was not shipped, so it is drawn, which is the one miss, and stored, which
            // makes the cache's folder again.
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, sprite.Texture.PixelsAt!(80, 40)[..4]);
            Assert.Equal((1, 1), (Cache(host).Hits, Cache(host).Misses));
        }
        Assert.Single(Entries("*-80x40.px"));
    }

    [Theory]
    [InlineData("flipped pixels")]
    [InlineData("not compressed")]
    [InlineData("trailing bytes")]
    [InlineData("pipe")]
    public void A_damaged_shipped_picture_is_drawn_instead(string damage)
    {
        Write("quads.svg", Quads);
        byte[] good;
        using (var host = Start()) good = Load(host, "quads").Texture.PixelsAt!(40, 20);
        var raw = File.ReadAllBytes(Entries("*-40x20.px").Single());
        ShipKept();
        var entry = Directory.GetFiles(shipped.Path, "*.px.gz").Single();
        // The gzip stream must be closed before the bytes are taken, or its end would be missing
        // and each case would test a cut file instead.
        byte[] Zip(byte[] b)
        {
            using var m = new MemoryStream();
            using (var z = new System.IO.Compression.GZipStream(m, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) z.Write(b);
            return m.ToArray();
        }
        switch (damage)
        {
            // Zipped anew after the flip, so gzip's own checksum agrees and the damage has to be
            // found in the unpacked entry.
            case "flipped pixels": raw[100] ^= 0x40; File.WriteAllBytes(entry, Zip(raw)); break;
            case "not compressed": File.WriteAllBytes(entry, raw[..200]); break;
            // Unpacks to 3217 bytes where 3216 are right: 16 of header and 40 x 20 x 4 of pixels.
            case "trailing bytes": File.WriteAllBytes(entry, Zip([.. raw, 0])); break;
            // Opening a named pipe to read can wait for a writer without end, so the load below
            // runs under a time limit.
            case "pipe": File.Delete(entry); Fifo.Make(entry); break;
        }
        using var later = Start();
        Assert.Equal(good, Fifo.WithinSeconds(() => Load(later, "quads").Texture.PixelsAt!(40, 20)));
        Assert.Equal((0, 1), (Cache(later).Hits, Cache(later).Misses));
    }

    [Fact]
    public void An_edited_picture_is_drawn_afresh_and_a_broken_one_is_never_kept()
    {
        Write("pic.svg", Quads);
        using (var host = Start()) Load(host, "pic").Texture.PixelsAt!(40, 20);

        // Same name, other bytes: the key changes with the content, so the old entry is not found
        // and the hits stay at 0.
        Write("pic.svg", Quads.Replace("#0000FF", "#00FF00"));
        using (var host = Start())
        {
            var px = Load(host, "pic").Texture.PixelsAt!(40, 20);
            Assert.Equal(new byte[] { 0, 255, 0, 255 }, px[..4]);
            Assert.Equal(0, Cache(host).Hits);
        }

        // Readable size, but Skia cannot draw it once the file is gone: the checker shows, and is not kept.
        Write("gone.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"/>");
        using (var host = Start())
        {
            // Loading needs only the size; the drawing waits for PixelsAt. Deleting the file in
            // between makes the drawing fail after a good load. 16 by 16 is used by no other
            // picture here, so the last assertion can only match this one.
            var texture = Load(host, "gone").Texture;
            File.Delete(Path.Combine(sprites.Path, "gone.svg"));
            Assert.Equal(new byte[] { 255, 0, 255, 255 }, texture.PixelsAt!(16, 16)[..4]);
        }
        Assert.Empty(Entries("*-16x16.px"));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("wrong size")]
    [InlineData("not ours")]
    [InlineData("flipped pixels")]
    [InlineData("pipe")]
    public void A_damaged_entry_is_drawn_again_and_replaced(string damage)
    {
        Write("quads.svg", Quads);
        byte[] good;
        using (var host = Start()) good = Load(host, "quads").Texture.PixelsAt!(40, 20);
        var entry = Entries("*-40x20.px").Single();
        // The entry is 16 bytes of header, then 3200 of pixels. Byte 4 starts the width, 40, so 41
        // no longer fits the file's name; bytes 100 and 2000 lie among the pixels, where only a
        // check of the content can notice a change.
        var bytes = File.ReadAllBytes(entry);
        switch (damage)
        {
            case "cut": File.WriteAllBytes(entry, bytes[..(bytes.Length / 2)]); break;
            case "wrong size": bytes[4] = 41; File.WriteAllBytes(entry, bytes); break;
            case "not ours": bytes[0] ^= 0xFF; File.WriteAllBytes(entry, bytes); break;
            case "flipped pixels": bytes[100] ^= 0x55; bytes[2000] ^= 0x01; File.WriteAllBytes(entry, bytes); bytes = File.ReadAllBytes(entry); break;
            case "pipe": Fifo.Make(entry); break;
        }

        using (var host = Start())
        {
            Assert.Equal(good, Fifo.WithinSeconds(() => Load(host, "quads").Texture.PixelsAt!(40, 20)));
            Assert.Equal((0, 1), (Cache(host).Hits, Cache(host).Misses));
        }
        // Full length and right pixels show that the bad entry was overwritten, not just passed
        // over; in the pipe's case an ordinary file has taken its place.
        Assert.Equal(bytes.Length, new FileInfo(entry).Length);
        Assert.Equal(good, File.ReadAllBytes(entry)[16..]);
    }

    [Theory]
    [InlineData(1f, 1000f)]
    [InlineData(40f, 21f)]
    [InlineData(float.NaN, 20f)]
    public void A_kept_size_that_is_not_the_pictures_own_is_read_afresh(float width, float height)
    {
        Write("quads.svg", Quads);
        byte[] good;
        using (var host = Start()) good = Load(host, "quads").Texture.PixelsAt!(40, 20);
        var record = Entries("*.size").Single();
        var bytes = new byte[8];
        // The record is the width, then the height, as little-endian floats. 40 by 21 is wrong by
        // a single unit, and NaN makes every ordering comparison false, so a simple range test
        // could let it through.
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(bytes, width);
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4), height);
        File.WriteAllBytes(record, bytes);

        using (var host = Start())
        {
            var sprite = Load(host, "quads");
            Assert.Equal(new Vector2(40, 20), new Vector2(sprite.Width, sprite.Height));
            Assert.Equal(good, sprite.Texture.PixelsAt!(40, 20));
        }
        // A third start asks for the record by its key without loading the sprite, which proves
        // that the second start wrote the right size back.
        using (var host = Start()) Assert.True(Cache(host).TryReadSize(Path.GetFileNameWithoutExtension(record), out var kept) && kept == new Vector2(40, 20));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_shows_every_picture_and_says_so_once()
    {
        // A file where the cache's folder should be.
        var blocked = Path.Combine(kept.Path, "blocked");
        File.WriteAllText(blocked, "");
        using var host = new HeadlessHost(new HostOptions { PictureCacheFolder = blocked });
        Write("a.svg", Quads);
        // Different content gives a second key, so storing fails twice while one warning is
        // allowed. Only the bottom colour changes, so both pictures still begin with blue.
        Write("b.svg", Quads.Replace("#FF0000", "#FFFF00"));
        var loader = SpriteLoader.Of(host.Runtime);
        loader.Folder = sprites.Path;
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, loader.Load("a").Texture.PixelsAt!(40, 20)[..4]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, loader.Load("b").Texture.PixelsAt!(40, 20)[..4]);
        Assert.Single(host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Pictures are not kept"));
        Assert.True(File.Exists(blocked));
    }

    [Fact]
    public void Pruning_removes_the_entries_used_longest_ago_until_the_folder_fits()
    {
        var cache = new PictureCache(kept.Path, new EngineLog(() => 0));
        var pixels = new byte[32 * 32 * 4];
        for (int i = 0; i < 4; i++)
        {
            cache.Store($"{i:x32}", 32, 32, pixels);
            // The last write time stands for the last use: entry 0 looks ten days old and entry 3
            // seven.
            File.SetLastWriteTimeUtc(Path.Combine(cache.Folder, $"{i:x32}-32x32.px"), DateTime.UtcNow.AddDays(i - 10));
        }
        // A folder of an earlier format, and a write cut short by a crash (its process is long gone).
        var earlier = Directory.CreateDirectory(Path.Combine(kept.Path, "pictures-1-svgskia-5.2.3")).FullName;
        File.WriteAllText(Path.Combine(earlier, "old.px"), "old");
        var cut = Path.Combine(cache.Folder, $".{3:x32}-32x32.px.{int.MaxValue}-{Guid.NewGuid():N}.tmp");
        File.WriteAllText(cut, "half");
        long one = new FileInfo(Entries("*.px")[0]).Length;
        // There is room for two entries of equal length, so 0 and 1 go. The count covers these
        // alone, though the earlier format's folder and the unfinished file are removed as well.
        Assert.Equal(2, cache.Prune(maxBytes: 2 * one));
        Assert.Equal(new[] { $"{2:x32}-32x32.px", $"{3:x32}-32x32.px" }, Entries("*.px").Select(Path.GetFileName).Order());
        Assert.Equal(0, cache.Prune(maxBytes: 2 * one));
        Assert.False(Directory.Exists(earlier));
        Assert.False(File.Exists(cut));
    }

    [Fact]
    public void The_format_names_the_svg_library_that_draws_the_pictures()
    {
        // Another version of the library may draw other pixels: the kept ones must not be shown.
        var version = typeof(Svg.Skia.SKSvg).Assembly.GetName().Version!;
        // The expected ending is taken from the loaded assembly, so it follows an update of the
        // library by itself; the version's fourth number is left out.
        Assert.EndsWith($"svgskia-{version.Major}.{version.Minor}.{version.Build}", PictureCache.Format);
    }
}
