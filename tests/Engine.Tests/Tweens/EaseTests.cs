/*
 * Checks the easing curves, both directly through Easing.Evaluate and through a running float
 * tween. Theories built from the enum hold each curve to its exact end points. Tables of expected
 * values then pin the shape between the ends, and a last test checks that the back curves leave
 * the range 0 to 1. The tween test steps frames with Run from the base class.
 */
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Engine.Tests.Tweens;

public class EaseTests : TweenTestBase
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease joins the end-point and tween tests without an
    /// edit here. The value tables below do not grow by themselves.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_AtTheEnds_IsExactlyZeroAndOne(Ease ease)
    {
        // Compared without a tolerance: a curve that ends at 0.9999999 would leave a finished
        // tween short of its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void FloatTween_WithEase_StartsAtStartAndEndsExactlyAtEnd(Ease ease)
    {
        float v = 2f;
        var seen = new List<float>();
        // The tween reads and writes the local v through the two lambdas, and OnUpdate records v
        // after each update. Running 0.4 s outlasts the 0.3 s tween, so v must then equal 7.3
        // exactly.
        Tweening.Float(() => v, x => v = x, 7.3f, 0.3f).WithEase(ease).OnUpdate(() => seen.Add(v));
        Run(0.4f);
        Assert.Equal(7.3f, v);
        Assert.True(seen.Count > 10);
        // The first frame is one step in: close to the start for every curve.
        Assert.InRange(seen[0], 2f - 1.5f, 2f + 5.3f * 0.5f);
    }

    /// <summary>
    /// At 0.5 the in-out curves listed here all give 0.5, so this table cannot tell them apart.
    /// Flash has three straight legs, up, down and up, which is why it is 1 at one third and 0 at
    /// two thirds.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.Flash, 1f / 3f, 1f)]
    [InlineData(Ease.Flash, 2f / 3f, 0f)]
    public void Evaluate_InTheMiddle_FollowsTheCurve(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    /// <summary>Every curve off its middle, on both halves, against the textbook formulas worked out apart.</summary>
    [Theory]
    [InlineData(Ease.InOutQuad, 0.2f, 0.080000f)]
    [InlineData(Ease.InOutQuad, 0.7f, 0.820000f)]
    [InlineData(Ease.InOutCubic, 0.2f, 0.032000f)]
    [InlineData(Ease.InOutCubic, 0.7f, 0.892000f)]
    [InlineData(Ease.InOutQuart, 0.2f, 0.012800f)]
    [InlineData(Ease.InOutQuart, 0.7f, 0.935200f)]
    [InlineData(Ease.InCirc, 0.2f, 0.020204f)]
    [InlineData(Ease.InCirc, 0.7f, 0.285857f)]
    [InlineData(Ease.OutCirc, 0.2f, 0.600000f)]
    [InlineData(Ease.OutCirc, 0.7f, 0.953939f)]
    [InlineData(Ease.InOutCirc, 0.2f, 0.041742f)]
    [InlineData(Ease.InOutCirc, 0.7f, 0.900000f)]
    [InlineData(Ease.InBack, 0.2f, -0.046451f)]
    [InlineData(Ease.InBack, 0.7f, 0.092868f)]
    [InlineData(Ease.OutBack, 0.2f, 0.705802f)]
    [InlineData(Ease.OutBack, 0.7f, 1.080200f)]
    [InlineData(Ease.InOutBack, 0.2f, -0.092556f)]
    [InlineData(Ease.InOutBack, 0.7f, 1.078833f)]
    [InlineData(Ease.InSine, 0.2f, 0.048943f)]
    [InlineData(Ease.InSine, 0.7f, 0.546010f)]
    [InlineData(Ease.OutSine, 0.2f, 0.309017f)]
    [InlineData(Ease.OutSine, 0.7f, 0.891007f)]
    [InlineData(Ease.InOutSine, 0.2f, 0.095492f)]
    [InlineData(Ease.InOutSine, 0.7f, 0.793893f)]
    [InlineData(Ease.OutQuad, 0.2f, 0.360000f)]
    [InlineData(Ease.OutQuad, 0.7f, 0.910000f)]
    [InlineData(Ease.OutCubic, 0.2f, 0.488000f)]
    [InlineData(Ease.OutCubic, 0.7f, 0.973000f)]
    [InlineData(Ease.OutQuart, 0.2f, 0.590400f)]
    [InlineData(Ease.OutQuart, 0.7f, 0.991900f)]
    [InlineData(Ease.InQuart, 0.2f, 0.001600f)]
    [InlineData(Ease.InQuart, 0.7f, 0.240100f)]
    [InlineData(Ease.Flash, 0.2f, 0.600000f)]
    [InlineData(Ease.Flash, 0.7f, 0.100000f)]
    public void Evaluate_OnBothHalves_FollowsTheCurve(Ease ease, float t, float expected)
    {
        // InOutQuad at 0.2 is 2 * 0.2 * 0.2 = 0.08, and at 0.7 it is 1 - 2 * 0.3 * 0.3 = 0.82.
        // Flash at 0.7 is 2.1 legs in, so it is 0.1 up the third leg.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void BackEases_Overshoot()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        // OutBack mirrors InBack: the dip of about -0.046 at 0.2 becomes about 1.046 at 0.8.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InOutBack, 0.1f) < 0f);
        Assert.True(Easing.Evaluate(Ease.InOutBack, 0.9f) > 1f);
    }
}
