using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quietfoot.Engine.Storage;

/// <summary>
/// Typed records stored under string keys in one JSON file; every save is written at once, atomically.
/// A file that cannot be read is kept aside and the store starts empty.
/// </summary>
public sealed class SaveStore
{
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    readonly string path;
    readonly JsonObject records = new();

    public SaveStore(string path)
    {
        this.path = path;
        Read();
    }

    public string FilePath => path;

    public bool Exists(string key) => records.ContainsKey(key);

    public void Save<T>(string key, T value)
    {
        records[key] = JsonSerializer.SerializeToNode(value, Options);
        Write();
    }

    /// <summary>The record under a key, or <paramref name="fallback"/> when absent or not of that shape.</summary>
    public T? Load<T>(string key, T? fallback = default)
    {
        if (!records.TryGetPropertyValue(key, out var node) || node == null) return fallback;
        try
        {
            return node.Deserialize<T>(Options) ?? fallback;
        }
        catch (JsonException e)
        {
            Log.Warning($"saved record '{key}' in {path} does not fit {typeof(T).Name} ({e.Message}); using the default");
            return fallback;
        }
    }

    /// <summary>The record under a key, if one is stored and fits <typeparamref name="T"/>; a misfit is warned about.</summary>
    public bool TryLoad<T>(string key, out T? value) where T : class
    {
        value = null;
        if (!records.TryGetPropertyValue(key, out var node) || node == null) return false;
        try
        {
            value = node.Deserialize<T>(Options);
            return value != null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            Log.Warning($"saved record '{key}' in {path} does not fit {typeof(T).Name} ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// Moves a record that cannot be used to a key of its own ("key.unreadable-time"), so that starting
    /// afresh never overwrites what the player had; returns the new key.
    /// </summary>
    public string KeepAside(string key)
    {
        var aside = $"{key}.unreadable-{DateTime.UtcNow:yyyyMMddTHHmmss}";
        for (int n = 1; records.ContainsKey(aside); n++) aside = $"{key}.unreadable-{DateTime.UtcNow:yyyyMMddTHHmmss}-{n}";
        if (records.TryGetPropertyValue(key, out var node))
        {
            records.Remove(key);
            records[aside] = node;
            Write();
        }
        return aside;
    }

    public void Delete(string key)
    {
        if (records.Remove(key)) Write();
    }

    void Write()
    {
        try
        {
            AtomicFile.WriteAllText(path, records.ToJsonString(Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not save {path}: {e.Message}");
        }
    }

    void Read()
    {
        if (!File.Exists(path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new InvalidDataException("the file is not a JSON object");
            foreach (var (key, value) in node.ToArray())
            {
                node.Remove(key);
                records[key] = value;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            var aside = AtomicFile.KeepAside(path);
            Log.Warning($"saves in {path} could not be read ({e.Message}); kept as {Path.GetFileName(aside)}, starting empty");
        }
    }
}
