/*
 * Checks that a ScriptableSingletone type keeps its first live object as the instance, and that
 * later ones destroy themselves. The instances are static, so they outlive a test unless reset.
 */
namespace Marrowdeck.Game.Tests.Util;

public sealed class ScriptableSingletoneTests
{
    private sealed class Settings : ScriptableSingletone<Settings>;

    private sealed class Other : ScriptableSingletone<Other>;

    /// <summary>
    /// xUnit builds a new test object per test, so this clears the statics before each one.
    /// </summary>
    public ScriptableSingletoneTests() => GameStatics.ResetAll();

    [Fact]
    public void TheFirstAssetRegisters_ASecondDestroysItself_AndKnowsItCameSecond()
    {
        var first = new Settings();
        var second = new Settings();
        Assert.Same(first, Settings.inst);
        Assert.Same(first, Settings._inst);
        Assert.True(first.IsFirst && first.IsAlive);
        Assert.False(second.IsFirst || second.IsAlive);
    }

    [Fact]
    public void OnceTheFirstIsDestroyed_TheNextOneCreatedTakesItsPlace()
    {
        var first = new Settings();
        first.Destroy();
        var next = new Settings();
        Assert.Same(next, Settings.inst);
        Assert.True(next.IsFirst && next.IsAlive);
    }

    [Fact]
    public void EachAssetTypeHasItsOwnInstance_AndAResetForgetsThem()
    {
        var settings = new Settings();
        var other = new Other();
        Assert.True(settings.IsFirst && other.IsFirst);
        Assert.Same(other, Other.inst);
        GameStatics.ResetAll();
        Assert.Null(Settings.inst);
        // The earlier object was never destroyed; the reset alone frees the place.
        Assert.True(new Settings().IsFirst);
    }
}
