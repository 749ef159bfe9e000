using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The agent's pistol or rifle bullet. It flies straight on its body's velocity and ends at the first solid thing
/// or guard its trigger touches; a guard it touches takes its damage. Other triggers (pickups, hiding and crawl
/// zones, switches) are not things a bullet can hit, so it flies on through them.
/// </summary>
public class Bullet : Component, ITemplateChecked
{
    public const string BulletPath = "Prefabs/Bullet/Bullet", FirePath = "Prefabs/Bullet/GunFireYellow";

    public static Template? BulletTemp;
    public static Template? BulletFireTemp;

    /// <summary>The guard aimed at; kept, not steered to.</summary>
    public Node? Target;

    public int Damage;

    /// <summary>Units per second.</summary>
    public float StartSpeed = 50f;

    bool mSpent;

    /// <summary>Fires one bullet from <paramref name="pos"/> along <paramref name="dir"/>, with a muzzle flash.</summary>
    public static Bullet? CreateBullet(Vector3 pos, Vector3 dir, int damage, Node? target)
    {
        var resources = Quietfoot.Engine.Engine.Current.Resources;
        BulletTemp ??= resources.Load<Template>(BulletPath);
        BulletFireTemp ??= resources.Load<Template>(FirePath);
        if (BulletTemp == null || dir.LengthSquared() < 1e-12f) return null;
        var forward = Vector3.Normalize(dir);
        var facing = MathX.LookRotation(forward, Vector3.UnitY);
        var node = BulletTemp.Instantiate(pos, facing);
        var bullet = node.GetComponent<Bullet>();
        if (bullet != null)
        {
            var body = node.GetComponent<Rigidbody>();
            if (body != null) body.Velocity = forward * bullet.StartSpeed;
            bullet.Damage = damage;
            bullet.Target = target;
        }
        BulletFireTemp?.Instantiate(pos, facing);
        return bullet;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (mSpent) return;
        var guard = other.Node.GetComponent<BaseEnemy>();
        if (guard == null && other.IsTrigger) return;
        mSpent = true;
        if (guard != null)
        {
            guard.OnAttackByPlayer(Damage);
            PlayerController.Instance?.OnBulletHit();
        }
        Node.SetActive(false);
        Node.Destroy();
    }

    public string? CheckValues() =>
        StartSpeed >= 0f && float.IsFinite(StartSpeed) ? null : $"StartSpeed must not be negative, not {StartSpeed}";
}
