/*
 * Checks the translation of raylib keys to engine keys in both directions: chosen pairs through
 * ToEngine, then the Sources table against ToEngine.
 */
using Marrowdeck.Engine.Core;
using Raylib_cs;

namespace Marrowdeck.Desktop.Tests;

public sealed class KeyMapTests
{
    /// <summary>
    /// Several raylib keys may share one engine key, as both Shift keys do, and the keypad's 5
    /// counts as the digit 5.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.Kp5, Key.Digit5)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.LeftShift, Key.Shift)]
    [InlineData(KeyboardKey.RightShift, Key.Shift)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.Null, Key.None)]
    public void RaylibKeys_BecomeEngineKeys(KeyboardKey raylib, Key engine) => Assert.Equal(engine, KeyMap.ToEngine(raylib));

    [Fact]
    public void EveryEngineKey_HasARaylibKeyThatMakesIt()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            // Sources is indexed by the enum's number, so a new engine key needs an entry at its
            // own position.
            var sources = KeyMap.Sources[(int)key];
            Assert.NotEmpty(sources);
            Assert.All(sources, s => Assert.Equal(key, KeyMap.ToEngine(s)));
        }
    }
}
