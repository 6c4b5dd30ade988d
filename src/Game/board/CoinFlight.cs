namespace Marrowdeck.Game.Board;

/// <summary>
/// A coin thrown by a used card: it bursts out, waits, flies to the gold counter and pays there. The coin holds
/// its own flight, so the tweens call back into it with no closure made per coin.
/// </summary>
public partial class CoinFlight : Component
{
    private float z;
    private int pay;
    // Made with the coin, at load: a lambda's delegate is made where it is first used, the run's first match.
    [NotCopied] private readonly Action<object> flyHome = static c => ((CoinFlight)c).FlyHome(), arrive = static c => ((CoinFlight)c).Arrive();

    public void Fly(Vector3 burst, float burstSeconds, float depth, int gold)
    {
        z = depth;
        pay = gold;
        Tweening.Move(Transform, burst, burstSeconds).WithEase(Ease.OutCirc).OnComplete(flyHome, this);
    }

    // The counter is looked up when the coin turns towards it: the window may have changed shape since the tap.
    private void FlyHome() =>
        Tweening.Move(Transform, CounterInWorld() with { Z = z }, 24f).SpeedBased().WithEase(Ease.InCubic).WithDelay(0.18f).OnComplete(arrive, this);

    private void Arrive()
    {
        GM.inst.playerInfo.money = Saturating.Add(GM.inst.playerInfo.money, pay);
        Canvas_Play_UI.inst.UpdateUI();
        Owner.Destroy();
        Canvas_Play_UI.inst.CoinGainScale();
    }

    /// <summary>The gold counter on the interface, as a point in the main camera's world.</summary>
    private static Vector3 CounterInWorld()
    {
        var uiPoint = Canvas_Play_UI.inst.Rt_CoinMoveTarget!.position;
        var viewport = Canvas_Root.uiCamera!.WorldToViewport(uiPoint);
        return CameraController.inst.camMain!.ViewportToWorld(viewport);
    }
}
