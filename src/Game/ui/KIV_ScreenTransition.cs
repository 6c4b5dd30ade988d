using System.Collections;

namespace Marrowdeck.Game.UI;

/// <summary>
/// A full-screen fade over a camera's image, started by the K and L keys. On the desktop every player has a
/// keyboard, so the keys only work in test builds.
/// </summary>
public partial class KIV_ScreenTransition : Component
{
    /// <summary>The full-screen image the fade amount is drawn with (our stand-in for the fade material).</summary>
    public Image? TextureMaterial;
    public float period = 0.5f;
    public float intensive;
    private FloatCurve aniCurve = FloatCurve.Linear(0, 0, 1, 1);

    protected override void OnEnable() => SetFade(0);

    private void SetFade(float v)
    {
        if (TextureMaterial != null) TextureMaterial.color = new Color(0, 0, 0, v);
    }

    public void StartFadeOut()
    {
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        StartRoutine(Run(fadeOut: true));
    }

    public void StartFadeIn()
    {
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        StartRoutine(Run(fadeOut: false));
    }

    protected override void OnUpdate()
    {
        if (GM._inst == null || !GM.inst.IsTest) return;
        if (Input.GetKeyDown(Key.K)) StartFadeOut();
        if (Input.GetKeyDown(Key.L)) StartFadeIn();
    }

    private IEnumerator Run(bool fadeOut)
    {
        float elapsed = 0;
        yield return null;
        while (true)
        {
            elapsed += GameTime.deltaTime;
            float a = aniCurve.Evaluate(elapsed / period);
            float v = System.Math.Clamp(a, 0, 1);
            if (!fadeOut) v = 1 - v;
            intensive = v;
            SetFade(v);
            if (a >= 1) yield break;
            yield return null;
        }
    }
}
