using System.Reflection;

namespace Quietfoot.Engine;

/// <summary>
/// Checks a game's content the way the game will use it: every template loads and instantiates, every material
/// names a shader that exists and only properties that shader reads, every field marked as a material property
/// names one, and every name the game's code builds from strings (<see cref="IGame.DeclareContent"/>) is there:
/// resources by path, nodes by path, tables. `tools check` prints what this returns; the tests call it too.
/// </summary>
public static class ContentCheck
{
    /// <summary>Every problem found, in a stable order; empty when the content is sound.</summary>
    public static IReadOnlyList<ContentProblem> Run(IGame game, string? contentRoot = null)
    {
        GameRegistration.Ensure(game);
        var problems = new List<ContentProblem>();
        var root = ContentLocator.Find(contentRoot);
        List<(string Template, string NodePath, string File, string Location)> nodes;
        // The tables every engine reads as it starts (layers, palette): one that does not load is the only problem
        // worth reporting, since no template could be judged without it.
        try { new HeadlessHost(root, game: game).Dispose(); }
        catch (InvalidDataException e)
        {
            int colon = e.Message.IndexOf(": ", StringComparison.Ordinal);
            problems.Add(new ContentProblem(colon > 0 ? e.Message[..colon] : "content", "$", e.Message));
            return problems;
        }
        using (var host = new HeadlessHost(root, game: game))
        {
            foreach (var path in TemplatePaths(host.Engine.Resources, game.TemplateFolders).ToList())
                CheckTemplate(root, game, path, problems);
        }
        using (var host = new HeadlessHost(root, game: game))
        {
            var needs = new ContentNeeds(host.Engine, problems);
            try { game.DeclareContent(needs); }
            catch (Exception e) { problems.Add(new ContentProblem(game.GetType().Name, nameof(IGame.DeclareContent), "failed: " + e.Message)); }
            foreach (var (type, path, file, location) in needs.Resources) CheckResource(host.Engine.Resources, type, path, file, location, problems);
            nodes = needs.Nodes;
        }
        foreach (var (template, nodePath, file, location) in nodes) CheckNode(root, game, template, nodePath, file, location, problems);
        return problems;
    }

    /// <summary>A content file as the check prints it: relative to the folder above the content folder ("content/...").</summary>
    internal static string Show(ResourceLoader loader, string file) =>
        Path.GetRelativePath(Path.GetDirectoryName(Path.GetFullPath(loader.ContentRoot)) ?? loader.ContentRoot, file);

    static IEnumerable<string> TemplatePaths(ResourceLoader loader, IReadOnlyList<string> folders)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            if (loader.Exists<Template>(folder) && seen.Add(folder)) yield return folder;
            foreach (var path in loader.List<Template>(folder))
                if (seen.Add(path)) yield return path;
        }
    }

    // Each template in an engine of its own, so one template's components never see another's.
    static void CheckTemplate(string contentRoot, IGame game, string path, List<ContentProblem> problems)
    {
        using var host = new HeadlessHost(contentRoot, game: game);
        var loader = host.Engine.Resources;
        var file = Show(loader, loader.FindFile(typeof(Template), path)!);
        Template? template;
        try { template = loader.Load<Template>(path); }
        catch (TemplateException e)
        {
            problems.Add(new ContentProblem(e.File, e.Location, e.Problem));
            return;
        }
        if (template == null) return;
        Node node;
        // Game code reports a missing piece with an error line and carries on; the check counts it as a fault.
        var errors = new List<string>();
        using (Log.AddSink(entry => { if (entry.Level >= LogLevel.Error) errors.Add(entry.Message); }))
        {
            try { node = template.Instantiate(); }
            catch (Exception e)
            {
                problems.Add(new ContentProblem(file, "$", $"instantiating it failed: {e.GetType().Name}: {e.Message}"));
                return;
            }
        }
        foreach (var error in errors) problems.Add(new ContentProblem(file, "$", "instantiating it logged an error: " + error));
        foreach (var (error, where) in host.Engine.Errors)
            problems.Add(new ContentProblem(file, "$", $"instantiating it failed in {where}: {error.Message}"));
        CheckNames(node, node, file, problems);
    }

    static void CheckNames(Node top, Node node, string file, List<ContentProblem> problems)
    {
        foreach (var c in node.GetComponents<Component>())
        {
            var at = $"node '{PathOf(top, node)}': {c.GetType().Name}";
            if (c is Renderer r)
                for (int i = 0; i < r.Materials.Count; i++) CheckMaterial(r.Materials[i], $"{at}.Materials[{i}]", file, problems);
            if (c is ImageEffect { Material: { } effect }) CheckMaterial(effect, $"{at}.Material", file, problems);
            foreach (var field in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.FieldType != typeof(string) || field.GetCustomAttribute<MaterialPropertyAttribute>() == null) continue;
                if (field.GetValue(c) is string name && name.Length > 0 && !ShaderCatalog.AnyReads(name))
                    problems.Add(new ContentProblem(file, $"{at}.{field.Name}", $"no shader reads a material property '{name}'"));
            }
        }
        foreach (var child in node.Children) CheckNames(top, child, file, problems);
    }

    static void CheckMaterial(Material m, string at, string file, List<ContentProblem> problems)
    {
        var shader = ShaderCatalog.Find(m.Shader);
        if (shader == null)
        {
            problems.Add(new ContentProblem(file, at, $"unknown shader '{m.Shader}' (known: {ShaderCatalog.Names})"));
            return;
        }
        foreach (var name in m.Colors.Keys.Concat(m.Floats.Keys).Concat(m.Textures.Keys))
            if (!shader.Reads(name))
                problems.Add(new ContentProblem(file, at, $"shader '{m.Shader}' reads no property '{name}' ({string.Join(", ", shader.Properties)})"));
    }

    static void CheckResource(ResourceLoader loader, Type type, string path, string file, string location, List<ContentProblem> problems)
    {
        try
        {
            if (loader.TryLoad<object>(path, type) == null)
                problems.Add(new ContentProblem(file, location, $"no {type.Name} at resource path '{path}'"));
        }
        catch (TemplateException e) { problems.Add(new ContentProblem(file, location, $"'{path}' does not load: {e.Message}")); }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
        {
            problems.Add(new ContentProblem(file, location, $"'{path}' does not load: {e.Message}"));
        }
    }

    static void CheckNode(string contentRoot, IGame game, string template, string nodePath, string file, string location, List<ContentProblem> problems)
    {
        using var host = new HeadlessHost(contentRoot, game: game);
        Template? t;
        try { t = host.Engine.Resources.TryLoad<Template>(template); }
        catch (TemplateException) { return; } // reported with the template itself
        if (t == null)
        {
            problems.Add(new ContentProblem(file, location, $"no template '{template}' to find '{nodePath}' in"));
            return;
        }
        Node top;
        try { top = t.Instantiate(); }
        catch (Exception) { return; } // reported with the template itself
        var node = top;
        foreach (var name in nodePath.Split('/'))
        {
            Node? next = null;
            int count = 0;
            foreach (var c in node.Children)
                if (c.Name == name) { next ??= c; count++; }
            if (count != 1)
            {
                var why = count == 0 ? $"has no node '{nodePath}'" : $"has {count} nodes named '{name}' on the way to '{nodePath}'";
                problems.Add(new ContentProblem(file, location, $"template '{template}' {why}"));
                return;
            }
            node = next!;
        }
    }

    static string PathOf(Node top, Node node)
    {
        var names = new List<string>();
        for (var n = node; n != null && n != top; n = n.Parent) names.Add(n.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
