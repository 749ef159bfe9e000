using System.Text.Json;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Scenarios;

/// <summary>
/// One turn of the level-to-level loop played by an automation script: steer to the exit, claim the reward on
/// the finish screen, and arrive on the next level under the main screen with the new balance.
/// </summary>
public class LevelLoopTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "qf-loop-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new();
    readonly DesktopPublisher publisher;

    // The desktop publisher answers every advert at once, as `--ads instant` does.
    public LevelLoopTests() => publisher = DesktopPublisher.Register(host.Engine, AdvertMode.Instant);

    public void Dispose()
    {
        publisher.Dispose();
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    JsonElement Run(string script, string dumpName)
    {
        var runner = new ScriptRunner(host.Engine, AutomationScript.Parse(script));
        for (int i = 0; i < 3000 && !runner.QuitRequested; i++)
        {
            runner.BeforeFrame();
            host.Step();
        }
        Assert.True(runner.QuitRequested, "the script did not finish");
        return JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, dumpName))).RootElement;
    }

    [Fact]
    public void WinningLevelNineAndClaimingTheMultiplierLoadsLevelTenWithTheMultipliedCoins()
    {
        // Level 9 plays the first level: straight up the hall, the knife takes the sentry in passing, on to the exit.
        Prefs.SetInt("CurLevel", 9);
        Prefs.SetInt("CurGold", 30);
        host.Engine.LoadSceneNow("Scenes/Game");
        var won = Run($"""
            frames 10
            press 640 500
            drag 640 380
            seconds 4
            release
            seconds 0.3
            dump {folder}/won.json
            click UIRoot/FinishUI/Card/AdsBtn
            frames 5
            dump {folder}/claimed.json
            seconds 2.5
            dump {folder}/next.json
            quit
            """, "won.json");
        var screen = won.GetProperty("screen");
        Assert.Equal("FinishUI", screen.GetProperty("name").GetString());
        Assert.True(screen.GetProperty("rolling").GetBoolean());
        Assert.Equal(10, won.GetProperty("level").GetProperty("number").GetInt32());

        var claimed = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "claimed.json"))).RootElement.GetProperty("screen");
        float multiplier = claimed.GetProperty("multiplier").GetSingle();
        int coins = claimed.GetProperty("reward").GetProperty("coins").GetInt32();
        Assert.Contains(multiplier, new[] { 1f, 1.5f, 2f, 3f });
        Assert.Equal((int)MathF.Round(multiplier * 100), coins);
        Assert.True(claimed.GetProperty("claimed").GetBoolean());
        Assert.False(claimed.GetProperty("rolling").GetBoolean());

        var next = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "next.json"))).RootElement;
        Assert.Equal(new[] { "GameUI", "MainUI" }, next.GetProperty("screens").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(JsonValueKind.Null, next.GetProperty("screen").ValueKind);
        // The balance is what the player had, the coins picked up on the way (guards cut down in passing) and the reward.
        int pickedUp = won.GetProperty("money").GetInt32();
        Assert.Equal(30 + pickedUp + coins, next.GetProperty("balances").GetProperty("coins").GetInt32());
        Assert.Equal(2, next.GetProperty("level").GetProperty("template").GetInt32());
        Assert.Equal((30 + pickedUp + coins).ToString(), MainUI.Instance!.MoneyTxt!.Value);
        Assert.Equal(10, MainUI.Instance.Level!.Shown);
    }
}
