/*
 * Names nine anchor points, each the sum of one column bit and one row bit: MidRight is 4 + 32 =
 * 36.
 */
namespace Marrowdeck.Game.Util
{
    /// <summary>Bit 1 left, 2 centre, 4 right; 16 top, 32 middle, 64 bottom.</summary>
    [Flags]
    public enum E_GridAlignPos
    {
        TopLeft = 17,
        TopCenter = 18,
        TopRight = 20,
        MidLeft = 33,
        MidCenter = 34,
        MidRight = 36,
        BottomLeft = 65,
        BottomCenter = 66,
        BottomRight = 68,
    }
}
