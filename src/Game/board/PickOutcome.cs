namespace Marrowdeck.Game.Board;

/// <summary>What one tap on a card did to the picks.</summary>
public enum PickOutcome
{
    /// <summary>The card joined the picks.</summary>
    Selected,
    /// <summary>A card already picked was tapped again and left the picks.</summary>
    Deselected,
    /// <summary>The card was the third of a triple: the three are taken and the picks are empty again.</summary>
    Matched,
    /// <summary>The card did not fit the picks: they are all given up.</summary>
    Wrong,
}
