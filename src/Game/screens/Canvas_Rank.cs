namespace Marrowdeck.Game.Screens;

/// <summary>A leaderboard window with one button and no behaviour of its own.</summary>
public partial class Canvas_Rank : CanvasWindow<Canvas_Rank>
{
    public Button? Button_Rank;
}
