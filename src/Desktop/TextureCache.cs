/*
 * Turns texture ids into GL handles, remembering both successful uploads and failed lookups so
 * that repeated draws skip the registry. Get stores what Upload returns, and Dispose unloads it.
 * Uploading and unloading need raylib's GL context, so both must happen while the window is open.
 */
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Raylib_cs;

namespace Marrowdeck.Desktop;

/// <summary>GPU copies of the engine's textures, uploaded the first time a draw names their id.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, Texture2D> _uploaded = new();
    /// <summary>
    /// Ids the registry did not have; remembering them limits the warning to the first draw instead
    /// of one per frame.
    /// </summary>
    private readonly HashSet<int> _missing = new();

    /// <summary>The GL texture for an engine texture id; raylib's white texture for 0 or an unknown id.</summary>
    public uint Get(int id)
    {
        if (id == 0) return Rlgl.GetTextureIdDefault();
        if (_uploaded.TryGetValue(id, out var tex)) return tex.Id;
        if (_missing.Contains(id)) return Rlgl.GetTextureIdDefault();

        var source = TextureRegistry.Find(id);
        if (source == null)
        {
            _missing.Add(id);
            Log.Warning($"render: the draw list names texture {id}, which does not exist; it is drawn as a plain quad");
            return Rlgl.GetTextureIdDefault();
        }
        tex = Upload(source);
        _uploaded[id] = tex;
        return tex.Id;
    }

    /// <summary>
    /// The result is not recorded here, so a caller other than Get must unload it itself.
    /// </summary>
    public static Texture2D Upload(Texture source)
    {
        Texture2D tex;
        // The pin keeps the array from moving while raylib reads it through a raw pointer; the
        // upload finishes inside the block.
        fixed (byte* pixels = source.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public int Count => _uploaded.Count;

    public void Dispose()
    {
        foreach (var t in _uploaded.Values) Raylib.UnloadTexture(t);
        _uploaded.Clear();
    }
}
