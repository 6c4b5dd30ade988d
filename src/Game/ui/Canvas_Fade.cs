/*
 * Covers the screen in one of two ways: a mask played by the animator, or an image whose colour is
 * blended frame by frame. Each of the four opening and closing calls switches the canvas on,
 * activates the image it needs and returns the handle of the routine it starts. The routines shut
 * the root gate first and open it again at their end. MaskOut and a fade that ends clear then
 * switch the canvas off; the other two leave it covering the screen.
 */
using System.Collections;

namespace Marrowdeck.Game.UI;

/// <summary>The full-screen mask behind which the game switches between lobby and play, and a colour fade.</summary>
public partial class Canvas_Fade : MonoSingletone<Canvas_Fade>
{
    private FloatCurve animationCurve = FloatCurve.Linear(0, 0, 1, 1);
    private Image? fadeImage;
    private StateAnimator? UIBasicAnimator;
    private Image? maskImage;

    public void Setup(FloatCurve curve, Image? fade, StateAnimator animator, Image mask)
    {
        animationCurve = curve;
        fadeImage = fade;
        UIBasicAnimator = animator;
        maskImage = mask;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        fadeImage ??= Owner.GetComponentInChildren<Image>(includeInactive: true);
        fadeImage?.Owner.SetActive(false);
        maskImage?.Owner.SetActive(false);
        Owner.SetActive(false);
    }

    private void Prepare(bool mask)
    {
        // OnCreate leaves the canvas off, and a routine ends with its deactivated owner, so this
        // comes before the routine starts.
        Owner.SetActive(true);
        Transform.SetAsLastSibling();
        fadeImage?.Owner.SetActive(!mask);
        maskImage?.Owner.SetActive(mask);
    }

    public RoutineHandle MaskScreenOpen()
    {
        Prepare(mask: true);
        return StartRoutine(MaskIn());
    }

    public RoutineHandle MaskScreenClose()
    {
        Prepare(mask: true);
        return StartRoutine(MaskOut());
    }

    public RoutineHandle FadeOut(float duration, Color colorTo)
    {
        Prepare(mask: false);
        // Starts from the target colour at zero alpha, so only the opacity changes and no other
        // hue shows on the way.
        return StartRoutine(Fade(colorTo.WithAlpha(0), colorTo, duration, hideAtEnd: false));
    }

    public RoutineHandle FadeIn(float duration, Color colorFrom)
    {
        Prepare(mask: false);
        return StartRoutine(Fade(colorFrom, colorFrom.WithAlpha(0), duration, hideAtEnd: true));
    }

    public Color GetCurrentColor() => fadeImage?.color ?? Color.Clear;

    private IEnumerator MaskIn()
    {
        Canvas_Root.inst.SetInteractable(false);
        UIBasicAnimator?.Play("UITransparentOpen", 0, 0.25f);
        yield return new WaitRealSeconds(0.25f);
        Canvas_Root.inst.SetInteractable(true);
    }

    private IEnumerator MaskOut()
    {
        Canvas_Root.inst.SetInteractable(false);
        UIBasicAnimator?.Play("UITransparentClose", 0, 0.15f);
        yield return new WaitRealSeconds(0.15f);
        // Deactivating the canvas ends this routine, so the gate opens first.
        Canvas_Root.inst.SetInteractable(true);
        Owner.SetActive(false);
    }

    private IEnumerator Fade(Color from, Color to, float duration, bool hideAtEnd)
    {
        Canvas_Root.inst.SetInteractable(false);
        float elapsed = 0;
        // The image keeps its earlier colour for this frame; time is counted from the next one.
        yield return null;
        while (true)
        {
            elapsed += GameTime.unscaledDeltaTime;
            // A duration of zero or less counts as finished, so the end colour is set on the first
            // pass without a division. With a duration of 0.5, 0.25 s elapsed gives 0.5.
            float t = duration > 0 ? elapsed / duration : 1;
            float c = System.Math.Clamp(animationCurve.Evaluate(t), 0, 1);
            if (fadeImage != null) fadeImage.color = Color.Lerp(from, to, c);
            if (t >= 1) break;
            yield return null;
        }
        Canvas_Root.inst.SetInteractable(true);
        if (hideAtEnd) Owner.SetActive(false);
    }
}
