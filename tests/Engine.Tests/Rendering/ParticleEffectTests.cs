/*
 * Runs particle effects in a headless host and checks their lifetime, clock, motion and copying.
 * Effect builds a configured effect on an inactive object, and activating that object fires the
 * burst. Tests that need other settings ask for an inactive effect, change it and activate it
 * themselves. Results are read from the effect's counters, from whether its owner is alive and,
 * where a camera exists, from the host's draw list.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.Tests.UI;

namespace Marrowdeck.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect Effect(bool active = true)
    {
        // Set up while inactive, as a template is: the effect starts when it is enabled.
        var obj = new SceneObject("P_MobDieParticle");
        obj.SetActive(false);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.burstCount = 30;
        fx.duration = 0.5f;
        fx.emissionRate = 40f;
        fx.lifetimeMin = 0.3f;
        fx.lifetimeMax = 0.6f;
        fx.destroyWhenDone = true;
        obj.SetActive(active);
        return fx;
    }

    [Fact]
    public void Burst_PlaysOnEnable_EndsWithinItsTotalDuration_AndDestroysItsObject()
    {
        using var host = new HeadlessHost(540, 960);
        UiFixture.Camera("main");
        var fx = Effect();
        Assert.Equal(0.5f, fx.Duration);
        // The last particle may be born at 0.5 s and live 0.6 s, so the whole effect can take 1.1
        // s.
        Assert.Equal(1.1f, fx.TotalDuration, 4);
        host.Step();
        Assert.True(fx.IsPlaying);
        Assert.True(fx.ParticleCount >= 30);
        Assert.Equal(fx.ParticleCount, host.DrawList.Count);

        host.RunSeconds(0.45f);
        Assert.True(fx.Owner.IsAlive);
        // Brings the run to 1.1 s plus two spare steps, so that rounding to whole steps cannot end
        // it early.
        host.RunSeconds(fx.TotalDuration - 0.45f + 2 * HeadlessHost.FixedStep);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.Owner.IsAlive);
        Assert.Equal(0, host.DrawList.Count);
    }

    [Fact]
    public void GameTimeEffect_FreezesWhilePaused_RealTimeEffectRunsOn()
    {
        using var host = new HeadlessHost(540, 960);
        var frozen = Effect();
        var live = Effect();
        live.realTime = true;
        GameTime.timeScale = 0f;
        host.RunSeconds(2f);
        Assert.True(frozen.Owner.IsAlive);
        // Exactly the burst of 30: with game time stopped, nothing more is emitted and no particle
        // ages. The real-time effect passes its 1.1 s within the same 2 s and destroys its owner.
        Assert.Equal(30, frozen.ParticleCount);
        Assert.False(live.Owner.IsAlive);
    }

    [Fact]
    public void Particles_FollowSpeedDirectionGravityAndTheEmittersScale()
    {
        using var host = new HeadlessHost(540, 960);
        UiFixture.Camera("main");
        // Kept inactive because the burst fires on activation, so speed, size and lifetime must be
        // set before that. One particle living 10 s leaves a single draw command to measure.
        var fx = Effect(active: false);
        fx.emissionRate = 0;
        fx.burstCount = 1;
        fx.speedMin = fx.speedMax = 2f;
        fx.direction = 0f;
        fx.spread = 0f;
        fx.gravity = 0f;
        fx.lifetimeMin = fx.lifetimeMax = 10f;
        fx.startSize = fx.endSize = 1f;
        fx.randomStartRotation = false;
        fx.Transform.localScale = new Vector3(2.5f, 2.5f, 1);
        fx.Owner.SetActive(true);
        host.RunSeconds(1f);

        var c = Assert.Single(host.DrawList.Commands.ToArray());
        // 1 s at 2 units/s, scaled by 2.5: 5 units right of the centre; a 2.5-unit square. 540 px span 9.5625 units.
        float ppu = 540f / 9.5625f;
        // The clock's own time is used because whole steps need not add up to exactly 1 s. The
        // particle moves about 282 pixels a second, so even a millisecond's difference would break
        // the tolerance.
        float seconds = host.World.Clock.time;
        // P0 and P2 are opposite corners, so their average is the centre of the square.
        var centre = (c.P0 + c.P2) * 0.5f;
        Assert.Equal(270f + 5f * seconds * ppu, centre.X, 1);
        Assert.Equal(480f, centre.Y, 1);
        Assert.Equal(2.5f * ppu, c.P3.X - c.P0.X, 1);
    }

    [Fact]
    public void CopiedEffect_HasItsOwnParticles()
    {
        using var host = new HeadlessHost(540, 960);
        var template = Effect(active: false);
        template.destroyWhenDone = false;
        var a = SceneObject.Instantiate(template.Owner, null, new Vector3(1, 0, 0)).GetComponent<ParticleEffect>()!;
        a.Owner.SetActive(true);
        host.RunFrames(3);
        var b = SceneObject.Instantiate(template.Owner, null, new Vector3(-1, 0, 0)).GetComponent<ParticleEffect>()!;
        b.Owner.SetActive(true);
        // The second copy holds just its burst, while the first has gone on emitting for three
        // frames and the inactive template has none. A particle buffer shared between copies would
        // mix these counts.
        Assert.Equal(30, b.ParticleCount);
        Assert.True(a.ParticleCount > 30);
        Assert.Equal(0, template.ParticleCount);
    }
}
