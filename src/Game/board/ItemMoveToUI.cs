using System.Collections;

namespace Marrowdeck.Game.Board;

/// <summary>
/// Flies its object in a straight line at a fixed speed, on real time, to a point of the interface (or of the world),
/// then calls back and destroys the object. The cards throw their coins with tweens; this is the older way.
/// </summary>
public partial class ItemMoveToUI : Component
{
    private Action? endCallback;
    private Vector3 startPos;
    private Vector3 endPos;
    private float moveSpeed = 16;

    /// <summary>Flies to where the interface shows <paramref name="targetUIObject"/>, seen through the main camera.</summary>
    public void MoveStart(Transform targetUIObject, Action? ac, float delay)
    {
        endCallback = ac;
        moveSpeed = Rng.Range(moveSpeed, moveSpeed * 1.75f);
        startPos = Transform.position with { Z = -1 };
        Transform.position = startPos;
        var viewport = Canvas_Root.uiCamera!.WorldToViewport(targetUIObject.position) with { Z = 0 };
        endPos = CameraController.inst.camMain!.ViewportToWorld(viewport) with { Z = Transform.position.Z };
        StartRoutine(Move(delay));
    }

    public void MoveStart(Vector3 endPos, Action? ac, float delay)
    {
        endCallback = ac;
        moveSpeed = Rng.Range(moveSpeed, moveSpeed * 1.75f);
        startPos = Transform.position;
        this.endPos = endPos;
        StartRoutine(Move(delay));
    }

    private IEnumerator Move(float delay)
    {
        if (delay > 0) yield return new WaitRealSeconds(delay);
        while (true)
        {
            startPos = MoveTowards(startPos, endPos, moveSpeed * GameTime.unscaledDeltaTime);
            Transform.position = startPos;
            if (startPos == endPos)
            {
                endCallback?.Invoke();
                Owner.Destroy();
                yield break;
            }
            yield return null;
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var rest = to - from;
        float length = rest.Length();
        return length <= step ? to : from + rest / length * step;
    }
}
