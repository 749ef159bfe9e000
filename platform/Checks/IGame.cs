using System.Reflection;

namespace Quietfoot.Engine;

/// <summary>
/// What a game hands the engine, the hosts that run it and the content check: one object of the game's own,
/// so that nothing below the game needs to know its names.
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

    /// <summary>Makes the game's shaders and settings known; called once before the first engine runs.</summary>
    void Register();

    /// <summary>Declares every name the game's code builds from strings, for the content check.</summary>
    void DeclareContent(ContentNeeds needs);
}
