using Marrowdeck.Content;
using Marrowdeck.Content.Art;

namespace Marrowdeck.Game.Scene;

/// <summary>The generated pictures as engine sprites, by name, made once per process.</summary>
public sealed class GameArt
{
    private static GameArt? _shared;
    private static ContentPack? _pack;
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>The pack shipped beside the game, or, when it is missing or cannot be trusted, one made afresh.</summary>
    public static string PackPath => Path.Combine(AppContext.BaseDirectory, "content", ContentPack.FileName);

    /// <summary>
    /// The generated content: read from the pack made when the game was built, or generated in this process when
    /// the pack is missing or damaged. It depends on nothing but the code, so every scene of the process shares it.
    /// </summary>
    public static ContentPack Pack => _pack ??= LoadPack();

    public static GameArt Shared => _shared ??= new GameArt(Pack);

    private static ContentPack LoadPack()
    {
        var pack = ContentPack.Load(PackPath, out string? problem, out bool missing);
        if (pack != null) return pack;
        Log.Warning($"content: {PackPath} {(missing ? "is missing" : "cannot be used: " + problem)}; the pictures and sounds are made afresh");
        return ContentPack.Read(ContentPack.Build(), out _) ?? throw new InvalidOperationException("A freshly made content pack does not read back.");
    }

    private GameArt(ContentPack pack)
    {
        foreach (var e in pack.Entries)
        {
            if (e.Kind != ContentPack.EntryKind.Picture) continue;
            string name = e.Name;
            var texture = new Texture(name, e.A, e.B, () => pack.Pixels(name));
            _sprites[name] = new Sprite(name, texture, pixelsPerUnit: 100f);
        }
    }

    public Sprite this[string name] => _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No generated picture is named '{name}'.");

    public Sprite[] Icons => Enumerable.Range(0, CardIcons.Count).Select(i => this[CardIcons.NameOf(i)]).ToArray();

    public Sprite[] Upgrades => Enumerable.Range(0, UpgradeArt.Count).Select(l => this[UpgradeArt.NameOf(l)]).ToArray();

    public IEnumerable<Sprite> Monsters => MonsterArt.Names.Select(n => this[n]);
}
