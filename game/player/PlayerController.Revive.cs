namespace Quietfoot.Game;

public partial class PlayerController
{
    /// <summary>
    /// The revive bought on the level-failed screen: full health and standing ready again. The screen takes the
    /// cage away, drops the followers and shows the in-level screen.
    /// </summary>
    public void ToAlive()
    {
        mCurHp = mMaxHp;
        toIdle();
    }
}
