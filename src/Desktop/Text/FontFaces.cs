using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop.Text;

/// <summary>
/// Which shipped face draws which language. The faces are one family cut to the same characters, every character
/// of the text table in all four languages, so any face draws any text whole; they differ in the regional shapes
/// of Han characters, which is why Japanese must not be drawn with the Chinese face. Latin is the same in all.
/// </summary>
internal static class FontFaces
{
    public const string Japanese = "NotoSansCJKjp-subset.otf";
    public const string Korean = "NotoSansCJKkr-subset.otf";
    public const string SimplifiedChinese = "NotoSansCJKsc-subset.otf";
    public const string JapaneseBold = "NotoSansCJKjp-bold-subset.otf";
    public const string KoreanBold = "NotoSansCJKkr-bold-subset.otf";
    public const string SimplifiedChineseBold = "NotoSansCJKsc-bold-subset.otf";

    public static bool IsBold(string file) => file is JapaneseBold or KoreanBold or SimplifiedChineseBold;

    /// <summary>Every shipped face.</summary>
    public static readonly string[] All = [SimplifiedChinese, Japanese, Korean, SimplifiedChineseBold, JapaneseBold, KoreanBold];

    /// <summary>The file, under content/fonts, of the face that draws a language, in the regular or the bold weight.</summary>
    public static string FileFor(LanguageCode language, bool bold = false) => language switch
    {
        LanguageCode.Japanese => bold ? JapaneseBold : Japanese,
        LanguageCode.Korean => bold ? KoreanBold : Korean,
        LanguageCode.Chinese or LanguageCode.English => bold ? SimplifiedChineseBold : SimplifiedChinese,
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "no face for this language"),
    };
}
