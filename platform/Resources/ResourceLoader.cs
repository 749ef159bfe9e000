namespace Quietfoot.Engine;

/// <summary>Something the resource loader hands out by resource path.</summary>
public interface IResource
{
    string ResourcePath { get; }
}

/// <summary>A text resource ("Configs/agent").</summary>
public sealed class TextAsset(string resourcePath, string text) : IResource
{
    public string ResourcePath { get; } = resourcePath;
    public string Text { get; } = text;
    public override string ToString() => ResourcePath;
}

/// <summary>
/// Loads resources by resource path from the content folder ("Prefabs/Levels/level1" is
/// content/Prefabs/Levels/level1.json) and keeps each one once. Other layers register loaders for their
/// own kinds (sprites, sounds).
/// </summary>
public sealed class ResourceLoader
{
    sealed record Loader(string[] Extensions, Func<ResourceLoader, string, string, object> Load);

    static readonly string[] TextExtensions = { ".json", ".txt", ".properties", ".csv", ".xml", ".plist", "" };

    static readonly List<Action<ResourceLoader>> StandardKinds = new();

    readonly Dictionary<Type, Loader> loaders = new();
    readonly Dictionary<(Type, string), object> cache = new();

    public ResourceLoader(string contentRoot)
    {
        ContentRoot = contentRoot;
        Register(new[] { ".json" }, static (loader, path, file) => new Template(loader, path, file));
        Register(TextExtensions, static (_, path, file) => new TextAsset(path, File.ReadAllText(file)));
        Register(new[] { ".wav" }, static (_, path, file) => AudioClip.Load(path, file));
        lock (StandardKinds)
            foreach (var register in StandardKinds) register(this);
    }

    /// <summary>Registers resource kinds with every loader created from now on (seams do this once at start-up).</summary>
    public static void RegisterStandard(Action<ResourceLoader> register)
    {
        lock (StandardKinds) StandardKinds.Add(register);
    }

    public string ContentRoot { get; }

    /// <summary>Layer names that templates refer to.</summary>
    public LayerTable Layers { get; internal set; } = LayerTable.Defaults;

    /// <summary>The named colours templates may use in place of hex values.</summary>
    public Palette Palette { get; internal set; } = Palette.Empty;

    /// <summary>Registers how a kind of resource is read from a file with one of the given extensions.</summary>
    public void Register<T>(string[] extensions, Func<ResourceLoader, string, string, T> load) where T : class =>
        loaders[typeof(T)] = new Loader(extensions, (l, p, f) => load(l, p, f));

    public bool CanLoad(Type type) => loaders.ContainsKey(type);

    /// <summary>The resource at a path, or null (with a warning) when there is none.</summary>
    public T? Load<T>(string path) where T : class => (T?)Load(typeof(T), path);

    public object? Load(Type type, string path)
    {
        var found = Get(type, path);
        if (found == null) Log.Warning($"no {type.Name} at resource path '{path}'");
        return found;
    }

    /// <summary>Like <see cref="Load{T}"/> but silent when missing.</summary>
    public T? TryLoad<T>(string path) where T : class => (T?)Get(typeof(T), path);

    internal object? TryLoad<TIgnored>(string path, Type type) => Get(type, path);

    public bool Exists<T>(string path) => FindFile(typeof(T), path) != null;

    /// <summary>The text of a text resource, or null when missing.</summary>
    public string? ReadText(string path) => TryLoad<TextAsset>(path)?.Text;

    object? Get(Type type, string path)
    {
        if (cache.TryGetValue((type, path), out var hit)) return hit;
        var file = FindFile(type, path);
        if (file == null) return null;
        var value = loaders[type].Load(this, path, file);
        cache[(type, path)] = value;
        if (value is Template t) t.EnsureParsed();
        return value;
    }

    /// <summary>Drops what was loaded from <paramref name="path"/>, of every kind, so the next load reads the file again.</summary>
    public void Forget(string path)
    {
        foreach (var key in cache.Keys.ToArray())
            if (key.Item2 == path) cache.Remove(key);
    }

    /// <summary>
    /// Drops what was loaded from changed files, and every cached template that uses one of them: a template
    /// copies the trees it instantiates and holds the handles it names, so it would go on showing the old
    /// contents. Returns the resource paths forgotten, the changed ones first.
    /// </summary>
    public IReadOnlyList<string> ForgetChanged(IEnumerable<string> changedPaths)
    {
        var forgotten = new List<string>();
        var stale = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in changedPaths)
            if (stale.Add(path)) forgotten.Add(path);
        var templates = cache.Values.OfType<Template>().ToList();
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var t in templates)
                if (!stale.Contains(t.ResourcePath) && t.Uses.Any(used => stale.Contains(used.ResourcePath)))
                {
                    stale.Add(t.ResourcePath);
                    forgotten.Add(t.ResourcePath);
                    grew = true;
                }
        }
        foreach (var path in forgotten) Forget(path);
        return forgotten;
    }

    /// <summary>A template handle that is parsed when first used; the file must exist.</summary>
    internal Template? TemplateHandle(string path)
    {
        if (cache.TryGetValue((typeof(Template), path), out var hit)) return (Template)hit;
        var file = FindFile(typeof(Template), path);
        if (file == null) return null;
        var t = new Template(this, path, file);
        cache[(typeof(Template), path)] = t;
        return t;
    }

    /// <summary>The file behind a resource path, or null. Paths cannot leave the content folder.</summary>
    public string? FindFile(Type type, string path)
    {
        if (!loaders.TryGetValue(type, out var loader))
            throw new InvalidOperationException($"no loader is registered for {type.Name}");
        if (!IsSafe(path)) return null;
        var basePath = Path.Combine(ContentRoot, path.Replace('/', Path.DirectorySeparatorChar));
        foreach (var ext in loader.Extensions)
        {
            var file = basePath + ext;
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>Every resource path under a folder that has a file of the given kind.</summary>
    public IEnumerable<string> List<T>(string folder = "")
    {
        var loader = loaders[typeof(T)];
        var dir = Path.Combine(ContentRoot, folder);
        if (!Directory.Exists(dir)) yield break;
        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(file);
            if (!loader.Extensions.Contains(ext)) continue;
            var rel = Path.GetRelativePath(ContentRoot, file).Replace(Path.DirectorySeparatorChar, '/');
            yield return ext.Length == 0 ? rel : rel[..^ext.Length];
        }
    }

    static bool IsSafe(string path)
    {
        if (path.Length == 0 || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0')) return false;
        foreach (var segment in path.Split('/'))
            if (segment is ".." or "." or "") return false;
        return true;
    }
}

/// <summary>The resources of the running engine, for game code.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Engine.Current.Resources.Load<T>(path);
}
