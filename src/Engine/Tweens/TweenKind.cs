namespace Marrowdeck.Engine.Tweens;

/// <summary>What a tween reads and writes.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    LocalScale,
    LocalRotation,
    Float,
    Color,
    ColorAlpha,
    Alpha,
    Fill,
    PunchPosition,
    PunchScale,
    ShakePosition,
    ShakeScale,
}
