using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Tweens;

/// <summary>Advances every tween of a world once per frame. (Being built.)</summary>
public sealed class TweenEngine
{
    private readonly GameClock _clock;

    internal TweenEngine(GameClock clock) => _clock = clock;

    internal void Advance()
    {
        _ = _clock;
    }

    /// <summary>Kills the tweens whose target belongs to the object (it is being torn down).</summary>
    internal void KillTargetsOf(SceneObject obj)
    {
        _ = obj;
    }
}
