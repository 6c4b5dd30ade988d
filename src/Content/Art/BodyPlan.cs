namespace Marrowdeck.Content.Art;

/// <summary>The rough build a monster grows from.</summary>
internal enum BodyPlan
{
    Blob,
    Winged,
    Biped,
    Floater,
    Crawler,
    Brute,
}
