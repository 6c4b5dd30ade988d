/*
 * Checks the committed table files themselves: their raw bytes, their parsing under other
 * cultures, their texts, and the order of monsters and upgrades. The constructor loads the tables
 * into the static UserDataSheet stores, which most tests then read. Text ids are checked from two
 * sides: a scan of the C# sources finds ids the table cannot serve, and a pass over the table
 * finds rows with an empty text. Both rest on HasFourTexts.
 */
using System.Globalization;
using TextInfo = Marrowdeck.Game.Data.TextInfo;
using System.Text.RegularExpressions;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Game.Tests.Data;

public partial class CommittedTablesTests : DataTestBase
{
    /// <summary>
    /// Matches only a literal that consists wholly of an id; the group leaves out the quotes. An
    /// interpolated string with a brace in it is not matched, so a prefix has to be joined with +
    /// to be seen by the scan.
    /// </summary>
    [GeneratedRegex("\"(Txid_[A-Za-z0-9_]*)\"")]
    private static partial Regex TextIdLiteral();

    public CommittedTablesTests() => TableLoader.LoadAll(TablesDir());

    [Theory]
    [InlineData("MobInfo.tsv")]
    [InlineData("UpgradeInfo_Atk.tsv")]
    [InlineData("UpgradeInfo_Def.tsv")]
    [InlineData("IconInfo.tsv")]
    [InlineData("StageInfo.tsv")]
    [InlineData("TextInfo.tsv")]
    public void TableFile_UsesOnlyCrLfLineEndsAndHasHeaderLines(string file)
    {
        // Read as bytes, so that no text reader can hide a mixed line end.
        var bytes = File.ReadAllBytes(Path.Combine(TablesDir(), file));
        for (int i = 0; i < bytes.Length; i++)
        {
            // The two checks together allow \r and \n only as a pair. The bounds make a \n at the
            // first byte or a \r at the last one fail as an assertion, not as an index error.
            if (bytes[i] == '\n') Assert.True(i > 0 && bytes[i - 1] == '\r', $"{file}: bare LF at byte {i}");
            if (bytes[i] == '\r') Assert.True(i + 1 < bytes.Length && bytes[i + 1] == '\n', $"{file}: bare CR at byte {i}");
        }
        var lines = System.Text.Encoding.UTF8.GetString(bytes).Split("\r\n");
        // GetString keeps a byte order mark as a character, so a file that starts with one fails
        // here.
        Assert.True(lines.Length > 0 && lines[0].StartsWith("//", StringComparison.Ordinal), $"{file} starts with a comment");
        Assert.Contains(lines, l => l.StartsWith("key\tid\t", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ko-KR")]
    [InlineData("de-DE")]
    public void CommittedTables_ParseToTheSameNumbersUnderAnyCulture(string culture)
    {
        // The values the constructor parsed under the run's own culture are the yardstick.
        var invariant = UserDataSheet<MobInfo>.arr.Select(m => (m.atk, m.def, m.interval, m.hp)).ToArray();
        var upgrades = UserDataSheet<UpgradeInfo_Atk>.arr.Select(u => (u.prop, u.atk, u.money)).ToArray();
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal sign as a comma and groups digits with a point, so a
            // parser that followed the culture could read 2.5 as 25.
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var text = File.ReadAllText(Path.Combine(TablesDir(), "MobInfo.tsv"));
            Assert.Equal(invariant, MobInfo.Paser(new TextAsset("MobInfo.tsv", text))!.Select(m => (m.atk, m.def, m.interval, m.hp)));
            text = File.ReadAllText(Path.Combine(TablesDir(), "UpgradeInfo_Atk.tsv"));
            Assert.Equal(upgrades, UpgradeInfo_Atk.Paser(new TextAsset("UpgradeInfo_Atk.tsv", text))!.Select(u => (u.prop, u.atk, u.money)));
        }
        finally
        {
            // Restored even when an assertion fails, so that later work on this thread does not
            // inherit the culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void EveryTextIdInTheSourceTreeHasFourTexts()
    {
        Assert.Empty(MissingTextIds(Path.Combine(RepoRoot(), "src")));
    }

    [Fact]
    public void MissingTextIds_FindsUnknownIdsAndAcceptsKnownPrefixes()
    {
        var dir = Directory.CreateTempSubdirectory("marrowdeck-src-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "screens"));
            Directory.CreateDirectory(Path.Combine(dir, "obj"));
            // One known id, one known prefix, one unknown id and one unknown prefix; only the last
            // two may be reported, in the order they stand.
            File.WriteAllText(Path.Combine(dir, "screens", "A.cs"),
                "var a = GetText(\"Txid_NotEnoughGold\", lang); var b = \"Txid_ItsGood_\" + n; var c = \"Txid_NoSuchText\"; var d = \"Txid_NoSuchPrefix_\";");
            // This unknown id must not turn up, which shows that obj folders are skipped.
            File.WriteAllText(Path.Combine(dir, "obj", "B.cs"), "\"Txid_Generated\"");

            var missing = MissingTextIds(dir);

            // Entries read "path: id" and an id holds no space, so the part after the last space
            // is the id.
            Assert.Equal(new[] { "Txid_NoSuchText", "Txid_NoSuchPrefix_" }, missing.Select(m => m[(m.LastIndexOf(' ') + 1)..]));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Every quoted "Txid_" literal under <paramref name="root"/> that the text table cannot show in four languages.</summary>
    private static List<string> MissingTextIds(string root)
    {
        // Separators on both sides make only a whole folder name match; a folder called objects is
        // still scanned.
        string obj = $"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}";
        string bin = $"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}";
        var missing = new List<string>();
        // The file system promises no order, so sorting keeps the report the same on each machine.
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (file.Contains(obj, StringComparison.Ordinal) || file.Contains(bin, StringComparison.Ordinal)) continue;
            foreach (Match m in TextIdLiteral().Matches(File.ReadAllText(file)))
            {
                // A prefix counts as known once a single key starts with it. Whether those rows
                // are filled in is left to EveryTextRowHasFourNonEmptyTexts.
                string id = m.Groups[1].Value;
                // A literal ending in "_" is a prefix completed at run time ("Txid_ItsGood_" + n).
                bool known = id.EndsWith('_')
                    ? UserDataSheet<TextInfo>.dic.Keys.Any(k => k.StartsWith(id, StringComparison.Ordinal))
                    : HasFourTexts(id);
                if (!known) missing.Add($"{Path.GetRelativePath(root, file)}: {id}");
            }
        }
        return missing;
    }

    /// <summary>
    /// Named one by one, so losing a row fails here even if the source scan finds no literal for
    /// it.
    /// </summary>
    [Theory]
    [InlineData("Txid_NotEnoughGold")]
    [InlineData("Txid_Notice")]
    [InlineData("Txid_NoticeContent")]
    [InlineData("Txid_BackToLobbyConfirm")]
    [InlineData("Txid_RateButtonConfirm")]
    [InlineData("Txid_UpgradeItem_Success")]
    [InlineData("Txid_UpgradeItem_Fail")]
    [InlineData("Txid_AlreadyTopUpgrade")]
    [InlineData("Txid_Cancel")]
    [InlineData("Txid_QuitButton")]
    [InlineData("Txid_QuitButtonConfirm")]
    [InlineData("Txid_ItsGood_0")]
    [InlineData("Txid_ItsGood_1")]
    [InlineData("Txid_ItsGood_2")]
    [InlineData("Txid_ItsGood_3")]
    [InlineData("Txid_ItsGood_4")]
    [InlineData("Txid_ItsGood_5")]
    [InlineData("Txid_Paused")]
    public void TheGamesFixedTextIdsHaveFourTexts(string id) => Assert.True(HasFourTexts(id), id);

    [Fact]
    public void EveryTextRowHasFourNonEmptyTexts()
    {
        var empty = UserDataSheet<TextInfo>.arr.Where(t => !HasFourTexts(t.id)).Select(t => t.id);
        Assert.Empty(empty);
    }

    [Fact]
    public void TextsHoldNoLeftoverEscapesOrTabs()
    {
        foreach (var t in UserDataSheet<TextInfo>.arr)
            foreach (var s in new[] { t.korea, t.english, t.china, t.japan })
            {
                // These look for a backslash followed by a letter, as left by an unconverted
                // escape; real line breaks are allowed.
                Assert.DoesNotContain("\\r", s, StringComparison.Ordinal);
                Assert.DoesNotContain("\\n", s, StringComparison.Ordinal);
                Assert.DoesNotContain('\t', s);
            }
    }

    [Fact]
    public void EveryMonsterNameIsATextIdAndEverySpriteNameIsDistinct()
    {
        var mobs = UserDataSheet<MobInfo>.arr;
        Assert.All(mobs, m => Assert.True(HasFourTexts(m.name), m.id + " name " + m.name));
        // Two monsters sharing a sprite name would make the distinct count smaller than the row
        // count.
        Assert.Equal(mobs.Length, mobs.Select(m => m.spriteName).Distinct().Count());
        Assert.All(mobs, m => Assert.False(string.IsNullOrWhiteSpace(m.spriteName)));
    }

    [Fact]
    public void Monsters_GrowStrongerAlongTheTable()
    {
        var mobs = UserDataSheet<MobInfo>.arr;
        // Each row is compared with the one before. Health and reward must rise strictly, while
        // defence and strike rate may stay level.
        for (int i = 1; i < mobs.Length; i++)
        {
            Assert.True(mobs[i].hp > mobs[i - 1].hp, $"{mobs[i].id} hp");
            Assert.True(mobs[i].def >= mobs[i - 1].def, $"{mobs[i].id} def");
            // Damage over time follows atk / interval, so a monster may have a lower atk if it
            // strikes often enough: 20 every 2 s equals 40 every 4 s.
            Assert.True(mobs[i].atk / mobs[i].interval >= mobs[i - 1].atk / mobs[i - 1].interval, $"{mobs[i].id} strike rate");
            Assert.True(mobs[i].killGold > mobs[i - 1].killGold, $"{mobs[i].id} killGold");
            // Waits are drawn between 1 and interval, which needs an interval of at least 1.
            Assert.True(mobs[i].interval >= 1f, $"{mobs[i].id} interval");
        }
    }

    [Fact]
    public void AttackUpgrades_RiseInAttackAndPriceAndFallInChance()
    {
        var up = UserDataSheet<UpgradeInfo_Atk>.arr;
        Assert.True(up.Length >= 11);
        // The model takes steps[k] as the row for +k, so position and level must agree.
        for (int k = 0; k < up.Length; k++) Assert.Equal(k, up[k].level);
        for (int k = 1; k <= 10; k++)
        {
            Assert.True(up[k].atk > up[k - 1].atk, $"+{k} atk");
            // The expected cost divides by this chance, so it must stay clear of zero.
            Assert.InRange(up[k].prop, 0.05f, 1f);
            // Row 0 is the starting state and no attempt leads to it, so chance and price are
            // compared only from +2 against +1.
            if (k > 1)
            {
                Assert.True(up[k].prop < up[k - 1].prop, $"+{k} prop");
                Assert.True(up[k].money > up[k - 1].money, $"+{k} money");
            }
        }
    }

    /// <summary>
    /// An id missing from the table gives false, the same as a row with an empty text; a text of
    /// blanks alone still counts as present.
    /// </summary>
    private static bool HasFourTexts(string id) =>
        UserDataSheet<TextInfo>.dic.TryGetValue(id, out var t)
        && t.korea.Length > 0 && t.english.Length > 0 && t.china.Length > 0 && t.japan.Length > 0;
}
