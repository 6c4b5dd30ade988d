/*
 * Checks the lookup of translated texts by id and language, and the GlobalText component that
 * writes such a text onto a label. The constructor loads three rows into the static table behind
 * TextInfoSheet.GetText, after the base constructor has reset the statics. GlobalText asks the
 * static currentLanguage delegate for its language, so tests that depend on it assign it before
 * the component starts or is reset; only SetGlobalText is handed a language directly.
 */
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Game.Tests.Data;

public class TextLookupTests : DataTestBase
{
    private static void LoadTexts(params string[] lines) => TableLoader.Load(new TextInfoSheet(), Table(lines), 0);

    /// <summary>
    /// The parameters follow the column order of the file: Korean, English, Chinese, Japanese.
    /// </summary>
    private static string TextRow(string id, string ko, string en, string zh, string ja) => Row("#", id, "note", ko, en, zh, ja);

    public TextLookupTests()
    {
        LoadTexts(TextRow("Txid_Hello", "안녕", "Hello", "你好", "こんにちは"),
                  TextRow("Txid_Lines", "첫 줄\\r\\n둘째 줄", "one", "一", "いち"),
                  TextRow("Txid_Empty", "", "only English", "", ""));
    }

    /// <summary>
    /// Only Korean, Japanese and Chinese have a column of their own besides English. Every other
    /// code here, including the two specific Chinese ones and numbers such as 0, -1 and 999, ends
    /// at English.
    /// </summary>
    [Theory]
    [InlineData(LangCode.Korean, "안녕")]
    [InlineData(LangCode.Japanese, "こんにちは")]
    [InlineData(LangCode.Chinese, "你好")]
    [InlineData(LangCode.English, "Hello")]
    [InlineData(LangCode.ChineseSimplified, "Hello")]
    [InlineData(LangCode.ChineseTraditional, "Hello")]
    [InlineData(LangCode.Unknown, "Hello")]
    [InlineData(LangCode.French, "Hello")]
    [InlineData(0, "Hello")]
    [InlineData(-1, "Hello")]
    [InlineData(999, "Hello")]
    public void GetText_PicksTheColumnOfTheLanguage(int lang, string expected)
    {
        Assert.Equal(expected, TextInfoSheet.GetText("Txid_Hello", lang));
    }

    [Fact]
    public void GetText_EmptyCellIsEmptyWithoutFallback()
    {
        // The row exists, so its empty Korean cell is the answer, though English text is there.
        // Only an unknown id counts as an error.
        Assert.Equal("", TextInfoSheet.GetText("Txid_Empty", LangCode.Korean));
        Assert.Empty(LogLines);
    }

    [Fact]
    public void GetText_EscapedLineBreakIsARealOne()
    {
        Assert.Equal("첫 줄\r\n둘째 줄", TextInfoSheet.GetText("Txid_Lines", LangCode.Korean));
    }

    /// <summary>
    /// Ids are matched with case, so "txid_hello" misses. Null and the empty string take the same
    /// way out: a null result and one logged error, no exception.
    /// </summary>
    [Theory]
    [InlineData("Txid_Missing")]
    [InlineData("txid_hello")]
    [InlineData("")]
    [InlineData(null)]
    public void GetText_UnknownIdIsAnErrorAndGivesNothing(string? id)
    {
        Assert.Null(TextInfoSheet.GetText(id, LangCode.English));
        Assert.StartsWith("error: ", Assert.Single(LogLines), StringComparison.Ordinal);
    }

    [Fact]
    public void GetText_NeverMatchesTheLanguageCodeAsAColumnOrder()
    {
        // The file's columns are Korean, English, Chinese, Japanese; the lookup is by language, not by position.
        Assert.Equal("一", TextInfoSheet.GetText("Txid_Lines", LangCode.Chinese));
        Assert.Equal("いち", TextInfoSheet.GetText("Txid_Lines", LangCode.Japanese));
    }

    private static (GlobalText label, Text text) Label(string id, SceneObject? parent = null, bool withTextField = false)
    {
        var obj = SceneObject.CreateUi("label", parent?.Transform);
        var text = obj.AddComponent<Text>();
        // The marker text lets a test tell a label that was never written from one that was set.
        text.text = "before";
        var g = obj.AddComponent<GlobalText>();
        g.TextInfo_Id = id;
        if (withTextField) g.Text_Msg = text;
        return (g, text);
    }

    [Fact]
    public void GlobalText_OnStartShowsTheCurrentLanguage()
    {
        int lang = LangCode.Japanese;
        GlobalText.currentLanguage = () => lang;
        var (_, text) = Label("Txid_Hello");

        // The label is filled by the component's start, which runs within a world step, so nothing
        // would show before this call.
        World.Current.Step(1f / 57f);

        Assert.Equal("こんにちは", text.text);
    }

    [Fact]
    public void GlobalText_WithoutLabelFieldTakesTheLabelOnItsObjectAndKeepsIt()
    {
        var (g, text) = Label("Txid_Hello");
        g.SetGlobalText("Txid_Hello", LangCode.Korean);

        // The label found on the object is stored in the field, so later calls use that one.
        Assert.Same(text, g.Text_Msg);
        Assert.Equal("안녕", text.text);
    }

    [Fact]
    public void GlobalText_SetsTheLabelItWasGiven()
    {
        var other = SceneObject.CreateUi("other", null).AddComponent<Text>();
        var (g, own) = Label("Txid_Hello");
        g.Text_Msg = other;

        g.SetGlobalText("Txid_Hello", LangCode.Chinese);

        Assert.Equal("你好", other.text);
        Assert.Equal("before", own.text);
    }

    [Fact]
    public void GlobalText_ResetIgnoresItsArgumentAndUsesTheCurrentLanguage()
    {
        GlobalText.currentLanguage = () => LangCode.Korean;
        var (g, text) = Label("Txid_Hello", withTextField: true);

        // English is passed but Korean must appear: the delegate decides, not the argument.
        g.Reset(LangCode.English);

        Assert.Equal("안녕", text.text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Txid_Missing")]
    public void GlobalText_UnknownIdLeavesTheLabelAndLogsAnError(string id)
    {
        GlobalText.currentLanguage = () => LangCode.English;
        var (g, text) = Label(id, withTextField: true);

        g.Reset(0);

        Assert.Equal("before", text.text);
        Assert.Contains(LogLines, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void GlobalText_ResetAllReachesHiddenWindows()
    {
        int lang = LangCode.English;
        // The lambda captures the variable, not its value, so assigning lang further down changes
        // what the delegate returns.
        GlobalText.currentLanguage = () => lang;
        var window = SceneObject.CreateUi("window", null);
        var (_, shown) = Label("Txid_Hello", withTextField: true);
        var (_, hidden) = Label("Txid_Hello", window, withTextField: true);
        // Deactivating the parent hides the second label. ResetAll must still find it, or the
        // window would reopen in the old language.
        window.SetActive(false);

        lang = LangCode.Korean;
        GlobalText.ResetAll(lang);

        Assert.Equal("안녕", shown.text);
        Assert.Equal("안녕", hidden.text);
    }

    [Fact]
    public void GlobalText_WithoutACurrentLanguageSetsNothing()
    {
        // No delegate is assigned here, so the test relies on the statics having been reset since
        // any earlier test set one.
        var (g, text) = Label("Txid_Hello", withTextField: true);
        g.Reset(LangCode.Korean);
        Assert.Equal("before", text.text);
        Assert.Contains(LogLines, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }
}
