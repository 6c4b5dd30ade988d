/*
 * Draws text straight into an RGBA buffer by looking up each character's bit pattern and painting
 * every set bit as a square of scale × scale pixels. Text is upper-cased first, so names in lower
 * case still find their glyphs.
 */
namespace Marrowdeck.ContactSheet;

/// <summary>A 3 × 5 pixel font for the sheet's labels (upper case, digits and a little punctuation).</summary>
internal static class TinyFont
{
    private const string Glyphs =
        "A:010101111101101|B:110101110101110|C:011100100100011|D:110101101101110|E:111100110100111|F:111100110100100|" +
        "G:011100101101011|H:101101111101101|I:111010010010111|J:001001001101010|K:101101110101101|L:100100100100111|" +
        "M:101111111101101|N:110101101101101|O:010101101101010|P:110101110100100|Q:010101101110011|R:110101110101101|" +
        "S:011100010001110|T:111010010010010|U:101101101101111|V:101101101101010|W:101101111111101|X:101101010101101|" +
        "Y:101101010010010|Z:111001010100111|0:111101101101111|1:010110010010111|2:110001010100111|3:110001010001110|" +
        "4:101101111001001|5:111100110001110|6:011100111101111|7:111001010010010|8:111101111101111|9:111101111001110|" +
        "_:000000000000111|-:000000111000000|.:000000000000010|/:001001010100100|+:000010111010000|?:110001010000010|#:101111101111101";

    /// <summary>
    /// Each entry is a character, a colon and 15 bits, read row by row in threes: A starts 010,
    /// then 101. A repeated character would make ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<char, string> Map = Glyphs.Split('|').ToDictionary(g => g[0], g => g[2..]);

    public static void Draw(byte[] px, int w, int h, string text, int x0, int y0, int scale)
    {
        int x = x0;
        foreach (char ch in text.ToUpperInvariant())
        {
            if (Map.TryGetValue(ch, out var bits))
                for (int r = 0; r < 5; r++)
                    for (int c = 0; c < 3; c++)
                        if (bits[r * 3 + c] == '1')
                            for (int sy = 0; sy < scale; sy++)
                                for (int sx = 0; sx < scale; sx++)
                                {
                                    int px0 = x + c * scale + sx, py0 = y0 + r * scale + sy;
                                    // Long labels are cut at the edge; without the check on px0
                                    // they would continue on the next pixel row.
                                    if (px0 < 0 || py0 < 0 || px0 >= w || py0 >= h) continue;
                                    int o = (py0 * w + px0) * 4;
                                    px[o] = 235; px[o + 1] = 230; px[o + 2] = 215;
                                }
            // Three columns plus a blank one, so 12 pixels at scale 3. Characters without a glyph,
            // such as spaces, advance too and leave a gap.
            x += 4 * scale;
        }
    }
}
