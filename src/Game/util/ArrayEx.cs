/*
 * Overwrites every element of the given array in place.
 */
namespace Marrowdeck.Game.Util
{
    public static class ArrayEx
    {
        public static void Fill<T>(T[] originalArray, T value) => Array.Fill(originalArray, value);
    }
}
