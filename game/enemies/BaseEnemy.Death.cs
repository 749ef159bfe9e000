/*
 * Handles damage to a guard and its death. OnAttackByPlayer lowers mCurHp and, at zero or below,
 * calls die, which clears the guard's marks, sets the Dead state, drops coins and hands the body
 * to ragdollPush. The node stays visible until the delayed onEnemyDead hides it. Dead is final:
 * Update has no case for it, and the sight checks and delayed alert steps return early on it.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Game;

public partial class BaseEnemy
{
    const int DroppedCoins = 4;
    const float DeadHideSeconds = 2f;
    const float PushSpeed = 6f, PushLift = 2f;

    /// <summary>A knife hit or a bullet: takes damage and may die.</summary>
    public void OnAttackByPlayer(int attack)
    {
        // A second bullet can reach a guard that already fell in the same frame; it must not die twice.
        if (CurState == State.Dead) return;
        mCurHp -= attack;
        // The cast keeps the fraction from integer division: 2 of 3 points gives about 0.67, not
        // 0.
        HudManager.Instance?.UpdateEnemyHud(Node, (float)mCurHp / mMaxHp);
        if (mCurHp > 0) return;
        die();
    }

    void die()
    {
        // The node is only hidden later, not destroyed, so the guard must leave the list here to
        // stop receiving footsteps, shots and alarms.
        AllEnemys.Remove(this);
        var hud = HudManager.Instance;
        if (hud != null)
        {
            hud.RemoveEnemyHud(Node);
            hud.RemoveQuestionMarkEmoji(Node);
            hud.RemoveExclamationMarkEmoji(Node);
        }
        var pos = Transform.Position;
        setDestination(pos);
        var level = LevelController.Instance;
        if (level != null && level.type == LevelController.LevelType.Kill) GameUI.Instance?.KillEnemy();
        CurState = State.Dead;
        level?.Shake();
        var outline = GetComponentInChildren<Outline>(includeInactive: true);
        if (outline != null) outline.Enabled = false;
        foreach (var child in Node.Children)
            if (child.Name == "Eye") child.SetActive(false);
        MusicManager.Instance.PlaySound("etfx_explosion_poof");
        SceneMoneyDropItem.CreateDropItem(pos + Vector3.UnitY, DroppedCoins);
        Invoke(nameof(onEnemyDead), DeadHideSeconds);
        ragdollPush(pos);
    }

    /// <summary>The fallen guard is knocked away from the agent: it loses its animation, legs and body shape.</summary>
    void ragdollPush(Vector3 pos)
    {
        if (mAnimator != null) Destroy(mAnimator);
        if (mSelfAgent != null)
        {
            mSelfAgent.ResetPath();
            Destroy(mSelfAgent);
        }
        var collider = GetComponent<Collider>();
        if (collider != null) Destroy(collider);
        var agent = PlayerController.Instance;
        var away = agent == null ? Transform.Forward * -1f : MathX.Flat(pos - agent.Transform.Position);
        // Normalizing a zero vector would give NaN, so a guard right on top of the agent gets only
        // the upward push. An offset of (3, 0, 4) gives n = (0.6, 0, 0.8) and a velocity of (3.6,
        // 2, 4.8).
        var n = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.Zero;
        foreach (var body in GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            body.IsKinematic = false;
            body.Velocity = new Vector3(n.X * PushSpeed, PushLift, n.Z * PushSpeed);
        }
    }

    void onEnemyDead() => Node.SetActive(false);
}
