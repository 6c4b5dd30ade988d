/*
 * Plays a banner from one call to _Msg, which sets the text, schedules the object's removal and
 * starts the routine that unfolds, waits and fades. The routine never destroys anything itself; it
 * only has to finish before the scheduled removal.
 */
using System.Collections;

namespace Marrowdeck.Game.UI;

/// <summary>A banner that unfolds in the middle of the screen, stays, fades and removes itself.</summary>
public partial class FloatingCenterMessage : Component
{
    public UiRect? Rt_Self;
    public InputGroup? group;
    public Image? Image_Background;
    public Text? Text_Message;
    public float scrollTime = 0.1f;
    private Vector2 originalSizeDelta;

    public void _Msg(string message, float lifeTime)
    {
        Rt_Self?.Owner.SetActive(true);
        if (Text_Message != null) Text_Message.text = message;
        SM.inst._PlaySfx(SM.inst._ui_CenterMsg);
        // Unfolding and fading take one scrollTime each, and the remaining half is slack: with 0.1
        // and a lifeTime of 2, removal comes at 2.25 s against about 2.2 s of animation.
        Owner.Destroy(scrollTime * 2.5f + lifeTime);
        StartRoutine(Banner(lifeTime));
    }

    private IEnumerator Banner(float lifeTime)
    {
        var rt = Rt_Self!;
        // Read before the first step flattens the banner, as each height is a fraction of it.
        originalSizeDelta = rt.sizeDelta;
        float elapsed = 0;
        while (true)
        {
            elapsed += GameTime.unscaledDeltaTime;
            float t = elapsed / scrollTime;
            float a = System.Math.Clamp(t, 0, 1);
            rt.sizeDelta = new Vector2(originalSizeDelta.X, a * originalSizeDelta.Y);
            rt.localScale = new Vector3(rt.localScale.X, a, rt.localScale.Z);
            if (group != null) group.alpha = t;
            if (t >= 1) break;
            yield return null;
        }
        yield return new WaitRealSeconds(lifeTime);
        elapsed = 0;
        while (true)
        {
            elapsed += GameTime.unscaledDeltaTime;
            float alpha = 1 - elapsed / scrollTime;
            if (group != null) group.alpha = alpha;
            if (alpha <= 0) yield break;
            yield return null;
        }
    }
}
