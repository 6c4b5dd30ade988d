/*
 * Turns a finished draw list into raylib quads for one frame. Draw brackets its work with Begin,
 * which sets the viewport, the pixel-to-raylib scale, the white texture and the bottom of the clip
 * stack, and End, which flushes and restores state. The shape and text methods read those shared
 * fields, so they may only run between the two calls. Command corners pass through WX and WY to
 * become window pixels, and V scales each vertex last. Text takes its glyphs from the font library
 * and its lines from one reused layout object.
 */
using System.Numerics;
using Marrowdeck.Engine.Rendering;
using Raylib_cs;
using EngineColor = Marrowdeck.Engine.Math.Color;

namespace Marrowdeck.Desktop;

/// <summary>
/// Draws the engine's draw list, command by command in its order, into the letterboxed viewport. Positions are
/// worked out in the window's real pixels (y down) and handed to raylib in its own units (real pixels ÷ DPI scale).
/// Nothing here allocates per frame: glyphs are drawn from the characters themselves, never through strings.
/// </summary>
internal sealed unsafe class Renderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly FontLibrary _fonts;
    private readonly TextLayout _layout = new();
    /// <summary>
    /// A stack whose slot 0 is the viewport. Each entry is already cut to the one beneath it, so
    /// the top entry alone is the clip in force.
    /// </summary>
    private readonly Rect[] _clips = new Rect[64];
    /// <summary>
    /// Slot 0 is taken, so 63 nested pushes are stored; deeper ones are only counted in
    /// _clipOverflow, which keeps later pops paired with their pushes.
    /// </summary>
    private int _clipDepth, _clipOverflow;
    private Letterbox _box;
    /// <summary>
    /// Raylib units per real pixel: at a DPI scale of 2 it is 0.5, so pixel 100 becomes unit 50.
    /// </summary>
    private float _inv = 1f;
    private uint _white;

    /// <summary>
    /// Window pixels with y down, so Y0 is the top edge. Intersecting clips that don't overlap can
    /// leave X1 below X0 or Y1 below Y0.
    /// </summary>
    private struct Rect
    {
        public float X0, Y0, X1, Y1;
    }

    public Renderer(FontLibrary fonts) => _fonts = fonts;

    public FontLibrary Fonts => _fonts;
    public int UploadedTextures => _textures.Count;

    /// <summary>Clears the window, fills the viewport with the list's clear colour and draws every command.</summary>
    public void Draw(DrawList list, in Letterbox box, float dpiScale)
    {
        _fonts.BeginFrame();
        Begin(box, dpiScale);
        // Only the viewport is filled; the bars around it keep the colour the caller cleared the
        // window to.
        FillRect(box.X, box.Y, box.X + box.Width, box.Y + box.Height, ToBytes(list.ClearColor));
        var commands = list.Commands;
        var texts = list.Texts;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    Quad(c, _textures.Get(c.TextureId));
                    break;
                case DrawKind.FilledQuad:
                    Quad(c, _white);
                    break;
                case DrawKind.RoundedRect:
                {
                    var r = Bounds(c);
                    RoundedRect(r.X0, r.Y0, r.X1, r.Y1, c.Radius, c.Thickness, ToBytes(c.Color));
                    break;
                }
                case DrawKind.Text:
                    // The unsigned cast rejects negative indexes with the same comparison: -1
                    // becomes 4294967295, which is past any length, and the command is skipped.
                    if ((uint)c.TextIndex < (uint)texts.Length)
                    {
                        ref readonly var run = ref texts[c.TextIndex];
                        var r = Bounds(c);
                        DrawText(run.Span, r.X0, r.Y0, r.X1, r.Y1, run.SizePx, run.Align, run.Wrap, run.LineSpacing, ToBytes(c.Color));
                    }
                    break;
                case DrawKind.PushClip:
                    PushClip(Bounds(c));
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }
        End();
    }

    /// <summary>Starts drawing into the viewport: clipped to it, no face culling (mirrored sprites wind backwards).</summary>
    public void Begin(in Letterbox box, float dpiScale)
    {
        _box = box;
        // Must be set before ApplyClip below, which converts the viewport with it.
        _inv = 1f / dpiScale;
        _white = Rlgl.GetTextureIdDefault();
        _clipDepth = _clipOverflow = 0;
        _clips[0] = new Rect { X0 = box.X, Y0 = box.Y, X1 = box.X + box.Width, Y1 = box.Y + box.Height };
        ApplyClip(_clips[0]);
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        // Queued quads are drawn with the scissor and culling state in force at the flush, so the
        // flush comes before either is put back.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    private float WX(float x) => _box.X + x;
    /// <summary>
    /// Draw list y grows upwards from the viewport's bottom edge. With the box at Y 10 and 100
    /// high, y 30 lands on window row 80.
    /// </summary>
    private float WY(float y) => _box.Y + _box.Height - y;

    /// <summary>
    /// Encloses the four corners whatever their order or rotation. The flip in WY swaps the
    /// vertical ends, so the largest list y gives the top edge Y0.
    /// </summary>
    private Rect Bounds(in DrawCommand c)
    {
        float x0 = MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X));
        float x1 = MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X));
        float y0 = MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y));
        float y1 = MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y));
        return new Rect { X0 = WX(x0), Y0 = WY(y1), X1 = WX(x1), Y1 = WY(y0) };
    }

    /// <summary>
    /// Adding a half before the cast rounds to nearest: 0.5 gives 128 and 1 gives 255. Clamping
    /// first keeps out-of-range channels from wrapping round in the byte.
    /// </summary>
    private static Color ToBytes(EngineColor c) => new(
        (byte)(System.Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(System.Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(System.Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(System.Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    private void V(float x, float y) => Rlgl.Vertex2f(x * _inv, y * _inv);

    /// <summary>
    /// P0 to P3 run bottom-left, top-left, top-right, bottom-right, and Uv holds left, top, right,
    /// bottom. Swapped positions therefore mirror the picture, and reverse its winding.
    /// </summary>
    private void Quad(in DrawCommand c, uint texture)
    {
        var col = ToBytes(c.Color);
        if (col.A == 0) return;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Raylib's own order (top-left, bottom-left, bottom-right, top-right) with the draw list's exact corners.
        Rlgl.TexCoord2f(c.Uv.X, c.Uv.Y); V(WX(c.P1.X), WY(c.P1.Y));
        Rlgl.TexCoord2f(c.Uv.X, c.Uv.W); V(WX(c.P0.X), WY(c.P0.Y));
        Rlgl.TexCoord2f(c.Uv.Z, c.Uv.W); V(WX(c.P3.X), WY(c.P3.Y));
        Rlgl.TexCoord2f(c.Uv.Z, c.Uv.Y); V(WX(c.P2.X), WY(c.P2.Y));
        Rlgl.End();
    }

    /// <summary>An axis-aligned rectangle in window pixels.</summary>
    public void FillRect(float x0, float y0, float x1, float y1, Color col)
    {
        if (col.A == 0) return;
        Rlgl.SetTexture(_white);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // One texture coordinate is enough: it stays current for the vertices that follow, and the
        // texture is plain white.
        Rlgl.TexCoord2f(0, 0); V(x0, y0);
        V(x0, y1);
        V(x1, y1);
        V(x1, y0);
        Rlgl.End();
    }

    /// <summary>
    /// A rounded rectangle with a one-pixel anti-aliased rim: the shape inset by half a pixel is filled solid and
    /// a ring fading to transparent covers the pixel across the true edge. Thickness above 0 strokes the outline only.
    /// </summary>
    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, float thickness, Color col)
    {
        float w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0 || col.A == 0) return;
        // Held to half the shorter side so corners can't overlap: a 100 by 20 box with radius 50
        // gets 10 and becomes a pill.
        float r = System.Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        int n = CornerSegments(r);
        int points = 4 * (n + 1);
        // Room for the largest case, a stroke: three bands of four vertices for each outline
        // point.
        Rlgl.CheckRenderBatchLimit(points * 4 * 3);
        Rlgl.SetTexture(_white);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0, 0);
        // An outline needs a hollow middle. In a box 10 high, thickness 4 strokes, but thickness 5
        // would meet itself and is filled solid instead.
        bool stroke = thickness > 0 && thickness * 2 < MathF.Min(w, h);
        // Keeps the red, green and blue, so the fade changes opacity alone and the rim doesn't
        // darken.
        var clear = col with { A = 0 };
        float mx = (x0 + x1) * 0.5f, my = (y0 + y1) * 0.5f;
        for (int j = 0; j < points; j++)
        {
            int k = j + 1 == points ? 0 : j + 1;
            if (stroke)
            {
                // For thickness 3 the solid part runs from inset 0.5 to 2.5 and the next band
                // fades out at 3.5; the outer rim is added below for strokes and fills alike.
                Band(j, k, n, x0, y0, x1, y1, r, 0.5f, thickness - 0.5f, col, col);
                Band(j, k, n, x0, y0, x1, y1, r, thickness - 0.5f, thickness + 0.5f, col, clear);
            }
            else
            {
                // The fill is a fan from the centre, which works because the shape is convex. Quad
                // mode wants four vertices, so each triangle repeats its last one.
                Point(j, n, x0, y0, x1, y1, r, 0.5f, out float ax, out float ay);
                Point(k, n, x0, y0, x1, y1, r, 0.5f, out float bx, out float by);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                V(mx, my);
                V(ax, ay);
                V(bx, by);
                V(bx, by);
            }
            Band(j, k, n, x0, y0, x1, y1, r, 0.5f, -0.5f, col, clear);
        }
        Rlgl.End();
    }

    /// <summary>The strip between the outlines inset by da and db, from outline point j to point k.</summary>
    private void Band(int j, int k, int n, float x0, float y0, float x1, float y1, float r, float da, float db, Color colA, Color colB)
    {
        // The vertices go round the strip, with a colour per edge for the GPU to blend across.
        // Winding depends on whether da or db is larger, which is harmless only while Begin has
        // culling off.
        Point(j, n, x0, y0, x1, y1, r, da, out float ax, out float ay);
        Point(j, n, x0, y0, x1, y1, r, db, out float bx, out float by);
        Point(k, n, x0, y0, x1, y1, r, db, out float cx, out float cy);
        Point(k, n, x0, y0, x1, y1, r, da, out float dx, out float dy);
        Rlgl.Color4ub(colA.R, colA.G, colA.B, colA.A);
        V(ax, ay);
        Rlgl.Color4ub(colB.R, colB.G, colB.B, colB.A);
        V(bx, by);
        V(cx, cy);
        Rlgl.Color4ub(colA.R, colA.G, colA.B, colA.A);
        V(dx, dy);
    }

    /// <summary>Enough segments per quarter circle that no chord strays more than a quarter pixel from the arc.</summary>
    public static int CornerSegments(float radius)
    {
        // Returning early also keeps the Acos argument at 0.75 or more; a tiny radius would push
        // it below -1 and give NaN. For radius 8 the step is about 0.25 radians, so a quarter
        // circle takes 7 segments.
        if (radius < 1f) return 1;
        float step = MathF.Acos(1f - 0.25f / radius);
        return System.Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / step), 2, 64);
    }

    /// <summary>
    /// Point j of the outline inset by d pixels (negative: outset), clockwise on screen from the top-left corner.
    /// Inset past the radius, a corner turns sharp.
    /// </summary>
    private static void Point(int j, int n, float x0, float y0, float x1, float y1, float r, float d, out float x, out float y)
    {
        // Each corner owns n + 1 points, both arc ends included, and the straight sides are the
        // jumps between corners. With n = 4, point 7 is corner 1, t = 2: the middle of the
        // top-right arc. The division by n needs n of at least 1, which CornerSegments ensures.
        int corner = j / (n + 1);
        int t = j - corner * (n + 1);
        var (sin, cos) = MathF.SinCos(MathF.PI * (1f + 0.5f * corner) + MathF.PI * 0.5f * t / n);
        // The arc centre stays put while the radius shrinks: radius 10 inset by 0.5 gives 9.5
        // about the same centre. With radius 0 and inset 0.5, rr is 0 and all the corner's points
        // coincide.
        float inset = MathF.Max(r, d), rr = MathF.Max(r - d, 0f);
        x = (corner is 0 or 3 ? x0 + inset : x1 - inset) + cos * rr;
        y = (corner is 0 or 1 ? y0 + inset : y1 - inset) + sin * rr;
    }

    private struct Metrics : IGlyphMetrics
    {
        public FontLibrary Library;
        public SizedFont Font;
        public float Scale;

        /// <summary>
        /// Must measure as DrawText advances its pen, tab as a space included, or centred and
        /// right-aligned lines would shift.
        /// </summary>
        public float Advance(char c) => Font.Advance(Library.GlyphOf(c == '\t' ? ' ' : c)) * Scale;
    }

    /// <summary>Lays a text out inside a box (window pixels) and draws its glyphs at whole-pixel positions.</summary>
    public void DrawText(ReadOnlySpan<char> text, float x0, float y0, float x1, float y1, float sizePx, TextAlign align,
        bool wrap, float lineSpacing, Color col)
    {
        if (text.IsEmpty || sizePx <= 0 || col.A == 0) return;
        float px = sizePx;
        var font = _fonts.Get(px);
        // The font's own size may differ from the one asked for, so metrics and glyph quads are
        // both scaled: 30 pixels from a size 32 font gives 0.9375.
        var m = new Metrics { Library = _fonts, Font = font, Scale = px / font.Size };
        _layout.Layout(text, x1 - x0, wrap, ref m);

        float lineHeight = px * (lineSpacing > 0 ? lineSpacing : 1f);
        float total = lineHeight * _layout.LineCount;
        // Places the whole block of lines. For a box from 0 to 100 and two lines of 30, lower
        // alignment starts at 40 and middle at 20; a middle block that is too tall spills equally
        // at both ends.
        float top = align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => y0,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => y1 - total,
            _ => (y0 + y1 - total) * 0.5f,
        };
        // Relies on TextAlign numbering left, centre, right in that order within each row.
        int column = (int)align % 3;

        var f = font.Font;
        float scale = m.Scale;
        float pad = f.GlyphPadding;
        Rlgl.SetTexture(f.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var lines = _layout.Lines;
        for (int li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            float x = column switch { 0 => x0, 1 => (x0 + x1 - line.Width) * 0.5f, _ => x1 - line.Width };
            float y = top + li * lineHeight;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char ch = text[i];
                if (ch == '\r') continue;
                int g = _fonts.GlyphOf(ch == '\t' ? ' ' : ch);
                if (g < 0) continue;
                float advance = font.Advance(g) * scale;
                // Blanks, including the ideographic space U+3000, move the pen but need no quad.
                if (ch != ' ' && ch != '\t' && ch != '\u3000')
                {
                    var rec = f.Recs[g];
                    var info = f.Glyphs[g];
                    // Only the drawn position is rounded; x keeps its fraction so errors don't add
                    // up. Advances of 7.4 with no offset draw at 0, 7 and 15.
                    float gx = MathF.Round(x + (info.OffsetX - pad) * scale);
                    float gy = MathF.Round(y + (info.OffsetY - pad) * scale);
                    // The padding widens the quad and the texture area alike, so the glyph keeps
                    // its scale: 10 texels with padding 4 become 18 in both.
                    float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                    float tw = f.Texture.Width, th = f.Texture.Height;
                    float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
                    float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                    Rlgl.TexCoord2f(u0, v0); V(gx, gy);
                    Rlgl.TexCoord2f(u0, v1); V(gx, gy + gh);
                    Rlgl.TexCoord2f(u1, v1); V(gx + gw, gy + gh);
                    Rlgl.TexCoord2f(u1, v0); V(gx + gw, gy);
                }
                x += advance;
            }
        }
        Rlgl.End();
    }

    /// <summary>The host's own veil over the viewport, with one line of text across its middle.</summary>
    public void DrawOverlay(in Letterbox box, float dpiScale, ReadOnlySpan<char> text)
    {
        // Opens its own Begin and End pair, so call it after Draw has returned, never between
        // another pair.
        Begin(box, dpiScale);
        FillRect(box.X, box.Y, box.X + box.Width, box.Y + box.Height, new Color(0, 0, 0, 170));
        float size = MathF.Round(box.Width * 0.1f);
        DrawText(text, box.X, box.Y, box.X + box.Width, box.Y + box.Height, size, TextAlign.MiddleCenter, false, 1f, Color.White);
        End();
    }

    private void PushClip(Rect r)
    {
        var parent = _clips[_clipDepth];
        var clip = new Rect
        {
            X0 = MathF.Max(parent.X0, r.X0), Y0 = MathF.Max(parent.Y0, r.Y0),
            X1 = MathF.Min(parent.X1, r.X1), Y1 = MathF.Min(parent.Y1, r.Y1),
        };
        if (_clipDepth + 1 < _clips.Length) _clips[++_clipDepth] = clip;
        else _clipOverflow++;
        // Applied even when the stack was full, so the newest clip takes effect although it isn't
        // stored.
        ApplyClip(clip);
    }

    private void PopClip()
    {
        // Overflowed pushes are the innermost, so they are popped first. A pop without a push
        // leaves the viewport clip in place.
        if (_clipOverflow > 0) _clipOverflow--;
        else if (_clipDepth > 0) _clipDepth--;
        ApplyClip(_clips[_clipDepth]);
    }

    private void ApplyClip(Rect r)
    {
        // Raylib's scissor takes its own units and scales them for high-DPI windows itself.
        int x0 = (int)MathF.Floor(r.X0 * _inv), y0 = (int)MathF.Floor(r.Y0 * _inv);
        // Rounding outwards keeps partly covered edges: 10.5 to 20.2 becomes 10 to 21. Inverted
        // rectangles come out as size 0 below, which hides everything drawn under them.
        int x1 = (int)MathF.Ceiling(r.X1 * _inv), y1 = (int)MathF.Ceiling(r.Y1 * _inv);
        Raylib.BeginScissorMode(x0, y0, System.Math.Max(0, x1 - x0), System.Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Frees only the texture cache, which is created here; the font library is handed in and is
    /// left alone.
    /// </summary>
    public void Dispose() => _textures.Dispose();
}
