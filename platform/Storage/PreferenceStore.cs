using System.Buffers;
using System.Text.Json;

namespace Quietfoot.Engine.Storage;

/// <summary>
/// The key-value store of ints, floats and strings, kept in one JSON file of the data folder. Changes are
/// written at the end of the frame in which they happen (and on <see cref="Flush"/>), atomically; a file that
/// cannot be read is kept aside and the store starts empty. Only finite floats are stored, so every value the
/// store holds can be written. When a write fails the values stay in memory and the next change tries again.
/// With <see cref="WritesInBackground"/> the end-of-frame write is made on a worker thread: the frame only
/// encodes the store, the worker writes the newest encoding it holds (never an older one after a newer) with the
/// same temporary file, flush and rename, and <see cref="Flush"/>, <see cref="FinishWrites"/> and
/// <see cref="Close"/> still write at once, after any write the worker is making.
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

    /// <summary>Whether some change has not reached the file yet (a write the worker has not finished included).</summary>
    public bool IsDirty
    {
        get
        {
            TakeWorkerResults();
            return dirty || inFlight.Count > 0;
        }
    }

    /// <summary>The keys whose latest values have not reached the file, in name order.</summary>
    public IReadOnlyList<string> UnsavedKeys
    {
        get
        {
            TakeWorkerResults();
            return unsaved.Union(inFlight).Order(StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>
    /// Hands the end-of-frame writes to a worker thread, so a slow disk's flush never holds up a frame (a coin
    /// pickup writes the store). Explicit flushes, level loads and shutdown still write at once.
    /// </summary>
    public bool WritesInBackground { get; set; }

    /// <summary>Writes pending changes; after a failed write, waits for the next change before trying again.</summary>
    public void FlushIfDirty()
    {
        if (!WritesInBackground)
        {
            if (dirty && !waitForChange) Flush();
            return;
        }
        TakeWorkerResults();
        if (!dirty || waitForChange) return;
        Encode();
        HandToWorker();
    }

    /// <summary>Makes sure every change has reached the file, waiting for the worker: for loading moments.</summary>
    public void FinishWrites()
    {
        // The worker's write of the newest state is waited for, not made a second time.
        if (handedGeneration != 0) WaitForWorker();
        if (dirty) Flush();
    }

    /// <summary>Writes the store to its file now (after any write the worker is making, which it supersedes).</summary>
    public void Flush()
    {
        Encode();
        bool written;
        lock (fileGate)
        {
            // Whatever the worker still holds is older than this encoding: it is dropped, not written after it.
            lock (handOff) handOffGeneration = 0;
            written = file.Write(json.WrittenSpan);
        }
        TakeWorkerResults();
        if (written)
        {
            dirty = false;
            unsaved.Clear();
            inFlight.Clear();
            handedGeneration = 0;
        }
        else
        {
            unsaved.UnionWith(inFlight);
            inFlight.Clear();
            handedGeneration = 0;
            waitForChange = true;
        }
    }

    void Encode()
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
    }

    // ---- the worker ----------------------------------------------------------------------------------------
    // The frame encodes into `json` and copies the bytes into the hand-off buffer under `handOff`, numbered by
    // a generation that only grows. The worker, holding `fileGate` for the whole of a write, swaps that buffer
    // for its own and writes it: as writes never overlap and each takes the newest bytes handed over, the file
    // never goes back to an older state. Results come back as generations, taken on the game's thread.

    readonly object fileGate = new();
    readonly object handOff = new();
    byte[] handOffBytes = new byte[1024], workerBytes = new byte[1024];
    int handOffLength;
    long handOffGeneration, handedGeneration, nextGeneration;
    long writtenGeneration, failedGeneration;
    bool workerQueued;
    // Keys handed to the worker and not yet known to be written.
    readonly HashSet<string> inFlight = new(StringComparer.Ordinal);

    void HandToWorker()
    {
        var bytes = json.WrittenSpan;
        lock (handOff)
        {
            if (handOffBytes.Length < bytes.Length) handOffBytes = new byte[Math.Max(bytes.Length, 2 * handOffBytes.Length)];
            bytes.CopyTo(handOffBytes);
            handOffLength = bytes.Length;
            handOffGeneration = handedGeneration = ++nextGeneration;
            if (!workerQueued)
            {
                workerQueued = true;
                ThreadPool.UnsafeQueueUserWorkItem(static store => store.WriteHandedOver(), this, preferLocal: false);
            }
        }
        inFlight.UnionWith(unsaved);
        unsaved.Clear();
        dirty = false;
    }

    void WriteHandedOver()
    {
        lock (fileGate)
        {
            long generation;
            int length;
            lock (handOff)
            {
                workerQueued = false;
                generation = handOffGeneration;
                handOffGeneration = 0;
                if (generation == 0) return;
                (handOffBytes, workerBytes) = (workerBytes, handOffBytes);
                length = handOffLength;
            }
            bool written = file.Write(workerBytes.AsSpan(0, length));
            lock (handOff)
            {
                if (written) writtenGeneration = Math.Max(writtenGeneration, generation);
                else failedGeneration = Math.Max(failedGeneration, generation);
            }
        }
    }

    /// <summary>Waits until the worker has finished what it was handed (tests watch its results this way).</summary>
    internal void WaitForWorker()
    {
        while (true)
        {
            lock (fileGate)
                lock (handOff)
                    if (!workerQueued) break;
            Thread.Yield();
        }
        TakeWorkerResults();
    }

    /// <summary>What the worker has finished: the newest handed state written, or a write that failed.</summary>
    void TakeWorkerResults()
    {
        if (handedGeneration == 0) return;
        long written, failed;
        lock (handOff) (written, failed) = (writtenGeneration, failedGeneration);
        if (written >= handedGeneration)
        {
            inFlight.Clear();
            handedGeneration = 0;
        }
        else if (failed >= handedGeneration)
        {
            // The newest handed state did not reach the disk: its keys are unsaved again, retried at the next change.
            unsaved.UnionWith(inFlight);
            inFlight.Clear();
            handedGeneration = 0;
            dirty = true;
            waitForChange = true;
        }
    }

    /// <summary>The last write, at shutdown: says which values were not saved when it fails.</summary>
    public void Close()
    {
        FinishWrites();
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
