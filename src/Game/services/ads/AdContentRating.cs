namespace Marrowdeck.Game.Services.Ads;

/// <summary>The highest content rating an ad may carry, from general audiences up to mature.</summary>
public enum AdContentRating
{
    G,
    PG,
    T,
    MA,
}
