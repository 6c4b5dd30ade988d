/*
 * Darkens the screen and holds a back-key lock from Show until HideWithAni. Both start the same
 * 0.18 s alpha ramp in unscaled time, so it also runs while game time is stopped.
 */
using System.Collections;

namespace Marrowdeck.Game.UI;

/// <summary>A darkening overlay that swallows taps and locks the back key.</summary>
public partial class Canvas_JustInputMask : CanvasWindow<Canvas_JustInputMask>
{
    private Image? Image_Mask;
    private readonly int escLockKey = StableHash.Of("Canvas_JustInputMask");

    public void SetMask(Image mask) => Image_Mask = mask;

    public override void Show()
    {
        base.Show();
        KivEscControl._Lock(escLockKey);
        StartRoutine(MaskAnim(0f, 0.5f, hideAtEnd: false));
    }

    public void HideWithAni()
    {
        KivEscControl._Unlock(escLockKey);
        // An inactive window only gives up its lock: there is nothing on screen to animate or
        // hide.
        if (Owner.ActiveInHierarchy) StartRoutine(MaskAnim(0.5f, 0.5f, hideAtEnd: true));
    }

    private IEnumerator MaskAnim(float from, float span, bool hideAtEnd)
    {
        float timer = 0;
        while (true)
        {
            timer += GameTime.unscaledDeltaTime;
            float t = System.Math.Clamp(timer / 0.18f, 0, 1);
            // On opening, 0.09 s gives t = 0.5 and an alpha of 0 + 0.5 * 0.5 = 0.25.
            if (Image_Mask != null) Image_Mask.color = new Color(0, 0, 0, from + span * t);
            if (timer >= 0.18f) break;
            yield return null;
        }
        if (hideAtEnd) BaseHide();
    }

    private void BaseHide() => base.Hide();
}
