/*
 * Guards line breaking in Japanese and Chinese, which put no spaces between words. One test lays
 * out each cell of the shipped table at five widths and looks for lines that begin inside a phrase
 * that would have fitted. Another compares the phrase model's breaks with known sentences, and the
 * rest check which languages have a model and that its licence ships. The layout and the checks
 * share the `PhraseModels` of `TextLayoutTests`.
 */
using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Desktop.Text;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop.Tests.Text;

/// <summary>Every Japanese and Chinese text of the table, laid out with its own face at several widths.</summary>
public sealed class TableLineBreakTests
{
    private static readonly PhraseModels Phrases = TextLayoutTests.Phrases;

    /// <summary>
    /// Lets the layout measure with a real face. It is handed to `Layout` by reference, and `Face`
    /// must be set first, since both methods go straight to it.
    /// </summary>
    private struct FaceMetrics : IGlyphMetrics
    {
        public FontFace Face;

        public readonly float Advance(char c) => Face.Advance(c);
        public readonly float Kerning(char left, char right) => Face.Kerning(left, right);
    }

    private static IEnumerable<(string Id, string Text)> Column(LanguageCode language)
    {
        string path = Path.Combine(HostStart.ContentDir, "tables", "TextInfo.tsv");
        var rows = TextInfo.Paser(new TextAsset(path, File.ReadAllText(path)));
        Assert.NotNull(rows);
        foreach (var row in rows)
            yield return (row.id, language == LanguageCode.Japanese ? row.japan : row.china);
    }

    /// <summary>
    /// A line starts at a phrase boundary (or after a space), unless the phrase it starts in is wider than the
    /// line: then it had to be cut somewhere.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.Japanese, FontFaces.Japanese)]
    [InlineData(LanguageCode.Chinese, FontFaces.SimplifiedChinese)]
    public void NoLineStartsInsideAPhrase_AtFiveWidths(LanguageCode language, string faceFile)
    {
        var face = new FontFace(0, faceFile, FontFaceTests.Face(faceFile));
        var model = Phrases.For(language)!;
        var layout = new TextLayout(Phrases);
        var m = new FaceMetrics { Face = face };
        var faults = new List<string>();
        // Counts the line starts that were examined, so that the test cannot pass merely because
        // nothing wrapped.
        int breaks = 0;
        foreach (var (id, cell) in Column(language))
        {
            foreach (int ideographs in new[] { 5, 7, 10, 14, 20 })
            {
                // Widths are whole numbers of ideographs, so they follow the face's own advance
                // rather than a pixel size.
                float width = ideographs * face.Advance('一');
                layout.Layout(cell, width, true, language, ref m);
                foreach (var line in layout.Lines)
                {
                    int start = line.Start;
                    // Finds the start of the paragraph that holds the line. In "ab\ncd" a line
                    // starting at 3 finds the newline at 2, giving 3: it opens its paragraph, was
                    // not made by wrapping, and is skipped. With no newline before it, -1 + 1
                    // gives 0. The clamp keeps the search index from going negative for the first
                    // line.
                    int paragraph = cell.LastIndexOf('\n', System.Math.Max(start - 1, 0)) + 1;
                    if (start == paragraph) continue;
                    int paragraphEnd = cell.IndexOf('\n', start) is int e and >= 0 ? e : cell.Length;
                    // The model is asked about one paragraph at a time, without its line end, so
                    // positions from here on are relative to `paragraph`.
                    string sentence = cell[paragraph..paragraphEnd].TrimEnd('\r');
                    // The model's phrases, as the rules for numbers and punctuation join them.
                    bool Boundary(int k) => k <= 0 || k >= sentence.Length
                        || (TextLayout.CanBreakBefore(sentence, k) && (sentence[k - 1] == ' ' || model.BreaksBefore(sentence, k)));
                    int at = start - paragraph;
                    breaks++;
                    if (Boundary(at)) continue;
                    // Widens from the bad break to the phrase around it. Both loops end because
                    // the sentence's two ends count as boundaries.
                    int from = at, to = at;
                    while (!Boundary(from)) from--;
                    while (!Boundary(to)) to++;
                    float phrase = 0;
                    foreach (char c in sentence.AsSpan(from, to - from)) phrase += face.Advance(c);
                    // Only a phrase that fits is a fault. One of six ideographs has to be cut at a
                    // width of five, but at seven it should have moved whole to the next line. The
                    // bar in the message marks the cut.
                    if (phrase <= width) faults.Add($"{id} at {ideographs} ideographs: …{sentence[from..at]}｜{sentence[at..to]}…");
                }
            }
        }
        // The floor of 100 breaks catches an emptied table or widths too generous to force
        // wrapping.
        Assert.True(breaks > 100, $"only {breaks} line breaks were made; the widths do not test the table");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)));
    }

    [Theory]
    // What BudouX itself gives for these sentences.
    [InlineData(LanguageCode.Japanese, "決定キーで|選んでください。")]
    [InlineData(LanguageCode.Japanese, "カードを|使い切ると、|すぐに|新しい|カードが|配られます。")]
    [InlineData(LanguageCode.Japanese, "ポーズ画面や|ヘルプを|開いている間は|時間が|止まります。")]
    [InlineData(LanguageCode.Japanese, "1・4・9ゴールドの|いずれかが|もらえます。")]
    [InlineData(LanguageCode.Japanese, "ゴールドを|使って|攻撃力を|強化しましょう。")]
    [InlineData(LanguageCode.Chinese, "每|只|怪物限时| |2000 秒|（约| 33 |分钟）。")]
    [InlineData(LanguageCode.Chinese, "选错|时|画面|会|震动，|已|选|的|卡牌|会|取消。")]
    [InlineData(LanguageCode.Chinese, "若|该|键|已|被|其他|操作|占用，|两者|将|互换。")]
    public void ThePhraseModel_FindsThePhrasesOfItsSource(LanguageCode language, string phrases)
    {
        // The bars mark the expected breaks and are not part of the text. The model gets the bare
        // sentence, and the phrases it finds are joined with bars again, so a missing break and an
        // extra one both show in the comparison.
        string sentence = phrases.Replace("|", "");
        var model = Phrases.For(language)!;
        var found = new List<string>();
        int last = 0;
        // Starts at 1 because a break before the first character would only add an empty phrase.
        for (int i = 1; i < sentence.Length; i++)
        {
            if (!model.BreaksBefore(sentence, i)) continue;
            found.Add(sentence[last..i]);
            last = i;
        }
        // The last phrase has no break after it, so the loop leaves it to be added here.
        found.Add(sentence[last..]);
        Assert.Equal(phrases, string.Join("|", found));
    }

    [Fact]
    public void SpacedLanguages_HaveNoPhraseModel()
    {
        // Null means that there are no phrases to look up, which is why the tests above, which use
        // the model unchecked, take only Japanese and Chinese.
        Assert.Null(Phrases.For(LanguageCode.English));
        Assert.Null(Phrases.For(LanguageCode.Korean));
    }

    [Fact]
    public void TheModels_ShipWithTheirLicence()
    {
        string licence = File.ReadAllText(Path.Combine(HostStart.ContentDir, "linebreak", "LICENSE.txt"));
        Assert.Contains("Apache License", licence, StringComparison.Ordinal);
        Assert.Contains("Version 2.0", licence, StringComparison.Ordinal);
    }
}
