using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Rendering;

/// <summary>
/// The smallest glyph height, in pixels, at which a language's text still reads: Latin letters hold their shape down
/// to about 10 px, while the strokes of kanji, hanzi and Hangul run together under about 11.
/// </summary>
public static class ReadableSize
{
    public const float Latin = 10f;
    public const float Cjk = 11f;

    /// <summary>The size every language reads at: what a screen must give its smallest text, whatever the language.</summary>
    public const float AnyLanguage = Cjk;

    public static float Of(LanguageCode language) => language == LanguageCode.English ? Latin : Cjk;
}
