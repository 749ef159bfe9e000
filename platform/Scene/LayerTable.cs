using System.Text.Json;

namespace Quietfoot.Engine;

/// <summary>
/// Names of the 32 node layers, from "Configs/layers" ({"layers": {"Default": 0, "Player": 8, ...}}).
/// The physics seam reads the same file for which layers collide.
/// </summary>
public sealed class LayerTable
{
    public const string ResourcePath = "Configs/layers";

    readonly string?[] names = new string?[32];
    readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    public LayerTable(IReadOnlyDictionary<string, int> layers)
    {
        foreach (var (name, index) in layers)
        {
            if (index is < 0 or > 31) throw new ArgumentException($"layer '{name}' has index {index}; layers are 0..31");
            if (names[index] != null) throw new ArgumentException($"layers '{names[index]}' and '{name}' share index {index}");
            names[index] = name;
            byName[name] = index;
        }
        if (!byName.ContainsKey("Default")) throw new ArgumentException("the layer table has no 'Default' layer at 0");
    }

    /// <summary>The table used when the content has no layer file.</summary>
    public static LayerTable Defaults => new(new Dictionary<string, int> { ["Default"] = 0 });

    internal static LayerTable Load(ResourceLoader loader)
    {
        var text = loader.ReadText(ResourcePath);
        if (text == null) return Defaults;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var map = new Dictionary<string, int>();
            foreach (var p in doc.RootElement.GetProperty("layers").EnumerateObject()) map[p.Name] = p.Value.GetInt32();
            return new LayerTable(map);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            throw new InvalidDataException($"{ResourcePath}: {e.Message}", e);
        }
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int NameToLayer(string name) => byName.TryGetValue(name, out var i) ? i : -1;

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; an unknown name is an error.</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i < 0) throw new ArgumentException($"there is no layer named '{n}'");
            mask |= 1 << i;
        }
        return mask;
    }

    public IEnumerable<(string Name, int Index)> All
    {
        get
        {
            for (int i = 0; i < 32; i++)
                if (names[i] != null) yield return (names[i]!, i);
        }
    }
}

/// <summary>The layer table of the running engine, for game code.</summary>
public static class Layers
{
    public static int NameToLayer(string name) => Engine.Current.Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Engine.Current.Layers.LayerToName(layer);
    public static int GetMask(params string[] names) => Engine.Current.Layers.GetMask(names);
}
