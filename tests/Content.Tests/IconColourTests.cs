using Marrowdeck.Content.Art;

namespace Marrowdeck.Content.Tests;

/// <summary>
/// Players scan the board by colour before shape, so the icons' colours must fall into many small families that
/// stay apart for the common red-green colour blindness too. A family is what the eye cannot tell apart: icons
/// whose average colours lie closer than <see cref="SameFamily"/> (CIELAB ΔE), linked in chains.
/// </summary>
public class IconColourTests
{
    private const double SameFamily = 14;
    /// <summary>
    /// The distance required after simulation. It is lower than SameFamily, which is measured under
    /// normal vision.
    /// </summary>
    private const double ApartForColourBlind = 10;

    public enum Vision
    {
        Normal,
        Deuteranopia,
        Protanopia,
    }

    // Machado, Oliveira and Fernandes (2009) at full severity, on linear RGB.
    private static readonly Dictionary<Vision, double[,]> Simulation = new()
    {
        [Vision.Normal] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        [Vision.Deuteranopia] = new double[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [Vision.Protanopia] = new double[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
    };

    private static readonly Lazy<double[][]> MeanLinear = new(() =>
        Enumerable.Range(0, CardIcons.Count).Select(i => MeanOfOpaque(Images.Get(CardIcons.NameOf(i)))).ToArray());

    /// <summary>
    /// A family number is the index of one of its icons, so the numbers have gaps and only their
    /// equality means anything.
    /// </summary>
    private static readonly Lazy<int[]> Families = new(() => FamiliesOf(Enumerable.Range(0, CardIcons.Count).Select(i => Lab(MeanLinear.Value[i], Vision.Normal)).ToArray()));

    [Fact]
    public void TheIcons_FallIntoAtLeastTwelveColourFamilies_OfAtMostFour()
    {
        var families = Families.Value.Select((f, i) => (f, i)).GroupBy(x => x.f).ToArray();
        string Show() => string.Join("; ", families.Select(g => string.Join(", ", g.Select(x => Name(x.i)))));
        Assert.True(families.Length >= 12, $"only {families.Length} colour families: {Show()}");
        Assert.All(families, g => Assert.True(g.Count() <= 4, $"{g.Count()} icons share a colour: {Show()}"));
    }

    [Theory]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Protanopia)]
    public void IconsOfDifferentFamilies_StayApart_ForRedGreenColourBlindness(Vision vision)
    {
        var labs = MeanLinear.Value.Select(m => Lab(m, vision)).ToArray();
        var families = Families.Value;
        var worst = (d: double.MaxValue, a: -1, b: -1);
        // Pairs within one family are passed over, since those icons already count as the same
        // colour.
        for (int i = 0; i < labs.Length; i++)
            for (int j = i + 1; j < labs.Length; j++)
                if (families[i] != families[j] && Distance(labs[i], labs[j]) < worst.d) worst = (Distance(labs[i], labs[j]), i, j);
        Assert.True(worst.d >= ApartForColourBlind, $"{Name(worst.a)} and {Name(worst.b)} are only ΔE {worst.d:F1} apart");
    }

    // The check must be able to fail: a red and an olive green that only their hue tells apart merge.
    [Theory]
    [InlineData(Vision.Deuteranopia, 0xB05030, 0x607830)]
    [InlineData(Vision.Protanopia, 0xC04030, 0x706830)]
    public void TheSimulation_MergesARedAndAGreen_ThatNormalVisionTellsApart(Vision vision, int red, int green)
    {
        // Splits the packed colour into its channels: 0xB05030 gives 176, 80 and 48.
        double[] r = Linear(red >> 16, (red >> 8) & 255, red & 255), g = Linear(green >> 16, (green >> 8) & 255, green & 255);
        Assert.True(Distance(Lab(r, Vision.Normal), Lab(g, Vision.Normal)) > SameFamily);
        Assert.True(Distance(Lab(r, vision), Lab(g, vision)) < ApartForColourBlind);
    }

    // Shapes that a glance on a busy board can take for each other must differ plainly in colour.
    [Theory]
    [InlineData("club", "clover")]
    [InlineData("leaf", "feather")]
    [InlineData("magnet", "horseshoe")]
    [InlineData("acorn", "mushroom")]
    [InlineData("spade", "club")]
    public void IconsThatLookAlike_AreFarApartInColour(string a, string b)
    {
        int i = Index(a), j = Index(b);
        double d = Distance(Lab(MeanLinear.Value[i], Vision.Normal), Lab(MeanLinear.Value[j], Vision.Normal));
        Assert.NotEqual(Families.Value[i], Families.Value[j]);
        Assert.True(d >= LookAlikesApart, $"{a} and {b} are only ΔE {d:F1} apart");
    }

    // Two and a half times the distance under which the eye merges two colours into one family.
    private const double LookAlikesApart = SameFamily * 2.5;

    private static int Index(string name) => Enumerable.Range(0, CardIcons.Count).First(i => Name(i).EndsWith("_" + name, StringComparison.Ordinal));

    private static string Name(int i) => CardIcons.NameOf(i);

    /// <summary>Single-linkage groups: icons closer than <see cref="SameFamily"/> join one family.</summary>
    private static int[] FamiliesOf(double[][] labs)
    {
        // Each icon begins as its own root. If 0 is close to 1 and 1 to 2, all three end with root
        // 2, even when 0 and 2 lie far apart.
        var family = Enumerable.Range(0, labs.Length).ToArray();
        // Points each icon it passes straight at the root, which shortens later lookups.
        int Root(int x) => family[x] == x ? x : family[x] = Root(family[x]);
        for (int i = 0; i < labs.Length; i++)
            for (int j = i + 1; j < labs.Length; j++)
                if (Distance(labs[i], labs[j]) < SameFamily) family[Root(i)] = Root(j);
        // Entries may still name an intermediate parent, as icon 0 names 1 in that example, so
        // each is resolved once more.
        return Enumerable.Range(0, labs.Length).Select(Root).ToArray();
    }

    private static double[] MeanOfOpaque(ContentImage img)
    {
        var sum = new double[3];
        int n = 0;
        for (int p = 0; p < img.Rgba.Length; p += 4)
        {
            // Partly transparent pixels are left out, so the soft outline does not sway the
            // average.
            if (img.Rgba[p + 3] != 255) continue;
            var l = Linear(img.Rgba[p], img.Rgba[p + 1], img.Rgba[p + 2]);
            for (int c = 0; c < 3; c++) sum[c] += l[c];
            n++;
        }
        // Needs at least one opaque pixel, as zero divided by zero is NaN for doubles.
        return sum.Select(s => s / n).ToArray();
    }

    private static double[] Linear(int r, int g, int b) => [ToLinear(r), ToLinear(g), ToLinear(b)];

    private static double ToLinear(int c)
    {
        double s = c / 255.0;
        // The sRGB decoding curve: a straight line near black and a power above it.
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    private static double[] Lab(double[] linear, Vision vision)
    {
        var m = Simulation[vision];
        var l = new double[3];
        // Simulated values can leave the range 0 to 1: pure blue under deuteranopia gives a red of
        // -0.227968, which becomes 0.
        for (int i = 0; i < 3; i++) l[i] = Math.Clamp(m[i, 0] * linear[0] + m[i, 1] * linear[1] + m[i, 2] * linear[2], 0, 1);
        // Converts to XYZ and divides by the D65 white point, so that white comes out near L 100
        // with a and b near 0.
        double x = (0.4124 * l[0] + 0.3576 * l[1] + 0.1805 * l[2]) / 0.95047;
        double y = 0.2126 * l[0] + 0.7152 * l[1] + 0.0722 * l[2];
        double z = (0.0193 * l[0] + 0.1192 * l[1] + 0.9505 * l[2]) / 1.08883;
        // The straight part replaces the cube root near black, where the root's slope grows
        // without limit; the two meet at 0.008856.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return [116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z))];
    }

    /// <summary>
    /// Plain Euclidean distance in CIELAB, the ΔE that both thresholds are measured in.
    /// </summary>
    private static double Distance(double[] a, double[] b) =>
        Math.Sqrt((a[0] - b[0]) * (a[0] - b[0]) + (a[1] - b[1]) * (a[1] - b[1]) + (a[2] - b[2]) * (a[2] - b[2]));
}
