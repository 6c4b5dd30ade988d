/*
 * Collects pictures and labels first and paints them later, because the sheet's height is known
 * only once all sections are placed. Section moves the shared cursor _y down and records
 * positions; Save then sizes the buffer from _y and paints backdrop, pictures and labels in that
 * order. Sections must therefore be added before Save.
 */
using Marrowdeck.Content;
using Marrowdeck.Content.Files;

namespace Marrowdeck.ContactSheet;

/// <summary>Lays pictures out in labelled rows on a dark backdrop and writes the result as one PNG.</summary>
internal sealed class Sheet(int width)
{
    private const int Pad = 12, LabelHeight = 12;
    private readonly List<(ContentImage Image, int X, int Y, int Cell)> _placed = [];
    private readonly List<(string Text, int X, int Y, int Scale)> _labels = [];
    private int _y = Pad;

    public void Section(string title, IReadOnlyList<ContentImage> images, int cell)
    {
        _labels.Add((title, Pad, _y, 3));
        _y += 30;
        int x = Pad, rowH = 0;
        foreach (var img in images)
        {
            // Pictures are scaled to the cell width, up or down, keeping their proportions: 64 ×
            // 32 in a cell of 96 becomes 96 × 48.
            int w = Math.Min(cell, width - 2 * Pad), h = img.Height * w / img.Width;
            // The cap on w lets the first picture of a row always fit, so no empty row arises. At
            // width 2000 and cell 900, pictures start at 12 and 924, and the third wraps.
            if (x + w > width - Pad) { x = Pad; _y += rowH + LabelHeight + Pad; rowH = 0; }
            _placed.Add((img, x, _y, w));
            _labels.Add((img.Name, x, _y + h + 2, 1));
            x += w + Pad;
            rowH = Math.Max(rowH, h);
        }
        _y += rowH + LabelHeight + Pad * 2;
    }

    public void Save(string path)
    {
        int height = _y + Pad;
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                // Addition binds before &, so this tests whether the sum is even, giving squares
                // of 16 pixels.
                bool check = ((x >> 4) + (y >> 4) & 1) == 0;
                px[o] = (byte)(check ? 44 : 52); px[o + 1] = (byte)(check ? 40 : 48); px[o + 2] = (byte)(check ? 58 : 66); px[o + 3] = 255;
            }
        foreach (var (img, x0, y0, w) in _placed) Blit(px, width, height, img, x0, y0, w);
        foreach (var (text, x, y, s) in _labels) TinyFont.Draw(px, width, height, text, x, y, s);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, PngWriter.Encode(width, height, px));
    }

    private static void Blit(byte[] dst, int dw, int dh, ContentImage img, int x0, int y0, int w)
    {
        int h = img.Height * w / img.Width;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int dx = x0 + x, dy = y0 + y;
                if (dx >= dw || dy >= dh) continue;
                // Average the source pixels under this one, weighting colour by alpha.
                int sx0 = x * img.Width / w, sx1 = Math.Max(sx0 + 1, (x + 1) * img.Width / w);
                // When enlarging, the range could be empty; the maximum keeps at least one source
                // pixel in it.
                int sy0 = y * img.Height / h, sy1 = Math.Max(sy0 + 1, (y + 1) * img.Height / h);
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = sy0; sy < sy1; sy++)
                    for (int sx = sx0; sx < sx1; sx++)
                    {
                        int s = (sy * img.Width + sx) * 4, sa = img.Rgba[s + 3];
                        r += img.Rgba[s] * sa; g += img.Rgba[s + 1] * sa; b += img.Rgba[s + 2] * sa; a += sa; n++;
                    }
                // Fully transparent areas keep the backdrop, and the divisions by a below need it
                // above zero.
                if (a == 0) continue;
                int d = (dy * dw + dx) * 4, av = (int)(a / n);
                // Dividing by a undoes the alpha weighting. Red 200 with average alpha 127 over 44
                // gives 121.
                dst[d] = (byte)((r / a * av + dst[d] * (255 - av)) / 255);
                dst[d + 1] = (byte)((g / a * av + dst[d + 1] * (255 - av)) / 255);
                dst[d + 2] = (byte)((b / a * av + dst[d + 2] * (255 - av)) / 255);
            }
    }
}
