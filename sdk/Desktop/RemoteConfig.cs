using System.Text.Json;
using Quietfoot.Engine;

namespace Quietfoot.Sdk;

/// <summary>
/// Remote parameters on the desktop: the JSON object in remote-config.json of the data folder, when there is
/// one. A file that does not parse, or a value of the wrong type for its lookup, is warned about (naming the
/// file and the key) and the caller's local default is used.
/// </summary>
public sealed class RemoteConfig
{
    public const string FileName = "remote-config.json";

    readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);

    public string FilePath { get; }

    /// <summary>Whether the file was there and read as an object.</summary>
    public bool Loaded { get; }

    /// <summary>Whether the file was there but could not be used.</summary>
    public bool Broken { get; }

    public RemoteConfig(string dataFolder)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        if (!File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            Loaded = true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Broken = true;
            Log.Warning($"remote parameters in {FilePath} cannot be used ({e.Message}); the local defaults stand");
        }
    }

    public string GetString(string key, string fallback) =>
        Get(key, JsonValueKind.String, "text", fallback, e => e.GetString() ?? fallback);

    public int GetInt(string key, int fallback)
    {
        if (!values.TryGetValue(key, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n)) return n;
        return Misfit(key, "whole number", fallback);
    }

    public bool GetBool(string key, bool fallback)
    {
        if (!values.TryGetValue(key, out var e)) return fallback;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        // Switches are numbers on the SDK's side, as their local defaults are: any whole number but 0 is on.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n)) return n != 0;
        return Misfit(key, "true or false", fallback);
    }

    T Get<T>(string key, JsonValueKind kind, string want, T fallback, Func<JsonElement, T> read)
    {
        if (!values.TryGetValue(key, out var e)) return fallback;
        return e.ValueKind == kind ? read(e) : Misfit(key, want, fallback);
    }

    T Misfit<T>(string key, string want, T fallback)
    {
        Log.Warning($"remote parameter '{key}' in {FilePath} is not a {want}; using the local default {fallback}");
        return fallback;
    }
}
