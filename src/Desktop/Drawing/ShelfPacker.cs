namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// Places rectangles in rows ("shelves") across a band of a page, growing from one edge of the band: from its top
/// downwards, or from its bottom upwards. Two packers can share one page from opposite edges; each asks the other
/// how far it may grow. Items of a height share a shelf, so glyphs of one size and pictures of one size pack densely;
/// once no rows are left for a new shelf, an item goes on a taller shelf that still has room before the band counts as full.
/// </summary>
public sealed class ShelfPacker
{
    private struct Shelf
    {
        public int Y, Height, Used;
    }

    private readonly Shelf[] _shelves = new Shelf[512];
    private int _shelfCount;
    private readonly bool _fromBottom;

    public int Width { get; }
    public int PageHeight { get; private set; }
    /// <summary>Rows this packer has claimed, counted from its own edge.</summary>
    public int Extent { get; private set; }
    /// <summary>The packer growing from the other edge of the same page, if any.</summary>
    public ShelfPacker? Opposite;

    public ShelfPacker(int width, int pageHeight, bool fromBottom)
    {
        Width = width;
        PageHeight = pageHeight;
        _fromBottom = fromBottom;
    }

    /// <summary>Finds room for a w × h rectangle; false when the page has none left for it.</summary>
    public bool TryAdd(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width) return false;
        int best = -1;
        for (int i = 0; i < _shelfCount; i++)
        {
            ref var s = ref _shelves[i];
            // A shelf much taller than the item would waste its height; the item opens a shelf of its own.
            if (s.Height < h || s.Height > h + h / 4 + 2 || s.Used + w > Width) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            int free = PageHeight - Extent - (Opposite?.Extent ?? 0);
            if (h > free || _shelfCount == _shelves.Length)
            {
                // No row left for a shelf of its own: the lowest taller shelf with room wastes least.
                for (int i = 0; i < _shelfCount; i++)
                {
                    ref var s = ref _shelves[i];
                    if (s.Height < h || s.Used + w > Width) continue;
                    if (best < 0 || s.Height < _shelves[best].Height) best = i;
                }
                if (best < 0) return false;
            }
            else
            {
                best = _shelfCount++;
                _shelves[best] = new Shelf { Y = _fromBottom ? PageHeight - Extent - h : Extent, Height = h };
                Extent += h;
            }
        }
        ref var shelf = ref _shelves[best];
        x = shelf.Used;
        y = shelf.Y;
        shelf.Used += w;
        return true;
    }

    /// <summary>
    /// The page is now this tall. Rows claimed from the top stay where they are; a packer growing from the bottom
    /// edge would lose its rows' places, so it must hold none.
    /// </summary>
    public void Resize(int pageHeight)
    {
        if (pageHeight < PageHeight || _fromBottom && Extent > 0)
            throw new InvalidOperationException("a packer only grows, and one growing from the bottom only while empty");
        PageHeight = pageHeight;
    }

    /// <summary>Gives back every row: what was placed here is forgotten (its pixels may be painted over).</summary>
    public void Reset()
    {
        _shelfCount = 0;
        Extent = 0;
    }
}
