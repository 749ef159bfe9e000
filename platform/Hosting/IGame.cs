using System.Reflection;

namespace Quietfoot.Engine;

/// <summary>
/// What a game hands the engine, the hosts that run it and the content check: one object of the game's own,
/// so that nothing below the game needs to know its names (scenes, layers, shaders, keys, assemblies).
/// </summary>
public interface IGame
{
    /// <summary>The game's name, for the window title.</summary>
    string Title { get; }

    /// <summary>The scene the game starts in (a template resource path).</summary>
    string FirstScene { get; }

    /// <summary>The assemblies whose components templates name.</summary>
    IReadOnlyList<Assembly> Assemblies { get; }

    /// <summary>Content folders (or single files, by resource path) that hold templates.</summary>
    IReadOnlyList<string> TemplateFolders { get; }

    /// <summary>Makes the game's shaders and settings known; called once per process before its first engine.</summary>
    void Register();

    /// <summary>Makes the game start at a level of the player's progress (the command line's --level).</summary>
    void StartAtLevel(Engine engine, int level);

    /// <summary>Writes what a player would see as JSON, for the automation's "dump".</summary>
    void WriteDump(Engine engine, string file, float? framesPerSecond);

    /// <summary>
    /// Template files changed on disk and the resources loaded from them are forgotten (the changed ones and
    /// every template that uses one); the game reloads what it shows from them, keeping it when a new file fails.
    /// </summary>
    void ContentChanged(Engine engine, IReadOnlyList<string> forgottenPaths);

    /// <summary>Declares every name the game's code builds from strings, for the content check.</summary>
    void DeclareContent(ContentNeeds needs);
}

/// <summary>Registers each game once per process, whichever engine or check meets it first.</summary>
internal static class GameRegistration
{
    static readonly HashSet<Type> Done = new();

    public static void Ensure(IGame game)
    {
        lock (Done)
        {
            if (!Done.Add(game.GetType())) return;
        }
        game.Register();
        foreach (var assembly in game.Assemblies) TypeRegistry.Register(assembly);
    }
}
