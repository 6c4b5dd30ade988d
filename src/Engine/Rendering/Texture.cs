namespace Marrowdeck.Engine.Rendering;

/// <summary>A CPU image (RGBA, 8 bits a channel, rows from the top) that the backend uploads once, by id.</summary>
public sealed class Texture
{
    private static int _nextId;

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        TextureRegistry.Register(this);
    }
}
