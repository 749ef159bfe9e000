using System.Collections;
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>How an attempt ends: caught by a guard, out of health, at the exit, or revived after a failure.</summary>
public partial class PlayerController
{
    const string CaptureCagePath = "Prefabs/Items/Cage";
    const float FailScreenDelay = 2f;

    /// <summary>A guard's strike landed: the agent is caged and the attempt fails two seconds later.</summary>
    public void OnCaughtByEnemy()
    {
        if (CurState == State.Win) return;
        MusicManager.Vibrate(HapticPulse.Failure);
        if (CurState == State.Dead) return;
        EndMove();
        // The cage drops where the agent stands, and it stays there: a running agent would otherwise coast on out
        // of it, and the coins of a guard it knifed in the same moment fly into it and shove it about.
        mBody.Velocity = Vector3.Zero;
        mBody.IsKinematic = true;
        CurState = State.Dead;
        GameUI.Instance?.Node.SetActive(false);
        // The cage belongs to the level, so it goes with it instead of staying behind in the next one.
        var cage = Engine.Resources.Load<Template>(CaptureCagePath)?.Instantiate(Transform.Position, Quaternion.Identity, LevelController.Instance?.Node);
        var marker = cage?.GetComponent<Cage>();
        if (marker != null) marker.HoldsAgent = true;
        MusicManager.Instance.PlaySound(SoundNames.CageDrop);
        var ui = GameUI.Instance;
        for (int i = 0; i < hostages.Count; i++)
        {
            var h = hostages[i];
            h.mCage?.Node.SetActive(true);
            h.dead = true;
            ui?.RemoveArrow(h.Node);
            ui?.HostageDead();
        }
        StartTask(openFailLater());
    }

    static IEnumerator openFailLater()
    {
        yield return Wait.Seconds(FailScreenDelay);
        UIManager.Instance.Open("FailUI");
    }

    /// <summary>Damage dealt to the agent; at no health left the attempt fails at once.</summary>
    public void OnAttackByEnemy(int attack)
    {
        MusicManager.Vibrate(HapticPulse.Failure);
        if (CurState == State.Dead) return;
        mCurHp -= attack;
        HudManager.Instance?.UpdatePlayerHud((float)mCurHp / mMaxHp);
        if (mCurHp > 0) return;
        EndMove();
        CurState = State.Dead;
        GameUI.Instance?.Node.SetActive(false);
        UIManager.Instance.Open("FailUI");
    }

    /// <summary>The agent reached the exit.</summary>
    public void ToWin()
    {
        if (CurState == State.Dead) return;
        MusicManager.Vibrate(HapticPulse.Success);
        CurState = State.Win;
        MusicManager.Instance.PlaySound(SoundNames.WinJingle);
        var ui = UIManager.Instance;
        ui.Close("GameUI");
        ui.Open("FinishUI");
        GetComponentInChildren<ScaleAnim0>()?.Play();
        for (int i = 0; i < hostages.Count; i++)
        {
            hostages[i].GetComponentInChildren<ScaleAnim0>()?.Play();
            hostages[i].hide = true;
        }
        hostages.Clear();
        var position = Transform.Position;
        foreach (var h in Engine.FindAll<Hostage>())
            if (h.safe && !h.dead) h.target = position;
        CameraFollow.Instance?.UnFollow();
    }

    /// <summary>Revived after a watched advert: full health and standing ready.</summary>
    public void ToAlive()
    {
        mCurHp = mMaxHp;
        HudManager.Instance?.UpdatePlayerHud(1f);
        mBody.IsKinematic = false;
        toIdle();
    }
}
