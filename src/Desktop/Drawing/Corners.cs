namespace Marrowdeck.Desktop.Drawing;

internal struct Corners
{
    public float X0, Y0, X1, Y1, X2, Y2, X3, Y3;
    public float U0, V0, U1, V1, U2, V2, U3, V3;

    /// <summary>An upright box of a turned frame (origin, unit axes a and b) in window pixels, corners in raylib's order.</summary>
    public static Corners Turned(float ox, float oy, float ax, float ay, float bx, float by,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1) => new()
    {
        X0 = ox + ax * x0 + bx * y0, Y0 = oy + ay * x0 + by * y0, U0 = u0, V0 = v0,
        X1 = ox + ax * x0 + bx * y1, Y1 = oy + ay * x0 + by * y1, U1 = u0, V1 = v1,
        X2 = ox + ax * x1 + bx * y1, Y2 = oy + ay * x1 + by * y1, U2 = u1, V2 = v1,
        X3 = ox + ax * x1 + bx * y0, Y3 = oy + ay * x1 + by * y0, U3 = u1, V3 = v0,
    };
}
