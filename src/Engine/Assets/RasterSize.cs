using System.Numerics;

namespace Abaco.Engine;

// The pixel size a scalable picture is made at for the size it is shown. Sizes go in steps of a
// quarter octave (each about 19% larger than the one before), so a picture that grows a little does
// not make its pixels again every frame, and it is never drawn more than 19% smaller than made.
// Step 0 is the picture's own size.
public static class RasterSize
{
    public const int StepsPerOctave = 4;
    public const int MaxSide = 2048;
    private const int MinStep = -6 * StepsPerOctave;

    // How large the whole texture is on the screen, in pixels, when the quad shows the part of it
    // between its texture coordinates: the longer of each pair of opposite edges (a quad seen in
    // perspective), divided by the share of the texture it shows.
    public static Vector2 Shown(in DrawQuad q)
    {
        float w = MathF.Max(Vector2.Distance(q.P0, q.P1), Vector2.Distance(q.P3, q.P2));
        float h = MathF.Max(Vector2.Distance(q.P0, q.P3), Vector2.Distance(q.P1, q.P2));
        float du = MathF.Max(MathF.Abs(q.UV1.X - q.UV0.X), MathF.Abs(q.UV2.X - q.UV3.X));
        float dv = MathF.Max(MathF.Abs(q.UV3.Y - q.UV0.Y), MathF.Abs(q.UV2.Y - q.UV1.Y));
        return new Vector2(du > 1e-4f ? w / du : w, dv > 1e-4f ? h / dv : h);
    }

    // The smallest step whose size covers the shown size on both sides.
    public static int Step(Vector2 picture, Vector2 shown)
    {
        if (picture.X <= 0 || picture.Y <= 0) return 0;
        float scale = MathF.Max(shown.X / picture.X, shown.Y / picture.Y);
        if (!(scale > 0) || float.IsInfinity(scale)) return MinStep;
        // A hair of slack so that a picture shown at exactly its size is step 0, not step 1.
        int step = (int)MathF.Ceiling(MathF.Log2(scale) * StepsPerOctave - 0.01f);
        return Math.Clamp(step, MinStep, Math.Max(MinStep, MaxStepFor(picture)));
    }

    // The pixel size of a step, keeping the picture's proportions, at most MaxSide on either side.
    public static (int W, int H) Pixels(Vector2 picture, int step)
    {
        float scale = MathF.Pow(2, step / (float)StepsPerOctave);
        scale = MathF.Min(scale, MathF.Min(MaxSide / picture.X, MaxSide / picture.Y));
        return (Math.Clamp((int)MathF.Round(picture.X * scale), 1, MaxSide), Math.Clamp((int)MathF.Round(picture.Y * scale), 1, MaxSide));
    }

    // Beyond this step the size is capped anyway.
    private static int MaxStepFor(Vector2 picture) =>
        (int)MathF.Ceiling(MathF.Log2(MaxSide / MathF.Max(picture.X, picture.Y)) * StepsPerOctave);
}
