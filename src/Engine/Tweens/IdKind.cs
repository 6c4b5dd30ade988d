namespace Marrowdeck.Engine.Tweens;

/// <summary>How a tween's id is held: int ids apart, so the common case needs no boxing.</summary>
internal enum IdKind { None, Int, Object }
