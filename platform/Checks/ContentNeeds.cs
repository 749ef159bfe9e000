namespace Quietfoot.Engine;

/// <summary>
/// The names a game's code builds from strings, collected for the content check: resources it loads by path,
/// nodes it finds by path inside a template, and tables it reads. Each need says where it comes from (a source
/// file and member, or a table and the place in it), which is where its problem is reported.
/// </summary>
public sealed class ContentNeeds
{
    internal readonly List<(Type Type, string Path, string File, string Location)> Resources = new();
    internal readonly List<(string Template, string NodePath, string File, string Location)> Nodes = new();
    readonly List<ContentProblem> problems;

    internal ContentNeeds(Engine engine, List<ContentProblem> problems)
    {
        Engine = engine;
        this.problems = problems;
    }

    /// <summary>The engine the check runs on, for reading tables and scenes the names come from.</summary>
    public Engine Engine { get; }

    /// <summary>Code loads a <typeparamref name="T"/> at <paramref name="path"/>: it must exist and load.</summary>
    public void Resource<T>(string path, string file, string location) where T : class =>
        Resources.Add((typeof(T), path, file, location));

    /// <summary>Code finds <paramref name="nodePath"/> inside instances of <paramref name="template"/>: it must name one node.</summary>
    public void Node(string template, string nodePath, string file, string location) =>
        Nodes.Add((template, nodePath, file, location));

    /// <summary>Runs a table's reader; any failure is a problem of that table.</summary>
    public void Table(string path, Action read)
    {
        try { read(); }
        catch (Exception e) { Problem(FileOf(typeof(TextAsset), path), "$", e.Message); }
    }

    /// <summary>A problem the game's own checks found.</summary>
    public void Problem(string file, string location, string problem) => problems.Add(new ContentProblem(file, location, problem));

    /// <summary>The content file behind a resource path, as the check prints files; the resource path when there is none.</summary>
    public string FileOf(Type type, string path)
    {
        var file = Engine.Resources.FindFile(type, path);
        return file == null ? path : ContentCheck.Show(Engine.Resources, file);
    }
}
