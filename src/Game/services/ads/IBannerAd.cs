namespace Marrowdeck.Game.Services.Ads;

/// <summary>A banner view: it appears once loaded unless hidden, and stays until hidden.</summary>
public interface IBannerAd
{
    string UnitId { get; }
    AdBannerSize Size { get; }
    AdPosition Position { get; }
    void Load(AdRequest request);
    void Show();
    void Hide();
    float GetHeightInPixels();
    float GetWidthInPixels();
}
