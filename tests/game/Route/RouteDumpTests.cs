/*
 * Compares the game's JSON dump before and after one walk through the test level. The first dump
 * fixes the starting state, the agent then collects the key, the weapon and the banknote and
 * reaches the switch, and a second dump must show each change. Both are read as parsed JSON, so
 * names and value types are tested as an outside reader would meet them.
 */
using System.Text.Json;
using Quietfoot.Engine;

namespace Quietfoot.Game.Tests.Route;

/// <summary>The dump lets a check from outside follow the route: doors, keys, exit, pickups, money and marks.</summary>
public class RouteDumpTests
{
    /// <summary>
    /// Serialises and parses again on each call, so the result is a snapshot that does not follow
    /// later play.
    /// </summary>
    static JsonElement Dump(RouteRoom room) =>
        JsonDocument.Parse(JsonSerializer.Serialize(GameDump.Build(room.Host.Engine, null))).RootElement;

    /// <summary>
    /// Single throws when no entry or more than one matches, so each lookup also proves that the
    /// value is unique in its list.
    /// </summary>
    static JsonElement Entry(JsonElement list, string field, string value) =>
        list.EnumerateArray().Single(e => e.GetProperty(field).GetString() == value);

    [Fact]
    public void TheDumpFollowsDoorsKeysPickupsMoneyAndMarksAsTheLevelIsPlayed()
    {
        using var room = new RouteRoom();
        room.StartPlay();
        // Taken before any pickup, as the base for the money credited in this level.
        int gold = PlayerData.Instance.CurGold;
        var dump = Dump(room);
        Assert.False(Entry(dump.GetProperty("doors"), "name", "SwitchDoor").GetProperty("open").GetBoolean());
        Assert.False(Entry(dump.GetProperty("doors"), "name", "RedDoor").GetProperty("open").GetBoolean());
        Assert.Equal(0, dump.GetProperty("keys").GetArrayLength());
        Assert.True(dump.GetProperty("exit").GetProperty("open").GetBoolean());
        // Positions are arrays in x, y, z order, so index 2 is z.
        Assert.Equal(-27f, dump.GetProperty("exit").GetProperty("position")[2].GetSingle());
        Assert.False(Entry(dump.GetProperty("pickups"), "kind", "Cash").GetProperty("taken").GetBoolean());
        Assert.False(Entry(dump.GetProperty("pickups"), "kind", "Knife").GetProperty("taken").GetBoolean());
        Assert.Equal(0, dump.GetProperty("money").GetInt32());
        Assert.Equal(0, dump.GetProperty("hud").GetArrayLength());

        Assert.True(room.WalkTo(room.Find("RedKey").Transform.Position));
        Assert.True(room.WalkTo(room.Find("FirstWeapon").Transform.Position));
        Assert.True(room.WalkTo(room.Room.GetComponentInChildren<SceneCashItem>()!.Transform.Position));
        // Uses a tighter reach than the default 0.6, so the agent ends closer to the switch before
        // the door is checked.
        Assert.True(room.WalkTo(room.Find("Switch").Transform.Position, within: 0.5f));
        // Puts the mark up directly, so the test doesn't depend on the guard noticing the agent.
        HudManager.Instance!.AddEnemyExclamationMarkEmoji(room.Find("NearGuard"));

        // The earlier dump still holds the starting state, so a new one is needed here.
        dump = Dump(room);
        Assert.True(Entry(dump.GetProperty("doors"), "name", "SwitchDoor").GetProperty("open").GetBoolean());
        Assert.Equal("RedKey", dump.GetProperty("keys")[0].GetString());
        Assert.True(Entry(dump.GetProperty("pickups"), "kind", "Key").GetProperty("taken").GetBoolean());
        Assert.True(Entry(dump.GetProperty("pickups"), "kind", "Knife").GetProperty("taken").GetBoolean());
        Assert.True(Entry(dump.GetProperty("pickups"), "kind", "Cash").GetProperty("taken").GetBoolean());
        // The banknote, and the coins of any guard the agent met on the way: what was credited in this level.
        Assert.Equal(PlayerData.Instance.CurGold - gold, dump.GetProperty("money").GetInt32());
        // The banknote alone gives 100; a guard's four coins on the way would make it 120, hence a
        // minimum and not an exact sum.
        Assert.True(dump.GetProperty("money").GetInt32() >= 100);
        var mark = dump.GetProperty("hud")[0];
        // The entry must name the guard as well as the sign, so that a reader can tell whose mark
        // it is.
        Assert.Equal(("!", "NearGuard"), (mark.GetProperty("mark").GetString(), mark.GetProperty("guard").GetString()));
        // The fields that were there before stay as they were.
        foreach (var field in new[] { "frame", "time", "screens", "level", "agent", "player", "guards", "hostages" })
            Assert.True(dump.TryGetProperty(field, out _), field);
    }
}
