using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quietfoot.Engine;

namespace Quietfoot.Game;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// One JSON table read from a text resource, with the checks every table of the game needs. Every failure is
/// a <see cref="ContentException"/> that names the table and the place inside it.
/// </summary>
internal sealed class ContentTable
{
    static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A key written twice would otherwise fail later, deep inside whatever reads the table.
        AllowDuplicateProperties = false,
    };

    ContentTable(string resourcePath, string? file, JsonNode root)
    {
        ResourcePath = resourcePath;
        File = file;
        Root = root;
    }

    public string ResourcePath { get; }
    public string? File { get; }
    public JsonNode Root { get; }

    /// <summary>Reads and parses the text resource at <paramref name="resourcePath"/> of the running engine.</summary>
    public static ContentTable Read(string resourcePath)
    {
        var resources = Engine.Current.Resources;
        var file = resources.FindFile(typeof(TextAsset), resourcePath);
        string? text;
        try
        {
            text = resources.ReadText(resourcePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(resourcePath, file, $"the file cannot be read ({e.Message})", e);
        }
        if (text == null) throw new ContentException(resourcePath, null, "the table is missing from the content folder");
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: ReadOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(resourcePath, file, $"not valid JSON ({e.Message})", e);
        }
        if (root == null) throw new ContentException(resourcePath, file, "the table is empty (null)");
        return new ContentTable(resourcePath, file, root);
    }

    public ContentException Error(string problem) => new(ResourcePath, File, problem);

    public JsonObject RootObject() =>
        Root as JsonObject ?? throw Error($"the table must be a JSON object, not {Kind(Root)}");

    public JsonArray RootArray() =>
        Root as JsonArray ?? throw Error($"the table must be a JSON array, not {Kind(Root)}");

    /// <summary>A member that must be there; <paramref name="where"/> names the object for the message.</summary>
    public JsonNode Member(JsonObject o, string name, string where)
    {
        if (!o.TryGetPropertyValue(name, out var value) || value == null)
            throw Error($"{where} has no \"{name}\"");
        return value;
    }

    public JsonArray ArrayMember(JsonObject o, string name, string where) =>
        Member(o, name, where) as JsonArray ?? throw Error($"{where} \"{name}\" must be an array");

    public JsonObject ObjectAt(JsonArray array, int index, string where) =>
        array[index] as JsonObject ?? throw Error($"{where}[{index}] must be an object, not {Kind(array[index])}");

    /// <summary>
    /// A whole number written either as a JSON number or as a numeric string: the value is turned into text
    /// and parsed as a decimal int, so 3 and "3" read the same and 3.5 or "three" are errors.
    /// </summary>
    public int Int(JsonNode? value, string where)
    {
        var text = Text(value);
        if (text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        throw Error($"{where} is {Show(value)}, not a whole number");
    }

    /// <summary>A member that must be a non-empty string.</summary>
    public string String(JsonObject o, string name, string where)
    {
        var value = Member(o, name, where);
        if (value is JsonValue v && v.GetValueKind() == JsonValueKind.String)
        {
            var s = v.GetValue<string>();
            if (s.Length > 0) return s;
        }
        throw Error($"{where} \"{name}\" is {Show(value)}, not a non-empty string");
    }

    static string? Text(JsonNode? value)
    {
        if (value is not JsonValue v) return null;
        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number => v.ToJsonString(),
            _ => null,
        };
    }

    static string Show(JsonNode? value) => value == null ? "null" : value.ToJsonString();

    static string Kind(JsonNode? value) => value switch
    {
        null => "null",
        JsonObject => "an object",
        JsonArray => "an array",
        _ => Show(value),
    };
}
