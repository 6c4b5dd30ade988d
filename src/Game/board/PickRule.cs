namespace Marrowdeck.Game.Board;

/// <summary>
/// The rule of picking cards, apart from how a pick looks or sounds: up to two cards of one picture are held; a
/// tap on a held card lets it go; a third card of their picture makes a triple; any other card gives them all up.
/// </summary>
public sealed class PickRule
{
    /// <summary>The cards held now, in the order they were picked.</summary>
    public readonly List<PlayBoardItem> selectedItems = new(3);

    /// <summary>
    /// The cards the last outcome concerns, the card tapped first and then those held before it: the one let go,
    /// the triple, or the cards of a wrong pick.
    /// </summary>
    public readonly List<PlayBoardItem> involved = new(3);

    public PickOutcome Take(PlayBoardItem card)
    {
        involved.Clear();
        involved.Add(card);
        for (int i = 0; i < selectedItems.Count; i++)
        {
            if (!PlayBoardItem._IsSelf(card, selectedItems[i])) continue;
            selectedItems.RemoveAt(i);
            return PickOutcome.Deselected;
        }
        if (selectedItems.Count == 0 || PlayBoardItem._IsSameIcon(card, selectedItems[0]))
        {
            if (selectedItems.Count < 2)
            {
                selectedItems.Add(card);
                return PickOutcome.Selected;
            }
            involved.AddRange(selectedItems);
            selectedItems.Clear();
            return PickOutcome.Matched;
        }
        involved.AddRange(selectedItems);
        selectedItems.Clear();
        return PickOutcome.Wrong;
    }

    public void Clear() => selectedItems.Clear();
}
