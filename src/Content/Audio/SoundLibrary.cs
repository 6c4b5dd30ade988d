/*
 * Joins effects and music into one list of names and sends each name to the generator that owns
 * it.
 */
namespace Marrowdeck.Content.Audio;

/// <summary>Every clip by name: the effects and the music tracks.</summary>
public static class SoundLibrary
{
    public static IReadOnlyList<string> Names { get; } = SoundEffects.Names.Concat(Music.Names).ToArray();

    public static ContentSound Generate(string name) =>
        Array.IndexOf(Music.Names, name) >= 0 ? Music.Generate(name) : SoundEffects.Generate(name);

    public static ContentSound[] GenerateAll()
    {
        var names = Names;
        var all = new ContentSound[names.Count];
        // Each index writes only its own slot, so the result follows Names.
        Parallel.For(0, names.Count, i => all[i] = Generate(names[i]));
        return all;
    }
}
