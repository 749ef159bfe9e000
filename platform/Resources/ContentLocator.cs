/*
 * Yields the root under which the engine looks up resources: a folder named by argument or
 * environment is accepted or rejected outright, and the upward search runs only when neither names
 * one.
 */
namespace Quietfoot.Engine;

/// <summary>Finds the content folder: an explicit setting, next to the executable, or above the working folder.</summary>
public static class ContentLocator
{
    public const string EnvironmentVariable = "QUIETFOOT_CONTENT_DIR";

    public static string Find(string? explicitRoot)
    {
        // Worked out before the fallback below, after which the two sources can't be told apart.
        var from = explicitRoot != null ? "" : $" (from {EnvironmentVariable})";
        explicitRoot ??= Environment.GetEnvironmentVariable(EnvironmentVariable);
        // Empty counts as unset, yet an empty argument still hides the variable, since ??=
        // replaces only null.
        if (!string.IsNullOrEmpty(explicitRoot))
        {
            if (!Directory.Exists(explicitRoot))
                throw new DirectoryNotFoundException(
                    $"content folder '{explicitRoot}'{from} {(File.Exists(explicitRoot) ? "is a file, not a folder" : "does not exist")}");
            return Path.GetFullPath(explicitRoot);
        }
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            // From /a/b this tries /a/b/content, /a/content, then /content; the nearest match
            // wins.
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                // Requiring Configs inside skips unrelated folders that happen to be called
                // content.
                if (Directory.Exists(Path.Combine(candidate, "Configs"))) return candidate;
            }
        }
        throw new DirectoryNotFoundException(
            $"no content folder found next to {AppContext.BaseDirectory} or above {Directory.GetCurrentDirectory()}; " +
            $"set {EnvironmentVariable} or pass --content");
    }
}
