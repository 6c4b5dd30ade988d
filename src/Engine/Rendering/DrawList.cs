using System.Numerics;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A textured quad (sprite, image, particle), tinted by <see cref="DrawCommand.Color"/>.</summary>
    Quad,
    /// <summary>An untextured quad of one colour.</summary>
    FilledQuad,
    /// <summary>An axis-aligned rectangle with rounded corners (<see cref="DrawCommand.Radius"/> in pixels).</summary>
    RoundedRect,
    /// <summary>A text run laid out by the backend inside the quad; see <see cref="DrawList.Texts"/>.</summary>
    Text,
    /// <summary>Starts clipping to the quad's bounds (nested clips intersect).</summary>
    PushClip,
    PopClip,
}

public enum TextAlign : byte { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// One thing to draw, in viewport pixels (origin bottom-left, y up). Corners are bottom-left, top-left, top-right,
/// bottom-right, so rotated and scaled quads come through exactly.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public int TextureId;
    public Vector2 P0, P1, P2, P3;
    /// <summary>u0, v0, u1, v1 with v from the top of the texture.</summary>
    public Vector4 Uv;
    public Color Color;
    public float Radius;
    public int TextIndex;
    /// <summary>For <see cref="DrawKind.RoundedRect"/>: 0 fills the shape; above 0 strokes only its outline, this many pixels wide, inside the quad.</summary>
    public float Thickness;
}

/// <summary>The characters of a text command: a string or a range of a reused character buffer.</summary>
public struct TextRun
{
    public string? String;
    public char[]? Chars;
    public int Start, Length;
    /// <summary>Glyph height in viewport pixels.</summary>
    public float SizePx;
    public TextAlign Align;
    public bool Wrap;
    public float LineSpacing;
    /// <summary>The language the text is written in: it decides the face and where lines may break.</summary>
    public LanguageCode Language;
    /// <summary>Drawn in the bold weight of its language's face.</summary>
    public bool Bold;

    public readonly ReadOnlySpan<char> Span => String != null ? String.AsSpan() : Chars.AsSpan(Start, Length);
}

/// <summary>A frame's draw commands in back-to-front order. Its buffers are reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[1024];
    private TextRun[] _texts = new TextRun[128];

    public int Count { get; private set; }
    public int TextCount { get; private set; }
    public Color ClearColor = new(0.08f, 0.07f, 0.1f, 1f);
    public int ViewportWidth, ViewportHeight;
    /// <summary>The game's language: the language of every text that does not name its own. Kept across frames.</summary>
    public LanguageCode Language = LanguageCode.English;

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);
    public ReadOnlySpan<TextRun> Texts => _texts.AsSpan(0, TextCount);

    /// <summary>The commands added since <paramref name="start"/>, to be changed in place.</summary>
    internal Span<DrawCommand> CommandsFrom(int start) => _commands.AsSpan(start, Count - start);

    public void Clear()
    {
        Count = 0;
        // Drop text references so the list does not keep old strings alive.
        Array.Clear(_texts, 0, TextCount);
        TextCount = 0;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public int AddText(in TextRun run)
    {
        if (TextCount == _texts.Length) Array.Resize(ref _texts, _texts.Length * 2);
        _texts[TextCount] = run;
        return TextCount++;
    }
}
