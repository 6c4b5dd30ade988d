using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Engine.Tests.Tweens;

/// <summary>Stands in for an image: a colour and a fill amount.</summary>
public sealed partial class FakeGraphic : Component, IColorTarget, IFillTarget
{
    public Color color { get; set; } = Color.White;
    public float fillAmount { get; set; } = 1f;
}
