namespace Quietfoot.Game;

/// <summary>Coins collected in the level being played, for the automation dump; a new level starts at 0.</summary>
public static class LevelMoney
{
    static readonly LevelWatch level = new();
    static int coins;

    public static int Collected
    {
        get
        {
            Sync();
            return coins;
        }
    }

    public static void Add(int amount)
    {
        Sync();
        coins += amount;
    }

    static void Sync()
    {
        if (level.Changed()) coins = 0;
    }
}
