/*
 * Forwards the camera-size and layer helpers to KU with their arguments unchanged, and holds two
 * shared read-only values, a vector of ones and the identity rotation.
 */
namespace Marrowdeck.Game.Util
{
    public static class KivUtil
    {
        public static readonly Vector3 Vector3One = new(1, 1, 1);
        public static readonly Quaternion QI = Quaternion.Identity;

        public static float Get_CamOrthographicSize(float ScreenWidth, float ScreenHieght, float baseWidth, float baseHeight, float baseOrthoGraphicSize) =>
            KU.Get_CamOrthographicSize(ScreenWidth, ScreenHieght, baseWidth, baseHeight, baseOrthoGraphicSize);

        public static void ChangeAllLayer(Transform tr, int layerNumber) => KU.ChangeAllLayer(tr, layerNumber);
    }
}
