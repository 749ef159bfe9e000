using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The weapon models the agent holds: "Prefabs/Weapon/Knife", "Gun" and "Rifle". A model is checked the first
/// time it loads: the pistol and the rifle need their muzzle "Front", where bullets start.
/// </summary>
public static class WeaponModel
{
    /// <summary>The model of a weapon, or null for empty hands.</summary>
    public static Template? Load(ResourceLoader resources, WeaponType weapon)
    {
        if (weapon == WeaponType.Empty) return null;
        string path = PlayerController.WeaponModelPath + weapon;
        var template = resources.Load<Template>(path)
            ?? throw new ContentException(path, null, "the weapon model is missing");
        if (weapon != WeaponType.Knife && template.Top.Child(PlayerController.MuzzleName) == null)
            throw new ContentException(path, template.File,
                $"node '{template.RootName}' has no child '{PlayerController.MuzzleName}', the muzzle bullets start from");
        return template;
    }
}
