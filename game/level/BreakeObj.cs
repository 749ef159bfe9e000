using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// An obstacle the agent smashes by walking into it: the broken version takes its place, the crash is heard
/// by every guard in reach, and guards may walk where it stood.
/// </summary>
public class BreakeObj : Component
{
    /// <summary>The broken version, inactive until the obstacle breaks.</summary>
    public Node? ObjWhenBreak;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (LevelRoute.IsAgent(collision.Collider)) breakUp();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (LevelRoute.IsAgent(other)) breakUp();
    }

    void breakUp()
    {
        // A collision and a trigger can both report the same touch in one step; the first one breaks it.
        if (!Node.ActiveSelf) return;
        var position = Transform.Position;
        Node.SetActive(false);
        ObjWhenBreak?.SetActive(true);
        var guards = BaseEnemy.AllEnemys;
        for (int i = 0; i < guards.Count; i++)
            // The list is shared by every scene; only the guards of this one hear the crash.
            if (guards[i].Node.Engine == Node.Engine) guards[i].OnObjBreak(position);
        MusicManager.Instance.PlaySound(LevelRoute.BreakSound);
        LevelRoute.RefreshNavigation();
    }
}
