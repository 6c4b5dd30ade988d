namespace Marrowdeck.Engine.Tweens;

/// <summary>What a tween does at the end of a loop that is not its last.</summary>
public enum LoopMode
{
    /// <summary>Jump back to the start values and play forward again.</summary>
    Restart,
    /// <summary>Play the previous loop backwards (back and forth).</summary>
    Yoyo,
}
