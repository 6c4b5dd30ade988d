namespace Marrowdeck.Game.UI;

/// <summary>One place of a rect: anchors, pivot, position, size and scale.</summary>
public struct RectPlace
{
    public Vector2 anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta;
    public Vector3 scale;

    public static RectPlace Of(UiRect r) => new()
    {
        anchorMin = r.anchorMin,
        anchorMax = r.anchorMax,
        pivot = r.pivot,
        anchoredPosition = r.anchoredPosition,
        sizeDelta = r.sizeDelta,
        scale = r.localScale,
    };

    /// <summary>Sets the rect to this place; its scale too when asked, as a rect that animations scale keeps its own.</summary>
    public readonly void ApplyTo(UiRect r, bool withScale)
    {
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.pivot = pivot;
        r.anchoredPosition = anchoredPosition;
        r.sizeDelta = sizeDelta;
        if (withScale) r.localScale = scale;
    }
}
