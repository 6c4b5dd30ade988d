using Marrowdeck.Content;
using Marrowdeck.Content.Art;

/// <summary>The generated pictures as engine sprites, by name, made once per process.</summary>
public sealed class GameArt
{
    private static GameArt? _shared;
    private static ContentSet? _content;
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>
    /// The generated content, read from the cache in the data folder when there is one (a tenth of a second)
    /// and generated otherwise. It depends on nothing but the code, so every scene of the process shares it.
    /// </summary>
    public static ContentSet Content(string? cacheFolder) =>
        _content ??= cacheFolder != null ? ContentCache.LoadOrGenerate(cacheFolder) : ContentCache.GenerateAll();

    public static GameArt Shared(string? cacheFolder) => _shared ??= new GameArt(Content(cacheFolder));

    private GameArt(ContentSet content)
    {
        foreach (var img in content.Images.Values)
        {
            var texture = new Texture(img.Name, img.Width, img.Height, img.Rgba);
            _sprites[img.Name] = new Sprite(img.Name, texture, pixelsPerUnit: 100f);
        }
    }

    public Sprite this[string name] => _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No generated picture is named '{name}'.");

    public Sprite[] Icons => Enumerable.Range(0, CardIcons.Count).Select(i => this[CardIcons.NameOf(i)]).ToArray();

    public Sprite[] Upgrades => Enumerable.Range(0, UpgradeArt.Count).Select(l => this[UpgradeArt.NameOf(l)]).ToArray();

    public IEnumerable<Sprite> Monsters => MonsterArt.Names.Select(n => this[n]);
}
