using Quietfoot.Engine;

namespace Quietfoot.Animation.Tests;

/// <summary>A throwaway content folder (with the game's layer table) for one test, removed afterwards.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "qf-anim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Configs"));
        File.Copy(Path.Combine(ContentLocator.Find(null), "Configs", "layers.json"), Path.Combine(Root, "Configs", "layers.json"));
    }

    public string Root { get; }

    public TempContent Write(string resourcePath, string text)
    {
        var file = Path.Combine(Root, resourcePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public HeadlessHost Host() => new(Root);

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>Receives clip events and writes down each call with its argument.</summary>
public class Listener : Component
{
    public readonly List<string> Calls = new();

    public int Count(string name) => Calls.Count(c => c == name || c.StartsWith(name + "(", StringComparison.Ordinal));

    public void Step() => Calls.Add("Step");
    public void Mark() => Calls.Add("Mark");
    public void End() => Calls.Add("End");
    public void Say(string text) => Calls.Add($"Say({text})");
    public void Add(int n) => Calls.Add($"Add({n})");
    public void Weigh(float f) => Calls.Add($"Weigh({f})");
    void Hidden() => Calls.Add("Hidden");

    /// <summary>Switches the animator to another state from inside an event, as game code does at a clip's end.</summary>
    public void GoOn()
    {
        Calls.Add("GoOn");
        GetComponent<Animator>()!.SetInteger("animation", 1);
    }

    internal void Unused() => Hidden();
}

/// <summary>A second receiver on the same node: every component with the operation gets the call.</summary>
public class Echo : Component
{
    public int Steps;
    public void Step() => Steps++;
}
