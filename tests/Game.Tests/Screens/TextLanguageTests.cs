/*
 * Checks the language carried by each drawn text run, and the language of the draw list as a
 * whole, after the game's language is changed. The first test opens the options with the back key
 * and looks up runs by their exact text in one drawn frame; the second compares the code mapping
 * with the draw list directly.
 */
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Game.Tests.Screens;

/// <summary>Which language each text on screen is drawn in: the face and the line rules follow it.</summary>
public sealed class TextLanguageTests
{
    /// <summary>
    /// Single throws on no match and on two, so a text looked up here must be drawn exactly once.
    /// </summary>
    private static TextRun Run(string text) => World.Current.DrawList.Texts.ToArray().Single(r => r.Span.SequenceEqual(text));

    [Theory]
    [InlineData(LangCode.English)]
    [InlineData(LangCode.Korean)]
    [InlineData(LangCode.Japanese)]
    [InlineData(LangCode.Chinese)]
    public void EachLanguagesName_IsDrawnInItsOwnLanguage_AndEveryOtherTextInTheGames(int lang)
    {
        using var g = new GameFixture();
        g.ToLobby();
        g.Gm._ChangeLanguage(lang);
        g.Back();
        Assert.True(Canvas_Option.inst.IsShow);
        // Must be on before the frame runs, since Run reads the texts which that frame put in the
        // list.
        World.Current.ProducesDrawList = true;
        g.Host.RunFrames(1);
        Assert.Equal(LanguageCode.English, Run("English").Language);
        Assert.Equal(LanguageCode.Korean, Run("한국어").Language);
        Assert.Equal(LanguageCode.Japanese, Run("日本語").Language);
        Assert.Equal(LanguageCode.Chinese, Run("简体中文").Language);
        Assert.Equal(LangCode.TextLanguage(lang), Run(TextInfoSheet.GetText("Txid_Option_Title", lang)!).Language);
    }

    /// <summary>
    /// German, Unknown and ChineseSimplified all come out as English, while Chinese keeps its own
    /// language.
    /// </summary>
    [Theory]
    [InlineData(LangCode.English, LanguageCode.English)]
    [InlineData(LangCode.Korean, LanguageCode.Korean)]
    [InlineData(LangCode.Japanese, LanguageCode.Japanese)]
    [InlineData(LangCode.Chinese, LanguageCode.Chinese)]
    [InlineData(LangCode.ChineseSimplified, LanguageCode.English)]
    [InlineData(LangCode.German, LanguageCode.English)]
    [InlineData(LangCode.Unknown, LanguageCode.English)]
    public void ALanguageCode_WritesItsTextsInTheLanguageOfItsColumn(int lang, LanguageCode written)
    {
        using var g = new GameFixture();
        g.Gm._ChangeLanguage(lang);
        Assert.Equal(written, LangCode.TextLanguage(lang));
        Assert.Equal(written, World.Current.DrawList.Language);
    }
}
