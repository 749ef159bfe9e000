using System.Text;
using Quietfoot.Engine;

namespace Quietfoot.Tests;

/// <summary>
/// A throwaway content folder (holding the game's layer table unless a test brings its own) and data folder for
/// one test, both removed afterwards. Files written here stand in for the shipped ones, so a test can load a
/// broken or tiny table or template.
/// </summary>
public sealed class TempContent : IDisposable
{
    public TempContent(string? layersJson = null)
    {
        var id = Guid.NewGuid().ToString("N");
        Root = Path.Combine(Path.GetTempPath(), "qf-content-" + id);
        DataFolder = Path.Combine(Path.GetTempPath(), "qf-data-" + id);
        Directory.CreateDirectory(Path.Combine(Root, "Configs"));
        var layers = Path.Combine(Root, "Configs", "layers.json");
        if (layersJson != null) File.WriteAllText(layers, layersJson);
        else File.Copy(Path.Combine(ShippedRoot, "Configs", "layers.json"), layers);
    }

    /// <summary>The game's own content folder.</summary>
    public static string ShippedRoot => ContentLocator.Find(null);

    public string Root { get; }

    /// <summary>This test's data folder; every host made here shares it, so a test can restart the game.</summary>
    public string DataFolder { get; }

    public string PathOf(string file) => Path.Combine(Root, file);

    /// <summary>Writes a file under the content folder, e.g. "Prefabs/Guard.json".</summary>
    public TempContent Write(string file, string text) => Write(file, Encoding.UTF8.GetBytes(text));

    public TempContent Write(string file, byte[] bytes)
    {
        var full = PathOf(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    /// <summary>A host on this content folder and this test's data folder (or another one).</summary>
    public HeadlessHost Host(string? dataFolder = null, string? firstScene = null) => new(Root, dataFolder ?? DataFolder, firstScene);

    /// <summary>A host on the game's own content and this test's data folder.</summary>
    public HeadlessHost ShippedHost() => new(null, DataFolder);

    public void Dispose()
    {
        foreach (var dir in new[] { Root, DataFolder })
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
