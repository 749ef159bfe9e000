namespace Quietfoot.Engine;

/// <summary>
/// Load-time checks of component values. A check sees a component built from the template's values
/// (references left empty) and returns a problem, or null when the values are fine.
/// </summary>
public static class TemplateChecks
{
    static readonly Dictionary<Type, Func<Component, string?>> Checks = new();

    public static void Register<T>(Func<T, string?> check) where T : Component
    {
        lock (Checks) Checks[typeof(T)] = c => check((T)c);
    }

    internal static string? Run(ComponentDef def)
    {
        List<Func<Component, string?>> found = new();
        lock (Checks)
            foreach (var (type, check) in Checks)
                if (type.IsAssignableFrom(def.Type)) found.Add(check);
        bool self = typeof(ITemplateChecked).IsAssignableFrom(def.Type);
        if (found.Count == 0 && !self) return null;
        var probe = (Component)Activator.CreateInstance(def.Type)!;
        foreach (var (member, value) in def.Fields)
            if (value is not RefValue) member.Set(probe, value.Make(Array.Empty<Node>()));
        foreach (var check in found)
        {
            var problem = check(probe);
            if (problem != null) return problem;
        }
        return self ? ((ITemplateChecked)probe).CheckValues() : null;
    }
}
