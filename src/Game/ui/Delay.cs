using System.Collections;

namespace Marrowdeck.Game.UI;

/// <summary>The routine behind every delayed action: one wait, then the action when there is one.</summary>
public static class Delay
{
    public static IEnumerator Then(object wait, Action? action)
    {
        yield return wait;
        action?.Invoke();
    }
}
