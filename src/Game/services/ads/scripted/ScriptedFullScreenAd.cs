/*
 * Splits a full-screen ad's life between two callers. The game calls Load and Show, which only
 * record the call and raise a flag; the test then ends the load with CompleteLoad or FailLoad, and
 * the show with Close or FailShow. Each ending throws unless its flag is up, and settles the state
 * before raising its event.
 */
namespace Marrowdeck.Game.Services.Ads.Scripted;

/// <summary>A full-screen ad whose load and show end when the test says so.</summary>
public abstract class ScriptedFullScreenAd : IFullScreenAd
{
    protected ScriptedFullScreenAd(string unitId) => UnitId = unitId;

    public string UnitId { get; }
    public bool IsLoaded { get; private set; }
    public List<AdRequest> Requests { get; } = new();
    public bool LoadPending { get; private set; }
    public bool Showing { get; private set; }
    public int ShowCount { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Closed;
    public event Action<AdError>? FailedToShow;

    public void Load(AdRequest request)
    {
        Requests.Add(request);
        LoadPending = true;
    }

    public void Show()
    {
        ShowCount++;
        Showing = true;
    }

    public void CompleteLoad()
    {
        RequirePendingLoad();
        // Cleared before the event, so a handler that calls Load again leaves the new request
        // pending.
        LoadPending = false;
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void FailLoad(string message = "No fill.")
    {
        RequirePendingLoad();
        LoadPending = false;
        FailedToLoad?.Invoke(new AdError(AdError.NoFill, message));
    }

    /// <summary>The viewer closes the ad; a shown ad is used up.</summary>
    public void Close()
    {
        RequireShowing();
        Showing = false;
        IsLoaded = false;
        Closed?.Invoke();
    }

    public void FailShow(string message = "The ad could not be shown.")
    {
        RequireShowing();
        Showing = false;
        IsLoaded = false;
        FailedToShow?.Invoke(new AdError(AdError.InternalError, message));
    }

    /// <summary>
    /// Shared with ScriptedRewardedAd, whose EarnReward must come before Close, since Close clears
    /// the flag checked here.
    /// </summary>
    protected void RequireShowing()
    {
        if (!Showing) throw new InvalidOperationException($"The ad {UnitId} is not on screen.");
    }

    private void RequirePendingLoad()
    {
        if (!LoadPending) throw new InvalidOperationException($"The ad {UnitId} has no load under way.");
    }
}
