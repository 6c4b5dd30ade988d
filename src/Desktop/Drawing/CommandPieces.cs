using Marrowdeck.Engine.Rendering;
using Raylib_cs;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// The glyphs and corner pieces draw commands are drawn from, made when missing: painting takes them from here,
/// and so does a rehearsal of a window not yet shown, which makes them ahead and paints nothing.
/// </summary>
internal sealed class CommandPieces
{
    private readonly TextPainter _text;
    private readonly CornerPieces _corners;
    private readonly FontLibrary _fonts;
    private int _rehearsedUpTo;

    public CommandPieces(TextPainter text, FontLibrary fonts, CornerPieces corners)
    {
        _text = text;
        _fonts = fonts;
        _corners = corners;
    }

    /// <summary>Glyphs and corner pieces made so far.</summary>
    public int Made => _fonts.Rasterised + _corners.Made;

    /// <summary>The corner piece of a rounded rectangle in window pixels; false when it has no area.</summary>
    public bool Piece(float x0, float y0, float x1, float y1, float radius, float thickness, out CornerPiece piece)
    {
        float w = x1 - x0, h = y1 - y0;
        piece = default;
        if (w <= 0 || h <= 0) return false;
        float r = System.Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        bool stroke = thickness > 0 && thickness * 2 < MathF.Min(w, h);
        piece = _corners.Get(r, thickness, stroke);
        return true;
    }

    /// <summary>
    /// Makes what the commands' texts and rounded rectangles will be drawn from, at most <paramref name="perFrame"/>
    /// glyphs and corner pieces at a call, going on where the last call stopped; true once all are made.
    /// </summary>
    public bool Rehearse(DrawList list, in CommandFrame place, int perFrame)
    {
        var commands = list.Commands;
        var texts = list.Texts;
        int before = Made;
        for (; _rehearsedUpTo < commands.Length && Made - before < perFrame; _rehearsedUpTo++)
        {
            ref readonly var c = ref commands[_rehearsedUpTo];
            if (c.Kind is not (DrawKind.RoundedRect or DrawKind.Text)) continue;
            var r = place.LaidOut(c);
            if (c.Kind == DrawKind.RoundedRect) Piece(r.X0, r.Y0, r.X1, r.Y1, c.Radius, c.Thickness, out _);
            else if ((uint)c.TextIndex < (uint)texts.Length && !RehearseText(texts[c.TextIndex], r, perFrame - (Made - before)))
                return false;
        }
        if (_rehearsedUpTo < commands.Length) return false;
        _rehearsedUpTo = 0;
        return true;
    }

    /// <summary>
    /// Makes at most <paramref name="allowed"/> of a text's glyphs; false when some are left for the next call,
    /// which lays the text out again and finds those made here already made.
    /// </summary>
    private bool RehearseText(in TextRun run, in PixelRect r, int allowed)
    {
        _fonts.Allow(allowed);
        try
        {
            _text.Draw(run.Span, run.Language, run.Bold, r.X0, r.Y0, r.X1, r.Y1, run.SizePx, run.Align, run.Wrap,
                run.LineSpacing, Color.White, NullQuadSink.Instance);
        }
        finally
        {
            _fonts.EndAllowance();
        }
        return !_fonts.Withheld;
    }
}
