using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>A spot in the level where a weapon lies ready to be picked up.</summary>
public class ScenePropItem : Component
{
    /// <summary>Spots created since the last assignment, in creation order.</summary>
    public static readonly List<ScenePropItem> AllWeaponPoints = new();

    protected override void Awake() => AllWeaponPoints.Add(this);

    protected override void OnDestroy() => AllWeaponPoints.Remove(this);

    /// <summary>Chooses and places the weapons of every spot of the level.</summary>
    public static void RandomWeapon()
    {
        foreach (var spot in AllWeaponPoints.ToArray()) spot.Reload();
    }

    /// <summary>Places this spot's weapon again (after an agent upgrade unlocked more).</summary>
    public virtual void Reload() { }
}
