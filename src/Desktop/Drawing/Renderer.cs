using Marrowdeck.Desktop.Text;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Raylib_cs;
using EngineColor = Marrowdeck.Engine.Math.Color;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// Draws the engine's draw list, command by command in its order, into the letterboxed viewport. Everything comes
/// from the atlas (pictures, glyphs, the pieces of rounded rectangles, a white block for plain colour), so the
/// batch only breaks where a big picture on a later page, or a clip, comes between. Positions are worked out in the
/// window's real pixels (y down) and handed to raylib in its own units (real pixels ÷ DPI scale). Nothing here
/// allocates per frame.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private readonly Atlas _atlas;
    private readonly CornerPieces _corners;
    private readonly CommandPieces _pieces;
    private readonly FontLibrary _fonts;
    private readonly TextPainter _text;
    private readonly RlglQuadSink _sink = new();
    private readonly Rect[] _clips = new Rect[64];
    private int _clipDepth, _clipOverflow;
    private Letterbox _box;
    private CommandFrame _place;
    private float _dpi = 1f;
    private int _glyphsBefore, _piecesBefore, _picturesBefore;

    private struct Rect
    {
        public float X0, Y0, X1, Y1;
    }

    public Renderer(TextFiles text)
    {
        _atlas = new Atlas(new RaylibPageSurface()) { BeforeReset = _sink.Flush };
        _corners = new CornerPieces(_atlas);
        _fonts = new FontLibrary(text.Faces, _atlas);
        _text = new TextPainter(_fonts, text.Phrases);
        _pieces = new CommandPieces(_text, _fonts, _corners);
        _isOpaque = IsOpaque;
    }

    private readonly Func<DrawCommand, bool> _isOpaque;
    private float _clipScale = 1f;
    private LanguageCode _language;

    public int AtlasPages => _atlas.PageCount;
    /// <summary>Moves on whenever the glyphs and corner pieces are made again at other places in the atlas.</summary>
    public int AtlasGeneration => _atlas.Generation;
    public int Pictures => _atlas.PictureCount;
    /// <summary>What the last frame drawn cost.</summary>
    public RenderCounters Counters => _sink.Counters;
    /// <summary>The game's language this frame, which the host's veil speaks; each text names its own.</summary>
    public LanguageCode Language => _language;

    /// <summary>The background behind the viewport too: the letterbox bars continue the game's own colour.</summary>
    public static Color ClearColor(DrawList list) => ToBytes(list.ClearColor);

    /// <summary>Starts a frame in this window and viewport: bounds and painting from here on are worked out for it.</summary>
    public void BeginFrame(DrawList list, in Letterbox box, float dpiScale)
    {
        _box = box;
        _place = new CommandFrame(box);
        _dpi = dpiScale;
        _language = list.Language;
        _sink.BeginFrame(dpiScale);
        _glyphsBefore = _fonts.Rasterised;
        _piecesBefore = _corners.Made;
        _picturesBefore = _atlas.PictureCount;
        IntoWindow();
    }

    /// <summary>Ends the frame; with <paramref name="ahead"/>, what is cheap to get ready for later frames is done here, a little a frame.</summary>
    public void EndFrame(bool ahead)
    {
        _sink.Flush();
        if (ahead)
        {
            _fonts.WarmNumbers(_fonts.FaceOf(_language), perFrame: 6);
            _atlas.PlaceAhead(perFrame: 3);
        }
        _sink.Counters.Glyphs = _fonts.Rasterised - _glyphsBefore;
        _sink.Counters.CornerPieces = _corners.Made - _piecesBefore;
        _sink.Counters.Pictures = _atlas.PictureCount - _picturesBefore;
    }

    /// <summary>
    /// Makes the glyphs and corner pieces a window not yet shown will need, about <paramref name="perFrame"/> a
    /// frame, going on where the last call stopped; true once all are made. Nothing is painted.
    /// </summary>
    public bool Rehearse(DrawList list, int perFrame) => _pieces.Rehearse(list, _place, perFrame);

    /// <summary>Where painting goes from here: a picture of the viewport, its origin at the viewport's corner, in real pixels.</summary>
    public void IntoPicture()
    {
        _sink.Flush();
        _sink.Offset(_box.X, _box.Y, 1f);
        _clipScale = 1f;
    }

    /// <summary>Where painting goes from here: the window, in raylib's units.</summary>
    public void IntoWindow()
    {
        _sink.Flush();
        _sink.Offset(0, 0, 1f / _dpi);
        _clipScale = 1f / _dpi;
    }

    /// <summary>
    /// Paints the commands from <paramref name="from"/> up to <paramref name="to"/> that reach into a part of the
    /// viewport, clipped to it, into where painting goes now. <paramref name="bounds"/> holds every command's
    /// bounds (<see cref="BoundsOf"/>); when it is empty every command is painted.
    /// </summary>
    public void Paint(DrawList list, int from, int to, in PixelRect part, ReadOnlySpan<PixelRect> bounds)
    {
        var clip = new Rect { X0 = part.X0, Y0 = part.Y0, X1 = part.X1, Y1 = part.Y1 };
        ClipTo(clip);
        // Mirrored sprites wind backwards.
        Rlgl.DisableBackfaceCulling();
        DrawRange(list, from, to, clip, bounds);
        _sink.Flush();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndScissorMode();
    }

    /// <summary>A picture copied into the window counts as a draw call of the frame.</summary>
    public void CountCopy() => _sink.Counters.DrawCalls++;

    /// <summary>The viewport in window pixels.</summary>
    public PixelRect Viewport => new(_box.X, _box.Y, _box.X + _box.Width, _box.Y + _box.Height);

    /// <summary>Where a command can paint, in window pixels, with room for filtering and rims.</summary>
    public PixelRect BoundsOf(DrawList list, int index)
    {
        ref readonly var c = ref list.Commands[index];
        switch (c.Kind)
        {
            case DrawKind.Text:
            {
                var texts = list.Texts;
                if ((uint)c.TextIndex >= (uint)texts.Length) return PixelRect.Empty;
                ref readonly var run = ref texts[c.TextIndex];
                var r = Frame(c, turn: false);
                var span = run.Span;
                var local = _text.Bounds(span, run.Language, run.Bold, r.X0, r.Y0, r.X1, r.Y1, run.SizePx, run.Align, run.Wrap, run.LineSpacing);
                return IsUpright(c) || local.IsEmpty ? local : Turned(c, local);
            }
            case DrawKind.PushClip or DrawKind.PopClip:
                // A clip that comes or goes changes what every later command shows.
                return new PixelRect(-1e9f, -1e9f, 1e9f, 1e9f);
            default:
            {
                var r = Bounds(c);
                return new PixelRect(r.X0, r.Y0, r.X1, r.Y1).Grow(3);
            }
        }
    }

    /// <summary>Makes a rectangle the outermost clip, with none open inside it.</summary>
    private void ClipTo(Rect r)
    {
        _clipDepth = _clipOverflow = 0;
        _clips[0] = r;
        ApplyClip(r);
    }

    private void DrawRange(DrawList list, int from, int to, in Rect clip, ReadOnlySpan<PixelRect> bounds)
    {
        var commands = list.Commands;
        var texts = list.Texts;
        var reach = new PixelRect(clip.X0, clip.Y0, clip.X1, clip.Y1);
        bool all = bounds.IsEmpty;
        for (int i = from; i < to; i++)
        {
            ref readonly var c = ref commands[i];
            if (!all && c.Kind is not (DrawKind.PushClip or DrawKind.PopClip) && !bounds[i].Overlaps(reach)) continue;
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    Quad(c, _atlas.TryPicture(c.TextureId, out var region) ? region : _atlas.White);
                    break;
                case DrawKind.FilledQuad:
                    Quad(c, _atlas.White);
                    break;
                case DrawKind.RoundedRect:
                {
                    var r = Frame(c, turn: true);
                    RoundedRect(r.X0, r.Y0, r.X1, r.Y1, c.Radius, c.Thickness, ToBytes(c.Color));
                    _sink.Upright();
                    break;
                }
                case DrawKind.Text:
                    if ((uint)c.TextIndex < (uint)texts.Length)
                    {
                        ref readonly var run = ref texts[c.TextIndex];
                        var r = Frame(c, turn: true);
                        var span = run.Span;
                        _text.Draw(span, run.Language, run.Bold, r.X0, r.Y0, r.X1, r.Y1, run.SizePx, run.Align, run.Wrap,
                            run.LineSpacing, ToBytes(c.Color), _sink);
                        _sink.Upright();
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
    }

    /// <summary>
    /// Where drawing starts: at the last command, outside every clip, that paints the whole viewport with something
    /// fully opaque (a full-screen window's backdrop), since nothing before it can show.
    /// </summary>
    public int FirstVisible(DrawList list) => FirstVisible(list, _isOpaque);

    public static int FirstVisible(DrawList list, Func<DrawCommand, bool> isOpaque)
    {
        var commands = list.Commands;
        int depth = 0;
        float w = list.ViewportWidth, h = list.ViewportHeight;
        for (int i = commands.Length - 1; i > 0; i--)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawKind.PopClip) depth++;
            else if (c.Kind == DrawKind.PushClip) depth--;
            else if (depth == 0 && c.Color.a >= 1f && CoversViewport(c, w, h) && isOpaque(c)) return i;
        }
        return 0;
    }

    private bool IsOpaque(DrawCommand c) => c.Kind switch
    {
        DrawKind.FilledQuad => true,
        DrawKind.RoundedRect => c.Thickness <= 0 && c.Radius < 0.5f,
        DrawKind.Quad => _atlas.TryPicture(c.TextureId, out var r) && r.Opaque,
        _ => false,
    };

    private static bool CoversViewport(in DrawCommand c, float w, float h)
    {
        // Only an upright quad: every corner on a corner of the viewport or beyond it.
        if (w <= 0 || h <= 0 || !IsUpright(c)) return false;
        float x0 = MathF.Min(c.P0.X, c.P2.X), x1 = MathF.Max(c.P0.X, c.P2.X);
        float y0 = MathF.Min(c.P0.Y, c.P1.Y), y1 = MathF.Max(c.P0.Y, c.P1.Y);
        return x0 <= 0 && y0 <= 0 && x1 >= w && y1 >= h;
    }

    private static bool IsUpright(in DrawCommand c) => CommandFrame.IsUpright(c);

    /// <summary>
    /// The box a rounded rectangle or a text is laid out in (<see cref="CommandFrame.LaidOut"/>), with the sink
    /// turned (when asked) so that a turned box lands on the command's corners.
    /// </summary>
    private Rect Frame(in DrawCommand c, bool turn)
    {
        if (turn && !IsUpright(c))
        {
            _place.Axes(c, out float ox, out float oy, out float ax, out float ay, out float bx, out float by, out _, out _);
            _sink.Turn(ox, oy, ax, ay, bx, by);
        }
        return ToRect(_place.LaidOut(c));
    }

    private static Rect ToRect(in PixelRect r) => new() { X0 = r.X0, Y0 = r.Y0, X1 = r.X1, Y1 = r.Y1 };

    /// <summary>The window bounds of a box given in a turned command's own frame.</summary>
    private PixelRect Turned(in DrawCommand c, in PixelRect local)
    {
        _place.Axes(c, out float ox, out float oy, out float ax, out float ay, out float bx, out float by, out _, out _);
        var r = PixelRect.Empty;
        for (int k = 0; k < 4; k++)
        {
            float x = k is 0 or 3 ? local.X0 : local.X1, y = k < 2 ? local.Y0 : local.Y1;
            float px = ox + ax * x + bx * y, py = oy + ay * x + by * y;
            r = r.Union(new PixelRect(px, py, px + 0.01f, py + 0.01f));
        }
        return r;
    }

    private float WX(float x) => _place.X(x);
    private float WY(float y) => _place.Y(y);

    private Rect Bounds(in DrawCommand c) => ToRect(_place.Bounds(c));

    private static Color ToBytes(EngineColor c) => new(
        (byte)(System.Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(System.Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(System.Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(System.Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    private void Quad(in DrawCommand c, in AtlasRegion r)
    {
        var col = ToBytes(c.Color);
        if (col.A == 0) return;
        // Raylib's order (top-left, bottom-left, bottom-right, top-right) with the draw list's exact corners.
        var q = new Corners
        {
            X0 = WX(c.P1.X), Y0 = WY(c.P1.Y), U0 = r.U(c.Uv.X), V0 = r.V(c.Uv.Y),
            X1 = WX(c.P0.X), Y1 = WY(c.P0.Y), U1 = r.U(c.Uv.X), V1 = r.V(c.Uv.W),
            X2 = WX(c.P3.X), Y2 = WY(c.P3.Y), U2 = r.U(c.Uv.Z), V2 = r.V(c.Uv.W),
            X3 = WX(c.P2.X), Y3 = WY(c.P2.Y), U3 = r.U(c.Uv.Z), V3 = r.V(c.Uv.Y),
        };
        _sink.Quad(r.Texture, q, col);
    }

    /// <summary>An axis-aligned rectangle in window pixels.</summary>
    private void FillRect(float x0, float y0, float x1, float y1, Color col)
    {
        if (col.A == 0) return;
        var w = _atlas.White;
        _sink.Quad(w.Texture, x0, y0, x1, y1, w.U0, w.V0, w.U1, w.V1, col);
    }

    private void RoundedRect(float x0, float y0, float x1, float y1, float radius, float thickness, Color col)
    {
        if (col.A == 0 || !_pieces.Piece(x0, y0, x1, y1, radius, thickness, out var piece)) return;
        NineSlice.Draw(piece, x0, y0, x1, y1, col, _sink);
    }

    /// <summary>The host's own veil over the viewport, with one line of text across its middle.</summary>
    public void DrawOverlay(ReadOnlySpan<char> text)
    {
        IntoWindow();
        var box = _box;
        ClipTo(new Rect { X0 = box.X, Y0 = box.Y, X1 = box.X + box.Width, Y1 = box.Y + box.Height });
        FillRect(box.X, box.Y, box.X + box.Width, box.Y + box.Height, new Color(0, 0, 0, 170));
        float size = MathF.Round(box.Width * 0.1f);
        _text.Draw(text, _language, false, box.X, box.Y, box.X + box.Width, box.Y + box.Height, size,
            TextAlign.MiddleCenter, false, 1f, Color.White, _sink);
        _sink.Flush();
        Raylib.EndScissorMode();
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
        ApplyClip(clip);
    }

    private void PopClip()
    {
        if (_clipOverflow > 0) _clipOverflow--;
        else if (_clipDepth > 0) _clipDepth--;
        ApplyClip(_clips[_clipDepth]);
    }

    private void ApplyClip(Rect r)
    {
        _sink.Flush();
        float inv = _clipScale;
        float ox = _sink.OffsetX, oy = _sink.OffsetY;
        // Raylib's scissor takes its own units and scales them for high-DPI windows itself (not in a render texture).
        int x0 = (int)MathF.Floor((r.X0 - ox) * inv), y0 = (int)MathF.Floor((r.Y0 - oy) * inv);
        int x1 = (int)MathF.Ceiling((r.X1 - ox) * inv), y1 = (int)MathF.Ceiling((r.Y1 - oy) * inv);
        Raylib.BeginScissorMode(x0, y0, System.Math.Max(0, x1 - x0), System.Math.Max(0, y1 - y0));
    }

    public void Dispose() => _atlas.Dispose();
}
