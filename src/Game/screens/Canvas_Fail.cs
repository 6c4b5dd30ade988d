/*
 * Ends a lost stage with an animation, a save and a way home. Show starts the animation, sets the
 * input, schedules the save on unscaled time and locks Escape; Hide releases that lock with the
 * same key.
 */
namespace Marrowdeck.Game.Screens;

/// <summary>The failure window when the stage clock runs out; it saves and leads back to the lobby.</summary>
public partial class Canvas_Fail : CanvasWindow<Canvas_Fail>
{
    public readonly int escLockKey = StableHash.Of("Canvas_Fail");
    public StateAnimator? animator;
    public Text? Text_Title, Text_TitleExplain;
    public Button? Button_Home, Button_ReStart, Button_Recovery;
    public KivCustomButton? KivButton_Share;

    protected override void OnStart()
    {
        Button_Home?.AddClickListener(OnButton_Home);
        Button_Recovery?.AddClickListener(OnButton_Defence);
        if (KivButton_Share != null) KivButton_Share.OnPointClick = OnShare;
    }

    public override void Show()
    {
        base.Show();
        animator?.Play("Fail", 0, 0f);
        // Off goes first and on second, or the off would have the last word; the 0.6 is larger
        // than the 0.5 the save waits.
        m_Input_Set(false, 0);
        m_Input_Set(true, 0.6f);
        GM.inst.StartCoroutineUnScaledTime(0.5f, () => GM.inst.record.Save(SavePoint.StageFailed));
        KivEscControl._Lock(escLockKey);
    }

    public override void Hide()
    {
        base.Hide();
        KivEscControl._Unlock(escLockKey);
    }

    private void OnButton_Home()
    {
        SM.inst._PlaySfx_BtnClick();
        GM.inst.EnterLobby(true, null);
    }

    private void OnButton_Defence() { }

    private void OnShare() { }
}
