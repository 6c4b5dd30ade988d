/*
 * Checks that the upgrade pictures form a numbered series from level 0 whose covered area does not
 * shrink noticeably from one level to the next.
 */
using Marrowdeck.Content.Art;

namespace Marrowdeck.Content.Tests;

public class UpgradeArtTests
{
    [Fact]
    public void ThereIsOnePicturePerLevelAndOneMore()
    {
        Assert.True(UpgradeArt.Count >= 12);
        // Images.Get throws on an unknown name, so this also proves that the picture was
        // generated.
        for (int l = 0; l < UpgradeArt.Count; l++) Assert.Equal($"upgrade_{l:00}", Images.Get(UpgradeArt.NameOf(l)).Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => UpgradeArt.Generate(UpgradeArt.Count));
    }

    [Fact]
    public void EachLevel_GrowsOnTheOneBefore()
    {
        for (int l = 1; l < UpgradeArt.Count; l++)
        {
            var a = Images.Get(UpgradeArt.NameOf(l - 1));
            var b = Images.Get(UpgradeArt.NameOf(l));
            // Two percent of shrinkage is allowed: 0.50 may be followed by 0.49.
            Assert.True(Images.Coverage(b) >= Images.Coverage(a) * 0.98, $"level {l} is smaller than level {l - 1}");
            Assert.False(a.Rgba.AsSpan().SequenceEqual(b.Rgba), $"levels {l - 1} and {l} are the same picture");
        }
    }
}
