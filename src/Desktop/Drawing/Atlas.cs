using System.Runtime.InteropServices;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// The few big textures everything is drawn from, so that a frame is a handful of texture runs instead of one per
/// picture. The first page holds the small pictures from its top and, from its bottom, what is made while
/// drawing (glyphs, corner pieces); that second part is given back whole when it runs out, and everything in it
/// is made again as it is next drawn. Big pictures (monsters, the logo) fill the later pages, half as tall, which
/// are added only as the pictures drawn need them: a screen shows one or two big pictures at a time.
/// Pictures get a one-pixel rim copied from their own edge, so bilinear filtering never reads a neighbour.
/// The pages made before the first place-ahead (for the first frame) are half as tall as they can be, since the
/// software renderer clears every byte of a page when it is made and that frame needs only a few rows of each;
/// they grow to their whole height one a frame from the first place-ahead on, or sooner when something does not fit. Growing keeps
/// the pictures' rows where they were and gives back the made part, so <see cref="Generation"/> moves on and every
/// region taken before it is stale. Page heights are powers of two.
/// </summary>
internal sealed unsafe class Atlas : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>The height of the pages for big pictures (they are <see cref="PageSize"/> wide).</summary>
    public const int BigPageHeight = 1024;
    /// <summary>Pictures this big or bigger go to the later pages and leave the first to what is drawn most.</summary>
    public const int BigPicture = 200;

    private sealed class Page
    {
        public uint Texture;
        public int Height, FullHeight;
        public ShelfPacker Pictures = null!;
        public ShelfPacker? Made;
    }

    private readonly IPageSurface _surface;
    private readonly List<Page> _pages = new();
    private readonly Dictionary<int, AtlasRegion> _pictures = new();
    private readonly HashSet<int> _missing = new();
    private byte[] _scratch = new byte[64 * 64 * 4];
    // A picture's own pixels are read here, not into an array of their own, so placing one mid-game makes none.
    private byte[] _source = new byte[64 * 64 * 4];

    /// <summary>Counts the times the made part was given back; what was cached against an older value is gone.</summary>
    public int Generation { get; private set; }
    public int PageCount => _pages.Count;
    public int PictureCount => _pictures.Count;
    /// <summary>Called just before the made part is given back, so draws still queued against it go out first.</summary>
    public Action? BeforeReset;

    public Atlas(IPageSurface surface)
    {
        _surface = surface;
        AddPage(PageSize, withMadePart: true);
        White = PlaceWhite();
    }

    /// <summary>A block of opaque white in the first page, for untextured shapes.</summary>
    public AtlasRegion White { get; private set; }

    private Page AddPage(int fullHeight, bool withMadePart, int atLeast = 0)
    {
        int height = _aheadNext >= 0 || atLeast > fullHeight / 2 ? fullHeight : fullHeight / 2;
        var page = new Page { Texture = _surface.Create(PageSize, height), Height = height, FullHeight = fullHeight };
        page.Pictures = new ShelfPacker(PageSize, height, fromBottom: false);
        if (withMadePart)
        {
            page.Made = new ShelfPacker(PageSize, height, fromBottom: true) { Opposite = page.Pictures };
            page.Pictures.Opposite = page.Made;
        }
        _pages.Add(page);
        return page;
    }

    private AtlasRegion PlaceWhite()
    {
        const int n = 4;
        var page = _pages[0];
        page.Pictures.TryAdd(n, n, out int x, out int y);
        var px = Scratch(n * n * 4);
        px.AsSpan(0, n * n * 4).Fill(255);
        fixed (byte* p = px) _surface.Update(page.Texture, x, y, n, n, p);
        // The middle of the block: bilinear filtering there reads nothing but white.
        return Region(page, x + 1, y + 1, n - 2, n - 2, opaque: true);
    }

    private static AtlasRegion Region(Page page, int x, int y, int w, int h, bool opaque) => new()
    {
        Texture = page.Texture,
        U0 = x / (float)PageSize, V0 = y / (float)page.Height,
        U1 = (x + w) / (float)PageSize, V1 = (y + h) / (float)page.Height,
        Opaque = opaque,
    };

    private byte[] Scratch(int bytes)
    {
        if (_scratch.Length < bytes) _scratch = new byte[System.Math.Max(bytes, _scratch.Length * 2)];
        return _scratch;
    }

    /// <summary>How many big pictures made after one that is drawn are placed ahead (and the one made just before it).</summary>
    public const int BigNeighboursAhead = 2;

    private readonly List<int> _ahead = new();
    private int _aheadNext = -1;
    private readonly Queue<int> _near = new(4 * (BigNeighboursAhead + 1));

    /// <summary>
    /// Places a few more of the pictures that exist but have not been drawn yet, so that a screen opened later (the
    /// board's cards, the icons) does not send them all in its first frame. Of the big pictures only the neighbours
    /// of one drawn are placed ahead, in the order the pictures were made: the monsters before and after the one
    /// shown, the next upgrade's picture. Called once a frame.
    /// </summary>
    public void PlaceAhead(int perFrame)
    {
        if (_aheadNext < 0)
        {
            TextureRegistry.CopyIds(_ahead);
            _ahead.Sort();
            _aheadNext = 0;
            ReserveFor(_ahead);
        }
        // The first frame's pages grow whole one a frame, and such a frame places nothing else.
        foreach (var page in _pages)
            if (Grow(page)) return;
        int placed = 0;
        while (placed < perFrame && _near.TryDequeue(out int near))
            if (PlaceAheadOf(near, big: true)) placed++;
        for (; placed < perFrame && _aheadNext < _ahead.Count; _aheadNext++)
            if (PlaceAheadOf(_ahead[_aheadNext], big: false)) placed++;
    }

    /// <summary>
    /// Sizes the buffers a picture passes through for the largest of the pictures there are, and the table for all
    /// of them, so that placing one later, in play, makes no array (a glyph is written through the same buffer).
    /// </summary>
    private void ReserveFor(List<int> ids)
    {
        int w = 0, h = 0;
        foreach (int id in ids)
            if (TextureRegistry.Find(id) is { } t && t.Width * t.Height > w * h) (w, h) = (t.Width, t.Height);
        if (_source.Length < w * h * 4) _source = new byte[w * h * 4];
        Scratch((w + 2) * (h + 2) * 4);
        _pictures.EnsureCapacity(_pictures.Count + ids.Count);
    }

    private bool PlaceAheadOf(int id, bool big)
    {
        if (_pictures.ContainsKey(id) || TextureRegistry.Find(id) is not { } source || IsBig(source) != big) return false;
        // Placed ahead, not drawn: its own neighbours wait until it is.
        _pictures[id] = Place(source);
        return true;
    }

    private static bool IsBig(Texture t) => t.Width >= BigPicture || t.Height >= BigPicture;

    /// <summary>The region of an engine texture, placed (and its pixels sent) the first time it is drawn.</summary>
    public bool TryPicture(int textureId, out AtlasRegion region)
    {
        if (_pictures.TryGetValue(textureId, out region)) return true;
        if (textureId == 0 || _missing.Contains(textureId)) return false;
        var source = TextureRegistry.Find(textureId);
        if (source == null)
        {
            _missing.Add(textureId);
            Log.Warning($"render: the draw list names texture {textureId}, which does not exist; it is drawn as a plain quad");
            return false;
        }
        region = Place(source);
        _pictures[textureId] = region;
        if (IsBig(source))
        {
            _near.Enqueue(textureId - 1);
            for (int i = 1; i <= BigNeighboursAhead; i++) _near.Enqueue(textureId + i);
        }
        return true;
    }

    private AtlasRegion Place(Texture source)
    {
        int w = source.Width + 2, h = source.Height + 2;
        bool big = IsBig(source);
        Page? page = null;
        int x = 0, y = 0;
        // A page grows before a later one is tried, so that small pictures stay together in the first.
        for (int i = big ? 1 : 0; i < _pages.Count && page == null; i++)
            if (_pages[i].Pictures.TryAdd(w, h, out x, out y) || Grow(_pages[i]) && _pages[i].Pictures.TryAdd(w, h, out x, out y))
                page = _pages[i];
        if (page == null)
        {
            if (w > PageSize || h > PageSize) throw new InvalidOperationException($"the picture {source.Name} ({source.Width}x{source.Height}) is larger than an atlas page");
            page = AddPage(h > BigPageHeight ? PageSize : BigPageHeight, withMadePart: false, atLeast: h);
            page.Pictures.TryAdd(w, h, out x, out y);
        }
        var px = Scratch(w * h * 4);
        int bytes = source.Width * source.Height * 4;
        if (_source.Length < bytes) _source = new byte[System.Math.Max(bytes, _source.Length * 2)];
        source.ReadPixels(_source);
        bool opaque = CopyWithRim(source.Width, source.Height, _source, px);
        fixed (byte* p = px) _surface.Update(page.Texture, x, y, w, h, p);
        // The page holds the pixels now; the picture can make them again if anything asks.
        source.ReleasePixels();
        return Region(page, x + 1, y + 1, source.Width, source.Height, opaque);
    }

    /// <summary>The picture with a rim of its own edge pixels around it; whether it is opaque throughout.</summary>
    private static bool CopyWithRim(int sw, int sh, byte[] src, byte[] dst)
    {
        // Whole RGBA pixels at a time, row by row: the first picture of a start is a megabyte and a half.
        var from = MemoryMarshal.Cast<byte, uint>(src.AsSpan(0, sw * sh * 4));
        var to = MemoryMarshal.Cast<byte, uint>(dst.AsSpan(0, (sw + 2) * (sh + 2) * 4));
        int dw = sw + 2;
        for (int dy = 0; dy < sh + 2; dy++)
        {
            var row = from.Slice(System.Math.Clamp(dy - 1, 0, sh - 1) * sw, sw);
            var line = to.Slice(dy * dw, dw);
            line[0] = row[0];
            row.CopyTo(line[1..]);
            line[dw - 1] = row[sw - 1];
        }
        return AllOpaque(from);
    }

    /// <summary>Whether every pixel's alpha (the high byte of a little-endian RGBA pixel) is 255.</summary>
    private static bool AllOpaque(ReadOnlySpan<uint> pixels)
    {
        var lanes = MemoryMarshal.Cast<uint, System.Numerics.Vector<uint>>(pixels);
        var all = System.Numerics.Vector<uint>.AllBitsSet;
        foreach (var v in lanes) all &= v;
        uint and = uint.MaxValue;
        for (int i = 0; i < System.Numerics.Vector<uint>.Count; i++) and &= all[i];
        for (int i = lanes.Length * System.Numerics.Vector<uint>.Count; i < pixels.Length; i++) and &= pixels[i];
        return and >> 24 == 0xFF;
    }

    /// <summary>
    /// Room for something made while drawing, w × h pixels with their own transparent rim included. A further texel
    /// of clear space is kept around it, because a quad that shows the rim samples halfway into the texel beyond.
    /// When the made part is full it is given back (after <see cref="BeforeReset"/>) and <see cref="Generation"/> moves on.
    /// </summary>
    public AtlasRegion AddMade(int w, int h, byte* rgba, out bool reset)
    {
        var px = MadeRoom(w, h, out reset, out int x, out int y);
        for (int row = 0; row < h; row++)
            new ReadOnlySpan<byte>(rgba + row * w * 4, w * 4).CopyTo(px.AsSpan(((row + 1) * (w + 2) + 1) * 4));
        return SendMade(px, w, h, x, y);
    }

    /// <summary>
    /// A glyph as <see cref="AddMade"/> takes it, from its coverage (cw × ch bytes, one a pixel): white pixels of that
    /// alpha inside a transparent pixel of their own, so the piece is (cw + 2) × (ch + 2). It is written straight
    /// into the buffer the pixels are sent from, so that a large glyph needs no buffer of its own.
    /// </summary>
    public AtlasRegion AddMadeCoverage(int cw, int ch, byte* coverage, out bool reset)
    {
        int w = cw + 2, h = ch + 2, bw = w + 2;
        var px = MadeRoom(w, h, out reset, out int x, out int y);
        for (int row = 0; row < ch; row++)
        for (int col = 0; col < cw; col++)
        {
            int o = ((row + 2) * bw + col + 2) * 4;
            px[o] = px[o + 1] = px[o + 2] = 255;
            px[o + 3] = coverage[row * cw + col];
        }
        return SendMade(px, w, h, x, y);
    }

    /// <summary>Room in the made part for a w × h piece and its clear texel, and the cleared buffer it is written into.</summary>
    private byte[] MadeRoom(int w, int h, out bool reset, out int x, out int y)
    {
        var page = _pages[0];
        reset = false;
        int bw = w + 2, bh = h + 2;
        if (!page.Made!.TryAdd(bw, bh, out x, out y))
        {
            reset = true;
            // A page that can still grow does, which gives its made part back too.
            if (!Grow(page))
            {
                BeforeReset?.Invoke();
                page.Made.Reset();
                Generation++;
            }
            if (!page.Made.TryAdd(bw, bh, out x, out y))
                throw new InvalidOperationException($"a {w}x{h} piece does not fit in the atlas");
        }
        var px = Scratch(bw * bh * 4);
        px.AsSpan(0, bw * bh * 4).Clear();
        return px;
    }

    /// <summary>
    /// Makes a page as tall as it can be, once: its pictures keep their rows, their regions are mapped onto the
    /// taller page, and its made part, which grows from the bottom edge, is given back. False when it is already whole.
    /// </summary>
    private bool Grow(Page page)
    {
        if (page.Height == page.FullHeight) return false;
        // Draws still queued against the old page go out before it is gone.
        BeforeReset?.Invoke();
        uint old = page.Texture;
        float scale = page.Height / (float)page.FullHeight;
        page.Texture = _surface.Grow(old, page.FullHeight, page.Pictures.Extent);
        page.Height = page.FullHeight;
        page.Made?.Reset();
        page.Pictures.Resize(page.Height);
        page.Made?.Resize(page.Height);
        // The heights are powers of two, so the rows' new coordinates are exact.
        foreach (var (id, _) in _pictures)
        {
            ref var r = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_pictures, id);
            if (r.Texture == old) r = Moved(r, page.Texture, scale);
        }
        if (White.Texture == old) White = Moved(White, page.Texture, scale);
        Generation++;
        return true;
    }

    private static AtlasRegion Moved(in AtlasRegion r, uint texture, float scale) => r with { Texture = texture, V0 = r.V0 * scale, V1 = r.V1 * scale };

    private AtlasRegion SendMade(byte[] px, int w, int h, int x, int y)
    {
        var page = _pages[0];
        fixed (byte* p = px) _surface.Update(page.Texture, x, y, w + 2, h + 2, p);
        return Region(page, x + 1, y + 1, w, h, opaque: false);
    }

    public void Dispose()
    {
        foreach (var p in _pages) _surface.Destroy(p.Texture);
        _pages.Clear();
        _pictures.Clear();
    }
}
