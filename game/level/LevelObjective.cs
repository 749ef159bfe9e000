using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// What a level sends the agent for, as the player should see it before the first step: the exit of a plain
/// level, the hostages of a rescue, the patrolling guards of a hunt, the keys of a locked vault.
/// </summary>
public static class LevelObjective
{
    /// <summary>Adds the nodes of the level's objective to <paramref name="into"/>; a level with none of its kind shows its exit.</summary>
    public static void Collect(Node level, LevelController.LevelType type, List<Node> into)
    {
        int before = into.Count;
        switch (type)
        {
            case LevelController.LevelType.Hostage:
                foreach (var h in level.GetComponentsInChildren<Hostage>()) into.Add(h.Node);
                break;
            case LevelController.LevelType.Kill:
                foreach (var p in level.GetComponentsInChildren<PatrollEnemy>()) into.Add(p.Node);
                break;
            case LevelController.LevelType.Key:
                foreach (var k in level.GetComponentsInChildren<KeyObj>()) into.Add(k.Node);
                break;
        }
        if (into.Count == before && level.GetComponentInChildren<WinObj>() is { } exit) into.Add(exit.Node);
    }
}
