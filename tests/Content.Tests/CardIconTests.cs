/*
 * Checks the card icons as a set: their count and numbering, how far their outlines differ, how
 * much of the picture each fills and how much its tone varies. Icons are walked by index through
 * CardIcons.NameOf, and Images supplies the picture for a name along with the mask, difference and
 * coverage measures. The tests share no state of their own.
 */
using Marrowdeck.Content.Art;

namespace Marrowdeck.Content.Tests;

public class CardIconTests
{
    [Fact]
    public void ThereAreAtLeast48Icons_NamedInOrder()
    {
        Assert.True(CardIcons.Count >= 48);
        Assert.Equal("icon_00_heart", CardIcons.NameOf(0));
        for (int i = 0; i < CardIcons.Count; i++) Assert.StartsWith($"icon_{i:00}_", CardIcons.NameOf(i), StringComparison.Ordinal);
    }

    // Colour-blind players must tell icons apart by outline: the alpha masks of any two icons differ widely.
    [Fact]
    public void EveryPairOfIcons_DiffersInShape()
    {
        var masks = Enumerable.Range(0, CardIcons.Count).Select(i => Images.Mask(Images.Get(CardIcons.NameOf(i)))).ToArray();
        // Keeps only the closest pair, so a failure names the two icons that need work.
        var worst = (d: 1.0, a: -1, b: -1);
        for (int i = 0; i < masks.Length; i++)
            for (int j = i + 1; j < masks.Length; j++)
            {
                double d = Images.Difference(masks[i], masks[j]);
                if (d < worst.d) worst = (d, i, j);
            }
        Assert.True(worst.d >= 0.17, $"{CardIcons.NameOf(worst.a)} and {CardIcons.NameOf(worst.b)} differ in only {worst.d:P0} of their pixels");
    }

    [Fact]
    public void Icons_FillEnoughOfTheCardToReadAtASmallSize()
    {
        for (int i = 0; i < CardIcons.Count; i++)
        {
            double c = Images.Coverage(Images.Get(CardIcons.NameOf(i)));
            Assert.True(c is > 0.12 and < 0.8, $"{CardIcons.NameOf(i)} covers {c:P0}");
        }
    }

    // The inner pattern and details are a second cue: an icon is not one flat colour inside its outline.
    [Fact]
    public void Icons_HaveInnerTone()
    {
        for (int i = 0; i < CardIcons.Count; i++)
        {
            var img = Images.Get(CardIcons.NameOf(i));
            var lumas = new List<int>();
            // Partly transparent pixels are left out. The weights 2, 7 and 1 over 10 give a
            // whole-number brightness: pure green comes to 178.
            for (int p = 0; p < img.Rgba.Length; p += 4)
                if (img.Rgba[p + 3] == 255) lumas.Add((img.Rgba[p] * 2 + img.Rgba[p + 1] * 7 + img.Rgba[p + 2]) / 10);
            lumas.Sort();
            // Compares the tenth and ninetieth percentiles, entries 100 and 900 of 1000, so a few
            // stray pixels cannot supply the spread.
            int spread = lumas[lumas.Count * 9 / 10] - lumas[lumas.Count / 10];
            Assert.True(spread > 30, $"{img.Name}: tone spread {spread}");
        }
    }
}
