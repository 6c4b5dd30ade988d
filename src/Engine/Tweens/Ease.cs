namespace Marrowdeck.Engine.Tweens;

/// <summary>How a tween's time fraction maps to its blend fraction. Every curve starts at 0 and ends at 1.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InSine, OutSine, InOutSine,
    /// <summary>Blinks: up to the end, back to the start, and up to the end again, in three equal straight runs.</summary>
    Flash,
}
