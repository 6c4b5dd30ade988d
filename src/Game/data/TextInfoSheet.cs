namespace Marrowdeck.Game.Data;

/// <summary>The sheet of the text table, and the game's one text lookup.</summary>
public class TextInfoSheet : UserDataSheet<TextInfo>
{
    /// <summary>
    /// The text of <paramref name="id"/> in the column for <paramref name="lang"/>: Korean, Japanese and Chinese
    /// have their own columns, every other code reads English. The cell is returned as stored, empty included.
    /// An id the table does not hold is logged and gives null, so the caller leaves its text as it was.
    /// </summary>
    public static string? GetText(string? id, int lang)
    {
        if (id == null || !dic.TryGetValue(id, out var row))
        {
            Log.Error($"TextInfoSheet.GetText: no text with the id \"{id}\"");
            return null;
        }
        return LangCode.TextLanguage(lang) switch
        {
            LanguageCode.Korean => row.korea,
            LanguageCode.Japanese => row.japan,
            LanguageCode.Chinese => row.china,
            _ => row.english,
        };
    }
}
