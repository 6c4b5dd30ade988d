using System.Collections;

/// <summary>A number floating up from a point of the screen; it rises and fades, then the window removes it.</summary>
public class FloatingDamage : Component
{
    public Text? damageText;
    /// <summary>A dark copy of the number behind it, so it reads over any picture.</summary>
    public Text? shadowText;
    public float rise = 140f;
    public float lifetime = 1.2f;

    protected override void OnEnable() => StartRoutine(Drift());

    private IEnumerator Drift()
    {
        // The window places the copy right after it wakes; the rise starts from there.
        yield return null;
        var rect = Rect;
        var start = rect.anchoredPosition;
        float t = 0;
        while (t < lifetime)
        {
            t += GameTime.deltaTime;
            float k = System.Math.Clamp(t / lifetime, 0, 1);
            float ease = 1 - (1 - k) * (1 - k);
            rect.anchoredPosition = start + new Vector2(0, rise * ease);
            float alpha = k < 0.6f ? 1 : 1 - (k - 0.6f) / 0.4f;
            if (damageText != null) damageText.color = damageText.color.WithAlpha(alpha);
            if (shadowText != null && damageText != null)
            {
                shadowText.text = damageText.text;
                shadowText.color = shadowText.color.WithAlpha(alpha * 0.9f);
            }
            yield return null;
        }
    }
}
