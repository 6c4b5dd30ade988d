/*
 * Shows a message on a fresh copy of an asset and stops game time while it is open. GetNewWindow
 * loads and copies the asset, then Msg adds the back-key entry, shows the window and sets up the
 * tap and the timer. The back key closes through OnDistroy, which sets the time scale to 1, while
 * the timer puts back the scale found at opening. OnDisable drops the back-key entry.
 */
namespace Marrowdeck.Game.UI;

/// <summary>A message that closes with one tap anywhere on it, by the back key, or after a timer.</summary>
public partial class Canvas_OneClickWindow : CanvasWindow
{
    private static SceneObject? P_Canvas_OneClickWindow;
    public KivCustomButton? Button_Content;
    public Text? Text_Content;
    private float oldTimeScale;
    private float autoDestroyTime;

    static Canvas_OneClickWindow() => GameStatics.OnReset(() => P_Canvas_OneClickWindow = null);

    public static Canvas_OneClickWindow? GetNewWindow(string? msg, Action? ac, float autoDestroyTime, float timeScale)
    {
        if (P_Canvas_OneClickWindow == null || !P_Canvas_OneClickWindow.IsAlive)
            P_Canvas_OneClickWindow = Resources.Load<SceneObject>("UI/Canvas_OneClickWindow");
        if (P_Canvas_OneClickWindow == null) return null;
        var copy = SceneObject.Instantiate(P_Canvas_OneClickWindow);
        copy.SetActive(true);
        var w = copy.GetComponent<Canvas_OneClickWindow>();
        w?.Msg(msg, ac, autoDestroyTime, timeScale);
        return w;
    }

    public void Msg(string? msg, Action? ac, float autoDestroyTime, float timeScale)
    {
        _ = timeScale;
        KivEscControl._Add(OnDistroy);
        this.autoDestroyTime = autoDestroyTime;
        base.Show();
        // Read before the next line stops time, or the timer would restore 0.
        oldTimeScale = GameTime.timeScale;
        GameTime.timeScale = 0;
        if (ac != null && Button_Content != null)
        {
            Button_Content.OnPointClick = () =>
            {
                // The action runs with the window still open; a time scale it sets is overwritten
                // by OnDistroy.
                ac();
                OnDistroy();
            };
        }
        if (Text_Content != null) Text_Content.text = msg ?? "";
        // float.MaxValue stands for no timer.
        if (autoDestroyTime != float.MaxValue)
        {
            var self = Owner;
            float restore = oldTimeScale;
            GM.inst.StartCoroutineUnScaledTime(autoDestroyTime, () =>
            {
                // The delay runs on the game manager and outlasts the window, so one closed
                // earlier must not change the time scale again.
                if (!self.IsAlive) return;
                GameTime.timeScale = restore;
                self.Destroy();
            });
            Owner.Destroy(autoDestroyTime);
        }
    }

    private void OnDistroy()
    {
        GameTime.timeScale = 1;
        Owner.Destroy();
    }

    protected override void OnDisable() => KivEscControl._Remove(OnDistroy);
}
