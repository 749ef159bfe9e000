/*
 * Checks how the agent table is read from Configs/agent.json, and how weapon unlocks and guide
 * flags follow from it and from stored prefs. AgentManager is reached through one static instance,
 * so what it loaded stays until a later Load succeeds, even across hosts. Each test therefore
 * writes its table first, opens a host on that content and only then calls Load. Broken tables
 * must throw and leave the earlier data in place.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Game.Tests;

public class AgentManagerTests : IDisposable
{
    readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    static AgentManager Agent => AgentManager.Instance;

    /// <summary>
    /// The arguments are raw JSON text, not values, so a caller can put in the wrong type: max
    /// "\"five\"" yields "MaxLevel": "five".
    /// </summary>
    static string Table(string unlock = "[1, 3, 5]", string configs = """[{"Level": 1, "Cost": 100}]""", string max = "5") =>
        $$"""{"MaxLevel": {{max}}, "UnlockLevels": {{unlock}}, "Configs": {{configs}}}""";

    /// <summary>
    /// The caller owns the returned host and must dispose it. Tests that expect Load to throw call
    /// it themselves instead.
    /// </summary>
    HeadlessHost HostWith(string agentJson)
    {
        content.Write("Configs/agent.json", agentJson);
        var host = content.Host();
        Agent.Load();
        return host;
    }

    /// <summary>
    /// The first three entries are the knife, gun and rifle levels, and reaching a level counts:
    /// with [1, 3, 5], level 3 opens the gun and level 4 adds nothing. In the last row numeric
    /// strings are accepted and the fourth entry, 9, locks nothing.
    /// </summary>
    [Theory]
    [InlineData("[1, 3, 5]", 1, true, false, false)]
    [InlineData("[1, 3, 5]", 3, true, true, false)]
    [InlineData("[1, 3, 5]", 4, true, true, false)]
    [InlineData("[1, 3, 5]", 5, true, true, true)]
    [InlineData("[1, 3, 5]", 40, true, true, true)]
    [InlineData("[2, 3, 5]", 1, false, false, false)]
    [InlineData("[\"1\", \"1\", \"2\", 9]", 2, true, true, true)]
    public void WeaponsUnlockFromTheirLevel(string unlock, int agentLevel, bool knife, bool gun, bool rifle)
    {
        using var host = HostWith(Table(unlock));
        // Level 1 is not written, so those rows run on the default of a fresh install.
        if (agentLevel != 1) Agent.CurAgentLevel = agentLevel;
        Assert.Equal(agentLevel, Agent.CurAgentLevel);
        Assert.Equal((knife, gun, rifle), (Agent.IsKnifeUnlocked(), Agent.IsGunUnlocked(), Agent.IsRifleUnlocked()));
    }

    /// <summary>
    /// Nothing is stored here, so this holds only while prefs from other tests do not carry over
    /// into a new host.
    /// </summary>
    [Fact]
    public void AFreshInstallStartsAtAgentLevelOneWithNoGuideDone()
    {
        using var host = HostWith(Table());
        Assert.Equal(1, Agent.CurAgentLevel);
        Assert.Equal((false, false, false), (Agent.IsKnifeGuideShown(), Agent.IsGunGuideShown(), Agent.IsRifleGuideShown()));
    }

    /// <summary>
    /// Only exactly 1 counts as shown; 2 and -1 are there to catch a test for non-zero or for
    /// positive values.
    /// </summary>
    [Theory]
    [InlineData("KnifeGuide", 1, true)]
    [InlineData("GunGuide", 2, false)]
    [InlineData("RifleGuide", -1, false)]
    [InlineData("RifleGuide", 1, true)]
    public void AGuideIsShownOnlyForAStoredOne(string key, int stored, bool shown)
    {
        using var host = HostWith(Table());
        Prefs.SetInt(key, stored);
        Assert.Equal(shown, GuideShown(key));
    }

    [Theory]
    [InlineData("KnifeGuide")]
    [InlineData("GunGuide")]
    [InlineData("RifleGuide")]
    public void FinishingAGuideStoresOneForThatWeaponOnly(string key)
    {
        using var host = HostWith(Table());
        switch (key)
        {
            case "KnifeGuide": Agent.KnifeGuideFinish(); break;
            case "GunGuide": Agent.GunGuideFinish(); break;
            default: Agent.RifleGuideFinish(); break;
        }
        // All three keys are checked, not just the finished one, so a finish method writing to a
        // neighbour's key fails; an unstored key reads as 0.
        foreach (var guide in new[] { "KnifeGuide", "GunGuide", "RifleGuide" })
        {
            Assert.Equal(guide == key ? 1 : 0, Prefs.GetInt(guide));
            Assert.Equal(guide == key, GuideShown(guide));
        }
    }

    /// <summary>
    /// Any key other than the first two falls through to the rifle, so a misspelt key would quietly
    /// test the rifle guide.
    /// </summary>
    static bool GuideShown(string key) => key switch
    {
        "KnifeGuide" => Agent.IsKnifeGuideShown(),
        "GunGuide" => Agent.IsGunGuideShown(),
        _ => Agent.IsRifleGuideShown(),
    };

    [Fact]
    public void NumbersAndNumericStringsReadAlikeAndRecordsKeepTheirOtherMembers()
    {
        using var host = HostWith("""
            // comments and trailing commas are fine in content
            {
              "MaxLevel": "12",
              "UnlockLevels": [1, "4", 8,],
              "Configs": [
                {"Level": 1, "Cost": "250", "Desc": "first"},
                {"Level": "2", "Cost": 500},
              ],
            }
            """);
        Assert.Equal(12, Agent.MaxLevel);
        Assert.Equal(new[] { 1, 4, 8 }, Agent.mUnlockLevels);
        // Desc has no property of its own in these checks and is read through Data, while Cost
        // "250" arrives as the number 250.
        var first = Agent.GetConfig(1)!;
        Assert.Equal((1, 250, "first"), (first.Level, first.Cost, (string?)first.Data["Desc"]));
        Assert.Equal(500, Agent.GetConfig(2)!.Cost);
        Assert.Null(Agent.GetConfig(3));
    }

    [Fact]
    public void ASecondLoadReplacesTheFirst()
    {
        using var host = HostWith(Table("[1, 3, 5]", """[{"Level": 1, "Cost": 100}, {"Level": 2, "Cost": 200}]"""));
        content.Write("Configs/agent.json", Table("[2, 4, 6]", """[{"Level": 3, "Cost": 300}]""", "9"));
        using var second = content.Host();
        Agent.Load();
        Assert.Equal(9, Agent.MaxLevel);
        Assert.Equal(new[] { 2, 4, 6 }, Agent.mUnlockLevels);
        // Level 1 is gone and level 3 is present: a second load replaces the records and does not
        // merge them.
        Assert.Equal((true, false), (Agent.GetConfig(1) == null, Agent.GetConfig(3) == null));
    }

    /// <summary>
    /// Each row pairs a table with a piece of the expected message; null stands for no file.
    /// Indexes in messages count from zero. In the last row the string "1" clashes with the number
    /// 1, so levels are compared after conversion and entry 2 is said to repeat entry 0.
    /// </summary>
    public static TheoryData<string?, string> BrokenTables => new()
    {
        { null, "missing" },
        { "{\"MaxLevel\": 5, ", "not valid JSON" },
        { "[1, 2, 3]", "must be a JSON object" },
        { Table(max: "\"five\""), "\"MaxLevel\" is \"five\", not a whole number" },
        { Table(max: "5.5"), "\"MaxLevel\" is 5.5" },
        { """{"UnlockLevels": [1, 3, 5], "Configs": []}""", "has no \"MaxLevel\"" },
        { Table("[1, \"x\", 5]"), "\"UnlockLevels\"[1] is \"x\"" },
        { Table("[1, 3]"), "\"UnlockLevels\" lists 2 levels" },
        { Table("{}"), "\"UnlockLevels\" must be an array" },
        { Table(configs: """[{"Level": 1, "Cost": 100}, 7]"""), "\"Configs\"[1] must be an object" },
        { Table(configs: """[{"Level": true, "Cost": 100}]"""), "\"Configs\"[0] \"Level\" is true" },
        { Table(configs: """[{"Level": 1}]"""), "\"Configs\"[0] has no \"Cost\"" },
        { Table(configs: """[{"Level": 1, "Cost": "lots"}]"""), "\"Configs\"[0] \"Cost\" is \"lots\"" },
        { Table(configs: """[{"Level": 1, "Cost": 1}, {"Level": 2, "Cost": 2}, {"Level": "1", "Cost": 3}]"""), "\"Configs\"[2] repeats \"Level\" 1 of \"Configs\"[0]" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void ABrokenTableFailsNamingTheFileAndTheFaultAndKeepsTheEarlierData(string? agentJson, string fault)
    {
        // MaxLevel 7 differs from the 5 that Table writes by default, so a value leaking in from a
        // broken table would show.
        using var good = HostWith(Table("[1, 3, 5]", """[{"Level": 1, "Cost": 100}]""", "7"));
        if (agentJson == null) File.Delete(Path.Combine(content.Root, "Configs", "agent.json"));
        else content.Write("Configs/agent.json", agentJson);
        using var host = content.Host();

        var error = Assert.Throws<ContentException>(() => Agent.Load());
        Assert.Equal("Configs/agent", error.ResourcePath);
        Assert.StartsWith("Configs/agent", error.Message);
        Assert.Contains(fault, error.Message);
        if (agentJson != null) Assert.Contains("agent.json", error.Message);
        // Several rows fail only in Configs, after a valid MaxLevel of 5. Seeing 7 here means
        // nothing is kept until the whole table has passed.
        Assert.Equal((7, 100), (Agent.MaxLevel, Agent.GetConfig(1)!.Cost));
    }
}
