using Quietfoot.Engine;

namespace Quietfoot.Game.Tests;

/// <summary>
/// A throwaway content folder (with the game's layer table) and data folder for one test, removed afterwards.
/// Tables written here replace the shipped ones, so a test can load a broken or tiny table.
/// </summary>
public sealed class FlowContent : IDisposable
{
    public FlowContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "qf-flow-content-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Path.GetTempPath(), "qf-flow-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Configs"));
        File.Copy(Path.Combine(ShippedRoot, "Configs", "layers.json"), Path.Combine(Root, "Configs", "layers.json"));
    }

    public static string ShippedRoot => ContentLocator.Find(null);

    public string Root { get; }
    public string DataFolder { get; }

    /// <summary>Writes a file under the content folder, e.g. "Configs/agent.json".</summary>
    public FlowContent Write(string file, string text)
    {
        var path = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>A host on this content folder and this test's data folder.</summary>
    public HeadlessHost Host() => new(Root, DataFolder);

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
