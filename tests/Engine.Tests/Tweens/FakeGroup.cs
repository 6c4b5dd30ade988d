using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Engine.Tests.Tweens;

/// <summary>Stands in for an input group: an opacity.</summary>
public sealed partial class FakeGroup : Component, IAlphaTarget
{
    public float alpha { get; set; } = 1f;
}
