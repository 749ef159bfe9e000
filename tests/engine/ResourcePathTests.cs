/*
 * Runs the resource lookups against a temporary content folder with a data folder beside it. The
 * constructor puts a readable file in both, and xUnit builds a new instance for each test case, so
 * no case sees files added by another. The tests then take one accepted path, a table of refused
 * spellings and a folder listing through the same Resources object of a fresh host.
 */
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

/// <summary>Resource paths name files inside the content folder and nothing else.</summary>
public class ResourcePathTests : IDisposable
{
    readonly TempContent content = new();
    readonly string outside;

    public ResourcePathTests()
    {
        content.Write("Configs/notes.txt", "inside");
        // On Linux a backslash is an ordinary letter of a file name: a path written with one must still be refused,
        // so that a resource path means the same file on every system.
        if (!OperatingSystem.IsWindows()) content.Write("Configs\\notes.txt", "a file whose name holds a backslash");
        // A text file beside the content folder, where a path that climbs out would land.
        Directory.CreateDirectory(content.DataFolder);
        outside = Path.Combine(content.DataFolder, "secret");
        File.WriteAllText(outside + ".txt", "outside");
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The folder's name is known only at run time, while attribute arguments must be constants, so
    /// the patterns below carry {out} and have it filled in later.
    /// </summary>
    string OutsideFolderName => Path.GetFileName(content.DataFolder);

    [Fact]
    public void APlainPathFindsItsFile()
    {
        using var host = content.Host();
        Assert.Equal("inside", host.Engine.Resources.ReadText("Configs/notes"));
        Assert.True(host.Engine.Resources.Exists<TextAsset>("Configs/notes"));
    }

    [Theory]
    [InlineData("../{out}/secret")]
    [InlineData("Configs/../../{out}/secret")]
    [InlineData("Configs/../Configs/notes")]
    [InlineData("./Configs/notes")]
    [InlineData("Configs//notes")]
    [InlineData("Configs/notes/")]
    [InlineData("Configs\\notes")]
    [InlineData("..\\{out}\\secret")]
    [InlineData("{rooted}")]
    [InlineData("Configs/no\0tes")]
    [InlineData("")]
    public void APathThatIsNotPlainFindsNothing(string pattern)
    {
        // With a data folder named d, "../{out}/secret" becomes "../d/secret", and "{rooted}"
        // becomes the full path of the outside file without its extension. That file exists, so
        // finding nothing means the path was refused, not that its target was missing.
        var path = pattern.Replace("{out}", OutsideFolderName).Replace("{rooted}", outside);
        using var host = content.Host();
        var resources = host.Engine.Resources;
        Assert.Null(resources.FindFile(typeof(TextAsset), path));
        Assert.False(resources.Exists<TextAsset>(path));
        Assert.Null(resources.ReadText(path));
        // Capturing starts after the silent lookups, so the warning checked below comes from Load.
        using var log = Log.Capture();
        Assert.Null(resources.Load<TextAsset>(path));
        Assert.True(log.Contains(LogLevel.Warning, "no TextAsset at resource path"));
    }

    [Fact]
    public void AFolderListsTheResourcePathsOfOneKindInOrder()
    {
        content.Write("Configs/b.json", "{}").Write("Configs/Deep/a.csv", "x").Write("Configs/tone.wav", new byte[] { 0 }).Write("Configs/raw", "y");
        using var host = content.Host();
        var resources = host.Engine.Resources;
        var listed = resources.List<TextAsset>("Configs").ToList();
        // Ordinal order puts capitals first: "Configs/Deep/a" comes before "Configs/b".
        Assert.Equal(listed.Order(StringComparer.Ordinal), listed);
        Assert.Contains("Configs/b", listed);
        Assert.Contains("Configs/Deep/a", listed);
        Assert.Contains("Configs/notes", listed);
        Assert.Contains("Configs/raw", listed);
        Assert.DoesNotContain(listed, p => p.StartsWith("Configs/tone", StringComparison.Ordinal) || p.EndsWith(".json", StringComparison.Ordinal));
        Assert.Empty(resources.List<TextAsset>("Nowhere"));
        // A type that is no kind of resource throws even though the path names a real file; only a
        // failed lookup gives null.
        Assert.Throws<InvalidOperationException>(() => resources.FindFile(typeof(ResourcePathTests), "Configs/notes"));
    }
}
