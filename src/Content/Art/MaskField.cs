/*
 * Grows a random, mirrored blob on an n by n grid covering -1 to 1 on both axes and answers
 * distance queries about it. The constructor does the heavy work once: seed, smooth, force the
 * solid core, keep the largest connected piece, then derive a blurred density grid and a grid of
 * distances to the body. D joins the two grids into one distance, while Density, Bounds and TopAt
 * read the blurred grid so that callers can place features on the finished body.
 */
using Marrowdeck.Content.Drawing;

using System.Runtime.CompilerServices;

namespace Marrowdeck.Content.Art;

/// <summary>
/// A left-right mirrored random mask on a coarse grid, smoothed by a cellular rule and a blur, read back as a
/// smooth shape: the bodies of the monsters.
/// </summary>
internal sealed class MaskField : Shape
{
    private readonly float[] _f;
    private readonly float[] _outside;
    private readonly int _n;
    private readonly float _cell;

    public int N => _n;

    /// <param name="probability">The chance that a cell at a point (canvas units) starts alive.</param>
    public MaskField(int n, Random rng, Func<float, float, float> probability, Func<float, float, bool> solid)
    {
        _n = n;
        _cell = 2f / n;
        var alive = new bool[n * n];
        // Rounded up so that an odd grid includes its middle column, which then mirrors onto
        // itself: n = 5 gives columns 0 to 2.
        int half = (n + 1) / 2;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < half; i++)
            {
                float x = CellX(i), y = CellY(j);
                // The draw happens even where the probability is 0, so a grid takes a fixed count
                // from the caller's generator, 44 * 22 = 968 for n = 44, whatever the shape.
                bool on = rng.NextSingle() < probability(x, y);
                alive[j * n + i] = on;
                alive[j * n + (n - 1 - i)] = on;
            }
        // The core is forced on after these four passes so that they cannot erode it; the single
        // pass that follows blends it into the random cells. The core is not mirrored here, so
        // symmetry needs a symmetric solid function.
        for (int step = 0; step < 4; step++) alive = Smooth(alive, n);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
                if (solid(CellX(i), CellY(j))) alive[j * n + i] = true;
        alive = Smooth(alive, n);
        alive = LargestPart(alive, n);

        _f = new float[n * n];
        for (int k = 0; k < alive.Length; k++) _f[k] = alive[k] ? 1f : 0f;
        for (int pass = 0; pass < 2; pass++) _f = Blur(_f, n);
        // Distances are measured from the unblurred cells, so this takes alive and not _f.
        _outside = OutsideDistance(alive, n, _cell);
    }

    /// <summary>
    /// Centre of a cell. For n = 44 the columns run from about -0.977 to 0.977; row 0 is the top,
    /// hence the flipped sign in CellY.
    /// </summary>
    public float CellX(int i) => -1f + (i + 0.5f) * _cell;
    public float CellY(int j) => 1f - (j + 0.5f) * _cell;

    /// <summary>The smoothed density at a point, 0 outside and 1 deep inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Density(float x, float y)
    {
        // Inverse of CellX and CellY: whole numbers fall on cell centres. Floor, unlike a cast,
        // sends points just outside the grid to index -1, where At gives 0.
        float gx = (x + 1f) / _cell - 0.5f, gy = (1f - y) / _cell - 0.5f;
        int i = (int)MathF.Floor(gx), j = (int)MathF.Floor(gy);
        float tx = gx - i, ty = gy - j;
        // Eases the blend so that it is flat at the cell centres and the contour shows no creases:
        // 0.25 becomes 0.156, and 0.5 stays 0.5.
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float a = At(i, j), b = At(i + 1, j), c = At(i, j + 1), d = At(i + 1, j + 1);
        return (a + (b - a) * tx) * (1 - ty) + (c + (d - c) * tx) * ty;
    }

    // Near the edge the density gives a smooth contour; further out, the distance to the nearest body cell
    // keeps glows and the painter's far test honest.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float D(float x, float y)
    {
        // The contour lies at density 0.5. This value stays between -0.8 and 0.8 cells, so deep
        // inside it is not a true depth: at n = 44 it stops at about -0.036.
        float near = (0.5f - Density(x, y)) * _cell * 1.6f;
        // The test passes while the density is above 0.0625; below that the density has flattened
        // out and says little about distance.
        if (near < _cell * 0.7f) return near;
        float gx = Math.Clamp((x + 1f) / _cell - 0.5f, 0, _n - 1), gy = Math.Clamp((1f - y) / _cell - 0.5f, 0, _n - 1);
        // Stopping at n - 2 keeps the right and lower neighbours inside the array; at the last
        // cell the fraction becomes 1 instead.
        int i = Math.Min((int)gx, _n - 2), j = Math.Min((int)gy, _n - 2);
        float tx = gx - i, ty = gy - j;
        float a = _outside[j * _n + i], b = _outside[j * _n + i + 1], c = _outside[(j + 1) * _n + i], d = _outside[(j + 1) * _n + i + 1];
        // The 1.2 cells taken off let the two measures meet: one cell from the body this is -0.2
        // cells and near wins, while two cells away it is 0.8, the ceiling of near.
        float far = (a + (b - a) * tx) * (1 - ty) + (c + (d - c) * tx) * ty - _cell * 1.2f;
        // The grid position was clamped, so for a point beyond the square the distance back to the
        // square is added.
        float ex = MathF.Max(MathF.Abs(x) - 1f, 0), ey = MathF.Max(MathF.Abs(y) - 1f, 0);
        return MathF.Max(near, far + MathF.Sqrt(ex * ex + ey * ey));
    }

    /// <summary>The highest and lowest rows and the widest half-width of the body, in canvas units.</summary>
    public (float Top, float Bottom, float HalfWidth) Bounds()
    {
        // The start values are reversed so that the first body cell replaces them; a grid without
        // a body returns them as they are, with top below bottom. Cell centres are measured, so
        // the contour can reach slightly further.
        float top = -1, bottom = 1, hw = 0;
        for (int j = 0; j < _n; j++)
            for (int i = 0; i < _n; i++)
                if (_f[j * _n + i] >= 0.5f)
                {
                    top = MathF.Max(top, CellY(j));
                    bottom = MathF.Min(bottom, CellY(j));
                    hw = MathF.Max(hw, MathF.Abs(CellX(i)));
                }
        return (top, bottom, hw);
    }

    /// <summary>The highest point of the body in the column at x.</summary>
    public float TopAt(float x)
    {
        // Walks down in quarter cells, so the answer lies at most a quarter cell under the
        // contour. A column that misses the body gives -1, which callers must expect.
        for (float y = 1f; y > -1f; y -= _cell * 0.25f)
            if (Density(x, y) >= 0.5f) return y;
        return -1f;
    }

    /// <summary>
    /// Compares each dead cell with each living one, which is affordable because the grid is small
    /// and this runs once per field. Living cells stay 0; offsets of 3 and 4 cells give 5 cells.
    /// With no living cell, a flat 4 stands for far away.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] OutsideDistance(bool[] alive, int n, float cell)
    {
        var on = new List<int>();
        for (int k = 0; k < alive.Length; k++)
            if (alive[k]) on.Add(k);
        var d = new float[alive.Length];
        for (int k = 0; k < alive.Length; k++)
        {
            if (alive[k]) continue;
            int i = k % n, j = k / n, best = int.MaxValue;
            foreach (int m in on)
            {
                int di = m % n - i, dj = m / n - j;
                best = Math.Min(best, di * di + dj * dj);
            }
            d[k] = on.Count == 0 ? 4f : MathF.Sqrt(best) * cell;
        }
        return d;
    }

    private float At(int i, int j) => i < 0 || j < 0 || i >= _n || j >= _n ? 0f : _f[j * _n + i];

    /// <summary>
    /// A cell lives if at least five of the nine cells around and including it do. Cells off the
    /// grid count as dead, so a grid corner, with four cells in reach, dies. Results go to a new
    /// array because the counts must see the previous state.
    /// </summary>
    private static bool[] Smooth(bool[] a, int n)
    {
        var b = new bool[a.Length];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int count = 0;
                for (int dj = -1; dj <= 1; dj++)
                    for (int di = -1; di <= 1; di++)
                    {
                        int x = i + di, y = j + dj;
                        if (x >= 0 && y >= 0 && x < n && y < n && a[y * n + x]) count++;
                    }
                b[j * n + i] = count >= 5;
            }
        return b;
    }

    /// <summary>
    /// Flood fill over the four side neighbours; diagonal contact does not join pieces. On equal
    /// sizes the piece found first wins.
    /// </summary>
    private static bool[] LargestPart(bool[] a, int n)
    {
        var label = new int[a.Length];
        int best = 0, bestSize = 0, next = 0;
        var stack = new Stack<int>();
        for (int k = 0; k < a.Length; k++)
        {
            if (!a[k] || label[k] != 0) continue;
            next++;
            int size = 0;
            stack.Push(k);
            // Cells are labelled when pushed, not when popped, so none enters the stack twice and
            // size counts each once.
            label[k] = next;
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                size++;
                int ci = c % n, cj = c / n;
                // The column tests stop a step from wrapping into another row: with n = 44, cell
                // 43 plus 1 would be the first cell of row 1.
                Span<int> nb = [ci > 0 ? c - 1 : -1, ci < n - 1 ? c + 1 : -1, cj > 0 ? c - n : -1, cj < n - 1 ? c + n : -1];
                foreach (int m in nb)
                    if (m >= 0 && a[m] && label[m] == 0) { label[m] = next; stack.Push(m); }
            }
            if (size > bestSize) { bestSize = size; best = next; }
        }
        var r = new bool[a.Length];
        // Without the test for 0, an empty grid would come back full, since its unlabelled cells
        // equal the initial best.
        for (int k = 0; k < a.Length; k++) r[k] = label[k] == best && best != 0;
        return r;
    }

    /// <summary>
    /// Weights are 4 for the centre, 2 for the sides and 1 for the corners, 16 together. Off-grid
    /// cells add weight but no value, so density fades at the border: a corner in a full grid gets
    /// 9/16.
    /// </summary>
    private static float[] Blur(float[] a, int n)
    {
        var b = new float[a.Length];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float s = 0, w = 0;
                for (int dj = -1; dj <= 1; dj++)
                    for (int di = -1; di <= 1; di++)
                    {
                        int x = i + di, y = j + dj;
                        float k = (di == 0 ? 2 : 1) * (dj == 0 ? 2 : 1);
                        w += k;
                        if (x >= 0 && y >= 0 && x < n && y < n) s += a[y * n + x] * k;
                    }
                b[j * n + i] = s / w;
            }
        return b;
    }
}
