using System.Reflection;
using Quietfoot.Engine;

namespace Quietfoot.Desktop;

/// <summary>
/// Makes the components of the game's assemblies known to templates. The host references them, but .NET only
/// loads an assembly when code first touches one of its types, and a template may be read before that.
/// </summary>
internal static class GameAssemblies
{
    // Referenced by the project but not by code, so absent from this assembly's own reference list.
    static readonly string[] Names = { "Quietfoot.Game", "Quietfoot.UI", "Quietfoot.Redeem", "Quietfoot.Sdk" };

    public static void Register()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Visit(typeof(GameAssemblies).Assembly, seen);
        foreach (var name in Names)
        {
            if (seen.Contains(name)) continue;
            try { Visit(Assembly.Load(name), seen); }
            catch (FileNotFoundException) { Log.Debug($"no assembly {name} next to the program"); }
        }
    }

    static void Visit(Assembly assembly, HashSet<string> seen)
    {
        if (!seen.Add(assembly.GetName().Name ?? "")) return;
        TypeRegistry.Register(assembly);
        foreach (var name in assembly.GetReferencedAssemblies())
        {
            if (name.Name == null || !name.Name.StartsWith("Quietfoot.", StringComparison.Ordinal) || seen.Contains(name.Name)) continue;
            Assembly found;
            try { found = Assembly.Load(name); }
            catch (FileNotFoundException) { continue; }
            Visit(found, seen);
        }
    }
}
