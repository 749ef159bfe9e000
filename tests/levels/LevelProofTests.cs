using System.Text.Json;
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
        var folder = Path.Combine(Path.GetTempPath(), "qf-proof-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "proof.script");
            var dump = Path.Combine(folder, "dump.json");
            var proof = Path.Combine(AppContext.BaseDirectory, "proofs", $"level{level}.script");
            File.WriteAllText(script, File.ReadAllText(proof) + $"\ndump {dump}\nquit\n");

            var (options, error) = CommandLine.Parse(["--headless", "--mute", "--level", level.ToString(),
                "--script", script, "--frames", MaxFrames.ToString(), "--data-dir", Path.Combine(folder, "data")]);
            Assert.Null(error);
            Assert.Equal(0, DesktopHost.Run(options!));

            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var root = doc.RootElement;
            var type = root.GetProperty("level").GetProperty("type").GetString();
            Assert.Equal(level, root.GetProperty("level").GetProperty("template").GetInt32());
            Assert.Equal("Win", root.GetProperty("agent").GetProperty("state").GetString());
            Assert.Contains("FinishUI", root.GetProperty("screens").EnumerateArray().Select(s => s.GetString()));
            AssertGoalMet(type, root);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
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
