namespace Marrowdeck.Game.Services.Ads;

public enum AdBannerSize
{
    /// <summary>320 × 50 density-independent pixels.</summary>
    Banner,
    /// <summary>300 × 250 density-independent pixels.</summary>
    MediumRectangle,
}
