using Marrowdeck.Engine.Platform;
using Raylib_cs;

namespace Marrowdeck.Desktop;

/// <summary>
/// The shipped font, rasterised at the pixel sizes the frame actually uses so text stays crisp at any window
/// size. Sizes are rounded to a step and the few most recently used are kept; every size holds the same
/// codepoints in the same order, so one table maps a character to its glyph for all of them.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    public const string FontFile = "NotoSansCJKsc-subset.otf";
    private const int MaxCachedSizes = 8;

    private readonly byte[]? _fontData;
    private readonly int[] _codepoints;
    /// <summary>Glyph index + 1 for each UTF-16 unit; 0 when the character is not loaded.</summary>
    private readonly ushort[] _glyphOfChar = new ushort[65536];
    private readonly int _fallbackGlyph;
    private readonly List<SizedFont> _sizes = new(MaxCachedSizes);
    // Raylib batches text draws until the frame ends, so a size dropped mid-frame is unloaded at the next frame.
    private readonly List<SizedFont> _retired = new(2);
    private SizedFont? _default;
    private long _useCounter;

    public bool HasShippedFont => _fontData != null;

    public FontLibrary(string contentDir, ReadOnlySpan<char> extraCharacters)
    {
        string path = Path.Combine(contentDir, "fonts", FontFile);
        try
        {
            _fontData = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"font: cannot read {path} ({e.Message}); text falls back to raylib's built-in font, ASCII only");
        }

        _codepoints = _fontData != null ? CollectCodepoints(contentDir, extraCharacters) : Ascii();
        for (int i = 0; i < _codepoints.Length; i++) _glyphOfChar[_codepoints[i]] = (ushort)(i + 1);
        _fallbackGlyph = _glyphOfChar['?'] - 1;
    }

    public int CodepointCount => _codepoints.Length;

    /// <summary>Printable ASCII, every character of the text table, and the caller's own texts.</summary>
    private static int[] CollectCodepoints(string contentDir, ReadOnlySpan<char> extra)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        string table = Path.Combine(contentDir, "tables", "TextInfo.tsv");
        if (File.Exists(table))
        {
            foreach (char c in File.ReadAllText(table)) Add(set, c);
        }
        else
        {
            Log.Warning($"font: {table} not found; only ASCII and the host's own texts get glyphs");
        }
        foreach (char c in extra) Add(set, c);
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;

        static void Add(SortedSet<int> set, char c)
        {
            // Surrogate halves never stand for a glyph on their own, and the subset has no characters beyond the BMP.
            if (c >= ' ' && !char.IsSurrogate(c) && c != '\u007F') set.Add(c);
        }
    }

    private static int[] Ascii()
    {
        var a = new int[95];
        for (int i = 0; i < a.Length; i++) a[i] = 32 + i;
        return a;
    }

    /// <summary>The glyph of a character in every size, or the fallback glyph ('?'), or -1.</summary>
    public int GlyphOf(char c)
    {
        int g = _glyphOfChar[c] - 1;
        return g >= 0 ? g : _fallbackGlyph;
    }

    /// <summary>Whether the font really draws this character (not just holds a blank slot for it).</summary>
    public bool Covers(char c)
    {
        var f = Get(16);
        int g = _glyphOfChar[c] - 1;
        return g >= 0 && f.Font.Glyphs[g].Image.Width > 0;
    }

    /// <summary>Rounds a pixel size to the size that is rasterised for it.</summary>
    public static int SizeStep(float px)
    {
        int s = (int)MathF.Round(px);
        if (s <= 32) return System.Math.Clamp(s, 6, 32);
        if (s <= 64) return (s + 1) / 2 * 2;
        return System.Math.Min(256, (s + 2) / 4 * 4);
    }

    /// <summary>Unloads the sizes dropped during the last frame, whose draws that frame's end has flushed.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < _retired.Count; i++) _retired[i].Dispose();
        _retired.Clear();
    }

    public SizedFont Get(float px)
    {
        if (_fontData == null) return _default ??= new SizedFont(Raylib.GetFontDefault(), ownsFont: false);
        int size = SizeStep(px);
        SizedFont? lru = null;
        for (int i = 0; i < _sizes.Count; i++)
        {
            var s = _sizes[i];
            if (s.Key == size)
            {
                s.LastUse = ++_useCounter;
                return s;
            }
            if (lru == null || s.LastUse < lru.LastUse) lru = s;
        }
        if (_sizes.Count == MaxCachedSizes && lru != null)
        {
            _sizes.Remove(lru);
            _retired.Add(lru);
        }
        var loaded = Load(size);
        loaded.LastUse = ++_useCounter;
        _sizes.Add(loaded);
        return loaded;
    }

    private SizedFont Load(int size)
    {
        Font font;
        fixed (byte* data = _fontData)
        fixed (int* cps = _codepoints)
        fixed (byte* ext = ".otf\0"u8)
            font = Raylib.LoadFontFromMemory((sbyte*)ext, data, _fontData!.Length, size, cps, _codepoints.Length);
        if (font.GlyphCount != _codepoints.Length || font.Texture.Id == 0)
        {
            Log.Warning($"font: could not rasterise {FontFile} at {size} px; using raylib's built-in font");
            return new SizedFont(Raylib.GetFontDefault(), ownsFont: false) { Key = size };
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new SizedFont(font, ownsFont: true) { Key = size };
    }

    public void Dispose()
    {
        foreach (var s in _sizes) s.Dispose();
        _sizes.Clear();
        BeginFrame();
    }
}

/// <summary>The font rasterised at one size.</summary>
internal sealed unsafe class SizedFont : IDisposable
{
    private readonly bool _ownsFont;
    public Font Font;
    /// <summary>The size the font was rasterised at; glyph metrics are in these pixels.</summary>
    public int Size;
    /// <summary>The rounded pixel size this entry serves.</summary>
    public int Key;
    public long LastUse;

    public SizedFont(Font font, bool ownsFont)
    {
        Font = font;
        _ownsFont = ownsFont;
        Size = font.BaseSize;
    }

    /// <summary>The pen advance of a glyph at the rasterised size.</summary>
    public float Advance(int glyph)
    {
        if (glyph < 0 || glyph >= Font.GlyphCount) return 0;
        int adv = Font.Glyphs[glyph].AdvanceX;
        // Raylib's built-in font has no advances: its glyphs are spaced by a tenth of the size, as raylib does.
        return adv != 0 ? adv : Font.Recs[glyph].Width + Size / 10f;
    }

    public void Dispose()
    {
        if (_ownsFont && Font.Texture.Id != 0) Raylib.UnloadFont(Font);
        Font = default;
    }
}
