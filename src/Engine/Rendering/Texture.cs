namespace Marrowdeck.Engine.Rendering;

/// <summary>
/// A CPU image (RGBA, 8 bits a channel, rows from the top) that the backend uploads once, by id. The pixels are
/// made when first asked for; once the GPU holds them the backend lets them go (<see cref="ReleasePixels"/>), and
/// anyone who asks again gets them made afresh, so a headless run never holds a picture at all. The backend reads
/// them into a buffer of its own (<see cref="ReadPixels"/>), so placing a picture mid-game makes no array for it.
/// </summary>
public sealed class Texture
{
    private static int _nextId;
    private readonly Action<Span<byte>> _make;
    private byte[]? _rgba;

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public Texture(string name, int width, int height, byte[] rgba)
        : this(name, width, height, into => rgba.CopyTo(into))
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        _rgba = rgba;
    }

    /// <param name="pixels">Writes the pixels into a buffer of exactly the texture's size; called again after each
    /// <see cref="ReleasePixels"/>.</param>
    public Texture(string name, int width, int height, Action<Span<byte>> pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has at least one pixel.");
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Width = width;
        Height = height;
        _make = pixels;
        TextureRegistry.Register(this);
    }

    public byte[] Rgba
    {
        get
        {
            if (_rgba != null) return _rgba;
            var made = new byte[Width * Height * 4];
            _make(made);
            return _rgba = made;
        }
    }

    /// <summary>The pixels written into <paramref name="into"/> (at least the texture's size), made there when this holds none.</summary>
    public void ReadPixels(Span<byte> into)
    {
        int bytes = Width * Height * 4;
        if (into.Length < bytes) throw new ArgumentException($"A buffer of {into.Length} bytes cannot hold {Name}'s {bytes}.", nameof(into));
        if (_rgba != null) _rgba.CopyTo(into);
        else _make(into[..bytes]);
    }

    public bool HoldsPixels => _rgba != null;

    /// <summary>Drops the CPU copy of the pixels (the backend calls this once it has uploaded them).</summary>
    public void ReleasePixels() => _rgba = null;
}
