using Marrowdeck.Engine.Rendering;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Game.Tests.Util;

/// <summary>
/// The effects of a fight (a card's coins, the hit sparks, the monster's shot and its burst, the rising numbers)
/// are copies of templates that come and go all game long; once the first copies are back, making more costs
/// no garbage. The warm-up is the first rounds, while the kept copies are first made.
/// </summary>
public sealed class EffectCopyAllocationTests
{
    public static TheoryData<string> Effects => new()
    {
        "P_Coin", "P_Hit_Spark", "P_Hit_Star", "P_Hit_Slash", "P_IconFire", "P_IconFire_Shard",
        "P_MobShoot", "P_MobShootBoom", "P_MobDie", "P_MobDisappear", "FloatingDamageSample", "FloatingDamageSample_A",
    };

    private static SceneObject Template(string name)
    {
        var rm = RM.inst;
        SceneObject?[] all = [rm.P_Coin, .. rm.P_Particle_Hits, .. rm.P_Particle_IconFire, .. rm.P_MobShootParticle,
            .. rm.P_MobShootElplosionParticle, rm.P_MobDieParticle, rm.P_MobDisappearParticle];
        return all.FirstOrDefault(t => t?.Name == name) ?? Canvas_MessageBase.inst.Transform.Find(name)!.Owner;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void CopiesOfAFightEffect_AllocateNothing_AfterTheFirstOnes(string name)
    {
        using var game = new GameFixture(seed: 5);
        game.ToPlay();
        var template = Template(name);
        var parent = Canvas_Play.inst.Transform;
        var made = new List<SceneObject>(3 * 120);
        int rounds = SteadyAllocation.AssertNone(() =>
        {
            // Three at once, as a card throws up to three coins; they live a quarter second, as a coin's flight.
            for (int i = 0; i < 3; i++)
            {
                var copy = SceneObject.Instantiate(template, parent, new Vector3(i, 1, 0));
                copy.SetActive(true);
                copy.Destroy(0.25f);
                made.Add(copy);
            }
            game.Host.RunFrames(20);
        });
        Assert.True(rounds < 20, $"{rounds} rounds before the copies were steady");
        Assert.True(made.Distinct().Count() <= 6, $"{made.Distinct().Count()} different objects for {made.Count} copies");
        Assert.All(made.Distinct(), o => Assert.False(o.IsAlive && o.ActiveSelf && o.Transform.Parent != parent));
    }
}
