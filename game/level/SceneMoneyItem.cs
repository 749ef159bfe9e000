using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>Money placed in a level as scenery: its worth and reach are recorded, it does nothing by itself.</summary>
public class SceneMoneyItem : Component
{
    public int Num = 5;
    public float Distance = 7f;
}
