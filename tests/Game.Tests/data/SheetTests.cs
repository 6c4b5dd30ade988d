/*
 * Pins down how a sheet turns table text into shared data. DataPaser fills the sheet's StoredRows
 * from InfoTextAsset, and Enable then publishes them as UserDataSheet arr and dic for that row
 * type. The tests check those statics together with MobInfoSheet.inst and LastError. Because the
 * statics outlive a single sheet, each test depends on the reset in DataTestBase.
 */
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Game.Tests.Data;

public class SheetTests : DataTestBase
{
    /// <summary>
    /// Parses but does not publish; a test calls Enable itself when it needs the statics. The text
    /// asset has to be set before DataPaser reads it.
    /// </summary>
    private static MobInfoSheet MobSheet(params string[] lines)
    {
        var sheet = new MobInfoSheet { InfoTextAsset = Table(lines) };
        sheet.DataPaser();
        return sheet;
    }

    [Fact]
    public void Enable_PublishesTheSheetsOwnArrayAndFillsTheLookup()
    {
        var sheet = MobSheet(MobRow("a"), MobRow("b"));
        sheet.Enable();

        // Same, not Equal: the published array is the sheet's own, so a later change to a row,
        // such as a sprite set by LoadSprites, shows through both.
        Assert.Same(sheet.StoredRows, UserDataSheet<MobInfo>.arr);
        Assert.Equal(new[] { "a", "b" }, UserDataSheet<MobInfo>.dic.Keys);
        Assert.Same(UserDataSheet<MobInfo>.arr[1], UserDataSheet<MobInfo>.dic["b"]);
        Assert.Same(sheet, MobInfoSheet.inst);
        Assert.True(UserDataSheet<MobInfo>.IsFirst);
    }

    [Fact]
    public void Enable_FirstSheetOfARowTypeWins()
    {
        var first = MobSheet(MobRow("first"));
        first.Enable();
        var second = MobSheet(MobRow("second"), MobRow("third"));
        second.Enable();

        // IsFirst turns false once a second sheet has tried to enable, while the array, the lookup
        // and inst still belong to the first.
        Assert.False(UserDataSheet<MobInfo>.IsFirst);
        Assert.Same(first.StoredRows, UserDataSheet<MobInfo>.arr);
        Assert.Equal(new[] { "first" }, UserDataSheet<MobInfo>.dic.Keys);
        Assert.Same(first, MobInfoSheet.inst);
    }

    [Fact]
    public void Enable_AgainChangesNothing()
    {
        var sheet = MobSheet(MobRow("a"));
        sheet.Enable();
        var published = UserDataSheet<MobInfo>.arr;
        // Removing the key is a probe: if the second Enable filled the lookup again, "a" would
        // come back.
        UserDataSheet<MobInfo>.dic.Remove("a");

        sheet.Enable();

        Assert.Same(published, UserDataSheet<MobInfo>.arr);
        Assert.Empty(UserDataSheet<MobInfo>.dic);
    }

    [Fact]
    public void Enable_OfASheetFoundEarlierThroughInstStillPublishes()
    {
        var sheet = MobSheet(MobRow("a"));
        // Reading inst already finds the sheet before it is enabled. Enable must not mistake that
        // for a sheet that has been published.
        Assert.Same(sheet, MobInfoSheet.inst);

        sheet.Enable();

        Assert.Same(sheet.StoredRows, UserDataSheet<MobInfo>.arr);
        Assert.True(UserDataSheet<MobInfo>.dic.ContainsKey("a"));
    }

    [Fact]
    public void RowTypesPublishIndependently()
    {
        MobSheet(MobRow("m")).Enable();
        var texts = new TextInfoSheet { InfoTextAsset = Table(Row("#", "Txid_A", "", "k", "e", "c", "j")) };
        texts.DataPaser();
        texts.Enable();

        Assert.Single(UserDataSheet<MobInfo>.arr);
        Assert.Single(UserDataSheet<TextInfo>.arr);
        Assert.True(UserDataSheet<TextInfo>.IsFirst);
        // A row type with no enabled sheet reads as an empty array, not null.
        Assert.Empty(UserDataSheet<IconInfo>.arr);
    }

    [Fact]
    public void Enable_WithoutStoredRowsPublishesAnEmptyTable()
    {
        // Cell 5 is the attack number, so "bad" makes the parse fail and leaves StoredRows null.
        // Enable publishes an empty array in its place, which spares readers a null check.
        var sheet = new MobInfoSheet { InfoTextAsset = Table(MobRow("a", (5, "bad"))) };
        sheet.DataPaser();
        sheet.Enable();

        Assert.Null(sheet.StoredRows);
        Assert.Empty(UserDataSheet<MobInfo>.arr);
        Assert.Empty(UserDataSheet<MobInfo>.dic);
    }

    [Fact]
    public void Enable_WithoutTextAssetLeavesTheLookupEmpty()
    {
        var sheet = MobSheet(MobRow("a"));
        // The rows are already stored, so the array still gets its one row, but the lookup stays
        // empty without the text.
        sheet.InfoTextAsset = null;
        sheet.Enable();

        Assert.Single(UserDataSheet<MobInfo>.arr);
        Assert.Empty(UserDataSheet<MobInfo>.dic);
    }

    [Fact]
    public void Enable_RepeatedIdStopsTheLookupThereButKeepsEveryRow()
    {
        var sheet = MobSheet("// header", MobRow("a"), MobRow("b"), MobRow("a"), MobRow("c"));
        sheet.Enable();

        Assert.Equal(4, UserDataSheet<MobInfo>.arr.Length);
        Assert.Equal(new[] { "a", "b" }, UserDataSheet<MobInfo>.dic.Keys);
        Assert.Same(UserDataSheet<MobInfo>.arr[0], UserDataSheet<MobInfo>.dic["a"]);
        var error = sheet.LastError!;
        Assert.Equal((TableErrorKind.RepeatedId, 4, 1), (error.kind, error.line, error.cell));
        Assert.Contains("\"a\"", error.message, StringComparison.Ordinal);
    }

    [Fact]
    public void Ids_AreCaseSensitive()
    {
        MobSheet(MobRow("Slime"), MobRow("slime")).Enable();
        Assert.Equal(2, UserDataSheet<MobInfo>.dic.Count);
    }

    [Fact]
    public void DataPaser_BadNumberClearsTheStoredRows()
    {
        var sheet = MobSheet(MobRow("a"));
        // A bad number drops the rows of the earlier parse, unlike the short row in the next test,
        // which keeps them.
        sheet.InfoTextAsset = Table(MobRow("a"), MobRow("b", (8, "lots")));
        sheet.DataPaser();
        Assert.Null(sheet.StoredRows);
        Assert.Equal(TableErrorKind.BadNumber, sheet.LastError!.kind);
    }

    [Fact]
    public void DataPaser_ShortRowKeepsTheRowsStoredBefore()
    {
        var sheet = MobSheet(MobRow("a"));
        var before = sheet.StoredRows;
        // The valid first row "b" is not taken over either: the old array stays as it was.
        sheet.InfoTextAsset = Table(MobRow("b"), Row("#", "short"));
        sheet.DataPaser();

        Assert.Same(before, sheet.StoredRows);
        Assert.Equal(TableErrorKind.ShortRow, sheet.LastError!.kind);
    }

    [Fact]
    public void DataPaser_SetsEachMonstersSpriteFromItsName()
    {
        var texture = new Texture("t", 1, 1, new byte[4]);
        var slime = new Sprite("slime", texture);
        // MobRow names the sprite "mob_" plus the id, and the parse looks it up under
        // "MobSprite/". Pictures must be registered first; "ghost" has none and simply keeps a
        // null sprite.
        Resources.Register("MobSprite/mob_slime", slime);
        Resources.Register("MobSprite/mob_bat", new Sprite("bat", texture));

        var sheet = MobSheet(MobRow("slime"), MobRow("ghost"));

        Assert.Same(slime, sheet.StoredRows![0].sprite);
        Assert.Null(sheet.StoredRows[1].sprite);
    }

    [Fact]
    public void LoadSprites_PicksUpPicturesRegisteredAfterTheParse()
    {
        var sheet = MobSheet(MobRow("slime"));
        Assert.Null(sheet.StoredRows![0].sprite);
        var slime = new Sprite("slime", new Texture("t", 1, 1, new byte[4]));
        Resources.Register("MobSprite/mob_slime", slime);

        // Looks the pictures up again for rows already stored, with no second parse.
        sheet.LoadSprites();

        Assert.Same(slime, sheet.StoredRows[0].sprite);
    }

    /// <summary>
    /// With five rows the last index is 4: 3 steps to 4, and 4 stays. An index already past the
    /// end, such as 9, comes back unchanged instead of being pulled down to 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(9, 9)]
    public void GetNextIndex_StepsToTheNextRowAndStopsAtTheLast(int cur, int expected)
    {
        MobSheet(MobRow("a"), MobRow("b"), MobRow("c"), MobRow("d"), MobRow("e")).Enable();
        Assert.Equal(expected, MobInfoSheet.GetNextIndex(cur));
    }

    [Fact]
    public void GetNextIndex_WithoutRowsIsMinusOne()
    {
        // Asked once before any sheet is published and once after a table holding only a comment;
        // both count as no rows.
        Assert.Equal(-1, MobInfoSheet.GetNextIndex(0));
        MobSheet("// no rows").Enable();
        Assert.Equal(-1, MobInfoSheet.GetNextIndex(0));
    }

    [Fact]
    public void Destroyed_RegisteredSheetIsReplacedByTheNextLoadedOne()
    {
        var first = MobSheet(MobRow("a"));
        first.Enable();
        // Parsed but never enabled, yet inst moves on to it once the first sheet is destroyed.
        var second = MobSheet(MobRow("b"));
        first.Destroy();

        Assert.Same(second, MobInfoSheet.inst);
    }
}
