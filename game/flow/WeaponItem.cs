using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>Marks a node as an item of the weapon catalogue; <see cref="Id"/> names its <see cref="WeaponData"/>.</summary>
public sealed class WeaponItem : Component
{
    public string Id = "";
}
