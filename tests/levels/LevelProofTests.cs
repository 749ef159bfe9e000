using System.Globalization;
using System.Text.Json;
using Quietfoot.Engine;
using Quietfoot.Desktop;

namespace Quietfoot.Levels.Tests;

/// <summary>
/// Each level is won by its proof: a script of presses, drags and keys played headless exactly as
/// `quietfoot --headless --level N --script proofs/levelN.script` plays it. The test adds a dump and a quit at
/// the end of the script and reads the dump: the level must have ended in a win with its goal met. A wall
/// across the route or a guard that now sees it stops the agent, so the proof fails.
/// </summary>
public class LevelProofTests
{
    /// <summary>Long enough for any level; a proof that has not won by then has failed.</summary>
    const int MaxFrames = 60 * 120;

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheProofWinsTheLevelWithItsGoalMet(int level)
    {
        var root = PlayProof(level, content: null);
        var type = root.GetProperty("level").GetProperty("type").GetString();
        Assert.Equal(level, root.GetProperty("level").GetProperty("template").GetInt32());
        Assert.Equal("Win", root.GetProperty("agent").GetProperty("state").GetString());
        Assert.Contains("FinishUI", root.GetProperty("screens").EnumerateArray().Select(s => s.GetString()));
        AssertGoalMet(type, root);
    }

    [Fact]
    public void AProofFailsOnceAWallStandsAcrossItsRoute()
    {
        // Level 1 with a wall across the whole hall between the start and the guard.
        var content = Path.Combine(Path.GetTempPath(), "qf-blocked-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyFolder(ContentLocator.Find(null), content);
            var file = Path.Combine(content, "Prefabs", "Levels", "level1.json");
            var text = File.ReadAllText(file);
            const string anchor = "{\"name\": \"Walls\", \"children\": [";
            Assert.Contains(anchor, text);
            File.WriteAllText(file, text.Replace(anchor, anchor +
                "\n      {\"template\": \"Prefabs/Level/Wall\", \"name\": \"Across\", \"position\": [0, 1.5, -10], \"scale\": [18, 3, 1]},"));

            var root = PlayProof(1, content);
            Assert.NotEqual("Win", root.GetProperty("agent").GetProperty("state").GetString());
            Assert.DoesNotContain("FinishUI", root.GetProperty("screens").EnumerateArray().Select(s => s.GetString()));
        }
        finally
        {
            try { Directory.Delete(content, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Plays level <paramref name="level"/>'s proof headless and returns the dump taken at its end.</summary>
    static JsonElement PlayProof(int level, string? content)
    {
        var folder = Path.Combine(Path.GetTempPath(), "qf-proof-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "proof.script");
            var dump = Path.Combine(folder, "dump.json");
            var proof = Path.Combine(AppContext.BaseDirectory, "proofs", $"level{level}.script");
            File.WriteAllText(script, File.ReadAllText(proof) + $"\ndump {dump}\nquit\n");

            var args = new List<string> { "--headless", "--mute", "--level", level.ToString(CultureInfo.InvariantCulture),
                "--script", script, "--frames", MaxFrames.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "data") };
            if (content != null) args.AddRange(["--content", content]);
            var (options, error) = CommandLine.Parse(args);
            Assert.Null(error);
            Assert.Equal(0, DesktopHost.Run(options!));
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            return doc.RootElement.Clone();
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    static void AssertGoalMet(string? type, JsonElement dump)
    {
        var doors = dump.GetProperty("doors").EnumerateArray().ToList();
        // The exit counts as open once no final door bars the way to it.
        bool finalOpen = dump.GetProperty("exit").GetProperty("open").GetBoolean();
        switch (type)
        {
            case "Normal":
                break;
            case "Hostage":
                var freed = dump.GetProperty("hostages").EnumerateArray().Where(h => h.GetProperty("safe").GetBoolean() && !h.GetProperty("dead").GetBoolean());
                Assert.True(freed.Count() >= 3, "fewer than three hostages were freed");
                Assert.True(finalOpen, "the final door is still shut");
                break;
            case "Kill":
                Assert.DoesNotContain(dump.GetProperty("guards").EnumerateArray(), g => g.GetProperty("kind").GetString() == "PatrollEnemy");
                Assert.True(finalOpen, "the final door is still shut");
                break;
            case "Key":
                Assert.NotEmpty(doors);
                Assert.All(doors, d => Assert.True(d.GetProperty("open").GetBoolean(), $"door '{d.GetProperty("name").GetString()}' is still shut"));
                break;
            default:
                Assert.Fail($"unknown level type '{type}'");
                break;
        }
    }
}
