namespace Marrowdeck.Content.Tests;

/// <summary>Every picture, made once for the whole test run.</summary>
internal static class Images
{
    private static readonly Lazy<Dictionary<string, ContentImage>> All = new(() =>
        ContentLibrary.GenerateAllImages().ToDictionary(i => i.Name, StringComparer.Ordinal));

    public static ContentImage Get(string name) => All.Value[name];

    public static IEnumerable<ContentImage> Every => All.Value.Values;

    public static bool[] Mask(ContentImage img, int threshold = 128)
    {
        var m = new bool[img.Width * img.Height];
        for (int i = 0; i < m.Length; i++) m[i] = img.Rgba[i * 4 + 3] >= threshold;
        return m;
    }

    /// <summary>Pixels covered by exactly one of the two masks, over the pixels covered by either.</summary>
    public static double Difference(bool[] a, bool[] b)
    {
        int x = 0, u = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] || b[i]) u++;
            if (a[i] != b[i]) x++;
        }
        return u == 0 ? 0 : x / (double)u;
    }

    public static double Coverage(ContentImage img)
    {
        int n = 0;
        for (int i = 3; i < img.Rgba.Length; i += 4) if (img.Rgba[i] >= 128) n++;
        return n / (double)(img.Width * img.Height);
    }
}
