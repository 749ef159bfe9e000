using Quietfoot.Engine;

namespace Quietfoot.Animation.Tests;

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
