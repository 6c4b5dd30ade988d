using System.Numerics;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Engine.UI;

/// <summary>
/// A text laid out by the backend inside its rect. It shows either a string or a range of a reused character
/// buffer (<see cref="SetCharacters"/>), so counters can change every frame without making strings.
/// </summary>
public sealed partial class Text : Graphic
{
    private string _string = "";
    private char[]? _chars;
    private int _start, _length;

    /// <summary>Glyph height in the rect's units (reference pixels on a camera canvas).</summary>
    public float fontSize = 40f;
    public TextAlign alignment = TextAlign.MiddleCenter;
    public bool wrap = true;
    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float lineSpacing = 1f;
    /// <summary>
    /// A rim of this width (in the rect's units) around every glyph: the text drawn again behind itself, offset
    /// eight ways in <see cref="outlineColor"/>, so it reads over any picture. 0 draws none.
    /// </summary>
    public float outlineWidth;
    public Color outlineColor = new(0, 0, 0, 1);
    /// <summary>The language the text is written in, when it is not the game's own (a language's name in the chooser).</summary>
    public LanguageCode? language;
    /// <summary>Drawn in the bold weight: titles, banners and buttons.</summary>
    public bool bold;

    public Text() => raycastTarget = false;

    /// <summary>The shown text. Reading it after <see cref="SetCharacters"/> builds a string of the shown range.</summary>
    public string text
    {
        get => _chars == null ? _string : new string(_chars, _start, _length);
        set
        {
            _string = value ?? "";
            _chars = null;
        }
    }

    /// <summary>Shows <paramref name="length"/> characters of <paramref name="buffer"/> from <paramref name="start"/>; the buffer is read at draw time, not copied.</summary>
    public void SetCharacters(char[] buffer, int start, int length)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (start < 0 || length < 0 || start + length > buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(length), "The range lies outside the buffer.");
        _chars = buffer;
        _start = start;
        _length = length;
        _string = "";
    }

    /// <summary>The shown characters, without making a string.</summary>
    public ReadOnlySpan<char> Characters => _chars != null ? _chars.AsSpan(_start, _length) : _string.AsSpan();

    internal override void Draw(DrawList list, Rect rect, in Matrix3x2 toPixels, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.a <= 0f) return;
        int length = _chars != null ? _length : _string.Length;
        if (length == 0) return;
        var run = new TextRun
        {
            SizePx = fontSize * PixelsPerUnit(toPixels),
            Align = alignment,
            Wrap = wrap,
            LineSpacing = lineSpacing,
            Language = language ?? list.Language,
            Bold = bold,
        };
        float least = ReadableSize.Of(run.Language);
        if (run.SizePx > 0f && run.SizePx < least)
        {
            // A text never draws below the size it reads at, even while a window opens or a punch shrinks it: its box
            // grows about the point its alignment holds, by as much as its glyphs, so it breaks its lines as before.
            rect = Grown(rect, alignment, least / run.SizePx);
            run.SizePx = least;
        }
        if (_chars != null)
        {
            run.Chars = _chars;
            run.Start = _start;
            run.Length = _length;
        }
        else
        {
            run.String = _string;
            run.Length = _string.Length;
        }
        int index = list.AddText(run);
        if (outlineWidth > 0f)
        {
            var rim = outlineColor;
            rim.a *= color.a;
            var rimSteps = RimDirections;
            for (int i = 0; i < rimSteps.Length; i += 2)
            {
                var d = new Vector2(rimSteps[i], rimSteps[i + 1]) * outlineWidth;
                Add(list, toPixels, rect.xMin + d.X, rect.yMin + d.Y, rect.xMax + d.X, rect.yMax + d.Y, rim, index);
            }
        }
        Add(list, toPixels, rect.xMin, rect.yMin, rect.xMax, rect.yMax, color, index);
    }

    private static Rect Grown(Rect r, TextAlign align, float k)
    {
        int column = (int)align % 3, row = (int)align / 3;
        // Rect y runs up: the upper row holds the top edge.
        float ax = column == 0 ? r.xMin : column == 1 ? r.center.X : r.xMax;
        float ay = row == 0 ? r.yMax : row == 1 ? r.center.Y : r.yMin;
        return new Rect(ax + (r.xMin - ax) * k, ay + (r.yMin - ay) * k, r.width * k, r.height * k);
    }

    // The eight ways of the rim as x, y pairs, in the assembly's data: an array would be made at the first rim drawn,
    // a strike's first number in play.
    private static ReadOnlySpan<float> RimDirections =>
    [
        1, 0, -1, 0, 0, 1, 0, -1,
        0.7071f, 0.7071f, -0.7071f, 0.7071f, 0.7071f, -0.7071f, -0.7071f, -0.7071f,
    ];

    private static void Add(DrawList list, in Matrix3x2 toPixels, float x0, float y0, float x1, float y1, Color color, int textIndex)
    {
        ref var cmd = ref list.Add(DrawKind.Text);
        SetCorners(ref cmd, toPixels, x0, y0, x1, y1);
        cmd.Color = color;
        cmd.Uv = new Vector4(0, 0, 1, 1);
        cmd.TextIndex = textIndex;
    }
}
