namespace Quietfoot.Game;

/// <summary>The weapons of the game; equal by value to <see cref="PlayerController.WeaponState"/>.</summary>
public enum WeaponType { Empty = 0, Knife = 1, Gun = 2, Rifle = 3 }
