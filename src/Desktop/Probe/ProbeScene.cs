/*
 * Fills a draw list with a known picture and prints the input that the engine receives. Start
 * builds the scene and puts a listener component in the world, linked back to it. Append then
 * turns the viewport size into draw commands, either the pattern or the heavy load, through small
 * helpers that add one command and fill it in place. The listener prints events as the world
 * updates and hands a finished tap to the scene, where the next pattern drawn marks it.
 * Coordinates are viewport pixels with y growing upward.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Rendering;
using EngineColor = Marrowdeck.Engine.Math.Color;

namespace Marrowdeck.Desktop.Probe;

/// <summary>
/// A diagnostic stand-in for the game's picture: a fixed test pattern (or a heavy one for measuring) added to the
/// frame's draw list after the world has stepped, and a listener in the world that reports what input reached the
/// engine. Reached only through the hidden <c>--probe</c> switch.
/// </summary>
internal sealed class ProbeScene
{
    /// <summary>The texts the pattern draws; the font loads their characters too.</summary>
    public const string Title = "Marrowdeck probe";
    public const string Cjk = "한국어 日本語 かな 中文";
    public const string Wrapped = "The quick brown fox jumps over the lazy dog, twice over, to wrap.";
    public static string Characters => Title + Cjk + Wrapped;

    /// <summary>Where the pattern's probe colours sit, in fractions of the viewport, for tests.</summary>
    public static readonly EngineColor BottomLeft = new(1, 0, 0), TopLeft = new(0, 1, 0), TopRight = new(0, 0, 1), BottomRight = new(1, 1, 1);
    /// <summary>
    /// A fraction of the width, used for both sides, so the markers stay square: a 720-pixel-wide
    /// viewport gives 36 by 36 in each corner.
    /// </summary>
    public const float MarkerFraction = 0.05f;

    private readonly ProbeKind _kind;
    private readonly Texture _checker;
    private readonly Vector4 _fullUv = new(0, 0, 1, 1);
    /// <summary>
    /// A negative X means no tap yet. Once set, the mark stays until another tap moves it.
    /// </summary>
    private Vector2 _lastTap = new(-1, -1);

    private ProbeScene(ProbeKind kind)
    {
        _kind = kind;
        _checker = MakeChecker(64);
    }

    public static ProbeScene Start(ProbeKind kind)
    {
        var scene = new ProbeScene(kind);
        var listener = new SceneObject("Probe").AddComponent<ProbeListener>();
        listener.Scene = scene;
        return scene;
    }

    internal void NoteTap(Vector2 at) => _lastTap = at;

    private static Texture MakeChecker(int size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Integer division makes squares of 8 pixels, lit where the sum is even: (8, 8) gives
            // 1 + 1 and is light, (0, 8) gives 0 + 1 and is dark.
            bool on = ((x / 8) + (y / 8)) % 2 == 0;
            int i = (y * size + x) * 4;
            // The top row is orange, the rest a checker, so a flipped texture shows.
            rgba[i] = (byte)(y < 8 ? 255 : on ? 230 : 40);
            rgba[i + 1] = (byte)(y < 8 ? 128 : on ? 230 : 40);
            rgba[i + 2] = (byte)(y < 8 ? 0 : on ? 230 : 40);
            rgba[i + 3] = 255;
        }
        return new Texture("probe-checker", size, size, rgba);
    }

    public void Append(DrawList list, int w, int h, float time)
    {
        // A kind that is neither of these two adds nothing. Time matters just to the heavy scene;
        // the pattern stays the same between taps and resizes.
        if (_kind == ProbeKind.Heavy) AppendHeavy(list, w, h, time);
        else if (_kind == ProbeKind.Pattern) AppendPattern(list, w, h);
    }

    private void AppendPattern(DrawList list, int w, int h)
    {
        list.ClearColor = new EngineColor(0.12f, 0.14f, 0.2f);
        float m = MathF.Round(w * MarkerFraction);
        Filled(list, 0, 0, m, m, BottomLeft);
        Filled(list, 0, h - m, m, h, TopLeft);
        Filled(list, w - m, h - m, w, h, TopRight);
        Filled(list, w - m, 0, w, m, BottomRight);

        // Added before the CJK line, whose dark text lies inside this bar's height and needs the
        // bright ground behind it.
        Rounded(list, w * 0.1f, h * 0.55f, w * 0.9f, h * 0.8f, w * 0.06f, new EngineColor(0.95f, 0.75f, 0.2f));
        Sprite(list, new Vector2(w * 0.15f, h * 0.3f), new Vector2(w * 0.3f, w * 0.3f), 0f, EngineColor.White);
        // The same picture turned by 0.5 radians, about 29 degrees, and slightly transparent, so
        // rotation, tint and blending show beside the plain one.
        Sprite(list, new Vector2(w * 0.65f, h * 0.3f), new Vector2(w * 0.3f, w * 0.3f), 0.5f, new EngineColor(0.5f, 0.8f, 1f, 0.8f));

        Text(list, Title, w * 0.05f, h * 0.84f, w * 0.95f, h * 0.92f, w * 0.07f, TextAlign.MiddleCenter, false, EngineColor.White);
        Text(list, Cjk, w * 0.05f, h * 0.62f, w * 0.95f, h * 0.72f, w * 0.07f, TextAlign.MiddleCenter, false, new EngineColor(0.1f, 0.1f, 0.15f));
        Text(list, Wrapped, w * 0.1f, h * 0.08f, w * 0.9f, h * 0.22f, w * 0.045f, TextAlign.UpperLeft, true, new EngineColor(0.8f, 0.9f, 0.8f));

        // A clip narrower than the bar inside it: only the middle shows.
        ref var clip = ref list.Add(DrawKind.PushClip);
        SetRect(ref clip, w * 0.3f, h * 0.46f, w * 0.7f, h * 0.5f);
        Filled(list, 0, h * 0.46f, w, h * 0.5f, new EngineColor(0.3f, 0.9f, 0.5f));
        list.Add(DrawKind.PopClip);

        if (_lastTap.X >= 0)
        {
            // Arm thickness, never under 3 pixels so that the cross stays visible: at width 1000
            // it is 10, and the cross spans 60.
            float s = MathF.Max(3, w * 0.01f);
            Filled(list, _lastTap.X - s * 3, _lastTap.Y - s * 0.5f, _lastTap.X + s * 3, _lastTap.Y + s * 0.5f, new EngineColor(1, 0, 1));
            Filled(list, _lastTap.X - s * 0.5f, _lastTap.Y - s * 3, _lastTap.X + s * 0.5f, _lastTap.Y + s * 3, new EngineColor(1, 0, 1));
        }
    }

    /// <summary>
    /// Built once, so that making strings does not add to the cost measured in each frame.
    /// </summary>
    private static readonly string[] HeavyTexts = BuildHeavyTexts();

    private static string[] BuildHeavyTexts()
    {
        var t = new string[20];
        for (int i = 0; i < t.Length; i++) t[i] = i % 2 == 0 ? "Gold 1,234,567  Lv." + i.ToString(System.Globalization.CultureInfo.InvariantCulture) : Cjk;
        return t;
    }

    /// <summary>49 rounded cells, 49 sprites, 20 texts and 300 drifting alpha-blended particles over the whole viewport.</summary>
    private void AppendHeavy(DrawList list, int w, int h, float time)
    {
        list.ClearColor = new EngineColor(0.1f, 0.08f, 0.12f);
        float cell = w / 7f;
        // The grid hangs down from here and the text lines fill the fifth above. Cells are sized
        // by width: at 700 by 1000 they are 100 pixels and the rows run from 800 down to 100.
        float top = h * 0.8f;
        for (int r = 0; r < 7; r++)
        for (int c = 0; c < 7; c++)
        {
            float x0 = c * cell, y1 = top - r * cell;
            Rounded(list, x0 + 3, y1 - cell + 3, x0 + cell - 3, y1 - 3, cell * 0.15f, new EngineColor(0.9f, 0.85f, 0.75f));
            Sprite(list, new Vector2(x0 + cell * 0.5f, y1 - cell * 0.5f), new Vector2(cell * 0.7f, cell * 0.7f), 0f, EngineColor.White);
        }
        for (int i = 0; i < HeavyTexts.Length; i++)
        {
            // Twenty lines share the top fifth: at height 1000 they step by 10, the first starting
            // at 990 and the last at 800.
            float y = h - (i + 1) * (h * 0.2f / HeavyTexts.Length) - h * 0.0f;
            Text(list, HeavyTexts[i], 0, y, w, y + h * 0.01f, w * 0.03f, TextAlign.MiddleLeft, false, EngineColor.White);
        }
        for (int i = 0; i < 300; i++)
        {
            float a = i * 2.39996f;
            // The remainder applies to time * 40 alone, so particles drift outward 40 pixels a
            // second and jump back after a tenth of the width. At width 1000, particle 75 at 3
            // seconds has 250 + 120 % 100 = 270.
            float radius = (i % 50) / 50f * w * 0.5f + time * 40f % (w * 0.1f);
            var p = new Vector2(w * 0.5f + MathF.Cos(a + time) * radius, h * 0.5f + MathF.Sin(a + time) * radius);
            float s = w * 0.02f;
            ref var q = ref list.Add(DrawKind.Quad);
            q.TextureId = _checker.Id;
            q.Uv = _fullUv;
            q.Color = new EngineColor(1f, 0.6f, 0.2f, 0.4f);
            q.P0 = p + new Vector2(-s, -s);
            q.P1 = p + new Vector2(-s, s);
            q.P2 = p + new Vector2(s, s);
            q.P3 = p + new Vector2(s, -s);
        }
    }

    /// <summary>
    /// Corners go lower left, upper left, upper right, lower right. The textured quads keep the
    /// same order, which ties each corner to its place in the texture.
    /// </summary>
    private static void SetRect(ref DrawCommand c, float x0, float y0, float x1, float y1)
    {
        c.P0 = new Vector2(x0, y0);
        c.P1 = new Vector2(x0, y1);
        c.P2 = new Vector2(x1, y1);
        c.P3 = new Vector2(x1, y0);
    }

    private static void Filled(DrawList list, float x0, float y0, float x1, float y1, EngineColor color)
    {
        ref var c = ref list.Add(DrawKind.FilledQuad);
        SetRect(ref c, x0, y0, x1, y1);
        c.Color = color;
    }

    private static void Rounded(DrawList list, float x0, float y0, float x1, float y1, float radius, EngineColor color)
    {
        ref var c = ref list.Add(DrawKind.RoundedRect);
        SetRect(ref c, x0, y0, x1, y1);
        c.Radius = radius;
        c.Color = color;
    }

    private void Sprite(DrawList list, Vector2 centre, Vector2 size, float angle, EngineColor color)
    {
        var (sin, cos) = MathF.SinCos(angle);
        // Half the width and half the height, as turned axes. At angle 0 a 100 by 60 sprite gets
        // (50, 0) and (0, 30), so P0 is the centre minus (50, 30).
        var ax = new Vector2(cos, sin) * (size.X * 0.5f);
        var ay = new Vector2(-sin, cos) * (size.Y * 0.5f);
        ref var c = ref list.Add(DrawKind.Quad);
        c.TextureId = _checker.Id;
        c.Uv = _fullUv;
        c.Color = color;
        c.P0 = centre - ax - ay;
        c.P1 = centre - ax + ay;
        c.P2 = centre + ax + ay;
        c.P3 = centre + ax - ay;
    }

    private static void Text(DrawList list, string text, float x0, float y0, float x1, float y1, float size, TextAlign align, bool wrap, EngineColor color)
    {
        // The run is stored apart from the command, so it goes in first to give the index that the
        // command carries.
        int index = list.AddText(new TextRun { String = text, SizePx = size, Align = align, Wrap = wrap, LineSpacing = 1f, Language = list.Language });
        ref var c = ref list.Add(DrawKind.Text);
        SetRect(ref c, x0, y0, x1, y1);
        c.Color = color;
        c.TextIndex = index;
    }
}

/// <summary>Writes what input the engine received, one line per event, to standard output.</summary>
internal sealed partial class ProbeListener : Component
{
    internal ProbeScene? Scene;
    private int _width, _height;
    /// <summary>
    /// One flag for all pointers: a release counts as a tap after a press seen here, and two
    /// presses followed by two releases give one tap.
    /// </summary>
    private bool _down;

    protected override void OnUpdate()
    {
        var world = World.Current;
        // The stored size starts at zero, so the first update reports the viewport too.
        if (world.Screen.width != _width || world.Screen.height != _height)
        {
            _width = world.Screen.width;
            _height = world.Screen.height;
            Say(Invariant($"viewport {_width} {_height}"));
        }
        var input = world.Input;
        foreach (var e in input.PointerEvents)
        {
            if (e.Kind == PointerEventKind.Down)
            {
                _down = true;
                Say(Invariant($"pointer down {e.Position.X:0} {e.Position.Y:0}"));
            }
            else if (e.Kind == PointerEventKind.Up && _down)
            {
                _down = false;
                // The release position is reported, however far the pointer moved since the press.
                Say(Invariant($"tap {e.Position.X:0} {e.Position.Y:0}"));
                Scene?.NoteTap(e.Position);
            }
        }
        if (input.Wheel != 0) Say(Invariant($"wheel {input.Wheel:0.##}"));
        // Steps through the enum's numeric values, so a key valued outside Escape to F12 is not
        // reported.
        for (var k = Key.Escape; k <= Key.F12; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            Say(k == Key.Escape ? "back key" : $"key {k}");
        }
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is fixed: a wheel step of
    /// 0.5 prints with a point even where the system writes a comma.
    /// </summary>
    private static string Invariant(FormattableString line) => FormattableString.Invariant(line);

    private static void Say(string line)
    {
        // Flushed line by line, so a program reading the output sees each event as it happens.
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
