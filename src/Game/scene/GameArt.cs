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

    private static ContentPack LoadPack() => LoadPack(PackPath);

    /// <summary>The pack at <paramref name="path"/>, or, when it is missing or cannot be used, one made afresh.</summary>
    internal static ContentPack LoadPack(string path)
    {
        var pack = Load(path, out string? problem);
        if (pack != null) return pack;
        Log.Warning($"content: {path} {problem}; the pictures and sounds are made afresh");
        return ContentPack.Read(ContentPack.Build(), out _) ?? throw new InvalidOperationException("A freshly made content pack does not read back.");
    }

    /// <summary>The pack in the file at <paramref name="path"/>, read from as it is used, or nothing with why it cannot be used.</summary>
    internal static ContentPack? Load(string path, out string? problem)
    {
        Microsoft.Win32.SafeHandles.SafeFileHandle? file;
        try
        {
            // A pipe standing for the pack would hang the start, and a huge file is no pack of ours.
            file = PlainFile.OpenRead(path, ContentPack.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return null;
        }
        if (file == null)
        {
            problem = "is missing";
            return null;
        }
        var pack = ContentPack.Open(file, out problem);
        if (pack != null) return pack;
        file.Dispose();
        problem = "cannot be used: " + problem;
        return null;
    }

    private GameArt(ContentPack pack)
    {
        foreach (var e in pack.Entries)
        {
            if (e.Kind != ContentPack.EntryKind.Picture) continue;
            string name = e.Name;
            var texture = new Texture(name, e.A, e.B, into => pack.ReadPixels(name, into));
            _sprites[name] = new Sprite(name, texture, pixelsPerUnit: 100f);
        }
    }

    public Sprite this[string name] => _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No generated picture is named '{name}'.");

    public Sprite[] Icons => Enumerable.Range(0, CardIcons.Count).Select(i => this[CardIcons.NameOf(i)]).ToArray();

    public Sprite[] Upgrades => Enumerable.Range(0, UpgradeArt.Count).Select(l => this[UpgradeArt.NameOf(l)]).ToArray();

    public IEnumerable<Sprite> Monsters => MonsterArt.Names.Select(n => this[n]);
}
