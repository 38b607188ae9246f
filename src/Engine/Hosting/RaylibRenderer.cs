using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Abaco.Engine;

// Draws a frame's draw list with rlgl: textured quads with a colour each, clip rectangles as
// scissor boxes. Textures are uploaded on first use and again when their Version changes, with
// mipmaps and smooth filtering, and premultiplied so that soft edges blend without dark fringes.
// A quad seen in perspective is drawn as a grid so its picture is not bent along the diagonal.
internal sealed class RaylibRenderer : IDisposable
{
    private sealed class Uploaded
    {
        public required Texture2D Gpu;
        public required int Version;
        public required WeakReference<Texture> Owner;
    }

    private readonly EngineLog log;
    private readonly List<Uploaded> uploads = new();
    private RectF? currentClip;
    private int renderHeight;
    private long framesSinceSweep;

    public RaylibRenderer(EngineLog log) => this.log = log;

    public int UploadedCount => uploads.Count;

    public void Draw(DrawList list, int renderWidth, int renderHeight, Color clearColor)
    {
        this.renderHeight = renderHeight;
        Raylib.ClearBackground(ToRaylib(clearColor));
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
        foreach (var quad in list.Quads) DrawQuad(quad);
        Rlgl.DrawRenderBatchActive();
        SetClip(null);
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
        if (++framesSinceSweep >= 300) SweepUnused();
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
        if (skew < 0.5f)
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

    private uint TextureId(Texture texture)
    {
        if (texture.BackendHandle is Uploaded u && u.Version == texture.Version) return u.Gpu.Id;
        if (texture.BackendHandle is Uploaded old)
        {
            Raylib.UnloadTexture(old.Gpu);
            uploads.Remove(old);
            texture.BackendHandle = null;
        }
        var gpu = Upload(texture);
        if (gpu is null) return Rlgl.GetTextureIdDefault();
        var entry = new Uploaded { Gpu = gpu.Value, Version = texture.Version, Owner = new WeakReference<Texture>(texture) };
        uploads.Add(entry);
        texture.BackendHandle = entry;
        return entry.Gpu.Id;
    }

    private unsafe Texture2D? Upload(Texture texture)
    {
        int w = texture.Width, h = texture.Height;
        if (w <= 0 || h <= 0) return null;
        byte[]? pixels = null;
        try { pixels = texture.PixelSource?.Invoke(); }
        catch (Exception e) { log.Error($"A texture's pixels could not be made: {e.Message}"); }
        if (pixels is null || pixels.Length != w * h * 4)
        {
            if (texture.PixelSource != null) log.Error($"A {w}x{h} texture gave {pixels?.Length ?? 0} bytes; showing the checker");
            pixels = ShapeTexture.CheckerPixels(w, h, Math.Max(1, w / 8));
        }
        else
        {
            pixels = (byte[])pixels.Clone();
        }
        Premultiply(pixels);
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
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureFilter(gpu, TextureFilter.Anisotropic4X);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private static void Premultiply(byte[] px)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 255) continue;
            px[i] = (byte)((px[i] * a + 127) / 255);
            px[i + 1] = (byte)((px[i + 1] * a + 127) / 255);
            px[i + 2] = (byte)((px[i + 2] * a + 127) / 255);
        }
    }

    // Frees the GPU copies of textures nothing refers to any more.
    private void SweepUnused()
    {
        framesSinceSweep = 0;
        for (int i = uploads.Count - 1; i >= 0; i--)
        {
            if (uploads[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(uploads[i].Gpu);
            uploads.RemoveAt(i);
        }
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
