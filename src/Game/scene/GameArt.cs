using Marrowdeck.Content;
using Marrowdeck.Content.Art;

/// <summary>The generated pictures as engine sprites, by name, made once per process.</summary>
public sealed class GameArt
{
    private static GameArt? _shared;
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Generation takes a while, and the art depends on nothing but the code, so every scene shares it.</summary>
    public static GameArt Shared => _shared ??= new GameArt(ContentLibrary.GenerateAllImages());

    private GameArt(ContentImage[] images)
    {
        foreach (var img in images)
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
