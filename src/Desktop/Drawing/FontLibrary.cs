using Marrowdeck.Desktop.Text;
using Marrowdeck.Engine.Platform;
using Raylib_cs;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// The shipped faces and their glyphs. Glyphs are rasterised one at a time, the first time a text needs them, at a
/// few size classes a quarter octave apart, into the atlas; a text is drawn from the class at or just above its
/// size, scaled down by at most a sixth, so that any size, animated ones included, costs no new rasterising once
/// its class is warm. Text above the largest class is drawn from it scaled up: at the largest windows no text rests
/// that large, and the few that pass through such sizes (a stamp landing, a window's punch) would each open rows of
/// the atlas's made part for a handful of glyphs and soon have it given back. Layout measures with the faces' exact advances in font units (raylib's are whole pixels at
/// the rasterised size, which crushes word spaces in small text), so the same text breaks into the same lines at
/// every window size.
/// </summary>
internal sealed unsafe class FontLibrary
{
    public const int SmallestClass = 8;
    /// <summary>Size classes: 8 px times 2^(k/4), up to 128 px.</summary>
    public static readonly int[] Classes = MakeClasses();

    private readonly FontFace[] _faces;
    private readonly Atlas _atlas;
    private readonly Dictionary<int, AtlasGlyph> _glyphs = new(4096);

    public int Rasterised { get; private set; }

    /// <summary>What changing numbers are written with: a strike's damage, gold, the clock.</summary>
    public const string NumberCharacters = "0123456789+-,.:%/";
    /// <summary>Far more than a face cut to the game's texts takes (about 200 KB).</summary>
    public const int MaxFontBytes = 32 << 20;

    /// <summary>Sizes above this are never drawn by a number that changes while the game runs.</summary>
    private const int WarmUpTo = 128;
    private readonly int[] _warmed = new int[FontFaces.All.Length];

    public FontLibrary(FontFace[] faces, Atlas atlas)
    {
        _faces = faces;
        _atlas = atlas;
    }

    /// <summary>The shipped faces, read from content/fonts; plain file work, which needs no window.</summary>
    public static FontFace[] ReadFaces(string contentDir)
    {
        string[] files = FontFaces.All;
        var faces = new FontFace[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            string path = Path.Combine(contentDir, "fonts", files[i]);
            try
            {
                // A pipe standing for a font would hang the start, and a huge file fill the memory.
                var bytes = PlainFile.ReadAll(path, MaxFontBytes) ?? throw new FileNotFoundException($"{path} is missing");
                faces[i] = new FontFace(i, files[i], bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                throw new FontLoadException($"cannot read the font {path}: {e.Message}");
            }
        }
        return faces;
    }

    private static int[] MakeClasses()
    {
        var list = new List<int>();
        for (int k = 0; ; k++)
        {
            int s = (int)MathF.Round(SmallestClass * MathF.Pow(2f, k / 4f));
            if (s > 128) break;
            list.Add(s);
        }
        return list.ToArray();
    }

    /// <summary>The class a text of this size is drawn from: the smallest at or above it (the largest for bigger text).</summary>
    public static int ClassOf(float px)
    {
        for (int i = 0; i < Classes.Length; i++)
            if (Classes[i] >= px - 0.01f) return i;
        return Classes.Length - 1;
    }

    public FontFace Face(string file)
    {
        foreach (var f in _faces)
            if (f.File == file) return f;
        throw new ArgumentException($"no face {file}", nameof(file));
    }

    /// <summary>The face a language's texts are drawn with, in the regular or the bold weight.</summary>
    public FontFace FaceOf(LanguageCode language, bool bold = false) => Face(FontFaces.FileFor(language, bold));

    /// <summary>
    /// Rasterises a few more of the number glyphs of a face at every class up to <see cref="WarmUpTo"/>, so that the
    /// first strikes of a fight, whose numbers pop through many sizes, find them made. Called once a frame.
    /// </summary>
    public void WarmNumbers(FontFace face, int perFrame)
    {
        int total = NumberCharacters.Length * (ClassOf(WarmUpTo) + 1);
        ref int done = ref _warmed[face.Index];
        for (int n = 0; n < perFrame && done < total; n++, done++)
            Glyph(face, done / NumberCharacters.Length, NumberCharacters[done % NumberCharacters.Length]);
    }

    // A glyph a rehearsal had no allowance left for: it has no size, so it leaves no ink.
    private static readonly AtlasGlyph Unmade = default;
    private int _allowance = -1;

    /// <summary>
    /// From here until <see cref="EndAllowance"/>, <see cref="Glyph"/> rasterises at most this many new glyphs and
    /// gives back an empty one for the others: a rehearsal spreads a long text over frames this way. Painting never
    /// runs under an allowance, since a painted frame draws every glyph it needs.
    /// </summary>
    public void Allow(int glyphs)
    {
        _allowance = System.Math.Max(glyphs, 0);
        Withheld = false;
    }

    /// <summary>Lifts the allowance: every glyph asked for is rasterised again.</summary>
    public void EndAllowance() => _allowance = -1;

    /// <summary>Whether a glyph was left unmade under the last allowance.</summary>
    public bool Withheld { get; private set; }

    /// <summary>The glyph of a character (or of '?', when the face lacks it) at a size class, rasterised if need be.</summary>
    public ref readonly AtlasGlyph Glyph(FontFace face, int sizeClass, char c)
    {
        if (!face.Covers(c)) c = '?';
        int key = (face.Index << 24) | (sizeClass << 16) | c;
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_glyphs, key, out bool exists);
        if (!exists || slot.Generation != _atlas.Generation || slot.Width == 0)
        {
            if (_allowance == 0)
            {
                Withheld = true;
                return ref Unmade;
            }
            if (_allowance > 0) _allowance--;
            var made = Rasterise(face, Classes[sizeClass], c);
            // Making room may have emptied the atlas's made part, and the dictionary may have grown since the slot was taken.
            slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_glyphs, key, out _);
            slot = made;
        }
        return ref slot;
    }

    private AtlasGlyph Rasterise(FontFace face, int size, char c)
    {
        int cp = c;
        GlyphInfo* info;
        fixed (byte* data = face.Data) info = Raylib.LoadFontData(data, face.Data.Length, size, &cp, 1, FontType.Default);
        if (info == null) throw new FontLoadException($"raylib could not rasterise U+{cp:X4} from {face.File}");
        try
        {
            var img = info->Image;
            // The glyph keeps a transparent pixel of its own around it.
            int w = img.Width + 2, h = img.Height + 2;
            var region = _atlas.AddMadeCoverage(img.Width, img.Height, (byte*)img.Data, out _);
            Rasterised++;
            return new AtlasGlyph
            {
                Region = region,
                Width = (short)w, Height = (short)h,
                OffsetX = (short)(info->OffsetX - 1), OffsetY = (short)(info->OffsetY - 1),
                Generation = _atlas.Generation,
            };
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }
}
