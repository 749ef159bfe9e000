using System.Text.Json;
using System.Text.Json.Nodes;
using Quietfoot.Engine;

namespace Quietfoot.UI;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// The interface's string table in Chinese, English and Japanese, read from the text resource "LanguageConfig".
/// The language follows the system language (the desktop's --lang), unless <see cref="IsDebug"/> forces
/// <see cref="DebugLang"/>; a language the game does not know falls back to English with one warning.
/// </summary>
public sealed class LanguageConfig
{
    public enum LanguageType { Chinese = 0, English = 1, Japanese = 2 }

    public const string ResourcePath = "LanguageConfig";
    const int LanguageCount = 3;

    static LanguageConfig? mInstance;
    static Engine? loadedFor;
    static string? warnedLanguage;

    public bool IsDebug;
    public LanguageType DebugLang = LanguageType.English;
    public List<string> TMPFonts = new();
    public List<LanguageItem> Items = new();

    readonly Dictionary<string, string[]> byKey = new(StringComparer.Ordinal);
    readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);

    /// <summary>The table of the running game, read on first use. A broken table throws, naming the file and the place.</summary>
    public static LanguageConfig Instance
    {
        get
        {
            var engine = Engine.Current;
            if (mInstance == null || loadedFor != engine) Load();
            return mInstance!;
        }
    }

    /// <summary>Reads the table again from the running game's content.</summary>
    public static LanguageConfig Load()
    {
        var engine = Engine.Current;
        var file = engine.Resources.FindFile(typeof(TextAsset), ResourcePath) ?? ResourcePath;
        var text = engine.Resources.ReadText(ResourcePath) ?? throw new LanguageConfigException(file, "$", "the string table is missing from the content folder");
        mInstance = Parse(text, file);
        loadedFor = engine;
        return mInstance;
    }

    internal static LanguageConfig Parse(string text, string file)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LanguageConfigException(file, "$", "not valid JSON (" + e.Message + ")");
        }
        if (root is not JsonObject o) throw new LanguageConfigException(file, "$", "the table must be a JSON object");
        var config = new LanguageConfig();
        if (o["IsDebug"] is JsonValue debug) config.IsDebug = debug.GetValue<bool>();
        if (o["DebugLang"] is JsonValue lang)
        {
            if (!Enum.TryParse(lang.GetValue<string>(), out config.DebugLang))
                throw new LanguageConfigException(file, "$.DebugLang", $"'{lang}' is not Chinese, English or Japanese");
        }
        if (o["TMPFonts"] is JsonArray fonts)
            foreach (var f in fonts) config.TMPFonts.Add(f?.GetValue<string>() ?? "");
        if (o["Items"] is not JsonArray items) throw new LanguageConfigException(file, "$.Items", "the table needs an array of items");
        for (int i = 0; i < items.Count; i++)
        {
            var where = $"$.Items[{i}]";
            if (items[i] is not JsonObject item || item["Key"] is not JsonValue key || key.GetValue<string>() is not { Length: > 0 } k)
                throw new LanguageConfigException(file, where, "an item needs a non-empty \"Key\"");
            if (item["LangStr"] is not JsonArray strings || strings.Count != LanguageCount)
                throw new LanguageConfigException(file, where, $"'{k}' needs \"LangStr\" with its Chinese, English and Japanese texts");
            var texts = new string[LanguageCount];
            for (int l = 0; l < LanguageCount; l++)
            {
                texts[l] = strings[l] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
                if (texts[l].Length == 0)
                    throw new LanguageConfigException(file, $"{where}.LangStr[{l}]", $"'{k}' has no {(LanguageType)l} text");
            }
            if (!config.byKey.TryAdd(k, texts)) throw new LanguageConfigException(file, where, $"the key '{k}' is already in the table");
            config.Items.Add(new LanguageItem { Key = k, LangStr = texts });
        }
        return config;
    }

    /// <summary>The language index in use: the forced one, else Chinese (0) for any Chinese, Japanese (2), English (1) otherwise.</summary>
    public int LangIndex => IsDebug ? (int)DebugLang : (int)SystemLanguageType();

    /// <summary>The code of each language of the table, by its index.</summary>
    public static readonly string[] Codes = { "zh-CN", "en", "ja" };

    /// <summary>The code of the language in use ("zh-CN", "en" or "ja").</summary>
    public string Code => Codes[LangIndex];

    /// <summary>The font of the language in use, or "" to let the host choose one that draws the language.</summary>
    public string TMPFont => LangIndex < TMPFonts.Count ? TMPFonts[LangIndex] : "";

    /// <summary>The text of a key in the language in use; a key not in the table shows as itself, warned once.</summary>
    public string GetLang(string pKey)
    {
        if (byKey.TryGetValue(pKey, out var texts)) return texts[LangIndex];
        if (warnedKeys.Add(pKey)) Log.Warning($"{ResourcePath} has no text for '{pKey}'; the key itself is shown");
        return pKey;
    }

    public bool HasKey(string pKey) => byKey.ContainsKey(pKey);

    /// <summary>The table's language for the system language; an unknown one is English, warned once per language.</summary>
    public static LanguageType SystemLanguageType()
    {
        if (Application.IsChinese) return LanguageType.Chinese;
        if (Application.IsJapanese) return LanguageType.Japanese;
        var code = Application.SystemLanguage;
        bool english = code.Equals("en", StringComparison.OrdinalIgnoreCase) || code.StartsWith("en-", StringComparison.OrdinalIgnoreCase);
        if (!english && warnedLanguage != code)
        {
            warnedLanguage = code;
            Log.Warning($"the language '{code}' has no texts; showing English");
        }
        return LanguageType.English;
    }
}

/// <summary>One row of the string table: a key and its texts by language index.</summary>
public sealed class LanguageItem
{
    public string Key = "";
    public string[] LangStr = Array.Empty<string>();
}

/// <summary>A broken string table, with the file and the place in it.</summary>
public sealed class LanguageConfigException(string file, string location, string problem)
    : Exception($"{file}: {location}: {problem}")
{
    public string File { get; } = file;
    public string Location { get; } = location;
}
