/*
 * Overwrites every element of the caller's array in place through Array.Fill.
 */
namespace KIV
{
    public static class ArrayEx
    {
        public static void Fill<T>(T[] originalArray, T value) => Array.Fill(originalArray, value);
    }
}
