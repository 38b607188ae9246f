namespace Abaco.Balance;

// Where the pieces of a cut lie on the shelf: side by side, centred on the whole item, a small gap
// apart while they fit in the room the shelf gives, and closing up (overlapping) when they do not.
public static class PieceLayout
{
    // Space between neighbouring pieces that fit, in world units.
    public const float Gap = 0.08f;

    // The x offset of each piece's centre from the whole item's centre.
    public static float[] Offsets(int pieces, float pieceWidth, float room)
    {
        if (pieces <= 0) return [];
        float step = pieceWidth + Gap;
        if (pieces > 1 && (pieces - 1) * step + pieceWidth > room)
            step = Math.Max(0, (room - pieceWidth) / (pieces - 1));
        var offsets = new float[pieces];
        float first = -(pieces - 1) * step / 2;
        for (int i = 0; i < pieces; i++) offsets[i] = first + i * step;
        return offsets;
    }
}
