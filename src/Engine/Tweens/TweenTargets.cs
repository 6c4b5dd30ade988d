using Marrowdeck.Engine.Math;

namespace Marrowdeck.Engine.Tweens;

/// <summary>A graphic whose colour a tween can animate (images, texts).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>Something with an opacity a tween can fade (input groups).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}

/// <summary>An image whose fill amount (0..1) a tween can animate.</summary>
public interface IFillTarget
{
    float fillAmount { get; set; }
}
