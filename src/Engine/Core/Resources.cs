using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Core;

/// <summary>Assets registered by path ("UI/Canvas_ConfirmWindow", "MobSprite/slime"). No path ever reaches the file system.</summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Registry = new(StringComparer.Ordinal);

    public static void Register(string path, object asset) => Registry[path] = asset;

    public static bool Contains(string path) => Registry.ContainsKey(path);

    /// <summary>The asset at <paramref name="path"/>, or null (and a log line) when nothing of that type is registered there.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (Registry.TryGetValue(path, out var asset) && asset is T t) return t;
        Log.Warning($"no resource of type {typeof(T).Name} at \"{path}\"");
        return null;
    }

    internal static void Clear() => Registry.Clear();
}
