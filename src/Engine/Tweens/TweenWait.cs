using Marrowdeck.Engine.Routines;

namespace Marrowdeck.Engine.Tweens;

/// <summary>
/// What a routine yields to wait for one run of a tween. It is latched by the tween when that run completes or is
/// killed, so a routine that polls late still sees it, even after the tween's slot went to another tween.
/// </summary>
internal sealed class TweenWait : IRoutineWait
{
    public static readonly TweenWait Done = new() { Latched = true };

    public bool Latched;

    public bool IsDone => Latched;
}
