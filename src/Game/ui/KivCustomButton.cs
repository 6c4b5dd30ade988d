using System.Collections;

namespace Marrowdeck.Game.UI;

/// <summary>
/// The press-animated button behind almost every tap target. Its animations run on real time.
/// A button that came into view after the last press, and is pressed within <see cref="ReplacementGuard"/> of it,
/// takes no press: the second half of a double click lands on whatever the first half put under the pointer.
/// Keys and the pad press the focused control on purpose, so their taps neither count nor are held back.
/// </summary>
public partial class KivCustomButton : Component, IPressHandler, IReleaseHandler, IClickHandler
{
    public const float ReplacementGuard = 0.3f;
    private static int _lastPressFrame = int.MinValue;
    private static float _lastPressTime = float.NegativeInfinity;

    static KivCustomButton() => GameStatics.OnReset(() => (_lastPressFrame, _lastPressTime) = (int.MinValue, float.NegativeInfinity));

    public Action? OnPointDown;
    public Action? OnPointUp;
    public Action? OnPointClick;
    public UiRect? m_BgRt;
    public Vector3 m_InitSizeDelta;
    public Vector3 m_ScaleFactor = new(1.5f, 1.5f, 1.0f);
    public float m_TimeFactor = 0.05f;
    public bool m_IsPointDown { get; private set; }
    private bool m_IsStarted;
    private RoutineHandle anim;
    /// <summary>Off for the cards: a new deal is played at once, whatever was pressed just before.</summary>
    public bool m_GuardWhenReplacing = true;
    private int _shownFrame = int.MinValue;
    private bool _pressIgnored;

    // Cells and buttons animate at every tap: each button keeps its one set of steps and runs it again. Made with
    // the button, at load: made at its first start, a button first shown in play (the reward's) would cost garbage.
    [NotCopied] private readonly ScaleSteps _steps;

    public KivCustomButton() => _steps = new ScaleSteps(this);

    protected override void OnStart() => StartRoutine(_steps.Again(ScaleSteps.Mode.CaptureRest));

    protected override void OnEnable() => _shownFrame = GameTime.frameCount;

    /// <summary>True while a press would be the second half of a double click that brought this button into view.</summary>
    public bool IsGuarded =>
        m_GuardWhenReplacing && _shownFrame >= _lastPressFrame && GameTime.realTime - _lastPressTime < ReplacementGuard;

    public virtual void OnPress(PointerData e)
    {
        bool byPointer = !World.Current.Input.KeysTapped;
        _pressIgnored = byPointer && IsGuarded;
        if (_pressIgnored) return;
        if (byPointer) (_lastPressFrame, _lastPressTime) = (GameTime.frameCount, GameTime.realTime);
        if (SM._inst != null) SM.inst._PlaySfx_BtnClickRandomPitch();
        m_IsPointDown = true;
        OnPointDown?.Invoke();
        Animate(toPressed: true);
    }

    public virtual void OnRelease(PointerData e)
    {
        if (_pressIgnored) return;
        m_IsPointDown = false;
        OnPointUp?.Invoke();
        Animate(toPressed: false);
    }

    public virtual void OnClick(PointerData e)
    {
        if (_pressIgnored) return;
        OnPointClick?.Invoke();
    }

    private void Animate(bool toPressed)
    {
        if (!m_IsStarted || !Owner.ActiveInHierarchy) return;
        if (anim.IsRunning) StopRoutine(anim);
        anim = StartRoutine(_steps.Again(toPressed ? ScaleSteps.Mode.Press : ScaleSteps.Mode.Release));
    }

    /// <summary>
    /// The button's routines, one at a time: capturing the rest scale a frame after start, then the press and
    /// release animations, which ease the scale over <see cref="m_TimeFactor"/> seconds of real time.
    /// </summary>
    private sealed class ScaleSteps(KivCustomButton b) : IEnumerator
    {
        public enum Mode { CaptureRest, Press, Release }

        private Mode _mode;
        private bool _waited;
        private float _timer;

        public object? Current => null;

        public IEnumerator Again(Mode mode)
        {
            _mode = mode;
            _waited = false;
            _timer = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (_mode == Mode.CaptureRest)
            {
                if (!_waited)
                {
                    b.m_BgRt ??= b.Transform as UiRect;
                    return _waited = true;
                }
                b.m_IsStarted = true;
                b.m_InitSizeDelta = b.m_BgRt!.localScale;
                b.m_ScaleFactor = b.m_InitSizeDelta * b.m_ScaleFactor;
                return false;
            }
            bool press = _mode == Mode.Press;
            var (from, to) = press ? (b.m_InitSizeDelta, b.m_ScaleFactor) : (b.m_ScaleFactor, b.m_InitSizeDelta);
            _timer += GameTime.unscaledDeltaTime;
            float t = System.Math.Clamp(_timer / b.m_TimeFactor, 0, 1);
            if (t >= 1 || b.m_IsPointDown != press)
            {
                b.m_BgRt!.localScale = to;
                return false;
            }
            b.m_BgRt!.localScale = Vector3.Lerp(from, to, t);
            return true;
        }

        public void Reset() => Again(_mode);
    }

    protected override void OnDisable()
    {
        if (!m_IsStarted) return;
        m_BgRt!.localScale = m_InitSizeDelta;
        m_IsPointDown = false;
    }
}
