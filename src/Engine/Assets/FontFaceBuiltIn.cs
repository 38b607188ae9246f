/*
 * Parses constant strings of hex digits into 5 x 7 grids once per process, then answers FontFace
 * from that table. HasChar tells the base class whether to call Measure and Draw, so both index
 * the table directly and would throw for a character it lacks. Measure gives the ink box on the
 * grid, RasterBounds sizes the buffer from it, and Draw fills that buffer by sampling the same
 * grid.
 */
namespace Abaco.Engine;

// A small pixel face drawn by us, used when the machine has no usable font file: ASCII, the Italian
// accented vowels and the signs × ÷ − ≈, each a 5 x 7 grid scaled to the size asked for.
public sealed class FontFaceBuiltIn : FontFace
{
    // One unit of the grid, as a fraction of the font size.
    private const float Cell = 0.1f;

    // Rows from the top, 5 bits each (bit 4 is the left column), for ' ' to '~'.
    private const string Ascii =
        "00000000000000" + "04040404040004" + "0A0A0000000000" + "0A0A1F0A1F0A0A" + "040F140E051E04" + "18190204081303" +
        "0C12140815120D" + "04040000000000" + "02040808080402" + "08040202020408" + "0004150E150400" + "0004041F040400" +
        "000000000C0408" + "0000001F000000" + "00000000000C0C" + "00010204081000" + "0E11131519110E" +
        "040C040404040E" + "0E11010204081F" + "1F02040201110E" + "02060A121F0202" + "1F101E0101110E" +
        "0608101E11110E" + "1F010204080808" + "0E11110E11110E" + "0E11110F01020C" + "000C0C000C0C00" + "000C0C000C0408" +
        "02040810080402" + "00001F001F0000" + "08040201020408" + "0E110102040004" + "0E11010D15150E" +
        "0E1111111F1111" + "1E11111E11111E" + "0E11101010110E" + "1C12111111121C" + "1F10101E10101F" +
        "1F10101E101010" + "0E11101711110F" + "1111111F111111" + "0E04040404040E" + "0702020202120C" +
        "11121418141211" + "1010101010101F" + "111B1515111111" + "11111915131111" + "0E11111111110E" + "1E11111E101010" +
        "0E11111115120D" + "1E11111E141211" + "0F10100E01011E" + "1F040404040404" + "1111111111110E" + "11111111110A04" +
        "1111111515150A" + "11110A040A1111" + "1111110A040404" + "1F01020408101F" + "0E08080808080E" + "00100804020100" +
        "0E02020202020E" + "040A1100000000" + "0000000000001F" + "08040000000000" +
        "00000E010F110F" + "1010161911111E" + "00000E1010110E" + "01010D1311110F" + "00000E111F100E" +
        "0609081C080808" + "000F11110F010E" + "10101619111111" + "04000C0404040E" + "0200060202120C" +
        "10101214181412" + "0C04040404040E" + "00001A15151111" + "00001619111111" + "00000E1111110E" + "00001E111E1010" +
        "00000D130F0101" + "00001619101010" + "00000E100E011E" + "08081C08080906" + "0000111111130D" + "00001111110A04" +
        "0000111115150A" + "0000110A040A11" + "000011110F010E" + "00001F0204081F" + "02040408040402" + "04040404040404" +
        "08040402040408" + "00000815020000";

    // Accented letters: the letter, its base and the accent drawn in the top two rows.
    private const string Accented = "àa`áa'âa^äa:èe`ée'êe^ëe:ìi`íi'îi^ïi:òo`óo'ôo^öo:ùu`úu'ûu^üu:ÀA`ÈE`ÉE'ÌI`ÒO`ÙU`ñn~çc,";

    /// <summary>
    /// Shared by regular and bold faces, and some characters share one array, so the rows must not
    /// be changed once built.
    /// </summary>
    private static readonly Dictionary<char, byte[]> glyphs = BuildGlyphs();

    public FontFaceBuiltIn(bool bold = false) : base("Built-in", bold)
    {
    }

    /// <summary>
    /// One cell more than the seven rows, which leaves a blank row above; with Descent the line
    /// height is ten cells, exactly the font size.
    /// </summary>
    public override float Ascent => 8 * Cell;
    public override float Descent => 2 * Cell;
    public override float LineGap => 0;

    public override bool HasChar(char c) => glyphs.ContainsKey(c);

    protected override GlyphMetrics Measure(char c)
    {
        var rows = glyphs[c];
        // The limits start inverted so that the first set cell replaces them; maxX still -1
        // afterwards means a blank grid.
        int minX = 5, maxX = -1, minY = 7, maxY = -1;
        for (int y = 0; y < 7; y++)
        for (int x = 0; x < 5; x++)
        {
            if ((rows[y] & (16 >> x)) == 0) continue;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        float advance = 6 * Cell;
        // A blank character keeps its advance but has no ink, so RasterBounds comes out empty and
        // Draw is not called.
        if (maxX < 0) return new GlyphMetrics(advance, 0, 0, 0, 0, true);
        // The baseline lies under row 6, so row r spans r - 7 to r - 6 cells: ink in rows 0 to 6
        // gives Top -0.7 and Bottom 0.
        return new GlyphMetrics(advance, minX * Cell, (minY - 7) * Cell, (maxX + 1) * Cell, (maxY - 6) * Cell, true);
    }

    protected override void Draw(char c, int pixelSize, float penX, float penY, int width, int height, byte[] alpha)
    {
        var rows = glyphs[c];
        float unit = Cell * pixelSize;
        for (int py = 0; py < height; py++)
        for (int px = 0; px < width; px++)
        {
            // Sample the grid at the pixel's centre.
            float gx = (px + 0.5f - penX) / unit;
            // Adding 7 undoes the baseline shift made in Measure. At size 20 a cell is 2 pixels
            // and ink from row 0 gives penY 15, so py 1 lands at 0.25, in row 0.
            float gy = (py + 0.5f - penY) / unit + 7;
            // Floor, not a plain cast, which would pull -0.25 into row 0 and smear ink into the
            // margin.
            int x = (int)MathF.Floor(gx), y = (int)MathF.Floor(gy);
            if (x < 0 || x >= 5 || y < 0 || y >= 7) continue;
            // Bold also lights the cell to the right of each set one, within the five columns; the
            // advance stays that of the regular face.
            bool on = (rows[y] & (16 >> x)) != 0 || (Bold && x > 0 && (rows[y] & (16 >> (x - 1))) != 0);
            if (on) alpha[py * width + px] = 255;
        }
    }

    private static Dictionary<char, byte[]> BuildGlyphs()
    {
        var map = new Dictionary<char, byte[]>();
        // Fourteen digits per character, counted from the space: 'A' is number 33 and starts at
        // digit 462. One digit too many or too few would shift every later character.
        for (int i = 0; i * 14 < Ascii.Length; i++)
            map[(char)(' ' + i)] = Parse(Ascii.AsSpan(i * 14, 14));
        map['×'] = Parse("00110A040A1100");
        map['÷'] = Parse("0004001F000400");
        map['−'] = map['-'];
        map['≈'] = Parse("00081502081502");
        map['\u00A0'] = map[' '];
        var accents = new Dictionary<char, (byte, byte)>
        {
            // The values for rows 0 and 1. The comma needs its entry too, because the lookup below
            // runs before the comma is tested.
            ['`'] = (0x08, 0x04), ['\''] = (0x02, 0x04), ['^'] = (0x04, 0x0A), [':'] = (0x0A, 0x00), ['~'] = (0x05, 0x0A), [','] = (0, 0),
        };
        for (int i = 0; i < Accented.Length; i += 3)
        {
            // Copied, since writing the accent into the base's own array would put it on the plain
            // letter as well.
            var rows = (byte[])map[Accented[i + 1]].Clone();
            var (a, b) = accents[Accented[i + 2]];
            if (Accented[i + 2] == ',')
            {
                // A cedilla has no room below the grid: the letter is drawn as it is.
            }
            else
            {
                rows[0] = a;
                rows[1] = b;
            }
            map[Accented[i]] = rows;
        }
        return map;
    }

    private static byte[] Parse(ReadOnlySpan<char> hex)
    {
        var rows = new byte[7];
        // A digit that is not hex throws here, inside the static initializer, and so makes the
        // whole type unusable.
        for (int i = 0; i < 7; i++) rows[i] = Convert.ToByte(hex.Slice(i * 2, 2).ToString(), 16);
        return rows;
    }
}
