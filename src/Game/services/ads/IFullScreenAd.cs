namespace Marrowdeck.Game.Services.Ads;

/// <summary>
/// A full-screen ad object: made for one unit, loaded once, shown once. A shown ad is used up; the next show
/// needs a new object.
/// </summary>
public interface IFullScreenAd
{
    string UnitId { get; }
    bool IsLoaded { get; }
    void Load(AdRequest request);
    void Show();

    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Closed;
    event Action<AdError>? FailedToShow;
}
