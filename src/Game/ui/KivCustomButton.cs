using System.Collections;

namespace KIV;

/// <summary>The press-animated button behind almost every tap target. Its animations run on real time.</summary>
public class KivCustomButton : Component, IPressHandler, IReleaseHandler, IClickHandler
{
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

    protected override void OnStart() => StartRoutine(CaptureRest());

    private IEnumerator CaptureRest()
    {
        m_BgRt ??= Transform as UiRect;
        yield return null;
        m_IsStarted = true;
        m_InitSizeDelta = m_BgRt!.localScale;
        m_ScaleFactor = m_InitSizeDelta * m_ScaleFactor;
    }

    public virtual void OnPress(PointerData e)
    {
        if (SM._inst != null) SM.inst._PlaySfx_BtnClickRandomPitch();
        m_IsPointDown = true;
        OnPointDown?.Invoke();
        Animate(toPressed: true);
    }

    public virtual void OnRelease(PointerData e)
    {
        m_IsPointDown = false;
        OnPointUp?.Invoke();
        Animate(toPressed: false);
    }

    public virtual void OnClick(PointerData e) => OnPointClick?.Invoke();

    private void Animate(bool toPressed)
    {
        if (!m_IsStarted || !Owner.ActiveInHierarchy) return;
        if (anim.IsRunning) StopRoutine(anim);
        anim = StartRoutine(toPressed ? PressAnim() : ReleaseAnim());
    }

    private IEnumerator PressAnim()
    {
        float timer = 0;
        while (true)
        {
            timer += GameTime.unscaledDeltaTime;
            float t = System.Math.Clamp(timer / m_TimeFactor, 0, 1);
            if (t >= 1 || !m_IsPointDown)
            {
                m_BgRt!.localScale = m_ScaleFactor;
                yield break;
            }
            m_BgRt!.localScale = Vector3.Lerp(m_InitSizeDelta, m_ScaleFactor, t);
            yield return null;
        }
    }

    private IEnumerator ReleaseAnim()
    {
        float timer = 0;
        while (true)
        {
            timer += GameTime.unscaledDeltaTime;
            float t = System.Math.Clamp(timer / m_TimeFactor, 0, 1);
            if (t >= 1 || m_IsPointDown)
            {
                m_BgRt!.localScale = m_InitSizeDelta;
                yield break;
            }
            m_BgRt!.localScale = Vector3.Lerp(m_ScaleFactor, m_InitSizeDelta, t);
            yield return null;
        }
    }

    protected override void OnDisable()
    {
        if (!m_IsStarted) return;
        m_BgRt!.localScale = m_InitSizeDelta;
        m_IsPointDown = false;
    }
}
