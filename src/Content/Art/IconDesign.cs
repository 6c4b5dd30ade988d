using Marrowdeck.Content.Drawing;

namespace Marrowdeck.Content.Art;

/// <summary>One card icon: its silhouette (holes included), optional line details drawn on it, its colour and pattern.</summary>
internal sealed record IconDesign(string Name, Shape Body, Shape? Detail, Col Color, IconPattern Pattern);

/// <summary>The inner patterns laid over an icon's face, a second cue beside the silhouette.</summary>
internal enum IconPattern
{
    Stripes,
    Dots,
    Rings,
    Checker,
    Chevrons,
    Scales,
}
