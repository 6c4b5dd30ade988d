using System.IO.Hashing;
using System.Runtime.InteropServices;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// Most of a frame is the frame before it again. Under a software GL every layer of pixels costs, so the last
/// frame's picture is kept and only the part of it that can have changed is painted again: the commands are
/// compared with the last frame's by their contents (a text by its characters): those that differ at their place
/// (or, when commands came or went, all between the longest runs that are the same at the start and at the end)
/// mark with their old and new bounds the parts to paint again. Everything outside them comes from commands that
/// are the same, in the same order, so its pixels are too.
/// </summary>
internal sealed class FrameMemory
{
    /// <summary>Above this share of the viewport, painting everything is no dearer than painting the parts.</summary>
    public const float WholeShare = 0.6f;
    /// <summary>Changes far apart (a coin on its way, the clock) are painted as separate parts, up to this many.</summary>
    public const int MaxParts = 4;

    private readonly PixelRect[] _parts = new PixelRect[MaxParts + 1];
    private int _partCount;

    /// <summary>The parts of the viewport to paint again, after <see cref="Compare"/>.</summary>
    public ReadOnlySpan<PixelRect> Parts => _parts.AsSpan(0, _partCount);

    private ulong[] _hashes = new ulong[1024], _lastHashes = new ulong[1024];
    private PixelRect[] _bounds = new PixelRect[1024], _lastBounds = new PixelRect[1024];
    private DrawKind[] _kinds = new DrawKind[1024], _lastKinds = new DrawKind[1024];
    private int _lastCount;
    private bool _remembered;
    private int _lastSeed;
    private PixelRect _lastViewport;

    /// <summary>How many commands at the start of this frame are the same as at the start of the last one.</summary>
    public int Head { get; private set; }

    /// <summary>A digest of this frame's commands from <paramref name="first"/> up to <paramref name="end"/> (exclusive).</summary>
    public ulong PrefixHash(int first, int end)
    {
        ulong h = 0xCBF29CE484222325UL ^ (ulong)first;
        for (int i = first; i < end; i++) h = (System.Numerics.BitOperations.RotateLeft(h, 27) ^ _lastHashes[i]) * 0x100000001B3UL;
        return h;
    }

    /// <summary>The last place at or before <paramref name="end"/> that is outside every clip.</summary>
    public int SafeEnd(int first, int end)
    {
        int depth = 0, safe = first;
        for (int i = first; i < end; i++)
        {
            if (depth == 0) safe = i;
            var kind = _lastKinds[i];
            if (kind == DrawKind.PushClip) depth++;
            else if (kind == DrawKind.PopClip && depth > 0) depth--;
        }
        return depth == 0 ? end : safe;
    }

    /// <summary>Forgets the last frame (its picture is gone): the next one is painted whole.</summary>
    public void Forget() => _remembered = false;

    public ReadOnlySpan<PixelRect> Bounds(int count) => _lastBounds.AsSpan(0, count);

    /// <summary>
    /// Compares a frame with the last one and finds the parts of the viewport to paint again (<see cref="Parts"/>,
    /// none when nothing changed); true when that is the whole viewport. Afterwards <see cref="Bounds"/> holds every
    /// command's bounds.
    /// </summary>
    public bool Compare<TBounds>(DrawList list, int seed, in PixelRect viewport, ref TBounds source)
        where TBounds : ICommandBounds
    {
        var commands = list.Commands;
        var texts = list.Texts;
        int n = commands.Length;
        if (_hashes.Length < n)
        {
            Array.Resize(ref _hashes, n * 2);
            Array.Resize(ref _bounds, n * 2);
            Array.Resize(ref _lastHashes, n * 2);
            Array.Resize(ref _lastBounds, n * 2);
            Array.Resize(ref _kinds, n * 2);
            Array.Resize(ref _lastKinds, n * 2);
        }
        for (int i = 0; i < n; i++)
        {
            _hashes[i] = Hash(commands[i], texts, seed);
            _kinds[i] = commands[i].Kind;
        }

        bool whole = !_remembered || seed != _lastSeed || !Same(viewport, _lastViewport);
        _partCount = 0;
        Head = 0;
        if (!whole)
        {
            int last = _lastCount;
            int head = 0;
            while (head < n && head < last && _hashes[head] == _lastHashes[head]) head++;
            Head = head;
            int tail = 0;
            while (tail < n - head && tail < last - head && _hashes[n - 1 - tail] == _lastHashes[last - 1 - tail]) tail++;
            for (int i = 0; i < head; i++) _bounds[i] = _lastBounds[i];
            for (int i = 0; i < tail; i++) _bounds[n - 1 - i] = _lastBounds[last - 1 - i];
            if (last == n)
            {
                // The same number of commands: one that is the same as the last frame's at its place is still the same.
                for (int i = head; i < n - tail; i++)
                {
                    if (_hashes[i] == _lastHashes[i])
                    {
                        _bounds[i] = _lastBounds[i];
                        continue;
                    }
                    Add(_lastBounds[i].Intersect(viewport));
                    Add((_bounds[i] = source.BoundsOf(i)).Intersect(viewport));
                }
            }
            else
            {
                for (int i = head; i < last - tail; i++) Add(_lastBounds[i].Intersect(viewport));
                for (int i = head; i < n - tail; i++) Add((_bounds[i] = source.BoundsOf(i)).Intersect(viewport));
            }
            float area = 0;
            foreach (var part in Parts) area += part.Area;
            whole = area >= viewport.Area * WholeShare;
        }
        else
        {
            for (int i = 0; i < n; i++) _bounds[i] = source.BoundsOf(i);
        }
        if (whole)
        {
            _parts[0] = viewport;
            _partCount = 1;
        }

        // This frame becomes the last one; Bounds reads it there.
        (_hashes, _lastHashes) = (_lastHashes, _hashes);
        (_bounds, _lastBounds) = (_lastBounds, _bounds);
        (_kinds, _lastKinds) = (_lastKinds, _kinds);
        _lastCount = n;
        _lastSeed = seed;
        _lastViewport = viewport;
        _remembered = true;
        return whole;
    }

    /// <summary>
    /// Adds a changed area to the parts, grown to whole pixels: into a part it overlaps, or as a part of its own;
    /// past the limit the two parts whose union wastes least are merged. Parts therefore never share a pixel.
    /// </summary>
    private void Add(PixelRect r)
    {
        if (r.IsEmpty) return;
        r = new PixelRect(MathF.Floor(r.X0), MathF.Floor(r.Y0), MathF.Ceiling(r.X1), MathF.Ceiling(r.Y1));
        for (int i = 0; i < _partCount; i++)
        {
            if (!_parts[i].Overlaps(r)) continue;
            r = r.Union(_parts[i]);
            _parts[i] = _parts[--_partCount];
            i = -1;
        }
        _parts[_partCount++] = r;
        if (_partCount <= MaxParts) return;
        int bestA = 0, bestB = 1;
        float best = float.MaxValue;
        for (int a = 0; a < _partCount; a++)
        for (int b = a + 1; b < _partCount; b++)
        {
            float waste = _parts[a].Union(_parts[b]).Area - _parts[a].Area - _parts[b].Area;
            if (waste < best) (best, bestA, bestB) = (waste, a, b);
        }
        var merged = _parts[bestA].Union(_parts[bestB]);
        _parts[bestB] = _parts[--_partCount];
        _parts[bestA] = merged;
        // A merged part may now touch another.
        var again = _parts[bestA];
        _parts[bestA] = _parts[--_partCount];
        Add(again);
    }

    private static bool Same(in PixelRect a, in PixelRect b) => a.X0 == b.X0 && a.Y0 == b.Y0 && a.X1 == b.X1 && a.Y1 == b.Y1;

    /// <summary>A command's contents: what it looks like, not where its text happens to sit in the frame's buffers.</summary>
    public static ulong Hash(in DrawCommand c, ReadOnlySpan<TextRun> texts, int seed)
    {
        Span<float> v = stackalloc float[20];
        v[0] = (float)c.Kind;
        v[1] = c.TextureId;
        v[2] = c.P0.X; v[3] = c.P0.Y; v[4] = c.P1.X; v[5] = c.P1.Y;
        v[6] = c.P2.X; v[7] = c.P2.Y; v[8] = c.P3.X; v[9] = c.P3.Y;
        v[10] = c.Uv.X; v[11] = c.Uv.Y; v[12] = c.Uv.Z; v[13] = c.Uv.W;
        v[14] = c.Color.r; v[15] = c.Color.g; v[16] = c.Color.b; v[17] = c.Color.a;
        v[18] = c.Radius; v[19] = c.Thickness;
        ulong h = XxHash3.HashToUInt64(MemoryMarshal.AsBytes(v), seed);
        if (c.Kind == DrawKind.Text && (uint)c.TextIndex < (uint)texts.Length)
        {
            ref readonly var run = ref texts[c.TextIndex];
            Span<float> t = [run.SizePx, (float)run.Align, run.Wrap ? 1 : 0, run.LineSpacing, (float)run.Language, run.Bold ? 1 : 0];
            h = XxHash3.HashToUInt64(MemoryMarshal.AsBytes(t), (long)h);
            h = XxHash3.HashToUInt64(MemoryMarshal.AsBytes(run.Span), (long)h);
        }
        return h;
    }
}
