namespace Marrowdeck.Engine.Rendering;

/// <summary>
/// Every texture made in the process, by id: the draw list names textures by id, and the backend uploads each one
/// the first time it sees the id. Held weakly, so a texture nobody uses any more is not kept alive by this.
/// </summary>
public static class TextureRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<int, WeakReference<Texture>> ById = new();

    internal static void Register(Texture texture)
    {
        lock (Gate) ById[texture.Id] = new WeakReference<Texture>(texture);
    }

    /// <summary>Adds the id of every texture made so far to <paramref name="ids"/> (for a backend that uploads ahead of need).</summary>
    public static void CopyIds(List<int> ids)
    {
        lock (Gate) ids.AddRange(ById.Keys);
    }

    /// <summary>The texture with this id, or null when there never was one or it has been collected.</summary>
    public static Texture? Find(int id)
    {
        lock (Gate)
        {
            if (!ById.TryGetValue(id, out var weak)) return null;
            if (weak.TryGetTarget(out var texture)) return texture;
            ById.Remove(id);
            return null;
        }
    }
}
