/*
 * Checks how keys and pad buttons map to input actions, first on a bare InputBindings and then
 * through World.Step, where pressed keys become actions. The last test shares one world across its
 * steps, so each step builds on the keys and bindings left by the one before.
 */
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Tests.Core;

public sealed class InputBindingsTests
{
    [Theory]
    [InlineData(Key.Up, InputAction.Up)]
    [InlineData(Key.W, InputAction.Up)]
    [InlineData(Key.S, InputAction.Down)]
    [InlineData(Key.A, InputAction.Left)]
    [InlineData(Key.D, InputAction.Right)]
    [InlineData(Key.Enter, InputAction.Pick)]
    [InlineData(Key.Space, InputAction.Pick)]
    [InlineData(Key.Escape, InputAction.Back)]
    [InlineData(Key.Tab, InputAction.Next)]
    [InlineData(Key.P, InputAction.Pause)]
    [InlineData(Key.M, InputAction.Mute)]
    public void TheDefaults_BindTheExpectedKeys(Key key, InputAction action) => Assert.Equal(action, new InputBindings().ActionOf(key));

    [Fact]
    public void AKeyTakenByAnotherAction_IsSwapped_NeverLost()
    {
        var b = new InputBindings();
        // Pick gives up Enter in slot 0 and Mute gives up M, so the two keys change places and
        // both actions stay reachable.
        b.BindKey(InputAction.Pick, 0, Key.M);
        Assert.Equal(Key.M, b.KeyOf(InputAction.Pick, 0));
        Assert.Equal(Key.Enter, b.KeyOf(InputAction.Mute, 0));
        Assert.Equal(InputAction.Mute, b.ActionOf(Key.Enter));

        // Q belongs to no action, so there is nothing to swap: W drops out of slot 1 and is left
        // unbound.
        b.BindKey(InputAction.Up, 1, Key.Q);
        Assert.Null(b.ActionOf(Key.W));
        Assert.Equal(InputAction.Up, b.ActionOf(Key.Q));

        b.BindPad(InputAction.Back, PadButton.A);
        Assert.Equal((PadButton.A, PadButton.B), (b.PadOf(InputAction.Back), b.PadOf(InputAction.Pick)));

        Assert.False(b.SameAs(new InputBindings()));
        b.ResetToDefaults();
        Assert.True(b.SameAs(new InputBindings()));
    }

    [Fact]
    public void ShiftWithTheNextKey_GoesBack_AndActionsFollowTheBindings()
    {
        var world = World.Reset();
        world.Step(0.02f, new InputFrame().Press(Key.Shift).Press(Key.Tab));
        Assert.True(world.Input.ActionDown(InputAction.Previous));
        Assert.False(world.Input.ActionDown(InputAction.Next));
        // Shift is let go in a step of its own, so that the following Tab is read as Next and not
        // as Previous.
        var up = new InputFrame();
        up.KeysUp.Add(Key.Shift);
        world.Step(0.02f, up);
        world.Step(0.02f, new InputFrame().Press(Key.Tab));
        Assert.True(world.Input.ActionDown(InputAction.Next));

        // After this Escape no longer means back: BackKeyDown follows the binding to Q.
        world.Input.Bindings.BindKey(InputAction.Back, 0, Key.Q);
        world.Step(0.02f, new InputFrame().Press(Key.Escape));
        Assert.False(Input.BackKeyDown);
        world.Step(0.02f, new InputFrame().Press(Key.Q).Press(PadButton.B));
        Assert.True(Input.BackKeyDown);
        Assert.True(world.Input.GetPadDown(PadButton.B));
    }
}
