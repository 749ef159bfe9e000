using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Sdk;

namespace Quietfoot.Game.Tests;

/// <summary>The game manager's level loads, from wherever game code asks for them, and its reward-module handlers.</summary>
public class GameManagerTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ALoadFromAPhysicsTickTakesTheOldLevelOutAtOnceAndLeavesTheNewAgentOnItsStart()
    {
        Prefs.SetInt("CurLevel", 1);
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
        var old = GameManager.Instance!.CurLevelNode!;
        var loader = host.Engine.CreateNode("Loader").AddComponent<LoadInPhysicsTick>();
        host.Step();
        Assert.True(loader.Loaded);
        Assert.False(loader.OldActiveAfterLoad);
        Assert.NotSame(old, GameManager.Instance.CurLevelNode);

        // Ten more frames give the physics time to move the agent if anything still overlaps it.
        host.Step(10);
        var agent = PlayerController.Instance!;
        var start = LevelController.Instance!.SkinPoint!.Transform.Position;
        Assert.True(Vector3.Distance(start, agent.Transform.Position) < 0.01f,
            $"the new agent was pushed off its start point: {start} -> {agent.Transform.Position}");
    }

    [Fact]
    public void TheRewardModulesAdvertHandlerPlaysARewardedAdvertAtRobux()
    {
        using var sdk = new SdkStandIn();
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(2);
        // Reports from the scene load are dropped, so the exact comparison below covers WatchAd
        // alone.
        sdk.Reports.Clear();
        var gold = PlayerData.Instance.CurGold;
        GameManager.Instance!.WatchAd();
        Assert.Equal(new[] { "ShowRewardAd Robux" }, sdk.Reports);
        // No callback: watching it to the end grants nothing here.
        Assert.Equal(gold, PlayerData.Instance.CurGold);
    }

    sealed class LoadInPhysicsTick : Component
    {
        /// <summary>
        /// Starts as true, so the test passes only when FixedUpdate has really stored false.
        /// </summary>
        public bool Loaded, OldActiveAfterLoad = true;

        protected override void FixedUpdate()
        {
            // One load only: without this, each later tick would replace the level and its agent
            // again.
            if (Loaded) return;
            // Taken before the load, because CurLevelNode refers to the new level afterwards.
            var old = GameManager.Instance!.CurLevelNode!;
            GameManager.Instance.LoadLevel(1);
            Loaded = true;
            OldActiveAfterLoad = old.ActiveInHierarchy;
        }
    }
}
