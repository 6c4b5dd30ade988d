using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Raylib_cs;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// The last frame, kept as a picture of the viewport, so that a frame paints again only the parts of it that can
/// have changed (<see cref="FrameMemory"/>). Where the window's back buffer can be shown in parts
/// (<see cref="PartialPresent"/>) and the viewport is the whole window, the back buffer itself is the kept
/// picture: the changed parts are painted into it and only they are shown, and the window is never swapped.
/// Elsewhere the picture is a texture of its own, copied into the window whole and swapped. A kept picture must
/// always equal a whole repaint, pixel for pixel: whenever its contents may be lost (<see cref="KeptPictureGuard"/>)
/// the frame is painted whole. Where the copy cannot be trusted (multisampled window, a raylib whose blit differs)
/// the kept frame is off and every frame is painted whole straight into the window.
/// A glyph or corner piece made again at another place in the atlas is sampled at other texture coordinates, which
/// the rasteriser interpolates with other rounding: the same text then differs by 1/255 here and there. So what was
/// painted before the atlas's made part was given back is never kept beside what is painted after it.
/// </summary>
internal sealed class KeptFrame : IDisposable
{
    /// <summary>The still start is worth a picture of its own when it is this long and has held for these many frames.</summary>
    private const int BelowMinCommands = 16, BelowSteadyFrames = 3;
    /// <summary>In the window the still start is made in this many strips, one a frame.</summary>
    private const int StillStrips = 8;
    /// <summary>
    /// Whole repaints tried in one frame for a picture painted in one atlas generation throughout. One is enough
    /// unless the frame's glyphs alone overflow the made part; then trying again would only overflow it again.
    /// </summary>
    private const int MaxRepaints = 1;

    private readonly Renderer _renderer;
    private readonly FrameMemory _memory = new();
    private readonly KeptPictureGuard _guard = new();
    private readonly Func<string?> _problem;
    private bool _checked, _shownOnce;
    private PartialPresent? _present;
    private RenderTexture2D _layer, _below;
    private int _belowFirst, _belowEnd = -1, _lastHead = -1, _headSteady;
    private ulong _belowHash;
    /// <summary>The still start being made in the window, strip by strip: its commands and the next strip.</summary>
    private int _nextFirst, _nextEnd = -1, _nextStrip;
    private ulong _nextHash;
    private Letterbox _box;
    private int _first, _start;
    private bool _empty, _showWhole;
    /// <summary>Something was drawn over the window this frame; and over the back buffer since it was last painted.</summary>
    private bool _drawnOver, _covered;
    private double _now;
    /// <summary>This frame keeps its picture in the window's back buffer.</summary>
    private bool _inWindow;
    /// <summary>The back buffer holds the last frame as it was painted (not swapped or drawn over since), at this window size.</summary>
    private bool _windowHolds;
    private int _heldWidth, _heldHeight;

    /// <param name="problem">Why the kept frame cannot be used in this window, or null when it can; asked once, when
    /// the first frame has been shown: that frame is painted whole whatever the answer, so the window waits no longer for it.</param>
    public KeptFrame(Renderer renderer, Func<string?> problem)
    {
        _renderer = renderer;
        _problem = problem;
    }

    /// <summary>Why frames are painted whole, or null when the last frame is kept.</summary>
    public string? Off { get; private set; } = "the window is not checked before its first frame";

    private void CheckWindow()
    {
        _checked = true;
        Off = _problem();
        if (Off != null) Log.Info($"render: every frame is painted whole ({Off})");
        else _present = PartialPresent.ForCurrentWindow();
    }

    /// <summary>
    /// Why the kept frame cannot be used in this window, or null when it can. Checked once, after the window opened.
    /// </summary>
    public static string? ProblemInThisWindow() =>
        Raylib.IsWindowState(ConfigFlags.Msaa4xHint) ? "the window is multisampled" : FramebufferBlit.Problem();

    /// <summary>
    /// The kept picture as the last <see cref="Paint"/> left it, rows counted from the bottom (unload it), or null when
    /// there is none to read: the kept frame is off, the list was empty, or the window's picture was drawn over.
    /// </summary>
    public Image? ReadPicture()
    {
        if (Off != null || _empty || _drawnOver) return null;
        if (_inWindow) return ReadWindow();
        return _layer.Id == 0 ? null : Raylib.LoadImageFromTexture(_layer.Texture);
    }

    /// <summary>
    /// Paints the frame begun whole where the kept picture is painted, as it would be painted after a loss, and
    /// reads it, rows counted from the bottom (unload it): into <paramref name="scratch"/>, made at the viewport's
    /// size, or into the window's back buffer when that is the kept picture (GL rasterises the window upside down
    /// from a texture, so the two differ by a rounding at some edges and only like is compared with like).
    /// </summary>
    public Image ReadWholeRepaint(DrawList list, ref RenderTexture2D scratch)
    {
        if (_inWindow)
        {
            PaintWholeIntoWindow(list);
            return ReadWindow();
        }
        if (scratch.Id == 0 || scratch.Texture.Width != _box.Width || scratch.Texture.Height != _box.Height)
        {
            if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
            scratch = Raylib.LoadRenderTexture(_box.Width, _box.Height);
        }
        Rlgl.DrawRenderBatchActive();
        PaintWhole(list, scratch);
        return Raylib.LoadImageFromTexture(scratch.Texture);
    }

    private static Image ReadWindow()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // The screen is read top row first.
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>
    /// Starts a frame: finds what changed since the last one. False when the window already shows this frame (it
    /// showed the last one, nothing changed, and it was drawn a moment ago), so that it need not be drawn at all.
    /// </summary>
    public bool Begin(DrawList list, in Letterbox box, float dpiScale, bool focused, double now)
    {
        if (!_checked && _shownOnce) CheckWindow();
        _renderer.BeginFrame(list, box, dpiScale);
        _box = box;
        _now = now;
        var clear = Renderer.ClearColor(list);
        bool whole = _guard.MustPaintWhole(box, focused, now, _renderer.AtlasGeneration, (uint)(clear.R << 24 | clear.G << 16 | clear.B << 8 | clear.A));
        _empty = list.Commands.IsEmpty;
        _drawnOver = false;
        bool inWindow = _present != null && box.X == 0 && box.Y == 0 && box.Width == box.WindowWidth && box.Height == box.WindowHeight && dpiScale == 1f;
        if (inWindow != _inWindow) whole = true;
        _inWindow = inWindow;
        _showWhole = true;
        if (Off != null || _empty) return true;
        // A window drawn over still shows this frame if nothing changed; it is painted whole only when drawn.
        if (_inWindow ? Resized || !_windowHolds && !_covered : FitToViewport(ref _layer)) whole = true;
        if (whole) Forget();
        bool mustShow = _guard.MustShow(now);
        _showWhole = whole || mustShow;
        var bounds = new CommandBounds { Renderer = _renderer, List = list };
        _memory.Compare(list, (int)_renderer.Language, _renderer.Viewport, ref bounds);
        _first = _renderer.FirstVisible(list);
        // The window holds the picture now; a texture of it would only take memory.
        if (_inWindow) Unload(ref _layer);
        return !_memory.Parts.IsEmpty || mustShow;
    }

    /// <summary>The window is not the size it was when its back buffer last held the frame.</summary>
    private bool Resized => _box.WindowWidth != _heldWidth || _box.WindowHeight != _heldHeight;

    private struct CommandBounds : ICommandBounds
    {
        public Renderer Renderer;
        public DrawList List;

        public readonly PixelRect BoundsOf(int index) => Renderer.BoundsOf(List, index);
    }

    /// <summary>
    /// Draws the frame begun into the window (between raylib's begin of drawing and <see cref="Show"/>): the bars
    /// beside the viewport are cleared, the changed parts painted into the kept picture, and a picture of its own
    /// copied into the viewport.
    /// </summary>
    public void Paint(DrawList list)
    {
        var clear = Renderer.ClearColor(list);
        ClearBars(clear);
        if (_empty || Off != null)
        {
            _showWhole = true;
            ClearWindow(_box.X, _box.Y, _box.Width, _box.Height, clear);
            // An empty list leaves a picture of its own as it was, and what the memory holds still describes it.
            if (!_empty) _renderer.Paint(list, _renderer.FirstVisible(list), list.Commands.Length, _renderer.Viewport, default);
            if (_inWindow) _windowHolds = false;
            return;
        }
        int generation = _renderer.AtlasGeneration;
        if (_inWindow && _covered)
        {
            // The veil over the last frame goes: everything under it is painted again.
            _showWhole = true;
            _start = _first;
            PaintWholeIntoWindow(list);
        }
        else
        {
            _start = KeepBelow(list, _first);
            if (!_memory.Parts.IsEmpty) PaintParts(list, clear);
            if (_inWindow && _nextEnd >= 0) PaintStillStrip(list, clear);
        }
        for (int i = 0; i < MaxRepaints && _renderer.AtlasGeneration != generation; i++)
        {
            // The made part was given back while painting: what was painted before it came from the old places.
            generation = _renderer.AtlasGeneration;
            _belowEnd = _nextEnd = -1;
            _start = _first;
            _showWhole = true;
            if (_inWindow) PaintWholeIntoWindow(list);
            else PaintWhole(list, _layer);
        }
        _covered = false;
        _guard.PaintedIn(_renderer.AtlasGeneration);
        if (!_inWindow) CopyToWindow();
    }

    /// <summary>
    /// Something was drawn over the window after <see cref="Paint"/> (the pause veil): in the window's back buffer
    /// it is no longer the kept picture, and it is shown whole.
    /// </summary>
    public void DrawnOver()
    {
        _showWhole = true;
        if (!_inWindow) return;
        _drawnOver = _covered = true;
        _windowHolds = false;
    }

    /// <summary>
    /// Shows the frame drawn (instead of raylib's end of drawing, which it calls where the window is swapped) and
    /// polls the window's events. From the window's back buffer only the changed parts are shown, or all of it when
    /// it must be shown whole; a window that changed size is swapped once, since GL may take up a window's new size
    /// only at a swap, and the frame after it is painted whole into the new buffer.
    /// </summary>
    public void Show()
    {
        _shownOnce = true;
        if (!_inWindow || Resized)
        {
            Raylib.EndDrawing();
            _guard.Shown(_now);
            _windowHolds = false;
            (_heldWidth, _heldHeight) = _inWindow ? (_box.WindowWidth, _box.WindowHeight) : (0, 0);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        int h = _box.WindowHeight;
        if (_showWhole)
        {
            _present!.Show(0, 0, _box.WindowWidth, h);
            _guard.Shown(_now);
        }
        else
        {
            foreach (var part in _memory.Parts)
                _present!.Show((int)part.X0, h - (int)part.Y1, (int)part.X1 - (int)part.X0, (int)part.Y1 - (int)part.Y0);
        }
        if (!_drawnOver && Off == null && !_empty) _windowHolds = true;
        Raylib.PollInputEvents();
    }

    /// <summary>Nothing of the kept pictures is trusted: the frame is painted whole.</summary>
    private void Forget()
    {
        _memory.Forget();
        _belowEnd = _nextEnd = -1;
    }

    /// <summary>The frame whole into the window's back buffer, which is then the kept picture.</summary>
    private void PaintWholeIntoWindow(DrawList list)
    {
        _renderer.IntoWindow();
        ClearPicture(0, 0, _box.Width, _box.Height, Renderer.ClearColor(list));
        _renderer.Paint(list, _first, list.Commands.Length, _renderer.Viewport, default);
    }

    /// <summary>Paints the same frame whole into another picture of the viewport's size, as the kept one would be painted after a loss.</summary>
    private void PaintWhole(DrawList list, RenderTexture2D into)
    {
        Raylib.BeginTextureMode(into);
        _renderer.IntoPicture();
        ClearPicture(0, 0, _box.Width, _box.Height, Renderer.ClearColor(list));
        _renderer.Paint(list, _first, list.Commands.Length, _renderer.Viewport, default);
        Raylib.EndTextureMode();
        _renderer.IntoWindow();
    }

    /// <summary>
    /// The commands that have stood still at the start of the list for a while are also kept as a picture of their
    /// own, so that painting a part again starts from a copy of them (a monster that bobs over a backdrop costs
    /// the monster, not every layer under it). Returns where the commands the copy does not hold begin, or
    /// <paramref name="first"/> when there is no such picture. In the window the picture is made a strip a frame
    /// (<see cref="PaintStillStrip"/>); it is used once it is whole.
    /// </summary>
    private int KeepBelow(DrawList list, int first)
    {
        int head = _memory.Head;
        _headSteady = head == _lastHead ? _headSteady + 1 : 0;
        _lastHead = head;
        int count = list.Commands.Length;
        bool valid = _belowEnd > first && _belowFirst == first && _belowEnd <= count
            && _memory.PrefixHash(first, _belowEnd) == _belowHash;
        if (FitToViewport(ref _below))
        {
            valid = false;
            _nextEnd = -1;
        }
        if (!valid) _belowEnd = -1;
        if (_nextEnd >= 0 && (_nextFirst != first || _nextEnd > count || _memory.PrefixHash(first, _nextEnd) != _nextHash)) _nextEnd = -1;
        // The picture may end only where no clip is open.
        bool worth = head - first >= BelowMinCommands && _headSteady >= BelowSteadyFrames && _nextEnd < 0
            && (!valid || head >= _belowEnd + BelowMinCommands) && _memory.SafeEnd(first, head) == head;
        if (!worth) return valid ? _belowEnd : first;
        if (_inWindow)
        {
            // The strips go into the picture in use, which is no longer whole from here on.
            _belowEnd = -1;
            _nextFirst = first;
            _nextEnd = head;
            _nextHash = _memory.PrefixHash(first, head);
            _nextStrip = 0;
            return first;
        }
        Raylib.BeginTextureMode(_below);
        _renderer.IntoPicture();
        ClearPicture(0, 0, _box.Width, _box.Height, Renderer.ClearColor(list));
        _renderer.Paint(list, first, head, _renderer.Viewport, _memory.Bounds(count));
        Raylib.EndTextureMode();
        _belowFirst = first;
        _belowEnd = head;
        _belowHash = _memory.PrefixHash(first, head);
        return head;
    }

    /// <summary>
    /// Paints one strip of the window's back buffer again as it is, the still start first, and copies the still start
    /// out of it on the way: GL rasterises the window the other way up from a texture, so a still start painted into a
    /// texture would differ from the window's own pixels by a rounding at some edges, while a copy of them is exact.
    /// A strip a frame keeps the cost of making the picture a small part of each frame's, where at once it would be
    /// a whole repaint in one frame.
    /// </summary>
    private void PaintStillStrip(DrawList list, Color clear)
    {
        int h = _box.Height, height = (h + StillStrips - 1) / StillStrips;
        int top = _nextStrip * height, bottom = Math.Min(top + height, h);
        var strip = new PixelRect(0, top, _box.Width, bottom);
        var bounds = _memory.Bounds(list.Commands.Length);
        _renderer.IntoWindow();
        ClearPicture(0, h - bottom, _box.Width, bottom - top, clear);
        _renderer.Paint(list, _nextFirst, _nextEnd, strip, bounds);
        FramebufferBlit.Copy(0, _below.Id, 0, h - bottom, _box.Width, h - top, 0, h - bottom);
        Rlgl.DisableFramebuffer();
        _renderer.Paint(list, _nextEnd, list.Commands.Length, strip, bounds);
        if (++_nextStrip * height < h) return;
        _belowFirst = _nextFirst;
        _belowEnd = _nextEnd;
        _belowHash = _nextHash;
        _nextEnd = -1;
    }

    /// <summary>
    /// Paints the changed parts into the kept picture: every part is first filled with what lies below (a copy of
    /// the still start, or the clear colour), then every command that reaches into it is painted, clipped to it.
    /// The parts are whole pixels and never share one, so filling them all first keeps the picture in one
    /// framebuffer and the copies out of the way of painting.
    /// </summary>
    private void PaintParts(DrawList list, Color clear)
    {
        var parts = _memory.Parts;
        // In the window the viewport is the whole window, so its pixels are the picture's.
        uint target = _inWindow ? 0 : _layer.Id;
        if (_inWindow) _renderer.IntoWindow();
        else
        {
            Raylib.BeginTextureMode(_layer);
            _renderer.IntoPicture();
        }
        int h = _box.Height;
        foreach (var part in parts)
        {
            int x0 = (int)part.X0 - _box.X, x1 = (int)part.X1 - _box.X;
            int y0 = h - ((int)part.Y1 - _box.Y), y1 = h - ((int)part.Y0 - _box.Y);
            if (_start > _first) FramebufferBlit.Copy(_below.Id, target, x0, y0, x1, y1, x0, y0);
            else ClearPicture(x0, y0, x1 - x0, y1 - y0, clear);
        }
        var bounds = _memory.Bounds(list.Commands.Length);
        foreach (var part in parts) _renderer.Paint(list, _start, list.Commands.Length, part, bounds);
        if (_inWindow) return;
        Raylib.EndTextureMode();
        _renderer.IntoWindow();
    }

    /// <summary>The kept picture into the viewport, copied as it is: no filtering, no blending.</summary>
    private void CopyToWindow()
    {
        // Both framebuffers count rows from the bottom, so the copy needs no flip.
        int bottom = _box.WindowHeight - (_box.Y + _box.Height);
        FramebufferBlit.Copy(_layer.Id, 0, 0, 0, _box.Width, _box.Height, _box.X, bottom);
        _renderer.CountCopy();
    }

    /// <summary>The window outside the viewport: the viewport itself is painted over whole.</summary>
    private void ClearBars(Color clear)
    {
        var b = _box;
        ClearWindow(0, 0, b.X, b.WindowHeight, clear);
        ClearWindow(b.X + b.Width, 0, b.WindowWidth - b.X - b.Width, b.WindowHeight, clear);
        ClearWindow(b.X, 0, b.Width, b.Y, clear);
        ClearWindow(b.X, b.Y + b.Height, b.Width, b.WindowHeight - b.Y - b.Height, clear);
    }

    /// <summary>Clears a rectangle of the window given y down from its top.</summary>
    private void ClearWindow(int x, int y, int w, int h, Color clear) => ClearPicture(x, _box.WindowHeight - y - h, w, h, clear);

    /// <summary>Clears a rectangle of the framebuffer drawn to, rows counted from the bottom.</summary>
    private static void ClearPicture(int x, int y, int w, int h, Color clear)
    {
        if (w <= 0 || h <= 0) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Raylib.ClearBackground(clear);
        Rlgl.DisableScissorTest();
    }

    /// <summary>(Re)makes a kept picture at the viewport's size; true when it was made anew (its pixels are gone).</summary>
    private bool FitToViewport(ref RenderTexture2D picture)
    {
        if (picture.Id != 0 && picture.Texture.Width == _box.Width && picture.Texture.Height == _box.Height) return false;
        Unload(ref picture);
        picture = Raylib.LoadRenderTexture(_box.Width, _box.Height);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point);
        return true;
    }

    private static void Unload(ref RenderTexture2D picture)
    {
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        picture = default;
    }

    public void Dispose()
    {
        Unload(ref _layer);
        Unload(ref _below);
    }
}
