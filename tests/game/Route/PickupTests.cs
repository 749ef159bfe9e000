/*
 * Plays pickups in a RouteRoom and compares what the agent gains with what the player sees. Each
 * test builds its own room, calls StartPlay where the agent has to move or collect, then walks or
 * drops coins and reads the static game state, such as the level's weapon counts, the stored
 * preferences and the player's gold. Tips and flying items are short-lived, so those tests sample
 * them during the stepping and not just at the end.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game.Tests.Route;

/// <summary>Weapon spots, dropped coins and banknotes, played in the route test level.</summary>
public class PickupTests
{
    static PlayerController Agent => RouteRoom.Agent;

    [Theory]
    [InlineData(1, LevelController.LevelType.Key, "Knife", 1)]
    [InlineData(1, LevelController.LevelType.Kill, "Knife", 100)]
    [InlineData(3, LevelController.LevelType.Key, "Gun", 3)]
    [InlineData(6, LevelController.LevelType.Kill, "Rifle", 104)]
    public void TheFirstSpotHoldsTheNewestWeaponAndWalkingIntoItAddsItsUsesToTheBar(int agentLevel, LevelController.LevelType type, string weapon, int uses)
    {
        using var room = new RouteRoom(agentLevel: agentLevel);
        var spot = room.Find("FirstWeapon").GetComponent<ScenePropItem>()!;
        Assert.Equal(weapon, spot.Type.ToString());
        Assert.NotNull(spot.Node.Find(weapon));
        var arrow = ArrowTip.Instance!;
        Assert.NotEmpty(arrow.mCubes);

        room.StartPlay();
        // The type is changed after the level has loaded and before the spot is touched, so the
        // uses must follow the type in force at pickup: a knife gives 1 in a Key level and 100 in
        // a Kill level.
        RouteRoom.Level.type = type;
        Assert.True(room.WalkTo(spot.Transform.Position));
        var level = RouteRoom.Level;
        int count = weapon switch { "Knife" => level.KnifeNum, "Gun" => level.GunNum, _ => level.RifleNum };
        Assert.Equal(uses, count);
        Assert.True(spot.IsDestroyed);
        Assert.False(arrow.Node.ActiveSelf);
        // The pickup also stores the guide flag, the same preference that keeps the arrow away in
        // the next test.
        Assert.Equal(1, Prefs.GetInt(weapon + "Guide", 0));
        var bar = GameUI.Instance!.WeaponRoot!.Find(weapon)!;
        Assert.Equal(uses.ToString(), bar.Find("Num")!.GetComponentInChildren<Text>(includeInactive: true)!.Value);
        Assert.True(bar.GetComponent<Toggle>()!.IsOn);
        // The cast goes through int, so WeaponType and WeaponState must keep equal numbers for the
        // same weapon.
        Assert.Equal((PlayerController.WeaponState)(int)Enum.Parse<WeaponType>(weapon), Agent.CurWeaponState);
    }

    [Fact]
    public void OnceItsGuideWasShownTheFirstSpotDrawsNoArrow()
    {
        // The preference goes in through the constructor because it has to be stored before the
        // scene loads and the spot decides on its arrow.
        using var room = new RouteRoom(prefs: ("KnifeGuide", 1));
        Assert.Empty(ArrowTip.Instance!.mCubes);
    }

    [Theory]
    [InlineData(1, new[] { WeaponType.Empty, WeaponType.Knife })]
    [InlineData(3, new[] { WeaponType.Empty, WeaponType.Knife, WeaponType.Gun })]
    [InlineData(6, new[] { WeaponType.Empty, WeaponType.Knife, WeaponType.Gun, WeaponType.Rifle })]
    public void OtherSpotsAreBareOrHoldAnUnlockedWeaponWithEqualChance(int agentLevel, WeaponType[] outcomes)
    {
        using var room = new RouteRoom(agentLevel: agentLevel);
        var spot = room.Find("FirstWeapon").GetComponent<ScenePropItem>()!;
        // Clearing the flag makes Reload draw at random, where a first spot holds the newest
        // unlocked weapon.
        spot.IsFirst = false;
        var seen = new Dictionary<WeaponType, int>();
        const int draws = 2000;
        for (int i = 0; i < draws; i++)
        {
            spot.Reload();
            seen[spot.Type] = seen.GetValueOrDefault(spot.Type) + 1;
        }
        // Comparing the sorted keys proves both that each expected outcome turned up and that no
        // locked weapon did.
        Assert.Equal(outcomes.OrderBy(t => t), seen.Keys.OrderBy(t => t));
        // Each count may stray 20 percent from an equal share. With four outcomes the share is
        // 500, so 400 to 600 passes; with three, integer division gives 666.
        foreach (var n in seen.Values) Assert.InRange(n, draws / outcomes.Length * 0.8, draws / outcomes.Length * 1.2);
    }

    [Fact]
    public void ALockedWeaponIsStillConsumedAndGivesNothing()
    {
        using var room = new RouteRoom();
        var spot = room.Find("FirstWeapon").GetComponent<ScenePropItem>()!;
        // The room starts at agent level 1, where the rifle is still locked. Load then applies the
        // type that was set by hand.
        spot.Type = WeaponType.Rifle;
        spot.Load();
        room.StartPlay();
        Assert.True(room.WalkTo(spot.Transform.Position));
        Assert.True(spot.IsDestroyed);
        Assert.Equal((0, 0, 0), (RouteRoom.Level.KnifeNum, RouteRoom.Level.GunNum, RouteRoom.Level.RifleNum));
        Assert.Equal(0, Prefs.GetInt("RifleGuide", 0));
    }

    [Fact]
    public void AFallenGuardsFourCoinsFlyToTheAgentAndOneTipShowsTheirSum()
    {
        using var room = new RouteRoom();
        room.StartPlay();
        int gold = PlayerData.Instance.CurGold;
        // Holds tip nodes gathered on successive steps, since a tip may be gone by the end; as a
        // set it counts a tip seen in many frames once.
        var tips = new HashSet<Node>();
        SceneMoneyDropItem.CreateDropItem(Agent.Transform.Position + new Vector3(3, 1, -2), 4);
        // Four coins at 5 gold each make the 20 awaited here, with 4 seconds allowed for the
        // flight.
        Assert.True(room.Host.StepUntil(() => PlayerData.Instance.CurGold == gold + 20, 4, () => tips.UnionWith(Tips())), $"collected {PlayerData.Instance.CurGold - gold}");
        // Collected coins go back to the pool, which the second drop relies on.
        Assert.Equal(4, SceneMoneyDropItem.Pool.Count);
        Assert.Equal(20, LevelMoney.Collected);
        // Every coin collected shows in a tip: one per half-second window in which coins arrived.
        room.Host.StepSeconds(0.6, () => tips.UnionWith(Tips()));
        Assert.Equal(20, tips.Sum(TipAmount));
        // The running sum must be back at zero once its tip is shown, or the next tip would
        // include these coins again.
        Assert.Equal(0, SceneMoneyDropItem.CurGot);

        // A second drop a while later reuses the pooled coins.
        room.Host.StepSeconds(1.5);
        // Forgets the first drop's tips, so the sum below covers the second drop only.
        tips.Clear();
        SceneMoneyDropItem.CreateDropItem(Agent.Transform.Position + new Vector3(-3, 1, 2), 4);
        // An empty pool straight after the call shows that all four coins were taken from it.
        Assert.Empty(SceneMoneyDropItem.Pool);
        Assert.True(room.Host.StepUntil(() => PlayerData.Instance.CurGold == gold + 40, 4, () => tips.UnionWith(Tips())));
        room.Host.StepSeconds(0.6, () => tips.UnionWith(Tips()));
        Assert.Equal(20, tips.Sum(TipAmount));
        Assert.Equal("" + (gold + 40), GameUI.Instance!.MoneyTxt!.Value);
    }

    /// <summary>
    /// Reads a tip such as "+20" as 20.
    /// </summary>
    static int TipAmount(Node tip) => int.Parse(tip.GetComponentInChildren<Text>(includeInactive: true)!.Value.TrimStart('+'));

    [Fact]
    public void ABanknoteAddsAHundredAtTheTouchAndFliesToTheCoinCounter()
    {
        using var room = new RouteRoom();
        room.StartPlay();
        int gold = PlayerData.Instance.CurGold;
        var cash = room.Room.GetComponentInChildren<SceneCashItem>()!;
        var camera = Camera.Main!;
        var corners = new Vector2[4];
        RectTransform.Of(GameUI.Instance!.Node.Find("Money")!).GetScreenCorners(corners);
        // Corners 0 and 2 are opposite, so their mean is the centre of the counter in screen
        // pixels.
        var counter = (corners[0] + corners[2]) * 0.5f;
        float before = Vector2.Distance(Screen2(camera, cash.Transform.Position), counter);

        room.Input.Press(900, 500);
        // Steers by hand instead of using WalkTo because the stop condition is the touch itself,
        // not a distance. The callback aims afresh as the agent moves: a note due world +X puts
        // the pointer at (780, 500).
        room.Host.StepUntil(() => cash.Taken, 6, () =>
        {
            var d = Vector3.Normalize(MathX.Flat(cash.Transform.Position - Agent.Transform.Position));
            room.Input.MoveTo(900 - d.X * 120, 500 + d.Z * 120);
        });
        room.Input.Release();
        // The gold is credited at the touch, before the flight; the same check after the note is
        // destroyed shows that its arrival adds nothing more.
        Assert.Equal(gold + 100, PlayerData.Instance.CurGold);
        room.Host.StepSeconds(0.3);
        // After 0.3 seconds the note must have covered over 40 percent of the way: from 500 pixels
        // off, it must be nearer than 300.
        Assert.True(Vector2.Distance(Screen2(camera, cash.Transform.Position), counter) < before * 0.6f);
        Assert.True(room.Host.StepUntil(() => cash.IsDestroyed, 1));
        Assert.Equal(gold + 100, PlayerData.Instance.CurGold);
    }

    /// <summary>
    /// Drops the depth, so distances are measured on the screen only.
    /// </summary>
    static Vector2 Screen2(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Copies the matches into a list, so later changes to the HUD's children don't affect a result
    /// already taken.
    /// </summary>
    static IEnumerable<Node> Tips() => HudManager.Instance!.Node.Children
        .Where(c => c.Name.StartsWith("MoneyTip", StringComparison.Ordinal) && c.ActiveSelf && !c.IsDestroying).ToList();
}
