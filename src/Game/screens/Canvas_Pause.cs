/*
 * Stops game time by setting its scale to 0 when the window is shown and to 1 when it closes; the
 * close, resume and lobby buttons all go through On_Close, which undoes what Show set up.
 */
namespace Marrowdeck.Game.Screens;

/// <summary>The pause window of play: game time stands still from its opening to its closing.</summary>
public partial class Canvas_Pause : CanvasWindow<Canvas_Pause>
{
    public UiRect? Rt_Panel;
    public KivCustomButton? Button_Close;
    public Slider? Slider_Bgm, Slider_Sfx;
    public KivCustomButton? Butotn_Lobby, Button_Resume;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        if (Button_Close != null) Button_Close.OnPointClick = On_Close;
        if (Butotn_Lobby != null) Butotn_Lobby.OnPointClick = On_Home;
        if (Button_Resume != null) Button_Resume.OnPointClick = On_Resume;
        VolumeSliders.Wire(Slider_Bgm, Slider_Sfx);
    }

    public override void Show()
    {
        base.Show();
        VolumeSliders.Opened(Rt_Panel, On_Close, Slider_Bgm, Slider_Sfx);
        GameTime.timeScale = 0;
    }

    public void On_Close()
    {
        // A call while the window is hidden leaves the time scale alone.
        if (!IsShow) return;
        Hide();
        VolumeSliders.Closed(On_Close);
        GameTime.timeScale = 1;
    }

    private void On_Home()
    {
        // Closing first sets the time scale back to 1, so the lobby is not entered with time
        // stopped.
        On_Close();
        GM.inst.EnterLobby(false, null);
    }

    private void On_Resume() => On_Close();
}
