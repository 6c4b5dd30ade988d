/*
 * Keeps Hide on the Escape control while the credits are up, so Show and Hide must add and remove
 * that same method. The close button enters the lobby first and hides the window after, while
 * Escape only hides it.
 */
namespace Marrowdeck.Game.Screens;

/// <summary>The credits: what the game is made of, with links to the sources of its music.</summary>
public partial class Canvas_Creadit : CanvasWindow<Canvas_Creadit>
{
    public ScrollView? sr;
    public float scrollSpeed;
    public UiRect? Rt_Content;
    public Button? Button_Close;
    public KivCustomButton? Button_MusicSource1;
    public KivCustomButton? Button_MusicSource2;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        Button_Close?.AddClickListener(OnClickClose);
        if (Button_MusicSource1 != null) Button_MusicSource1.OnPointClick = () => Device.OpenUrl(RM._Link_MusicSource1);
        if (Button_MusicSource2 != null) Button_MusicSource2.OnPointClick = () => Device.OpenUrl(RM._Link_MusicSource2);
    }

    public override void Show()
    {
        base.Show();
        SM.inst._PlaySfx_WindowOpen();
        KivEscControl._Add(Hide);
    }

    public override void Hide()
    {
        // Escape and the close button both end here; a call on a hidden window plays no sound and
        // removes nothing.
        if (!IsShow) return;
        base.Hide();
        SM.inst._PlaySfx_WindowClose();
        KivEscControl._Remove(Hide);
    }

    private void OnClickClose()
    {
        GM.inst.EnterLobby(true, null);
        Hide();
    }
}
