using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Math;

/// <summary>
/// In-place shuffle that always moves every element: position i swaps with a later position, never itself,
/// so the result is a single cycle.
/// </summary>
public static class Shuffle
{
    public static void Do<T>(Span<T> arr)
    {
        for (int i = 0; i < arr.Length - 1; i++)
        {
            int j = Rng.Range(i + 1, arr.Length);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
    }

    public static void Do<T>(T[]? arr, Random rnd)
    {
        if (arr == null) return;
        for (int i = 0; i < arr.Length - 1; i++)
        {
            int j = rnd.Next(i + 1, arr.Length);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
    }

    public static void Do<T>(List<T>? list)
    {
        if (list == null || list.Count < 2) return;
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = Rng.Range(i + 1, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
