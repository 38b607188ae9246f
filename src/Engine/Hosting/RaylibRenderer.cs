using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Abaco.Engine;

// Draws a frame's draw list with rlgl: textured quads with a colour each, clip rectangles as
// scissor boxes. Textures are uploaded on first use and again when their Version changes, with
// bilinear filtering, and premultiplied so that soft edges blend without dark fringes. A scalable
// texture (an SVG picture) is made at the largest size it is shown this frame, rounded up to a
// RasterSize step, and made again when it is shown larger; textures not drawn for a while, and
// pictures shown much smaller for a while, give their memory back.
// A quad seen in perspective is drawn as a grid so its picture is not bent along the diagonal.
// Quads painted over entirely are left out (see CoveredQuads).
internal sealed class RaylibRenderer : IDisposable
{
    // Frames between two looks for textures to free.
    public const int SweepFrames = 300;

    private sealed class Uploaded
    {
        public required Texture2D Gpu;
        public required int Version;
        public required WeakReference<Texture> Owner;
        public int Width, Height, BytesPerPixel = 4;
        // A scalable texture's size step, and the largest step it was shown at since the last sweep.
        public int Step;
        public int PeakStep = int.MinValue;
        public long LastDrawn;
    }

    private readonly EngineLog log;
    private readonly List<Uploaded> uploads = new();
    private readonly Dictionary<Texture, Vector2> shown = new(ReferenceEqualityComparer.Instance);
    private readonly CoveredQuads covered = new();
    private RectF? currentClip;
    private int renderHeight;
    private long frame, lastSweep;

    public RaylibRenderer(EngineLog log) => this.log = log;

    public int UploadedCount => uploads.Count;

    // Whether the last frame drawn left its quad i out, as painted over.
    public bool LeftOut(int i) => covered.IsHidden(i);

    // Texture bytes held by the uploads, for the log.
    public long UploadedBytes => uploads.Sum(u => (long)u.Width * u.Height * u.BytesPerPixel);

    // Pictures made ahead for this frame (see PreparedPictures) are uploaded as they are.
    public void Draw(DrawList list, int renderWidth, int renderHeight, Color clearColor, PreparedPictures? ahead = null)
    {
        this.renderHeight = renderHeight;
        frame++;
        SizeScalables(list, ahead);
        var quads = list.Quads;
        covered.Find(quads, clearColor);
        Raylib.ClearBackground(ToRaylib(covered.Clear ?? clearColor));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, renderWidth, renderHeight, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Mirrored and turned quads wind the other way; draw both faces.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        currentClip = null;
        if (covered.Clear != null) DrawBands(covered.Cleared, clearColor, renderWidth, renderHeight);
        for (int i = 0; i < quads.Count; i++)
            if (!covered.IsHidden(i)) DrawQuad(quads[i]);
        Rlgl.DrawRenderBatchActive();
        SetClip(null);
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
        if (frame - lastSweep >= SweepFrames) Sweep();
    }

    // The band colour around the rectangle the frame was cleared for, as the clear would have left it.
    private void DrawBands(RectF cleared, Color band, int w, int h)
    {
        float x0 = Math.Clamp(cleared.X, 0, w), x1 = Math.Clamp(cleared.Right, 0, w);
        float y0 = Math.Clamp(cleared.Y, 0, h), y1 = Math.Clamp(cleared.Bottom, 0, h);
        Span<RectF> strips = [new(0, 0, w, y0), new(0, y1, w, h - y1), new(0, y0, x0, y1 - y0), new(x1, y0, w - x1, y1 - y0)];
        foreach (var r in strips)
        {
            if (r.Width <= 0 || r.Height <= 0) continue;
            DrawQuad(new DrawQuad
            {
                Color = band,
                P0 = new(r.X, r.Y), P1 = new(r.Right, r.Y), P2 = new(r.Right, r.Bottom), P3 = new(r.X, r.Bottom),
            });
        }
    }

    private void DrawQuad(in DrawQuad q)
    {
        if (q.Color.A <= 0) return;
        SetClip(q.Clip);
        if (q.Clip is { } clip && (clip.Width <= 0 || clip.Height <= 0)) return;
        uint id = q.Texture is { } t ? TextureId(t) : Rlgl.GetTextureIdDefault();
        var (r, g, b, a) = q.Color.ToBytes();
        // Premultiplied tint.
        byte pr = (byte)(r * a / 255), pg = (byte)(g * a / 255), pb = (byte)(b * a / 255);

        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(pr, pg, pb, a);
        float skew = ProjectiveQuad.Skew(q);
        if (skew < 0.5f && q.Texture is null && Feather.Needed(q))
        {
            DrawFeathered(q, pr, pg, pb, a);
        }
        else if (skew < 0.5f)
        {
            Vertex(q.UV0, q.P0);
            Vertex(q.UV3, q.P3);
            Vertex(q.UV2, q.P2);
            Vertex(q.UV1, q.P1);
        }
        else
        {
            var map = new ProjectiveQuad(q);
            int n = Math.Clamp((int)MathF.Ceiling(skew / 2f), 2, 24);
            for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float s0 = i / (float)n, s1 = (i + 1) / (float)n, t0 = j / (float)n, t1 = (j + 1) / (float)n;
                Vertex(Uv(q, s0, t0), map.Map(s0, t0));
                Vertex(Uv(q, s0, t1), map.Map(s0, t1));
                Vertex(Uv(q, s1, t1), map.Map(s1, t1));
                Vertex(Uv(q, s1, t0), map.Map(s1, t0));
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A turned plain quad: its inside at full colour, then a one-pixel band across each edge fading to
    // clear, so the edge is smooth without multisampling.
    private static void DrawFeathered(in DrawQuad q, byte r, byte g, byte b, byte a)
    {
        var band = Feather.Bands(q.P0, q.P1, q.P2, q.P3);
        if (band is not { } f)
        {
            Vertex(q.UV0, q.P0); Vertex(q.UV3, q.P3); Vertex(q.UV2, q.P2); Vertex(q.UV1, q.P1);
            return;
        }
        var uv = new Vector2(0.5f, 0.5f);
        Vertex(uv, f.Inner[0]); Vertex(uv, f.Inner[3]); Vertex(uv, f.Inner[2]); Vertex(uv, f.Inner[1]);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            Rlgl.Color4ub(r, g, b, a);
            Vertex(uv, f.Inner[i]);
            Vertex(uv, f.Inner[j]);
            Rlgl.Color4ub(0, 0, 0, 0);
            Vertex(uv, f.Outer[j]);
            Vertex(uv, f.Outer[i]);
        }
    }

    private static void Vertex(Vector2 uv, Vector2 p)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector2 Uv(in DrawQuad q, float s, float t) =>
        Vector2.Lerp(Vector2.Lerp(q.UV0, q.UV1, s), Vector2.Lerp(q.UV3, q.UV2, s), t);

    private void SetClip(RectF? clip)
    {
        if (clip == currentClip) return;
        Rlgl.DrawRenderBatchActive();
        currentClip = clip;
        if (clip is not { } c)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
        int right = (int)MathF.Ceiling(c.Right), bottom = (int)MathF.Ceiling(c.Bottom);
        Rlgl.EnableScissorTest();
        // Scissor boxes count from the bottom of the framebuffer.
        Rlgl.Scissor(x, renderHeight - bottom, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    // Makes each scalable texture's pixels at the size it is shown this frame, before any is drawn,
    // so a picture drawn at two sizes is made once, at the larger.
    private void SizeScalables(DrawList list, PreparedPictures? ahead)
    {
        PreparedPictures.ShownSizes(list, shown);
        foreach (var (t, size) in shown)
        {
            int step = RasterSize.Step(new Vector2(t.Width, t.Height), size);
            if (t.BackendHandle is Uploaded u)
            {
                u.PeakStep = Math.Max(u.PeakStep, step);
                if (u.Step >= step && u.Version == t.Version) continue;
                Release(t, u);
            }
            var (w, h) = RasterSize.Pixels(new Vector2(t.Width, t.Height), step);
            var made = Upload(t, w, h, ahead?.Take(t, w, h));
            if (made != null)
            {
                made.Step = step;
                made.PeakStep = step;
            }
        }
    }

    private uint TextureId(Texture texture)
    {
        if (texture.BackendHandle is Uploaded u && (u.Version == texture.Version || texture.IsScalable))
        {
            u.LastDrawn = frame;
            return u.Gpu.Id;
        }
        if (texture.AlphaPatches != null) return CoverageId(texture);
        if (texture.BackendHandle is Uploaded old) Release(texture, old);
        // A scalable texture not made by SizeScalables (its pixels could not be uploaded) is not tried again this frame.
        if (texture.IsScalable) return Rlgl.GetTextureIdDefault();
        return Upload(texture, texture.Width, texture.Height)?.Gpu.Id ?? Rlgl.GetTextureIdDefault();
    }

    // A coverage texture (a glyph page) is made once, two bytes a pixel (grey and alpha, both the
    // coverage: white, premultiplied), from every piece placed so far in one upload; then only the
    // pieces added since are copied into it.
    private unsafe uint CoverageId(Texture texture)
    {
        var u = texture.BackendHandle as Uploaded;
        bool fresh = u is null;
        IReadOnlyList<AlphaPatch> patches;
        try { patches = texture.AlphaPatches!(fresh); }
        catch (Exception e)
        {
            log.Error($"A glyph page's pixels could not be made: {e.Message}");
            patches = Array.Empty<AlphaPatch>();
        }
        if (u is null)
        {
            int w = texture.Width, h = texture.Height;
            byte* page = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(w * h * 2));
            uint id;
            try
            {
                foreach (var p in patches)
                {
                    if (!Fits(p, w, h)) continue;
                    for (int y = 0; y < p.Height; y++)
                    {
                        byte* row = page + ((p.Y + y) * w + p.X) * 2;
                        for (int x = 0; x < p.Width; x++) row[2 * x] = row[2 * x + 1] = p.Alpha[y * p.Width + x];
                    }
                }
                id = Rlgl.LoadTexture(page, w, h, PixelFormat.UncompressedGrayAlpha, 1);
            }
            finally { System.Runtime.InteropServices.NativeMemory.Free(page); }
            if (id == 0)
            {
                log.Error($"A {w}x{h} glyph page could not be made");
                return Rlgl.GetTextureIdDefault();
            }
            var gpu = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            u = new Uploaded
            {
                Gpu = gpu, Version = texture.Version, Owner = new WeakReference<Texture>(texture),
                Width = w, Height = h, BytesPerPixel = 2, LastDrawn = frame,
            };
            uploads.Add(u);
            texture.BackendHandle = u;
            return u.Gpu.Id;
        }
        // New pieces land where nothing was drawn yet, so quads already batched are not disturbed.
        foreach (var p in patches)
        {
            if (!Fits(p, u.Width, u.Height)) continue;
            var grey = new byte[p.Width * p.Height * 2];
            for (int i = 0; i < p.Width * p.Height; i++) grey[2 * i] = grey[2 * i + 1] = p.Alpha[i];
            fixed (byte* g = grey) Raylib.UpdateTextureRec(u.Gpu, new Rectangle(p.X, p.Y, p.Width, p.Height), g);
        }
        u.Version = texture.Version;
        u.LastDrawn = frame;
        return u.Gpu.Id;
    }

    // A piece with its coverage bytes, wholly on a page of w x h.
    private static bool Fits(in AlphaPatch p, int w, int h) =>
        p.Width > 0 && p.Height > 0 && p.Alpha.Length >= p.Width * p.Height
        && p.X >= 0 && p.Y >= 0 && p.X + p.Width <= w && p.Y + p.Height <= h;

    private void Release(Texture texture, Uploaded u)
    {
        Raylib.UnloadTexture(u.Gpu);
        uploads.Remove(u);
        if (texture.BackendHandle == u) texture.BackendHandle = null;
    }

    // premultiplied: the pixels, made ahead and premultiplied already; else they are made here.
    private unsafe Uploaded? Upload(Texture texture, int w, int h, byte[]? premultiplied = null)
    {
        if (w <= 0 || h <= 0) return null;
        var pixels = premultiplied ?? PreparedPictures.Pixels(texture, w, h, log);
        Texture2D gpu;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (gpu.Id == 0)
        {
            log.Error($"A {w}x{h} texture could not be uploaded");
            return null;
        }
        // Pixels are made at the size they are shown (glyphs, corners, pictures): no mipmaps needed.
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        var entry = new Uploaded
        {
            Gpu = gpu, Version = texture.Version, Owner = new WeakReference<Texture>(texture),
            Width = w, Height = h, LastDrawn = frame,
        };
        uploads.Add(entry);
        texture.BackendHandle = entry;
        return entry;
    }

    // Frees the copies of textures nothing refers to any more or nothing drew since the last sweep
    // (made again if drawn later), and the pictures shown two steps or more below their size all along.
    private void Sweep()
    {
        for (int i = uploads.Count - 1; i >= 0; i--)
        {
            var u = uploads[i];
            bool alive = u.Owner.TryGetTarget(out var t);
            bool unused = u.LastDrawn <= lastSweep;
            bool oversized = alive && t!.IsScalable && u.PeakStep <= u.Step - 2;
            u.PeakStep = int.MinValue;
            if (alive && !unused && !oversized) continue;
            Raylib.UnloadTexture(u.Gpu);
            uploads.RemoveAt(i);
            if (alive && t!.BackendHandle == u) t.BackendHandle = null;
        }
        lastSweep = frame;
    }

    // The framebuffer as drawn so far, written as a PNG; call before the frame is shown. Null when
    // written, otherwise why not.
    public string? SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0) return "the window gave no picture";
            return ScreenshotFile.Write(path, file => Raylib.ExportImage(image, file));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var u in uploads)
        {
            Raylib.UnloadTexture(u.Gpu);
            if (u.Owner.TryGetTarget(out var t) && t.BackendHandle == u) t.BackendHandle = null;
        }
        uploads.Clear();
    }

    private static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
