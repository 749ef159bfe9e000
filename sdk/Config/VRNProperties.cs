using System.Text;
using Quietfoot.Engine;

namespace Quietfoot.Sdk;

/// <summary>
/// Reads a properties file: one "key = value" per line, both trimmed; a line without "=" is a key with an empty
/// value, a line with more than one "=" is skipped, a later key replaces an earlier one. There is no comment
/// syntax. A file that cannot be read, or is not UTF-8, reads as empty with a warning naming it.
/// </summary>
public static class VRNProperties
{
    static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static Dictionary<string, string> Load(string file)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        string text;
        try { text = File.ReadAllText(file, StrictUtf8); }
        catch (DecoderFallbackException)
        {
            Log.Warning($"the configuration {file} is not UTF-8 text; it is read as empty");
            return map;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(file) || Directory.Exists(file)) Log.Warning($"the configuration {file} cannot be read ({e.Message}); it is read as empty");
            return map;
        }
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            var parts = line.Split('=');
            if (parts.Length == 1) map[line] = "";
            else if (parts.Length == 2) map[parts[0].Trim()] = parts[1].Trim();
        }
        return map;
    }
}

/// <summary>Where the app's packaged files are, and reading one of them.</summary>
public static class VRNFileTools
{
    /// <summary>The folder the app's packaged files live in: the content folder on the desktop.</summary>
    public static string DataPath => Quietfoot.Engine.Engine.HasCurrent ? Quietfoot.Engine.Engine.Current.Resources.ContentRoot : AppContext.BaseDirectory;

    public static string GetFileURL(string fileName) => "jar:file://" + DataPath + "!/assets/" + fileName;

    /// <summary>The text of a packaged file, or "" (with an error line naming the configuration to check) when it is missing.</summary>
    public static string RequestFileText(string fileName)
    {
        var path = Path.Combine(DataPath, fileName);
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read {GetFileURL(fileName)} ({e.Message}): check that Configs/vrn_config.properties is among the packaged files");
            return "";
        }
    }
}
