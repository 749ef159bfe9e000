using System.Numerics;
using System.Runtime.CompilerServices;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Game;
using Quietfoot.Tools.Robustness;
using Quietfoot.UI;

namespace Quietfoot.Robustness.Tests;

/// <summary>
/// What the game lets go of: a level that has been played and left, and the screens it showed, must be collected
/// however the level was played. Anything that keeps one reference into a left level keeps all of it alive.
/// </summary>
public class LeftBehindTests
{
    [Fact]
    public void LevelsPlayedAndLeftAreCollectedWithTheirScreens()
    {
        var dir = Directory.CreateTempSubdirectory("qf-left-");
        try
        {
            using var host = GameRun.Start(dir.FullName);
            host.FrameSeconds = 1.0 / 60;
            var game = GameManager.Instance!;
            var left = new List<(string what, WeakReference node)>();
            // Twice through every level, so each is left both for a bigger and for a smaller one.
            for (int round = 0; round < 2; round++)
                for (int level = 1; level <= game.CurMaxLevel; level++)
                    left.AddRange(PlayAWhile(host, level));
            UIManager.Instance.CloseAll();
            game.LoadLevel(1);
            host.Step(3);

            for (int i = 0; i < 3; i++)
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
                GC.WaitForPendingFinalizers();
            }
            var alive = left.Where(l => l.node.IsAlive).Select(l => l.what).Distinct().ToList();
            Assert.True(alive.Count == 0, "still alive after being left: " + string.Join(", ", alive));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void CoinsLeftLyingInALevelGoWithItAndTheNextDropStillWorks()
    {
        var dir = Directory.CreateTempSubdirectory("qf-coins-");
        try
        {
            using var host = GameRun.Start(dir.FullName);
            var game = GameManager.Instance!;
            UIManager.Instance.CloseAll();
            game.LoadLevel(1);
            host.Step(3);
            // Far from the agent, so nothing pulls them in before the level goes.
            SceneMoneyDropItem.CreateDropItem(new Vector3(200, 1, 200), 4);
            host.Step(30);
            Assert.Equal(4, LiveCoins(host).Count);

            game.LoadLevel(2);
            host.Step(3);
            Assert.Empty(LiveCoins(host));

            SceneMoneyDropItem.CreateDropItem(new Vector3(200, 1, 200), 3);
            host.Step(3);
            var coins = LiveCoins(host);
            Assert.Equal(3, coins.Count);
            Assert.All(coins, c => Assert.Same(LevelController.Instance!.Node, c.Node.Root));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    static List<SceneMoneyDropItem> LiveCoins(HeadlessHost host) =>
        host.Engine.SceneRoots.SelectMany(r => r.GetComponentsInChildren<SceneMoneyDropItem>()).Where(c => !c.Node.IsDestroyed).ToList();

    /// <summary>
    /// Loads a level and plays it the ways that leave traces in the engine and the game: the agent walks into
    /// things, guards look around, a button of the game screen is clicked, and the dump reads the level's
    /// pickups. Returns weak references to the level and the screen nodes it had.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string, WeakReference)> PlayAWhile(HeadlessHost host, int level)
    {
        UIManager.Instance.CloseAll();
        GameManager.Instance!.LoadLevel(level);
        host.Step(3);
        var input = EventSystem.Of(host.Engine).Headless!;
        float w = Screen.Width, h = Screen.Height;
        input.Drag(new Vector2(w * 0.5f, h * 0.6f), new Vector2(w * 0.5f, h * 0.3f), 30);
        host.Step(90);
        input.Drag(new Vector2(w * 0.5f, h * 0.6f), new Vector2(w * 0.8f, h * 0.6f), 30);
        host.Step(90);
        var button = host.Engine.SceneRoots.SelectMany(r => r.GetComponentsInChildren<Selectable>())
            .FirstOrDefault(s => s is not InputField && s.Node.ActiveInHierarchy);
        if (button != null) input.ClickOn(button.Node);
        host.Step(5);
        _ = LevelMoney.Collected;
        _ = PickupLog.Taken;

        var refs = new List<(string, WeakReference)>();
        var controller = LevelController.Instance!;
        refs.Add(($"level {level}", new WeakReference(controller.Node)));
        if (NavMesh.Of(host.Engine).Grid is { SearchCount: > 0 } grid) refs.Add(($"navigation grid of level {level}", new WeakReference(grid)));
        if (button != null) refs.Add(($"button {button.Node.Name} clicked in level {level}", new WeakReference(button.Node)));
        return refs;
    }
}
