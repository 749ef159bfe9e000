using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quietfoot.Engine.Storage;

/// <summary>
/// Typed records stored under string keys in one JSON file; every save is written at once, atomically.
/// A file that cannot be read is kept aside and the store starts empty. When a write fails the records stay in
/// memory and the next save writes them all.
/// </summary>
public sealed class SaveStore
{
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    readonly StoreFile file;
    readonly JsonObject records = new();
    // Keys saved or deleted since the file last took a write.
    readonly HashSet<string> unsaved = new(StringComparer.Ordinal);

    public SaveStore(string path)
    {
        file = new StoreFile(path, "saves");
        Read();
    }

    public string FilePath => file.FilePath;

    public bool Exists(string key) => records.ContainsKey(key);

    /// <summary>
    /// Builds the JSON reading and writing of a record type before its first save or load: the serializer
    /// inspects the type and compiles its paths on first use, which costs tens of milliseconds, too long for
    /// the frame a screen opens in. Touches no record and no file.
    /// </summary>
    public static void Prepare<T>() where T : new()
    {
        try { JsonSerializer.SerializeToNode(new T(), Options)?.Deserialize<T>(Options); }
        catch (Exception e) when (e is ArgumentException or JsonException or NotSupportedException)
        {
            // A type the serializer refuses is reported by the real save or load that meets it.
        }
    }

    /// <summary>Stores a record and writes the file; a record that cannot be written as JSON (a NaN in it) is refused with a warning.</summary>
    public void Save<T>(string key, T value)
    {
        JsonNode? node;
        try { node = JsonSerializer.SerializeToNode(value, Options); }
        catch (ArgumentException e)
        {
            Log.Warning($"saved record '{key}' not stored: {e.Message}");
            return;
        }
        records[key] = node;
        unsaved.Add(key);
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
            Log.Warning($"saved record '{key}' in {FilePath} does not fit {typeof(T).Name} ({e.Message}); using the default");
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
            Log.Warning($"saved record '{key}' in {FilePath} does not fit {typeof(T).Name} ({e.Message})");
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
            unsaved.Add(key);
            unsaved.Add(aside);
            Write();
        }
        return aside;
    }

    public void Delete(string key)
    {
        if (!records.Remove(key)) return;
        unsaved.Add(key);
        Write();
    }

    /// <summary>The keys whose latest records have not reached the file, in name order.</summary>
    public IReadOnlyList<string> UnsavedKeys => unsaved.Order(StringComparer.Ordinal).ToArray();

    /// <summary>At shutdown: one more try for records a failed write left in memory, saying which are lost if it fails.</summary>
    public void Close()
    {
        if (unsaved.Count == 0) return;
        Write();
        if (unsaved.Count > 0)
            Log.Warning($"saved records not written to {FilePath}, lost when the game ends: {string.Join(", ", UnsavedKeys)}");
    }

    void Write()
    {
        if (file.Write(records.ToJsonString(Options))) unsaved.Clear();
    }

    void Read()
    {
        var text = file.ReadText();
        if (text == null) return;
        try
        {
            var node = JsonNode.Parse(text) as JsonObject ?? throw new InvalidDataException("the file is not a JSON object");
            foreach (var (key, value) in node.ToArray())
            {
                node.Remove(key);
                records[key] = value;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            records.Clear();
            file.SetAside(e.Message, "starting empty");
        }
    }
}
