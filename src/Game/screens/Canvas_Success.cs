/// <summary>A stage-success window that no flow of the game opens yet.</summary>
public class Canvas_Success : KIV.CanvasWindow<Canvas_Success>
{
    public StateAnimator? animator;
    public Text? Text_Title, Text_TitleExplain, Text_ResultWords;
    public Button? Button_Home, Button_Continue, Button_Rank, Button_Rate;
    public KIV.KivCustomButton? KivButton_Share;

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
        if (KIV.KivEscControl._LockState == KIV.E_KivEscControl.Unlock) KIV.KivEscControl._Remove(OnButton_Home);
    }

    private void OnButton_Home()
    {
        SM.inst._PlaySfx_BtnClick();
        GM.inst.EnterLobby(true, null);
    }

    private void OnShare() { }
}
