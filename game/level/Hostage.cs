using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>A freed hostage walks towards <see cref="target"/>, a point of the agent's trail.</summary>
public class Hostage : Component
{
    public Vector3 target;
    public bool safe;
    public bool dead;
    public bool hide;
    public string hostageCode = "";

    /// <summary>A guard's strike landed on this hostage. The fall and the screen's count come with hostages.</summary>
    public void Dead() => dead = true;
}
