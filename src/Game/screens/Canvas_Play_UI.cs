namespace Marrowdeck.Game.Screens;

/// <summary>The top bar of play: gold, pause and help.</summary>
public partial class Canvas_Play_UI : CanvasWindow<Canvas_Play_UI>, IScreenFit
{
    public UiRect? Rt_Bar;
    public KivCustomButton? Button_Pause, Button_Help;
    public UiRect? Rt_CoinMoveTarget;
    public Text? Text_Money;
    /// <summary>The stage clock, so the player sees the only way to lose coming.</summary>
    public Text? Text_Time;
    private Tween twCoinTarget;
    private readonly char[] timeChars = new char[8];
    private int shownSeconds = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        PrepareCoinPunch();
        if (Button_Pause != null) Button_Pause.OnPointClick = On_Pause;
        if (Button_Help != null) Button_Help.OnPointClick = () => Canvas_Help.inst.Show();
    }

    private void On_Pause() => Canvas_Pause.inst.Show();

    public override void Show()
    {
        base.Show();
        m_Input_Set(true, 0.5f);
        FitScreen();
        UpdateUI();
    }

    public void FitScreen()
    {
        if (Rt_Bar != null) TopBarLayout._TopBarPosCalc(Rt_Bar);
    }

    public void UpdateUI()
    {
        Text_Money?.SetAmountText(GM.inst.playerInfo.money);
        SM.inst._PlaySfx_CoinGain();
    }

    private void PrepareCoinPunch()
    {
        if (Rt_CoinMoveTarget == null) return;
        twCoinTarget = Tweening.PunchScale(Rt_CoinMoveTarget, new Vector3(0.5f, 0.5f, 0), 0.22f, 10, 1).AutoKill(false).StartPaused();
        // Made again after every upgrade screen: the callback reaches the punch through the window, not a closure.
        twCoinTarget.OnComplete(static ui => ((Canvas_Play_UI)ui).twCoinTarget.Rewind(), this);
    }

    public void CoinGainScale()
    {
        // The upgrade screen discards every animation when it closes; the prepared punch is made again then.
        if (!twCoinTarget.IsActive) PrepareCoinPunch();
        twCoinTarget.Rewind();
        twCoinTarget.Play();
    }

    protected override void OnUpdate()
    {
        if (Text_Time == null) return;
        int seconds = (int)MathF.Ceiling(GM.inst.sr.remainTime);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        int m = System.Math.Min(seconds / 60, 99), s = seconds % 60;
        timeChars[0] = (char)('0' + m / 10);
        timeChars[1] = (char)('0' + m % 10);
        timeChars[2] = ':';
        timeChars[3] = (char)('0' + s / 10);
        timeChars[4] = (char)('0' + s % 10);
        Text_Time.SetCharacters(timeChars, 0, 5);
    }
}
