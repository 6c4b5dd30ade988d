namespace Marrowdeck.Game.Services.Ads;

/// <summary>What goes with one ad load: extra key/value pairs for the ad networks, none for a plain request.</summary>
public sealed class AdRequest
{
    private static readonly Dictionary<string, string> NoExtras = new(StringComparer.Ordinal);

    public AdRequest() => Extras = NoExtras;

    public AdRequest(IEnumerable<KeyValuePair<string, string>> extras)
    {
        ArgumentNullException.ThrowIfNull(extras);
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in extras) copy[key] = value;
        Extras = copy;
    }

    public IReadOnlyDictionary<string, string> Extras { get; }
}
