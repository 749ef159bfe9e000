using System.Reflection;
using Quietfoot.Engine;

namespace Quietfoot.Desktop;

/// <summary>Names the assembly of the game this executable runs; the project file sets it beside its reference.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class GameAssemblyAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Finds the game's entry point: the one <see cref="IGame"/> of the assembly the project names.</summary>
public static class GameEntry
{
    public static IGame Load()
    {
        var name = typeof(GameEntry).Assembly.GetCustomAttribute<GameAssemblyAttribute>()?.Name
                   ?? throw new InvalidOperationException("the executable names no game assembly (GameAssembly in its project file)");
        var assembly = Assembly.Load(name);
        var entries = assembly.GetTypes().Where(t => typeof(IGame).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null).ToList();
        if (entries.Count != 1)
            throw new InvalidOperationException($"{name} must have exactly one public game entry point (an IGame), not {entries.Count}");
        return (IGame)Activator.CreateInstance(entries[0])!;
    }
}
