/*
 * Checks the player's saved values from both sides: through the PlayerData properties and through
 * the Prefs keys beneath them. Plain values must be stored as given and survive a second host on
 * the same content object. The debugger and first-run switches do more than store a number, so
 * their tests also watch the game manager or the scene.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Game.Tests;

public class PlayerDataTests : IDisposable
{
    readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Fetched on each use, so a test that opens a second host holds no reference from the first.
    /// </summary>
    static PlayerData Data => PlayerData.Instance;

    [Fact]
    public void AFreshInstallReadsEveryDefault()
    {
        using var host = content.Host();
        Assert.Equal((0, 0, 1, 0), (Data.CurGold, Data.CurGem, Data.CurLevel, Data.playCounts));
        Assert.Equal(("0", 0f), (Data.GetSkin, Data.CurSkinProgress));
        Assert.Equal((true, false, false), (Data.ActiveVibar, Data.Debugger, Data.First));
    }

    /// <summary>
    /// ActiveVibar is on for exactly 1, so 2 and -1 read as off, while debugger is on for anything
    /// but 0, including -1.
    /// </summary>
    [Theory]
    [InlineData("ActiveVibar", 1, true)]
    [InlineData("ActiveVibar", 0, false)]
    [InlineData("ActiveVibar", 2, false)]
    [InlineData("ActiveVibar", -1, false)]
    [InlineData("debugger", 0, false)]
    [InlineData("debugger", 1, true)]
    [InlineData("debugger", 2, true)]
    [InlineData("debugger", -1, true)]
    [InlineData("first", 0, false)]
    [InlineData("first", 2, true)]
    public void SwitchesReadTheirOwnEncoding(string key, int stored, bool expected)
    {
        using var host = content.Host();
        Prefs.SetInt(key, stored);
        bool read = key switch
        {
            "ActiveVibar" => Data.ActiveVibar,
            "debugger" => Data.Debugger,
            _ => Data.First,
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void ValuesAreStoredUnderTheirKeysUncheckedAndSurviveARestart()
    {
        using (var host = content.Host())
        {
            Data.CurGold = -40;
            Data.CurGem = 17;
            Data.CurLevel = 0;
            Data.playCounts = 3;
            Data.GetSkin = "Cowboy";
            Data.CurSkinProgress = 1.4f;
            // The keys match the property names except playCounts, which is stored as PlayCounts.
            // Negative gold and level 0 go in without being clamped.
            Assert.Equal((-40, 17, 0, 3), (Prefs.GetInt("CurGold"), Prefs.GetInt("CurGem"), Prefs.GetInt("CurLevel"), Prefs.GetInt("PlayCounts")));
            Assert.Equal(("Cowboy", 1.4f), (Prefs.GetString("GetSkin"), Prefs.GetFloat("CurSkinProgress")));
            host.Step();
        }
        using (content.Host())
        {
            // Read twice, so a getter that altered the stored value would be caught.
            for (int read = 0; read < 2; read++)
            {
                Assert.Equal((-40, 17, 0, 3), (Data.CurGold, Data.CurGem, Data.CurLevel, Data.playCounts));
                Assert.Equal(("Cowboy", 1.4f), (Data.GetSkin, Data.CurSkinProgress));
            }
        }
    }

    [Fact]
    public void TheDebuggerSwitchLeavesTheRewardModuleAndReloadsTheLevelEitherWay()
    {
        using var host = content.ShippedHost();
        var game = host.Engine.CreateNode("GameManager").AddComponent<GameManager>();
        // Both the field and its stored copy start switched on, so the test can see the switch
        // clear them.
        game.IsMMOUser = true;
        Prefs.SetInt("mIsMMOUser", 1);
        Data.CurLevel = 7;

        Data.Debugger = true;
        Assert.Equal(1, Prefs.GetInt("debugger"));
        Assert.Equal((false, 0, 7), (game.IsMMOUser, Prefs.GetInt("mIsMMOUser"), game.CurTemplate));

        // A different level makes the second reload visible: CurTemplate goes from 7 to 1.
        Data.CurLevel = 9;
        Data.Debugger = false;
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt("debugger", -1));
        Assert.Equal((false, 0, 1), (game.IsMMOUser, Prefs.GetInt("mIsMMOUser"), game.CurTemplate));
    }

    [Fact]
    public void TheDebuggerSwitchIsStoredWithAWarningWhenNoGameManagerRuns()
    {
        using var host = content.ShippedHost();
        // Instance is set by a manager that then goes away, and the frame after Destroy runs
        // before the check for null.
        host.Engine.CreateNode("GameManager").AddComponent<GameManager>().Node.Destroy();
        host.Step();
        Assert.Null(GameManager.Instance);

        using var log = Log.Capture();
        Data.Debugger = true;
        Assert.True(Data.Debugger);
        Assert.True(log.Contains(LogLevel.Warning, "game manager"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheFirstRunFlagIsStoredAndStartsTheFirstSceneAfresh(bool value, int stored)
    {
        // The small scene holds only Fresh. Old is made by hand and belongs to no scene file, so
        // its disappearance shows that the scene was loaded again, for false as well as true.
        content.Write("Scenes/Game.json", """{"name": "Game", "children": [{"name": "Fresh"}]}""");
        using var host = content.Host();
        host.Engine.CreateNode("Old");

        Data.First = value;
        Assert.Equal(stored, Prefs.GetInt("first", -1));
        host.Step();
        Assert.Null(host.Find("Old"));
        Assert.NotNull(host.Find("Fresh"));
    }
}
