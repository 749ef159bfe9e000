namespace Quietfoot.Engine.Storage;

/// <summary>Where the player's files live: a setting, QUIETFOOT_DATA_DIR, or the XDG data folder.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "QUIETFOOT_DATA_DIR";

    public static string Resolve(string? explicitFolder)
    {
        var folder = explicitFolder;
        if (string.IsNullOrEmpty(folder)) folder = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(folder))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(xdg))
                xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            folder = Path.Combine(xdg, "quietfoot");
        }
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
