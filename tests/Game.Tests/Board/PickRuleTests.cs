/*
 * Feeds a fresh PickRule a written sequence of card names, one Take per tap, then compares the
 * outcome of each tap, the cards still held and the cards the last outcome concerned. Cards and
 * Names translate between the names in the test rows and the card objects, so order counts in each
 * comparison.
 */
namespace Marrowdeck.Game.Tests.Board;

/// <summary>The pick rule on its own, with plain cards: what each tap does, and which cards its outcome concerns.</summary>
public sealed class PickRuleTests
{
    // A1..A3 share a picture, B1 has another; each stands on a cell of its own.
    private static readonly Dictionary<string, PlayBoardItem> Cards = new()
    {
        ["A1"] = Card(0, 0, 4), ["A2"] = Card(1, 0, 4), ["A3"] = Card(2, 0, 4), ["B1"] = Card(3, 0, 7),
    };

    private static PlayBoardItem Card(int col, int row, int icon) => new() { _coord = new CellCoord(col, row, 0), _iconIndex = icon };

    private static string Names(IEnumerable<PlayBoardItem> cards) => string.Join(' ', cards.Select(c => Cards.First(e => e.Value == c).Key));

    /// <summary>
    /// In "A1 A2 B1" the third tap is Wrong: nothing stays held, and the cards involved are the
    /// tapped one first, then the held ones in pick order, "B1 A1 A2".
    /// </summary>
    [Theory]
    [InlineData("A1", "Selected", "A1", "A1")]
    [InlineData("A1 A1", "Selected Deselected", "", "A1")]
    [InlineData("A1 A2", "Selected Selected", "A1 A2", "A2")]
    [InlineData("A1 B1", "Selected Wrong", "", "B1 A1")]
    [InlineData("A1 A2 A1", "Selected Selected Deselected", "A2", "A1")]
    [InlineData("A1 A2 A2", "Selected Selected Deselected", "A1", "A2")]
    [InlineData("A1 A2 A3", "Selected Selected Matched", "", "A3 A1 A2")]
    [InlineData("A2 A3 A1", "Selected Selected Matched", "", "A1 A2 A3")]
    [InlineData("A1 A2 B1", "Selected Selected Wrong", "", "B1 A1 A2")]
    [InlineData("A1 A2 A1 A3", "Selected Selected Deselected Selected", "A2 A3", "A3")]
    [InlineData("B1 A1 A2", "Selected Wrong Selected", "A2", "A2")]
    [InlineData("A1 A2 A3 A1", "Selected Selected Matched Selected", "A1", "A1")]
    public void EachTap_HasItsOutcome_AndItsOutcomeItsCards(string taps, string outcomes, string heldAfter, string lastInvolved)
    {
        var rule = new PickRule();
        // Select is lazy, so no tap happens until the Join below reads it. The outcomes must
        // therefore be checked before the held cards, and read just once, as a second pass would
        // tap the same rule again.
        var seen = taps.Split(' ').Select(t => rule.Take(Cards[t]).ToString());
        Assert.Equal(outcomes, string.Join(' ', seen));
        Assert.Equal(heldAfter, Names(rule.selectedItems));
        Assert.Equal(lastInvolved, Names(rule.involved));
    }
}
