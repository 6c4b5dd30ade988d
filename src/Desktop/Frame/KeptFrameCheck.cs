using System.Globalization;
using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Engine.Rendering;
using Raylib_cs;

namespace Marrowdeck.Desktop.Frame;

/// <summary>
/// Paints every drawn frame whole a second time beside the kept one and compares the two pictures pixel for pixel
/// (<c>--check-kept-frame</c>): a kept frame that differs from a whole repaint shows something the game did not draw.
/// </summary>
internal sealed unsafe class KeptFrameCheck(KeptFrame kept, Renderer renderer) : FrameObserver
{
    /// <summary>The differing frames reported one by one; the count covers them all.</summary>
    private const int Listed = 20;

    private RenderTexture2D _whole;
    private long _compared;
    private readonly List<string> _differences = new();
    private int _differing, _skipped;

    public override void Drawn(long frame, DrawList list)
    {
        if (list.Commands.IsEmpty || kept.ReadPicture() is not { } a) return;
        try
        {
            int generation = renderer.AtlasGeneration;
            var b = kept.ReadWholeRepaint(list, ref _whole);
            try
            {
                // A repaint that made the atlas give its made part back no longer draws as the kept picture was
                // drawn (which the next frame repaints whole for that reason), so the two are not compared.
                if (renderer.AtlasGeneration != generation) _skipped++;
                else Compare(frame, a, b);
            }
            finally
            {
                Raylib.UnloadImage(b);
            }
        }
        finally
        {
            Raylib.UnloadImage(a);
        }
    }

    private void Compare(long frame, Image a, Image b)
    {
        _compared++;
        int w = a.Width, h = a.Height;
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        int count = 0, max = 0, firstX = -1, firstY = -1;
        for (int i = 0; i < w * h; i++)
        {
            int d = 0;
            for (int k = 0; k < 3; k++) d = System.Math.Max(d, System.Math.Abs(pa[i * 4 + k] - pb[i * 4 + k]));
            if (d == 0) continue;
            if (count++ == 0) (firstX, firstY) = (i % w, i / w);
            max = System.Math.Max(max, d);
        }
        if (count == 0) return;
        _differing++;
        if (_differences.Count < Listed)
            _differences.Add(string.Create(CultureInfo.InvariantCulture,
                $"  frame {frame}: {count} px differ by up to {max}/255, the first at {firstX},{firstY} (rows from the bottom)"));
    }

    public override int ExitCode => _differing > 0 ? 1 : 0;

    public override void Report(TextWriter output, in Letterbox box)
    {
        if (_whole.Id != 0) Raylib.UnloadRenderTexture(_whole);
        _whole = default;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kept-frame check: {_compared} frames compared with a whole repaint, {_differing} differ, {_skipped} not compared{(kept.Off != null ? " (the kept frame is off: " + kept.Off + ")" : "")}"));
        foreach (var line in _differences) output.WriteLine(line);
    }
}
