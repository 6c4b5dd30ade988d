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

    /// <summary>How far the opening shake swings the panel's size either way, at full motion.</summary>
    private const float Shake = 0.35f;
    /// <summary>Steps across the shake, finer than a corner piece's radius step at its smallest size.</summary>
    private const int Steps = 16;
    private RoutineHandle _rehearsal;
    /// <summary>The language the window was last rehearsed in whole; what it made stays made.</summary>
    private int _rehearsedIn = -1;
    private bool _rehearsing;
    private Vector3 _panelScale;
    private readonly WaitRealSeconds _rehearsalDelay = new(1f);
    private readonly List<GlobalText> _labels = new();

    /// <summary>
    /// Before a new player's first fight, whose first frames open the help by itself, the window is drawn out of
    /// sight a frame apart as it opens, on its first page, at each size its opening shake passes through, so that those frames
    /// find every glyph and corner piece they draw made.
    /// </summary>
    public void RehearseAhead()
    {
        if (IsShow || _rehearsal.IsRunning || Rt_Panel == null || _rehearsedIn == GM.lang) return;
        _rehearsal = GM.inst.StartRoutine(Rehearsals());
    }

    private System.Collections.IEnumerator Rehearsals()
    {
        yield return _rehearsalDelay;
        var world = World.Current;
        float k = PlayerSettings.Current.PunchScale;
        int language = GM.lang;
        GlobalText.ResetUnder(Owner, _labels);
        for (int step = 0; step <= Steps; step++)
        {
            while (world.Rehearsing) yield return null;
            _rehearsing = true;
            _panelScale = Rt_Panel!.localScale;
            Rt_Panel.localScale = _panelScale * (1f + Shake * k * (2f * step / Steps - 1f));
            world.Rehearse(Owner, null);
            // Drawn at this frame's end.
            yield return null;
            EndRehearsal();
        }
        _rehearsedIn = language;
    }

    private void EndRehearsal()
    {
        if (!_rehearsing) return;
        _rehearsing = false;
        Rt_Panel!.localScale = _panelScale;
    }

    public override void Show()
    {
        if (_rehearsal.IsRunning) GM.inst.StopRoutine(_rehearsal);
        EndRehearsal();
        base.Show();
        KivEscControl._Add(Hide);
        SM.inst._PlaySfx_WindowOpen();
        GM.inst.playerInfo.IsTutorial = false;
        if (Rt_Panel == null) return;
        WindowMotion.ShakeScale(Rt_Panel, 0.25f, Shake, 10, 90, true).OnComplete(() =>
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
