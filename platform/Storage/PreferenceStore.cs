using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quietfoot.Engine.Storage;

/// <summary>
/// The key-value store of ints, floats and strings, kept in one JSON file of the data folder. Changes are
/// written at the end of the frame in which they happen (and on <see cref="Flush"/>), atomically; a file that
/// cannot be read is kept aside and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    readonly string path;
    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, string> strings = new();
    bool dirty;

    public PreferenceStore(string path)
    {
        this.path = path;
        Read();
    }

    public string FilePath => path;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Remove(key); ints[key] = value; dirty = true; }
    public void SetFloat(string key, float value) { Remove(key); floats[key] = value; dirty = true; }
    public void SetString(string key, string value) { Remove(key); strings[key] = value ?? ""; dirty = true; }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key) { if (Remove(key)) dirty = true; }

    public void DeleteAll()
    {
        ints.Clear(); floats.Clear(); strings.Clear();
        dirty = true;
    }

    bool Remove(string key) => ints.Remove(key) | floats.Remove(key) | strings.Remove(key);

    public bool IsDirty => dirty;

    public void FlushIfDirty()
    {
        if (dirty) Flush();
    }

    /// <summary>Writes the store to its file now.</summary>
    public void Flush()
    {
        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            dirty = false;
        }
        catch (IOException e)
        {
            Log.Error($"could not save preferences to {path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"could not save preferences to {path}: {e.Message}");
        }
    }

    static JsonObject ToObject<T>(Dictionary<string, T> map, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in map.Keys.Order(StringComparer.Ordinal)) o[key] = make(map[key]);
        return o;
    }

    void Read()
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a JSON object");
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                    throw new InvalidDataException($"section '{section.Name}' is not an object");
                foreach (var p in section.Value.EnumerateObject())
                {
                    switch (section.Name)
                    {
                        case "ints": ints[p.Name] = p.Value.GetInt32(); break;
                        case "floats": floats[p.Name] = p.Value.GetSingle(); break;
                        case "strings": strings[p.Name] = p.Value.GetString() ?? throw new InvalidDataException($"'{p.Name}' is null"); break;
                        default: throw new InvalidDataException($"unknown section '{section.Name}'");
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException)
        {
            ints.Clear(); floats.Clear(); strings.Clear();
            var aside = AtomicFile.KeepAside(path);
            Log.Warning($"preferences in {path} could not be read ({e.Message}); kept as {Path.GetFileName(aside)}, starting from defaults");
        }
    }
}
