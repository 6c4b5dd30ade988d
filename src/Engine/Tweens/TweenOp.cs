namespace Marrowdeck.Engine.Tweens;

/// <summary>An operation applied to every tween that matches an id, a target, or all of them.</summary>
internal enum TweenOp { Kill, KillCompleting, Complete, Rewind, Restart, Pause, Play }
