namespace Marrowdeck.Game.Screens;

/// <summary>A coin counter window; nothing in the current flow shows it.</summary>
public partial class Canvas_Coin : CanvasWindowSingletone<Canvas_Coin>
{
    public StateAnimator? animator;
    public Text? Text_Coin;

    public void UpdateCoinCount(string coinCountString)
    {
        if (Text_Coin == null || Text_Coin.text == coinCountString) return;
        Text_Coin.text = coinCountString;
        if (!IsShow) return;
        animator?.Play("Canvas_Coin_ComeIn", 0, 0f);
        SM.inst._PlaySfx_CoinGain();
    }
}
