namespace Marrowdeck.Game.Game;

/// <summary>The result and clock of the stage being played; the clock runs on game time.</summary>
public class StageResult
{
    public int hitCount = 100;
    public int allowTime;
    public E_PlayResult state;
    public int oldPlayerWordLevel;
    public float startTime;
    public int delCount;

    public float passTime => GameTime.time - startTime;

    public float remainTime
    {
        get
        {
            float r = startTime - GameTime.time + allowTime;
            return r < 0 ? 0 : r;
        }
    }

    public void ClearAndStart()
    {
        hitCount = 0;
        allowTime = 0;
        state = E_PlayResult.Continue;
        oldPlayerWordLevel = 0;
        delCount = 0;
        startTime = GameTime.time;
    }
}
