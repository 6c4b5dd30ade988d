using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Tests.UI;

public class ShortcutTests
{
    /// <summary>
    /// An action taps the button that has it as its shortcut, and the focus ring walks the controls. Looking for
    /// either goes through the shortcuts or the controls alone, so the first press in a world grown large since the
    /// last one makes nothing of the world's size.
    /// </summary>
    [Fact]
    public void AShortcutOrAFocusStep_MakesNothingOfTheWorldsSize()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("window", UiFixture.Camera("cam"));
        var button = UiFixture.Image("pause", canvas.Transform, new Vector2(200, 200)).Owner.AddComponent<Button>();
        button.Owner.AddComponent<ActionShortcut>().action = InputAction.Pause;
        int clicks = 0;
        button.AddClickListener(() => clicks++);
        host.Press(Key.P);
        host.RunFrames(2);
        Assert.Equal(1, clicks);

        for (int i = 0; i < 3000; i++) new SceneObject("filler").AddComponent<ActionShortcutlessPart>();
        host.RunFrames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Press(Key.P);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        host.RunFrames(2);

        Assert.Equal(2, clicks);
        Assert.True(made < 1024, $"a shortcut in a world of 3000 more parts made {made} B");

        for (int i = 0; i < 3000; i++) new SceneObject("filler").AddComponent<ActionShortcutlessPart>();
        host.RunFrames(2);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Press(Key.Tab);
        made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(button.Owner, World.Current.Focus.Focused);
        Assert.True(made < 1024, $"a focus step in a world of 3000 more parts made {made} B");
    }

    public sealed partial class ActionShortcutlessPart : Component;
}
