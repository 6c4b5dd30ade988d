namespace Marrowdeck.Game.Util;

/// <summary>The punches and shakes of the windows, at the strength and length the player's motion setting allows.</summary>
public static class WindowMotion
{
    public static Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        float k = PlayerSettings.Current.PunchScale;
        return Tweening.PunchScale(target, punch * k, duration * k, vibrato, elasticity);
    }

    public static Tween ShakeScale(Transform target, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        float k = PlayerSettings.Current.PunchScale;
        return Tweening.ShakeScale(target, duration * k, strength * k, vibrato, randomness, fadeOut);
    }

    /// <summary>The flash ease blinks; with reduced motion it is a plain ease.</summary>
    public static Ease Flash => PlayerSettings.Current.ReducedMotion ? Ease.OutQuad : Ease.Flash;
}
