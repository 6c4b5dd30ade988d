using System.Runtime.InteropServices;
using Raylib_cs;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// Copies pixels between framebuffers, unfiltered and unblended. Raylib-cs binds <c>rlBlitFramebuffer</c> without
/// its arguments, so it is declared here by hand as raylib 5.5 has it: the source corners, the destination
/// corners, a buffer mask. A raylib whose function differs would copy the wrong pixels or none, so
/// <see cref="Problem"/> tries it once at start on two small pictures before anything relies on it.
/// </summary>
internal static unsafe class FramebufferBlit
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBuffer = 0x4000;

    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>
    /// Copies a rectangle (x0, y0)–(x1, y1), rows counted from the bottom, from one framebuffer (0: the window's) to
    /// another at (dx, dy). Leaves the window's framebuffer bound for reading and <paramref name="to"/> for drawing.
    /// </summary>
    public static void Copy(uint from, uint to, int x0, int y0, int x1, int y1, int dx, int dy)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(x0, y0, x1, y1, dx, dy, dx + (x1 - x0), dy + (y1 - y0), ColorBuffer);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    /// <summary>
    /// Why the copy cannot be trusted, or null when it can: raylib lacks the function, or copying one known corner of
    /// a picture into another does not land exactly where it was sent.
    /// </summary>
    public static string? Problem()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, "rlBlitFramebuffer", out _))
            return "raylib has no rlBlitFramebuffer";
        const int n = 8;
        var source = Raylib.LoadRenderTexture(n, n);
        var target = Raylib.LoadRenderTexture(n, n);
        try
        {
            if (source.Id == 0 || target.Id == 0) return "no framebuffer could be made";
            Raylib.BeginTextureMode(source);
            Raylib.ClearBackground(new Color(0, 0, 255, 255));
            Raylib.DrawRectangle(0, 0, n / 2, n / 2, new Color(255, 0, 0, 255));
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            Raylib.EndTextureMode();
            // In a render texture raylib draws y down from the top, which is the framebuffer's last rows: the red
            // square sits at rows n/2..n of the framebuffer. Copy it to the opposite corner.
            Copy(source.Id, target.Id, 0, n / 2, n / 2, n, n / 2, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var px = (byte*)image.Data;
                // LoadImageFromTexture reads framebuffer rows from the bottom up.
                for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    bool copied = x >= n / 2 && y < n / 2;
                    byte* p = px + (y * n + x) * 4;
                    bool red = p[0] == 255 && p[1] == 0 && p[2] == 0, black = p[0] == 0 && p[1] == 0 && p[2] == 0;
                    if (copied ? !red : !black)
                        return $"rlBlitFramebuffer does not copy as declared (pixel {x},{y} is {p[0]},{p[1]},{p[2]})";
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            return null;
        }
        finally
        {
            if (source.Id != 0) Raylib.UnloadRenderTexture(source);
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        }
    }
}
