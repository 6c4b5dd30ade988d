namespace Marrowdeck.Game.Screens;

/// <summary>The help window: teaches the game, and stops game time once its opening shake has played.</summary>
public partial class Canvas_Help : CanvasWindow<Canvas_Help>
{
    public UiRect? Rt_Panel;
    public KivCustomButton? Button_Close;
    /// <summary>On the last page: the help is read, the game goes on.</summary>
    public KivCustomButton? Button_GotIt;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        if (Button_Close != null) Button_Close.OnPointClick = Hide;
        if (Button_GotIt != null) Button_GotIt.OnPointClick = Hide;
    }

    public override void Show()
    {
        base.Show();
        KivEscControl._Add(Hide);
        SM.inst._PlaySfx_WindowOpen();
        GM.inst.playerInfo.IsTutorial = false;
        if (Rt_Panel == null) return;
        WindowMotion.ShakeScale(Rt_Panel, 0.25f, 0.35f, 10, 90, true).OnComplete(() =>
        {
            if (IsShow) GameTime.timeScale = 0;
        });
    }

    public override void Hide()
    {
        if (IsShow)
        {
            KivEscControl._Remove(Hide);
            SM.inst._PlaySfx_WindowClose();
            GameTime.timeScale = 1;
        }
        base.Hide();
    }
}
