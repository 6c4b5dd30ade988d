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

    /// <summary>The file, under content/fonts, of the face that draws a language.</summary>
    public static string FileFor(LanguageCode language) => language switch
    {
        LanguageCode.Japanese => Japanese,
        LanguageCode.Korean => Korean,
        LanguageCode.Chinese => SimplifiedChinese,
        LanguageCode.English => SimplifiedChinese,
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "no face for this language"),
    };
}
