/*
 * Plays the click sound and enters the lobby when the home button is pressed. OnCreate connects
 * the home and share buttons to their handlers, and only when IsFirst holds.
 */
namespace Marrowdeck.Game.Screens;

/// <summary>A stage-success window that no flow of the game opens yet.</summary>
public partial class Canvas_Success : CanvasWindow<Canvas_Success>
{
    public StateAnimator? animator;
    public Text? Text_Title, Text_TitleExplain, Text_ResultWords;
    public Button? Button_Home, Button_Continue, Button_Rank, Button_Rate;
    public KivCustomButton? KivButton_Share;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        Button_Home?.AddClickListener(OnButton_Home);
        if (KivButton_Share != null) KivButton_Share.OnPointClick = OnShare;
    }

    public override void Hide()
    {
        base.Hide();
        // The escape-key list is touched only while that control is unlocked, the same condition
        // the other screens put on their own removals.
        if (KivEscControl._LockState == E_KivEscControl.Unlock) KivEscControl._Remove(OnButton_Home);
    }

    private void OnButton_Home()
    {
        SM.inst._PlaySfx_BtnClick();
        GM.inst.EnterLobby(true, null);
    }

    private void OnShare() { }
}
