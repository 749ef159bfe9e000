namespace Quietfoot.Engine.Storage;

/// <summary>Where the player's files live: a setting, QUIETFOOT_DATA_DIR, or the XDG data folder.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "QUIETFOOT_DATA_DIR";

    /// <summary>The data folder, made if missing; a <see cref="DataFolderException"/> when it cannot be a folder.</summary>
    public static string Resolve(string? explicitFolder)
    {
        var folder = explicitFolder;
        var from = "";
        if (string.IsNullOrEmpty(folder))
        {
            folder = Environment.GetEnvironmentVariable(EnvironmentVariable);
            from = $" (from {EnvironmentVariable})";
        }
        if (string.IsNullOrEmpty(folder))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(xdg))
                xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            folder = Path.Combine(xdg, "quietfoot");
            from = " (the XDG data folder)";
        }
        folder = Path.GetFullPath(folder);
        if (File.Exists(folder)) throw new DataFolderException($"data folder '{folder}'{from} is a file, not a folder");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"data folder '{folder}'{from} cannot be made: {e.Message}");
        }
        return folder;
    }
}

/// <summary>The data folder named by the player cannot hold files.</summary>
public sealed class DataFolderException(string message) : IOException(message);
