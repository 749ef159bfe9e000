/*
 * Runs the content check over the shipped content, which must come back without a problem, and
 * over damaged temporary copies, which must yield the expected report. Each damaging test copies
 * the shipped tree, deletes or edits one or two files in the copy, runs ContentCheck.Run on it and
 * looks for the problem by file, location and text. The shipped folder is only read, and Dispose
 * removes the copy after each case.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Game.Tests;

/// <summary>`tools check` on the shipped content, and on copies of it with one name the code needs broken.</summary>
public class ContentCheckTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so cases can't meet in one copy. Nothing
    /// exists on disk here until CopyShippedContent writes to it.
    /// </summary>
    readonly string copy = Path.Combine(Path.GetTempPath(), "qf-check-" + Guid.NewGuid().ToString("N"), "content");

    public void Dispose()
    {
        // Deletes the Guid folder above content, and with it the whole copy. A test that made no
        // copy gets a DirectoryNotFoundException, which is an IOException and so is swallowed
        // below.
        try { Directory.Delete(Path.GetDirectoryName(copy)!, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void TheShippedContentPassesTheCheck()
    {
        var problems = ContentCheck.Run(new QuietfootGame());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// File and location name the place that uses the missing piece: deleting Ninja.json is
    /// reported at $[2].Name of skin.json. The agent.json row differs, as there the table itself is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Levels/level3.json", "game/flow/GameManager.cs", "LoadLevel (levels 1 to CurMaxLevel 8)", "no Template at resource path 'Prefabs/Levels/level3'")]
    [InlineData("Prefabs/PlayerSkins/Ninja.json", "content/Configs/skin.json", "$[2].Name", "no Template at resource path 'Prefabs/PlayerSkins/Ninja'")]
    [InlineData("Icons/skin_spy.png", "content/Configs/skin.json", "$[5].Icon", "no Sprite at resource path 'Icons/skin_spy'")]
    [InlineData("Prefabs/UI/MainUI.json", "game/flow/GameManager.cs", "LoadLevel", "no Template at resource path 'Prefabs/UI/MainUI'")]
    [InlineData("Audios/FootStep.wav", "game/presentation/SoundNames.cs", "FootStep", "no AudioClip at resource path 'Audios/FootStep'")]
    [InlineData("Configs/agent.json", "Configs/agent", "$", "Configs/agent: the table is missing")]
    public void AMissingPieceTheCodeNamesFailsTheCheck(string removed, string file, string location, string problem)
    {
        CopyShippedContent();
        File.Delete(Path.Combine(copy, removed));
        var problems = ContentCheck.Run(new QuietfootGame(), copy);
        Assert.Contains(problems, p => p.File == file && p.Location == location && p.Problem.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void ANodeTheScreenFindsByNameAndAMisspeltShaderFailTheCheck()
    {
        CopyShippedContent();
        var button = Path.Combine(copy, "Prefabs/UI/Widgets/WeaponButton.json");
        // The widget is edited once, but the paths checked below run through GameUI, which holds
        // it under Knife, Gun and Rifle, so one renamed node gives three problems.
        File.WriteAllText(button, File.ReadAllText(button).Replace("\"name\": \"Num\"", "\"name\": \"Count\""));
        var wall = Path.Combine(copy, "Prefabs/Level/Wall.json");
        // Only the case changes, so the test holds only while shader names are matched
        // case-sensitively.
        File.WriteAllText(wall, File.ReadAllText(wall).Replace("\"shader\": \"Lit\"", "\"shader\": \"lit\""));

        var problems = ContentCheck.Run(new QuietfootGame(), copy);
        foreach (var weapon in new[] { "Knife", "Gun", "Rifle" })
            Assert.Contains(problems, p => p.File == "ui/screens/GameUI.cs" && p.Problem == $"template 'Prefabs/UI/GameUI' has no node 'WeaponRoot/{weapon}/Num'");
        Assert.Contains(problems, p => p.File == "content/Prefabs/Level/Wall.json" && p.Problem.StartsWith("unknown shader 'lit'", StringComparison.Ordinal));
    }

    [Fact]
    public void AMisspeltPaletteNameFailsTheCheckWithItsFileAndPlace()
    {
        CopyShippedContent();
        var wall = Path.Combine(copy, "Prefabs/Level/Wall.json");
        // The closing quote in the search text leaves longer names that begin with wall untouched.
        File.WriteAllText(wall, File.ReadAllText(wall).Replace("\"palette:wall\"", "\"palette:walls\""));
        var exit = Path.Combine(copy, "Prefabs/Level/Exit.json");
        File.WriteAllText(exit, File.ReadAllText(exit).Replace("\"Color\": \"palette:exitGreen\"", "\"Color\": \"palette:exitgreen\""));

        var problems = ContentCheck.Run(new QuietfootGame(), copy);
        Assert.Contains(problems, p => p.File == "content/Prefabs/Level/Wall.json" && p.Location == "$.components[1].Materials[0]"
                                       && p.Problem.Contains("no colour 'walls' in the palette", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.File == "content/Prefabs/Level/Exit.json" && p.Location == "$.children[1].components[0].Color"
                                       && p.Problem.Contains("no colour 'exitgreen' in the palette", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"wall": "#8E9AC"}""", "'wall': expected a colour")]
    [InlineData("""{"wall": "#8E9AC6", "ink@80": "#141826"}""", "palette colour 'ink@80'")]
    [InlineData("""["#8E9AC6"]""", "expected an object of named colours")]
    public void APaletteThatDoesNotLoadIsReportedInsteadOfStoppingTheCheck(string palette, string problem)
    {
        CopyShippedContent();
        File.WriteAllText(Path.Combine(copy, "Configs/palette.json"), palette);
        // Single proves that a failed palette gives one problem, with no further one for each
        // palette name the content uses, such as wall in Wall.json.
        var found = Assert.Single(ContentCheck.Run(new QuietfootGame(), copy));
        Assert.Equal(("Configs/palette", "$"), (found.File, found.Location));
        Assert.Contains(problem, found.Problem);
    }

    void CopyShippedContent()
    {
        foreach (var file in Directory.EnumerateFiles(TempContent.ShippedRoot, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(TempContent.ShippedRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Copy without overwrite throws if the target exists, so a test can call this only
            // once.
            File.Copy(file, to);
        }
    }
}
