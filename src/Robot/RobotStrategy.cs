namespace Marrowdeck.Robot;

/// <summary>
/// Where the robot heads between fights, from the numbers it has read on the screens: it buys the next upgrade
/// whenever its gold reaches the price, goes home from a won fight to do so, and after a lost fight saves up on
/// the monster below until it stands higher than it did then. At the top level there is nothing left to buy or
/// to save up for: it goes on fighting where it lost.
/// </summary>
public sealed class RobotStrategy
{
    /// <summary>The upgrade screen has been seen, so <see cref="_price"/> is known.</summary>
    private bool _priceRead;
    /// <summary>The price of the next upgrade as last read; -1 when the screen showed none (the top level).</summary>
    private int _price;
    private int _level;
    /// <summary>The monster that beat the robot, while it saves up for it; -1 otherwise.</summary>
    private int _failedMonster = -1;
    private int _failedLevel;
    private int _lobbyMax = 1;

    /// <summary>Leaving play for the lobby, to buy an upgrade.</summary>
    public bool GoingHome { get; private set; }

    private bool SavingUp => _failedMonster >= 0;

    private bool AtTop => _priceRead && _price < 0;

    public void Lost(int monster, int level)
    {
        if (AtTop) return;
        _failedMonster = monster;
        _failedLevel = level;
    }

    /// <summary>After a won fight, with the level and gold shown: true to fight the same monster again.</summary>
    public bool RepeatAfterWin(int monster, int levelShown, int gold)
    {
        ReadLevel(levelShown);
        GoingHome = WantsUpgrade(gold);
        // Saving up: the monster that beat the robot is fought again once the robot stands higher than it did then.
        bool repeat = SavingUp && monster < _failedMonster;
        if (SavingUp && monster >= _failedMonster) _failedMonster = -1;
        return repeat;
    }

    /// <summary>On the upgrade screen, with what it shows (-1 for no price): true to buy.</summary>
    public bool Buys(int gold, int price, int levelShown)
    {
        _priceRead = true;
        _price = price < 0 ? -1 : price;
        ReadLevel(levelShown);
        return WantsUpgrade(gold);
    }

    public void ArrivedHome() => GoingHome = false;

    /// <summary>In the lobby, with the gold shown: true to go to the upgrade screen.</summary>
    public bool WantsUpgrade(int gold) => !_priceRead || (_price >= 0 && gold >= _price);

    /// <summary>The monster to fight, from the one the lobby shows.</summary>
    public int MonsterToFight(int shown)
    {
        if (!SavingUp) _lobbyMax = System.Math.Max(_lobbyMax, shown);
        return SavingUp ? System.Math.Max(1, _failedMonster - 1) : _lobbyMax;
    }

    private void ReadLevel(int level)
    {
        if (level >= 0) _level = level;
        if (SavingUp && _level > _failedLevel) _failedMonster = -1;
    }
}
