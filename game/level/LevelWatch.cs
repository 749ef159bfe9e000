namespace Quietfoot.Game;

/// <summary>
/// Tells when the level being played is no longer the one seen last, without keeping the one seen last alive:
/// a level that has gone is collected with everything under it even while nothing asks again.
/// </summary>
internal sealed class LevelWatch
{
    WeakReference<LevelController>? seen;

    /// <summary>True when the current level differs from the one seen at the last call (and remembers it).</summary>
    public bool Changed()
    {
        var now = LevelController.Instance;
        if (now == null ? seen == null : seen != null && seen.TryGetTarget(out var was) && was == now) return false;
        seen = now == null ? null : new WeakReference<LevelController>(now);
        return true;
    }
}
