using System.Buffers;
using System.Text.Json;

namespace Quietfoot.Engine.Storage;

/// <summary>
/// The key-value store of ints, floats and strings, kept in one JSON file of the data folder. Changes are
/// written at the end of the frame in which they happen (and on <see cref="Flush"/>), atomically; a file that
/// cannot be read is kept aside and the store starts empty. Only finite floats are stored, so every value the
/// store holds can be written. When a write fails the values stay in memory and the next change tries again.
/// </summary>
public sealed class PreferenceStore
{
    static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    readonly StoreFile file;
    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, string> strings = new();
    // Keys changed since the file last took a write, to say what was lost if it never does.
    readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    bool dirty;
    // A failed write is tried again at the next change, not on every frame.
    bool waitForChange;

    public PreferenceStore(string path)
    {
        file = new StoreFile(path, "preferences");
        Read();
    }

    public string FilePath => file.FilePath;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Remove(key); ints[key] = value; Changed(key); }

    /// <summary>Stores a finite float; NaN and infinities cannot be written to the file and are refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"preference '{key}' not stored: {value} is not a finite number");
            return;
        }
        Remove(key);
        floats[key] = value;
        Changed(key);
    }

    public void SetString(string key, string value) { Remove(key); strings[key] = value ?? ""; Changed(key); }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key) { if (Remove(key)) Changed(key); }

    public void DeleteAll()
    {
        foreach (var key in ints.Keys) unsaved.Add(key);
        foreach (var key in floats.Keys) unsaved.Add(key);
        foreach (var key in strings.Keys) unsaved.Add(key);
        ints.Clear(); floats.Clear(); strings.Clear();
        dirty = true;
        waitForChange = false;
    }

    bool Remove(string key) => ints.Remove(key) | floats.Remove(key) | strings.Remove(key);

    void Changed(string key)
    {
        unsaved.Add(key);
        dirty = true;
        waitForChange = false;
    }

    public bool IsDirty => dirty;

    /// <summary>The keys whose latest values have not reached the file, in name order.</summary>
    public IReadOnlyList<string> UnsavedKeys => unsaved.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Writes pending changes; after a failed write, waits for the next change before trying again.</summary>
    public void FlushIfDirty()
    {
        if (dirty && !waitForChange) Flush();
    }

    /// <summary>Writes the store to its file now.</summary>
    public void Flush()
    {
        // Coins write the store on every pickup: the buffer, the writer and the key list are kept between writes.
        json.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true });
        else writer.Reset(json);
        writer.WriteStartObject();
        writer.WritePropertyName("ints");
        writer.WriteStartObject();
        foreach (var key in SortedKeys(ints.Keys)) writer.WriteNumber(key, ints[key]);
        writer.WriteEndObject();
        writer.WritePropertyName("floats");
        writer.WriteStartObject();
        foreach (var key in SortedKeys(floats.Keys)) writer.WriteNumber(key, floats[key]);
        writer.WriteEndObject();
        writer.WritePropertyName("strings");
        writer.WriteStartObject();
        foreach (var key in SortedKeys(strings.Keys)) writer.WriteString(key, strings[key]);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        sortedKeys.Clear();
        if (file.Write(json.WrittenSpan))
        {
            dirty = false;
            unsaved.Clear();
        }
        else waitForChange = true;
    }

    /// <summary>The last write, at shutdown: says which values were not saved when it fails.</summary>
    public void Close()
    {
        if (!dirty) return;
        Flush();
        if (dirty && unsaved.Count > 0)
            Log.Warning($"preferences not saved to {FilePath}, lost when the game ends: {string.Join(", ", UnsavedKeys)}");
    }

    readonly ArrayBufferWriter<byte> json = new(1024);
    Utf8JsonWriter? writer;
    readonly List<string> sortedKeys = new();

    List<string> SortedKeys<T>(Dictionary<string, T>.KeyCollection keys)
    {
        sortedKeys.Clear();
        foreach (var key in keys) sortedKeys.Add(key);
        sortedKeys.Sort(Ordinal);
        return sortedKeys;
    }

    void Read()
    {
        var text = file.ReadText();
        if (text == null) return;
        var refused = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text);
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
                        case "floats":
                            float f = p.Value.GetSingle();
                            if (float.IsFinite(f)) floats[p.Name] = f;
                            else refused.Add($"'{p.Name}' = {p.Value.GetRawText()}");
                            break;
                        case "strings": strings[p.Name] = p.Value.GetString() ?? throw new InvalidDataException($"'{p.Name}' is null"); break;
                        default: throw new InvalidDataException($"unknown section '{section.Name}'");
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException)
        {
            ints.Clear(); floats.Clear(); strings.Clear();
            file.SetAside(e.Message, "starting from defaults");
            return;
        }
        if (refused.Count > 0)
            file.KeepCopy($"{string.Join(", ", refused)} {(refused.Count == 1 ? "is" : "are")} beyond the range of a float and left out");
    }
}
