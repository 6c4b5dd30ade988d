/*
 * Holds the monster pictures to rules about their names, outlines and sizes. The pictures come
 * from Images, which generates the whole set on first use and keeps it, so these tests share them.
 * A pixel counts as covered from alpha 128 upwards.
 */
using Marrowdeck.Content.Art;

namespace Marrowdeck.Content.Tests;

public class MonsterArtTests
{
    [Fact]
    public void ThereAreAtLeast30UniquelyNamedMonsters()
    {
        Assert.True(MonsterArt.Names.Length >= 30);
        Assert.Equal(MonsterArt.Names.Length, MonsterArt.Names.Distinct().Count());
        Assert.All(MonsterArt.Names, n => Assert.Equal(MonsterArt.Size, Images.Get(n).Width));
    }

    [Fact]
    public void EverySpriteNameOfTheMonsterTable_HasAPicture()
    {
        var rows = RepoFiles.Rows("MobInfo.tsv");
        Assert.NotEmpty(rows);
        // Cell 0 is the "#" mark, so this is the twelfth cell after it. The check runs one way: a
        // picture without a row passes.
        foreach (var row in rows) Assert.Contains(row[12], MonsterArt.Names);
    }

    [Fact]
    public void Monsters_AreMirrorSymmetricInOutline()
    {
        foreach (var name in MonsterArt.Names)
        {
            var img = Images.Get(name);
            int off = 0, on = 0;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width / 2; x++)
                {
                    bool a = img.AlphaAt(x, y) >= 128, b = img.AlphaAt(img.Width - 1 - x, y) >= 128;
                    // These count mirrored pairs, not pixels. An empty picture fails below, since
                    // 0 < 0 is false.
                    if (a || b) on++;
                    if (a != b) off++;
                }
            Assert.True(off < on * 0.02, $"{name}: {off} of {on} pixels break the symmetry");
        }
    }

    [Fact]
    public void LaterMonsters_AreBigger()
    {
        // Thirty names give tiers of 6, the first six against the last six, so the order of Names
        // matters.
        int n = MonsterArt.Names.Length, tier = n / 5;
        double early = MonsterArt.Names.Take(tier).Average(x => Images.Coverage(Images.Get(x)));
        double late = MonsterArt.Names.Skip(n - tier).Average(x => Images.Coverage(Images.Get(x)));
        Assert.True(late > early * 1.5, $"early {early:P0}, late {late:P0}");
    }

    [Fact]
    public void EveryMonster_LooksDifferent()
    {
        var imgs = MonsterArt.Names.Select(Images.Get).ToArray();
        for (int i = 0; i < imgs.Length; i++)
            for (int j = i + 1; j < imgs.Length; j++)
                Assert.True(Images.Difference(Images.Mask(imgs[i]), Images.Mask(imgs[j])) > 0.1, $"{imgs[i].Name} and {imgs[j].Name}");
    }
}
