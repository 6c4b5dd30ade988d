using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop.Text;

/// <summary>The phrase models of the languages written without spaces, read once from content/linebreak.</summary>
internal sealed class PhraseModels
{
    public readonly PhraseModel Japanese;
    public readonly PhraseModel Chinese;

    public PhraseModels(string contentDir)
    {
        Japanese = Load(contentDir, "ja.json");
        Chinese = Load(contentDir, "zh-hans.json");
    }

    private static PhraseModel Load(string contentDir, string file)
    {
        string path = Path.Combine(contentDir, "linebreak", file);
        try
        {
            return PhraseModel.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new Drawing.FontLoadException($"cannot read the line-break model {path}: {e.Message}");
        }
    }

    /// <summary>The model a language's lines break by, or null for a language whose words are spaced.</summary>
    public PhraseModel? For(LanguageCode language) => language switch
    {
        LanguageCode.Japanese => Japanese,
        LanguageCode.Chinese => Chinese,
        _ => null,
    };
}
