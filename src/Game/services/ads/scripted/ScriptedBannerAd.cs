/*
 * Takes a banner's place in tests: calls from the game only add to a list, raise a counter or flip
 * a flag, and nothing is drawn. The test reads that record back and sets the pixel sizes that the
 * getters return.
 */
namespace Marrowdeck.Game.Services.Ads.Scripted;

/// <summary>A banner that records what was asked of it; it shows once loaded and shown, like the real view.</summary>
public sealed class ScriptedBannerAd : IBannerAd
{
    public ScriptedBannerAd(string unitId, AdBannerSize size, AdPosition position)
    {
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdBannerSize Size { get; }
    public AdPosition Position { get; }
    public List<AdRequest> Requests { get; } = new();
    /// <summary>
    /// Starts false, so a banner that was never hidden reads as not hidden even before its first
    /// load.
    /// </summary>
    public bool Hidden { get; private set; }
    public int ShowCount { get; private set; }
    public float HeightInPixels { get; set; } = 150f;
    public float WidthInPixels { get; set; } = 960f;

    public void Load(AdRequest request) => Requests.Add(request);

    public void Show()
    {
        ShowCount++;
        Hidden = false;
    }

    public void Hide() => Hidden = true;

    public float GetHeightInPixels() => HeightInPixels;

    public float GetWidthInPixels() => WidthInPixels;
}
