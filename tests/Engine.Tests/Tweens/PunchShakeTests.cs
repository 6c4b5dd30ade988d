/*
 * Checks punch and shake tweens on scale and position: how far they swing, how they fade, and that
 * they bring the value back to its start. Tests build a scene object, start a tween on its
 * transform and step frames, either through Step and Run from the base class or through Watch.
 * Shakes draw from the static Rng, so these tests seed it before the tween starts. ShakeOffsets
 * also resets the world and samples a shake at chosen frames for the two tests of its direction.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Engine.Tests.Tweens;

public class PunchShakeTests : TweenTestBase
{
    /// <summary>
    /// Steps the world and returns the smallest and largest value read after each step. The value
    /// before the first step is not sampled. The frame count is rounded up with one added, so the
    /// watch runs past the given seconds.
    /// </summary>
    private static (float min, float max) Watch(Func<float> read, float seconds)
    {
        float min = float.MaxValue, max = float.MinValue;
        int frames = (int)MathF.Ceiling(seconds / Dt) + 1;
        for (int i = 0; i < frames; i++)
        {
            World.Current.Step(Dt);
            min = MathF.Min(min, read());
            max = MathF.Max(max, read());
        }
        return (min, max);
    }

    [Fact]
    public void PunchScale_SwingsBothWays_AndEndsExactlyAtTheStart()
    {
        var o = new SceneObject("o");
        var start = new Vector3(1.3f, 1.55f, 1.2f);
        o.Transform.localScale = start;
        var t = Tweening.PunchScale(o.Transform, new Vector3(1, 1, 0), 0.23f, 10, 1f);
        var (min, max) = Watch(() => o.Transform.localScale.X, 0.3f);
        Assert.False(t.IsActive);
        Assert.Equal(start, o.Transform.localScale);
        // The strength is 1 on x, so the margins of 0.3 up and 0.1 down leave room for the fade
        // and for frames that miss the peaks.
        Assert.True(max > start.X + 0.3f, $"max {max}");
        Assert.True(min < start.X - 0.1f, $"min {min}");
    }

    [Fact]
    public void PunchScale_WithoutElasticity_NeverSwingsBack()
    {
        var o = new SceneObject("o");
        Tweening.PunchScale(o.Transform, new Vector3(0.5f, 0.5f, 0), 0.4f, 5, 0f);
        var (min, max) = Watch(() => o.Transform.localScale.X, 0.5f);
        // Zero elasticity scales each back swing to nothing, so the scale may touch 1 but never go
        // below it. The comparison is exact.
        Assert.Equal(1f, min);
        Assert.True(max > 1.2f);
        Assert.Equal(Vector3.One, o.Transform.localScale);
    }

    [Fact]
    public void PunchScale_RepeatingFromTheStartAfterADelay_ComesBackToTheStartEveryLoop()
    {
        var item = new SceneObject("Image_Item");
        var t = Tweening.PunchScale(item.Transform, new Vector3(0.025f, 0.025f, 0), 1.1f, 1, 0.15f)
            .WithDelay(0.5f).WithLoops(-1);
        Step(28); // still in the delay
        Assert.Equal(Vector3.One, item.Transform.localScale);
        // 3.5 s covers at least two loops of 1.1 s. The peak may not pass the strength of 0.025,
        // which would happen if a loop started from a scale that had not come back.
        var (_, max) = Watch(() => item.Transform.localScale.X, 3.5f);
        Assert.InRange(max, 1.005f, 1.025f);
        Assert.True(t.IsActive);
        t.Rewind();
        Assert.Equal(Vector3.One, item.Transform.localScale);
    }

    [Fact]
    public void PunchPosition_EndsExactlyAtTheStart()
    {
        var o = new SceneObject("o");
        o.Transform.localPosition = new Vector3(0.1f, -2.7f, 3f);
        Tweening.PunchPosition(o.Transform, new Vector3(0.5f, 0.25f, 0), 0.35f, 5, 1f);
        var (min, max) = Watch(() => o.Transform.localPosition.Y, 0.45f);
        Assert.Equal(new Vector3(0.1f, -2.7f, 3f), o.Transform.localPosition);
        // The y strength is 0.25 from a start of -2.7, so the swing has to show on both sides of
        // the start.
        Assert.True(max > -2.6f);
        Assert.True(min < -2.7f);
    }

    [Fact]
    public void ShakeScale_StaysWithinTheStrength_AndEndsExactlyAtTheStart()
    {
        Rng.Seed(7);
        var panel = new SceneObject("Rt_Panel");
        var t = Tweening.ShakeScale(panel.Transform, 0.15f, 0.3f, 10, 90f, fadeOut: true);
        float maxOffset = 0f;
        for (int i = 0; i < 12; i++)
        {
            Step();
            var d = panel.Transform.localScale - Vector3.One;
            // Keeps the largest offset seen on any axis. The upper bound is the strength, and the
            // lower bound of 0.01 fails a shake that never moved.
            maxOffset = MathF.Max(maxOffset, MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z))));
        }
        Assert.False(t.IsActive);
        Assert.Equal(Vector3.One, panel.Transform.localScale);
        Assert.InRange(maxOffset, 0.01f, 0.3f);
    }

    [Fact]
    public void ShakePosition_ByAVector_LeavesAZeroAxisAlone_AndEndsExactlyAtTheStart()
    {
        Rng.Seed(3);
        var o = new SceneObject("o");
        o.Transform.localPosition = new Vector3(2, 3, -1);
        bool moved = false;
        Tweening.ShakePosition(o.Transform, 0.5f, new Vector3(0.4f, 0.2f, 0f), 10, 90f, fadeOut: false);
        for (int i = 0; i < 40; i++)
        {
            Step();
            var p = o.Transform.localPosition;
            // The z strength is 0, so z must stay exactly -1. The x and y ranges are the start
            // plus or minus 0.4 and 0.2.
            Assert.Equal(-1f, p.Z);
            Assert.InRange(p.X, 1.6f, 2.4f);
            Assert.InRange(p.Y, 2.8f, 3.2f);
            moved |= p != new Vector3(2, 3, -1);
        }
        Assert.True(moved);
        Assert.Equal(new Vector3(2, 3, -1), o.Transform.localPosition);
    }

    [Fact]
    public void Shake_IsDrawnFromTheGlobalRandomSource()
    {
        var seen = new List<Vector3>[2];
        for (int run = 0; run < 2; run++)
        {
            // Each run gets a fresh world and the same seed. The recorded positions are compared
            // exactly, so a random draw from any other source would make the runs differ.
            World.Reset();
            Rng.Seed(11);
            var o = new SceneObject("o");
            Tweening.ShakePosition(o.Transform, 0.3f, 1f, 10, 90f, true);
            seen[run] = new List<Vector3>();
            for (int i = 0; i < 10; i++)
            {
                Step();
                seen[run].Add(o.Transform.localPosition);
            }
        }
        Assert.Equal(seen[0], seen[1]);
    }

    [Fact]
    public void Shake_FadingOut_GetsSmallerTowardsTheEnd()
    {
        Rng.Seed(5);
        var o = new SceneObject("o");
        Tweening.ShakePosition(o.Transform, 1f, 1f, 10, 90f, fadeOut: true);
        float early = 0f, late = 0f;
        for (int i = 0; i < 57; i++)
        {
            Step();
            float d = new Vector2(o.Transform.localPosition.X, o.Transform.localPosition.Y).Length();
            // Takes the peak of each stretch rather than single frames, because a shake can pass
            // close to its start at any moment. The frames in between are left out.
            if (i < 20) early = MathF.Max(early, d);
            else if (i > 40) late = MathF.Max(late, d);
        }
        Assert.True(late < early * 0.6f, $"early {early}, late {late}");
    }

    [Fact]
    public void PreparedPunch_ThatRewindsItselfOnCompletion_IsReplayedForEveryCoin()
    {
        var target = new SceneObject("Rt_CoinMoveTarget");
        // Declared before it is assigned because the completion callback captures the variable.
        // The callback reads it when the punch ends, and by then it holds the real tween.
        Tween punch = default;
        // AutoKill(false) keeps the tween usable after it completes, and StartPaused holds it
        // until Play is called.
        punch = Tweening.PunchScale(target.Transform, new Vector3(0.5f, 0.5f, 0), 0.22f, 10, 1f)
            .AutoKill(false).StartPaused().OnComplete(() => punch.Rewind());
        Run(0.5f);
        Assert.Equal(Vector3.One, target.Transform.localScale); // prepared, not played
        for (int coin = 0; coin < 3; coin++)
        {
            // Rewinding before Play restores the start scale even when a punch is under way. The
            // third coin arrives while the second is still bent, and its punch must still end at
            // exactly one.
            punch.Rewind();
            punch.Play();
            Step(3);
            Assert.NotEqual(Vector3.One, target.Transform.localScale);
            if (coin == 1) continue; // the next coin arrives mid-punch
            Run(0.3f);
            Assert.Equal(Vector3.One, target.Transform.localScale);
            // The finished punch is still alive but at rest, so it can be played for the next
            // coin.
            Assert.True(punch.IsActive);
            Assert.False(punch.IsPlaying);
        }
    }

    [Fact]
    public void Shake_OnYoyoLoops_KeepsShakingAndEndsAtTheStart()
    {
        Rng.Seed(2);
        var o = new SceneObject("o");
        Tweening.ShakeScale(o.Transform, 0.2f, 0.3f, 5, 90f, false).WithLoops(2, LoopMode.Yoyo);
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 26; i++)
        {
            Step();
            seen.Add(o.Transform.localScale);
        }
        // The set counts distinct scales, so a shake that stood still for much of the two loops
        // would fall short.
        Assert.True(seen.Count > 15);
        Assert.Equal(Vector3.One, o.Transform.localScale);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(15)]
    [InlineData(18)]
    public void Punch_SwingsVibratoHalfWaves_ThatFallOffToTheEnd_WithTheBackSwingsScaledByElasticity(int frame)
    {
        var o = new SceneObject("o");
        // Lasting 20 frames with a linear ease, the punch has a progress of exactly frame / 20.
        Tweening.PunchPosition(o.Transform, new Vector3(1f, 0f, 0f), 20 * Dt, vibrato: 2, elasticity: 0.5f).WithEase(Ease.Linear);
        Step(frame);
        float p = frame / 20f;
        // Two half waves under a straight fall-off. Frame 5 gives 1 * 0.75 = 0.75. Frame 15 gives
        // -1 * 0.25 = -0.25, which the elasticity of 0.5 turns into -0.125.
        float wave = MathF.Sin(MathF.PI * 2 * p) * (1f - p);
        Assert.Equal(wave < 0 ? wave * 0.5f : wave, o.Transform.localPosition.X, 3);
    }

    /// <summary>
    /// Returns three positions: the first offset, the second offset and the way back at the start.
    /// It resets the world and seeds Rng itself, so a test can call it repeatedly with different
    /// seeds.
    /// </summary>
    private static List<Vector3> ShakeOffsets(int seed, float randomness, bool fadeOut)
    {
        // Two offsets and the way back, each a run of four frames: frames 4 and 8 sit on the offsets themselves.
        World.Reset();
        Rng.Seed(seed);
        var o = new SceneObject("o");
        Tweening.ShakePosition(o.Transform, 12 * Dt, new Vector3(1f, 1f, 0f), 2, randomness, fadeOut).WithEase(Ease.Linear);
        var seen = new List<Vector3>();
        for (int frame = 1; frame <= 12; frame++)
        {
            Step();
            if (frame % 4 == 0) seen.Add(o.Transform.localPosition);
        }
        return seen;
    }

    [Theory]
    [InlineData(1, false, 1f)]
    [InlineData(2, false, 1f)]
    [InlineData(3, true, 0.5f)]
    public void Shake_WithoutRandomness_TurnsAHalfTurnFromOneOffsetToTheNext(int seed, bool fadeOut, float secondLength)
    {
        var seen = ShakeOffsets(seed, 0f, fadeOut);
        Assert.Equal(1f, seen[0].Length(), 3);
        Assert.Equal(secondLength, seen[1].Length(), 3);
        // A dot product of -1 between unit vectors means opposite directions. With fading, the
        // second of the two offsets has half the length of the first.
        Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(seen[0]), Vector3.Normalize(seen[1])), 3);
        Assert.True(seen[2].Length() < 1e-4f, $"back at {seen[2]}");
    }

    [Fact]
    public void Shake_TurnsTheNextOffsetAwayFromTheHalfTurnByUpToTheRandomness_EitherWay()
    {
        var turns = new List<float>();
        for (int seed = 1; seed <= 30; seed++)
        {
            var seen = ShakeOffsets(seed, 40f, false);
            var back = -seen[0];
            // Signed angle in degrees from the exact opposite of the first offset to the second,
            // taken from their cross and dot products. With a first offset at 0 degrees and a
            // second at 200, the opposite is 180 and the turn is 20.
            float turn = MathF.Atan2(back.X * seen[1].Y - back.Y * seen[1].X, Vector3.Dot(back, seen[1])) * 180f / MathF.PI;
            turns.Add(turn);
        }
        // The extra 0.01 allows for float rounding. Thirty seeds give enough turns to show clear
        // deviations to both sides.
        Assert.All(turns, t => Assert.InRange(t, -40.01f, 40.01f));
        Assert.Contains(turns, t => t < -5f);
        Assert.Contains(turns, t => t > 5f);
    }
}
