namespace Marrowdeck.Desktop.Drawing;

/// <summary>Pages that hold nothing: for laying text out and measuring it away from any window.</summary>
internal sealed unsafe class NullPageSurface : IPageSurface
{
    private uint _next;
    public uint Create(int width, int height) => ++_next;
    public void Update(uint page, int x, int y, int w, int h, byte* rgba) { }
    public uint Grow(uint page, int height, int rows) => ++_next;
    public void Destroy(uint page) { }
}
