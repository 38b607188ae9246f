/*
 * Claims the grid tiles inside a span of columns and rows, parents and tints them, and centres the
 * piece on them. The base Setup stores the span and colour that the claim reads, so it runs first.
 * The claimed list then drives the world rectangle until Delete empties it.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Rectangles;

// A sub-rectangle of the small mode: it gathers the grid tiles of its span and colours them, and
// hands them back to the grid when it is deleted.
public sealed class SmallSubRect : SubRect
{
    public SceneObject? squaresContainer;
    public List<RettangoliSquare> squares = new();

    public override void Setup(float startX, float endX, float startY, float endY, Color color)
    {
        base.Setup(startX, endX, startY, endY, color);
        ManageSquares();
        Object.Name = squares.Count.ToString();
    }

    private void ManageSquares()
    {
        if (Controller is not { } c) return;
        // Tiles of an earlier Setup go back first, so none is listed twice or dragged along by the
        // move below.
        if (squares.Count > 0) HandBack(c);
        // Both ends count: a span from 2 to 4 takes columns 2, 3 and 4.
        foreach (var s in c.allSquares)
            if (s.x >= startX && s.x <= endX && s.y >= startY && s.y <= endY) squares.Add(s);
        if (squares.Count == 0) return;
        var mean = Vector3.Zero;
        foreach (var s in squares) mean += s.Transform.Position;
        // Moved before the tiles are parented, so they keep their places.
        Transform.Position = mean / squares.Count;
        var own = squaresContainer ?? Object;
        foreach (var s in squares)
        {
            s.Object.SetParent(own, keepWorldPlacement: true);
            if (s.Object.Get<SpriteRenderer>() is { } r) r.Color = color;
        }
    }

    /// <summary>
    /// Tiles keep this piece's colour until another piece claims them.
    /// </summary>
    private void HandBack(RettangoliController c)
    {
        foreach (var s in squares)
            if (!s.Object.IsRemoved) s.Object.SetParent(c.squaresContainer, keepWorldPlacement: true);
        squares.Clear();
    }

    public override void Delete()
    {
        base.Delete();
        if (Controller is { } c) HandBack(c);
    }

    public override RectF WorldRect
    {
        get
        {
            if (squares.Count == 0) return base.WorldRect;
            float half = (Controller?.squareWidth ?? 1) / 2;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var s in squares)
            {
                var p = s.Transform.Position;
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
            // Positions are tile centres, hence half a tile more on each side: centres 0 to 2 with
            // width 1 give -0.5 and a width of 3.
            return new RectF(x0 - half, y0 - half, x1 - x0 + 2 * half, y1 - y0 + 2 * half);
        }
    }

    // Length of n tiles with the gaps between them.
    private static float L(float n, float w, float g) => n * w + (n - 1) * g;

    public override void ApplyBracket()
    {
        if (Controller is not { } c) return;
        float w = c.squareWidth, g = c.distanceBetweenSquares;
        var p = Transform.Position;
        // Only pieces in the first column get a side bracket, one unit beyond their left edge.
        if (startX == 1) MakeBracket(new Vector3(p.X - 1 - L(width, w, g) * 0.5f, p.Y, p.Z), L(height, w, g), false, height);
        if (startY == 1) MakeBracket(new Vector3(p.X, p.Y - 1 - L(height, w, g) * 0.5f, p.Z), L(width, w, g), true, width);
    }
}
