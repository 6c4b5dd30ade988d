using System.Collections;
using System.Globalization;

namespace Marrowdeck.Game.Util;

/// <summary>
/// A frame-rate overlay: every <see cref="interval"/> seconds of game time it shows the frames per second in
/// "TextFrameCount"; "TextMsg" carries free messages. The game manager shows or hides it by its frame-test switch.
/// </summary>
public partial class KivFrameCounter : Component
{
    public static KivFrameCounter? inst;

    public Text? textFrame;
    public Text? textMsg;
    public bool bMobileAutoDisable;
    public bool bAutoStart;
    public float interval = 0.5f;

    private RoutineHandle measuring;
    private WaitSeconds? wait;

    /// <summary>Switches the scene's counter on or off; it may still be inactive and never created, so it is also looked up.</summary>
    public static void ApplyFrameTest(bool isFrameTest)
    {
        var counter = Live(inst) ? inst : World.Current.FindFirst<KivFrameCounter>();
        counter?.Owner.SetActive(isFrameTest);
    }

    private static bool Live(KivFrameCounter? c) => c != null && c.IsAlive && c.Owner.World == World.Current;

    protected override void OnCreate()
    {
        if (Live(inst) && inst != this)
        {
            Owner.Destroy();
            return;
        }
        inst = this;
        textFrame = Transform.Find("TextFrameCount")?.Owner.GetComponent<Text>();
        textMsg = Transform.Find("TextMsg")?.Owner.GetComponent<Text>();
    }

    protected override void OnStart()
    {
        if (inst != this) return;
        if (bMobileAutoDisable && (OperatingSystem.IsAndroid() || OperatingSystem.IsIOS()))
        {
            Owner.SetActive(false);
            return;
        }
        if (bAutoStart) StartMeasuring();
    }

    protected override void OnUpdate()
    {
        if (inst != this || !Input.BackKeyDown) return;
        StopRoutine(measuring);
        StartMeasuring();
    }

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    private void StartMeasuring() => measuring = StartRoutine(Measure(interval));

    private IEnumerator Measure(float seconds)
    {
        if (seconds <= 0) seconds = 0.5f;
        wait ??= new WaitSeconds(seconds);
        wait.seconds = seconds;
        int noted = GameTime.frameCount;
        while (true)
        {
            yield return wait;
            float fps = (GameTime.frameCount - noted) / seconds;
            if (textFrame != null) textFrame.text = fps.ToString(CultureInfo.InvariantCulture);
            noted = GameTime.frameCount;
        }
    }

    public void SetMsg(string msg)
    {
        if (textMsg != null) textMsg.text = msg;
    }

    public void AddMsg(string msg)
    {
        if (textMsg != null) textMsg.text += msg;
    }
}
