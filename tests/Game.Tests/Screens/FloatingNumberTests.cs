namespace Marrowdeck.Game.Tests.Screens;

/// <summary>
/// The numbers that rise from a strike stay off every label of the play screen and its top bar for their whole
/// rise. A number's glyphs are taken as <see cref="DigitWidth"/> of its size per character, wider than any digit of
/// the game's faces, and its rim is added around them; a label is its whole rect.
/// </summary>
public sealed class FloatingNumberTests
{
    private const float DigitWidth = 0.62f;

    public enum Strike
    {
        Player,
        Critical,
        Monster,
    }

    [Theory]
    [InlineData(Strike.Player, 1080, 1920)]
    [InlineData(Strike.Critical, 1080, 1920)]
    [InlineData(Strike.Monster, 1080, 1920)]
    [InlineData(Strike.Critical, 1080, 2340)]
    public void ARisingNumber_NeverCoversALabel(Strike strike, int width, int height)
    {
        using var g = new GameFixture(width: width, height: height);
        g.ToPlay();
        var play = Canvas_Play.inst;
        var labels = new List<Text>();
        play.Owner.GetComponentsInChildren(labels);
        var bar = new List<Text>();
        Canvas_Play_UI.inst.Owner.GetComponentsInChildren(bar);
        labels.AddRange(bar);
        var numbers = new List<FloatingDamage>();
        int seen = 0;
        // The player's numbers start at a random point of the monster's face: strike often enough to meet its corners.
        for (int n = 0; n < 16; n++)
        {
            if (strike == Strike.Monster)
            {
                play.MobAtkParticle(999);
                g.Host.RunSeconds(1.0f);
            }
            else play.MobHitParticle(999, strike == Strike.Critical);
            for (float t = 0; t < 1.3f; t += 1 / 57f)
            {
                numbers.Clear();
                World.Current.FindAll(numbers);
                foreach (var number in numbers)
                {
                    if (!number.IsAlive || !number.Owner.ActiveInHierarchy || number.damageText!.Characters.Length == 0) continue;
                    seen++;
                    var box = GlyphBox(number.damageText);
                    foreach (var label in labels)
                    {
                        if (!label.Owner.ActiveInHierarchy || label.Characters.Length == 0 || label.color.a <= 0) continue;
                        var r = WorldRect(label);
                        Assert.False(Overlap(box, r), $"\"{number.damageText.text}\" at {box} covers {label.Owner.Name} \"{label.text}\" at {r}");
                    }
                }
                g.Host.RunFrames(1);
            }
        }
        Assert.True(seen > 0, "no number rose");
    }

    private static Rect GlyphBox(Text text)
    {
        var r = WorldRect(text);
        float unit = r.width / text.Rect.Size.X;
        float rim = text.outlineWidth * unit;
        float w = text.Characters.Length * DigitWidth * text.fontSize * unit + 2 * rim;
        float h = text.fontSize * unit + 2 * rim;
        return new Rect(r.center.X - w / 2, r.center.Y - h / 2, w, h);
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static Rect WorldRect(Text text)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        text.Rect.GetWorldCorners(c);
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }
}
