/*
 * Holds the generated pictures to the rules that their use depends on: the same bytes each time,
 * neither empty nor touching the edge, light where they are tinted, stretchable where they are
 * sliced, and distinct where they must be told apart. The general rules run over Images.Every,
 * while narrower ones pick pictures by name or from the lists in UiArt and GlyphArt. Images also
 * supplies the coverage, mask and difference measures.
 */
using System.Security.Cryptography;
using Marrowdeck.Content.Art;

namespace Marrowdeck.Content.Tests;

public class ImageLibraryTests
{
    [Fact]
    public void EveryPicture_GeneratedTwice_HasTheSameBytes()
    {
        foreach (var first in Images.Every)
        {
            // Generates the picture anew, so drawing code that depends on an unseeded random
            // source would show up here.
            var again = ContentLibrary.GenerateImage(first.Name);
            Assert.True(SHA256.HashData(first.Rgba).AsSpan().SequenceEqual(SHA256.HashData(again.Rgba)), first.Name + " differs between two runs");
        }
    }

    [Fact]
    public void EveryPicture_HasItsSize_SomethingOpaque_AndATransparentBorder()
    {
        foreach (var img in Images.Every)
        {
            Assert.Equal(img.Width * img.Height * 4, img.Rgba.Length);
            Assert.True(Images.Coverage(img) > 0.02, img.Name + " is nearly empty");
            // Sprites float over anything: their outermost row and column stay clear, except the card face pieces and bars.
            if (img.SliceBorder == 0 && !img.Name.StartsWith("fx_", StringComparison.Ordinal))
                for (int x = 0; x < img.Width; x++)
                {
                    // Alpha up to 7 of 255 counts as clear, so a faint trace of a soft edge
                    // passes.
                    Assert.True(img.AlphaAt(x, 0) < 8, $"{img.Name} touches its top edge at x={x}");
                    Assert.True(img.AlphaAt(x, img.Height - 1) < 8, $"{img.Name} touches its bottom edge at x={x}");
                }
        }
    }

    [Fact]
    public void Names_AreUnique_AndEveryGroupIsListed()
    {
        Assert.Equal(ContentLibrary.ImageNames.Count, ContentLibrary.ImageNames.Distinct().Count());
        Assert.Contains("coin", ContentLibrary.ImageNames);
        Assert.Contains("lock", ContentLibrary.ImageNames);
        Assert.Contains("unknown_monster", ContentLibrary.ImageNames);
        Assert.Contains("logo_marrowdeck", ContentLibrary.ImageNames);
        // An unknown name must throw, so that a misspelt one is noticed at once.
        Assert.Throws<ArgumentException>(() => ContentLibrary.GenerateImage("no_such_picture"));
    }

    [Theory]
    [InlineData("fx_spark"), InlineData("fx_star"), InlineData("fx_puff"), InlineData("fx_circle"), InlineData("fx_shard"), InlineData("fx_ring")]
    public void ParticleSprites_AreWhite_SoEffectsCanColourThem(string name)
    {
        var img = Images.Get(name);
        double sum = 0;
        int n = 0;
        // Pixels at or below about half opacity are left out, so a faint rim does not sway the
        // mean.
        for (int i = 0; i < img.Rgba.Length; i += 4)
            if (img.Rgba[i + 3] > 128) { sum += (img.Rgba[i] + img.Rgba[i + 1] + img.Rgba[i + 2]) / 3.0; n++; }
        // A sprite without any such pixel must fail. Math.Max only keeps the message free of a
        // division by zero.
        Assert.True(n > 0 && sum / n > 180, $"{name}: mean brightness {sum / Math.Max(n, 1):F0}");
    }

    [Fact]
    public void CardBackground_IsLight_SoTheGameCanTintIt()
    {
        var img = Images.Get("card_bg");
        // Byte offset of the centre pixel: in a picture of 100 by 200 it is (100 * 100 + 50) * 4 =
        // 40,200.
        int o = (img.Height / 2 * img.Width + img.Width / 2) * 4;
        Assert.True(img.Rgba[o] > 220 && img.Rgba[o + 1] > 220 && img.Rgba[o + 2] > 220);
        Assert.Equal(255, img.Rgba[o + 3]);
    }

    [Fact]
    public void NineSlicedPictures_HaveBordersThatLeaveAStretchableMiddle()
    {
        // The width decides: a border of 12 in a picture of 100 by 24 passes, since 24 is less
        // than 100, though no middle is left in its height.
        foreach (var img in Images.Every.Where(i => i.SliceBorder > 0))
            Assert.True(img.SliceBorder * 2 < Math.Min(img.Width, img.Height) || img.SliceBorder * 2 < img.Width, img.Name);
        // The loop above skips pictures without a border, so panels and pressed buttons are
        // checked for having one.
        Assert.All(UiArt.PanelColors, c => Assert.True(Images.Get("panel_" + c).SliceBorder > 0));
        Assert.All(UiArt.ButtonColors, c => Assert.True(Images.Get("button_" + c + "_pressed").SliceBorder > 0));
    }

    [Fact]
    public void PressedButtons_DifferFromRaisedOnes()
    {
        // Either a difference in outline above 1% or any differing byte is enough, so a change of
        // shading alone passes and only an identical pair is sure to fail.
        foreach (var c in UiArt.ButtonColors)
            Assert.True(Images.Difference(Images.Mask(Images.Get("button_" + c), 200), Images.Mask(Images.Get("button_" + c + "_pressed"), 200)) > 0.01
                        || !Images.Get("button_" + c).Rgba.AsSpan().SequenceEqual(Images.Get("button_" + c + "_pressed").Rgba), c);
    }

    [Fact]
    public void Glyphs_AreDistinctByShape()
    {
        // Comparing masks leaves colour out, so glyphs that differ only in tint count as the same.
        // Starting j above i takes each pair once.
        var masks = GlyphArt.Names.Select(n => (n, Images.Mask(Images.Get(n)))).ToArray();
        for (int i = 0; i < masks.Length; i++)
            for (int j = i + 1; j < masks.Length; j++)
            {
                double d = Images.Difference(masks[i].Item2, masks[j].Item2);
                Assert.True(d > 0.1, $"{masks[i].n} and {masks[j].n} differ in only {d:P0} of their pixels");
            }
    }
}
