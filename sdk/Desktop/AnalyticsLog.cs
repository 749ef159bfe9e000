using System.Text.Json;
using System.Text.Json.Nodes;
using Quietfoot.Engine;

namespace Quietfoot.Sdk;

/// <summary>
/// The desktop publisher's analytics: one JSON object per line, with the time, appended to a file of the data
/// folder. Secret values (the analytics secret key) never reach the file: any text holding one is written as
/// "[secret]". A disk that refuses is warned about once, and the game goes on.
/// </summary>
public sealed class AnalyticsLog(string path)
{
    const string Hidden = "[secret]";
    static readonly JsonSerializerOptions OneLine = new() { WriteIndented = false };
    readonly List<string> secrets = new();
    bool warned;

    public string FilePath { get; } = path;

    /// <summary>A value that must never be written, such as the analytics secret key.</summary>
    public void KeepSecret(string value)
    {
        if (!string.IsNullOrEmpty(value)) secrets.Add(value);
    }

    public void Write(string call, JsonObject fields)
    {
        var line = new JsonObject { ["time"] = DateTime.UtcNow.ToString("o"), ["call"] = Hide(call) };
        foreach (var (key, value) in fields.ToArray())
        {
            fields.Remove(key);
            line[Hide(key)] = value is JsonValue v && v.TryGetValue<string>(out var text) ? Hide(text) : HideAll(value);
        }
        try
        {
            File.AppendAllText(FilePath, line.ToJsonString(OneLine) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (warned) return;
            warned = true;
            Log.Warning($"analytics cannot be written to {FilePath} ({e.Message}); the game goes on without them");
        }
    }

    string Hide(string text)
    {
        foreach (var s in secrets)
            if (text.Contains(s, StringComparison.Ordinal)) return Hidden;
        return text;
    }

    JsonNode? HideAll(JsonNode? node)
    {
        if (node is JsonObject o)
        {
            var copy = new JsonObject();
            foreach (var (k, v) in o.ToArray())
            {
                o.Remove(k);
                copy[Hide(k)] = v is JsonValue jv && jv.TryGetValue<string>(out var t) ? Hide(t) : HideAll(v);
            }
            return copy;
        }
        return node;
    }
}
