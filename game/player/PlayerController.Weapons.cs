using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The agent's weapons. It never attacks on a button: standing or running with a weapon in hand, it looks on
/// every physics tick for the nearest guard in reach with a free line, turns to it and strikes or fires. The
/// attack clips' events drive the hit; every hit uses up one use of the level's counter for that weapon.
/// </summary>
public partial class PlayerController
{
    public const string WeaponModelPath = "Prefabs/Weapon/";

    /// <summary>The muzzle of the pistol and the rifle, where bullets start.</summary>
    public const string MuzzleName = "Front";

    const float ReadyToStrike = 0.05f;
    const float NoTarget = 10000f;

    // Ray masks, looked up by layer name when the agent starts.
    int mAttackCheckMask, mGroundMask;

    /// <summary>Takes the weapon chosen on the weapon bar in hand; with no weapon chosen the one in hand stays.</summary>
    public void SetCurWeapon(WeaponType propType)
    {
        if (propType is WeaponType.Knife or WeaponType.Gun or WeaponType.Rifle) CurWeaponState = (WeaponState)(int)propType;
        loadWeapon();
    }

    /// <summary>Puts the weapon away.</summary>
    public void CancelWeapon()
    {
        CurWeaponState = WeaponState.Empty;
        loadWeapon();
    }

    /// <summary>A weapon spot gave the agent a weapon: the weapon bar shows it and takes it in hand.</summary>
    public void OnGetWeapon(WeaponType weaponType) => GameUI.Instance?.OnGetWeapon(weaponType);

    /// <summary>Puts the model of the weapon in hand under the hand and sizes the attack ring to its reach.</summary>
    internal void loadWeapon()
    {
        if (WeaponPoint != null)
            for (int i = WeaponPoint.Children.Count - 1; i >= 0; i--)
            {
                var child = WeaponPoint.Children[i];
                child.SetParent(null);
                child.Destroy();
            }
        if (CurWeaponState == WeaponState.Empty)
        {
            AttackCircle?.Node.SetActive(false);
            return;
        }
        if (AttackCircle != null)
        {
            AttackCircle.Node.SetActive(true);
            AttackCircle.SetRadius(WeaponConfig.Reach(CurWeaponState));
        }
        var template = WeaponModel.Load(Engine.Resources, (WeaponType)(int)CurWeaponState);
        if (template == null || WeaponPoint == null) return;
        var model = template.Instantiate(WeaponPoint);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The weapon's muzzle in hand, or null without a gun.</summary>
    public Node? Muzzle => WeaponPoint != null && WeaponPoint.Children.Count > 0 ? WeaponPoint.Children[0].Find(MuzzleName) : null;

    /// <summary>The nearest guard within the reach of the weapon in hand; the earlier in the list wins a tie.</summary>
    internal BaseEnemy? getCurEnemy()
    {
        float reach = WeaponConfig.Reach(CurWeaponState);
        if (CurWeaponState == WeaponState.Empty) return null;
        var position = Transform.Position;
        var guards = BaseEnemy.AllEnemys;
        BaseEnemy? best = null;
        float bestDistance = NoTarget;
        for (int i = 0; i < guards.Count; i++)
        {
            float d = Vector3.Distance(guards[i].Transform.Position, position);
            if (d <= reach && d < bestDistance)
            {
                best = guards[i];
                bestDistance = d;
            }
        }
        return best;
    }

    partial void checkAttack()
    {
        if (CurWeaponState == WeaponState.Empty) return;
        var g = getCurEnemy();
        if (g == null || g == target) return;
        var d = MathX.Flat(g.Transform.Position - Transform.Position);
        float length = d.Length();
        if (length > 0f && Physics.Raycast(Transform.Position + Vector3.UnitY, d / length, length, mAttackCheckMask, out _)) return;
        toAttacking(g);
    }

    void toAttacking(BaseEnemy g)
    {
        var d = MathX.Flat(g.Transform.Position - Transform.Position);
        float length = d.Length();
        if (length > 0f && Physics.Raycast(Transform.Position, d / length, length, mGroundMask, out _))
        {
            toIdle();
            return;
        }
        CurState = State.Attacking;
        mCurEnemy = g;
        if (CurWeaponState == WeaponState.Empty) return;
        SetAnimation(ReadyPose(CurWeaponState));
        Invoke(nameof(startAttack), ReadyToStrike);
    }

    void startAttack()
    {
        int pose = CurWeaponState switch
        {
            WeaponState.Knife => 9,
            WeaponState.Gun => 11,
            WeaponState.Rifle => 13,
            _ => -1,
        };
        if (pose >= 0) SetAnimation(pose);
        if (CurWeaponState == WeaponState.Gun) MusicManager.Instance.PlaySound(SoundNames.GunShot);
        else if (CurWeaponState == WeaponState.Rifle) MusicManager.Instance.PlaySound(SoundNames.RifleShot);
    }

    partial void attacking()
    {
        var g = mCurEnemy;
        if (g != null && !g.IsDestroyed)
        {
            var f = Transform.Forward;
            var u = MathX.Flat(g.Transform.Position - Transform.Position);
            if (u.LengthSquared() > 0f)
            {
                u = Vector3.Normalize(u);
                Transform.Forward = f + Time.DeltaTime * 50f * (u - f);
            }
        }
        steer(face: false);
    }

    // ---- events of the attack clips --------------------------------------------------------------------------

    /// <summary>The knife strike begins.</summary>
    public void KnifeKill()
    {
        if (CurState != State.Attacking) return;
        target = mCurEnemy;
        SetAnimation(9);
        MusicManager.Instance.PlaySound(SoundNames.KnifeSlash);
    }

    /// <summary>The knife meets the guard: one use of the knife.</summary>
    public void EnemyAttackedByKnife()
    {
        mCurEnemy?.OnAttackByPlayer(mAttack);
        var level = LevelController.Instance;
        if (level != null) level.KnifeNum -= 1;
        GameUI.Instance?.OnWeaponUsed(WeaponType.Knife);
        OnKnifeKillOver();
    }

    /// <summary>The pistol fires at the guard of the attack.</summary>
    public void GunShoot()
    {
        if (!shoot(WeaponType.Gun)) return;
        OnGunShootOver();
    }

    /// <summary>The rifle fires at the guard of the attack.</summary>
    public void RifleShoot()
    {
        if (!shoot(WeaponType.Rifle)) return;
        OnRifleShootOver();
    }

    // A bullet from the muzzle to the guard, one use of the weapon, and every guard in earshot comes to look.
    bool shoot(WeaponType weapon)
    {
        if (CurState != State.Attacking) return false;
        target = mCurEnemy;
        var muzzle = Muzzle;
        if (muzzle != null && mCurEnemy != null && !mCurEnemy.IsDestroyed)
        {
            var d = MathX.Flat(mCurEnemy.Transform.Position - muzzle.Transform.Position);
            if (d.LengthSquared() > 0f) Bullet.CreateBullet(muzzle.Transform.Position, Vector3.Normalize(d), mAttack, mCurEnemy.Node);
        }
        var level = LevelController.Instance;
        if (level != null)
        {
            if (weapon == WeaponType.Gun) level.GunNum -= 1;
            else level.RifleNum -= 1;
        }
        GameUI.Instance?.OnWeaponUsed(weapon);
        var position = Transform.Position;
        var guards = BaseEnemy.AllEnemys;
        for (int i = 0; i < guards.Count; i++) guards[i].OnGunShoot(position);
        return true;
    }

    public void OnKnifeKillOver()
    {
        var level = LevelController.Instance;
        if (level != null && level.KnifeNum <= 0) putAway();
        endAttack();
    }

    public void OnGunShootOver()
    {
        var level = LevelController.Instance;
        if (level != null && level.GunNum <= 0) putAway();
        endAttack();
    }

    public void OnRifleShootOver()
    {
        var level = LevelController.Instance;
        if (level != null && level.RifleNum <= 0) putAway();
        endAttack();
    }

    public void OnAttackOver() => endAttack();

    // The end of an attack clip stands the agent ready again, unless it was caught or reached the exit in the
    // middle of the swing: those keep their state and pose.
    void endAttack()
    {
        if (CurState is State.Dead or State.Win) return;
        toIdle();
    }

    /// <summary>
    /// One of the agent's bullets hit a guard. The guard takes the damage itself; nothing in the game shoots at
    /// the agent, so nothing happens to the agent here.
    /// </summary>
    public void OnBulletHit() { }

    void putAway()
    {
        CurWeaponState = WeaponState.Empty;
        loadWeapon();
    }

    void findAttackMasks()
    {
        var layers = Engine.Layers;
        mAttackCheckMask = ~layers.GetMask("HidingPlayer", "SceneDrop", "BreakObj", "Enemy", "Joint");
        mGroundMask = layers.GetMask("Wall", "Default");
    }
}
