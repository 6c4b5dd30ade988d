using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Tests.Tweens;

/// <summary>A fresh world per test, driven at the fixed step the simulator uses.</summary>
public abstract class TweenTestBase
{
    protected const float Dt = 1f / 57f;

    protected TweenTestBase() => World.Reset();

    protected static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Current.Step(Dt);
    }

    /// <summary>Runs a little more than the given seconds of frames.</summary>
    protected static void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Dt) + 1);
}
