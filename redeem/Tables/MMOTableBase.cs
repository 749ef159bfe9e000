using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Quietfoot.Engine;

namespace Quietfoot.Redeem;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// An authored table of the module, stored as JSON at "MMOTable/" + the table's type name and made from a
/// spreadsheet by the import tool. Lookups are linear in row order; the first matching row wins.
/// </summary>
public abstract class MMOTableBase<T, D> where T : MMOTableBase<T, D>, new() where D : class
{
    internal static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    static T? held;
    static ResourceLoader? heldFrom;

    public List<D> mDataList = new();

    public static string ResourcePath => "MMOTable/" + typeof(T).Name;

    /// <summary>The table of the running game, loaded once.</summary>
    public static T Instance
    {
        get
        {
            var resources = Engine.Current.Resources;
            if (held == null || !ReferenceEquals(heldFrom, resources))
            {
                held = Load(resources);
                heldFrom = resources;
            }
            return held;
        }
    }

    public virtual D? GetData(int pID)
    {
        foreach (var row in mDataList)
            if (KeyOf(row) == pID) return row;
        return null;
    }

    /// <summary>One spreadsheet row (cells as text) as a table row; <paramref name="rowIndex"/> is only for messages.</summary>
    public abstract D ParseData(IReadOnlyList<string> row, int rowIndex, string file);

    protected abstract int KeyOf(D row);

    /// <summary>Checks that hold across rows (for example that every chain leads to rows that exist).</summary>
    protected virtual void Check(string file) { }

    public static T Load(ResourceLoader resources)
    {
        var file = resources.FindFile(typeof(TextAsset), ResourcePath) ?? ResourcePath;
        var text = resources.ReadText(ResourcePath) ?? throw new MMOTableException($"{ResourcePath}: the table is missing from the content folder");
        return FromJson(text, file);
    }

    public static T FromJson(string text, string file)
    {
        var table = new T();
        JsonArray rows;
        try
        {
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false });
            rows = (root as JsonObject)?["mDataList"] as JsonArray ?? throw new MMOTableException($"{file}: the table needs a list \"mDataList\"");
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new MMOTableException($"{file}: not valid JSON ({e.Message})", e);
        }
        for (int i = 0; i < rows.Count; i++)
        {
            try
            {
                table.mDataList.Add(rows[i].Deserialize<D>(Json) ?? throw new MMOTableException($"{file}: row {i} is empty"));
            }
            catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
            {
                throw new MMOTableException($"{file}: row {i}: {e.Message}", e);
            }
        }
        table.Check(file);
        return table;
    }

    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, object> { ["mDataList"] = mDataList }, Json);

    /// <summary>Spreadsheet rows after the header, each parsed by <see cref="ParseData"/>; blank rows are skipped.</summary>
    public static T FromRows(IReadOnlyList<IReadOnlyList<string>> rows, string file)
    {
        var table = new T();
        for (int r = 1; r < rows.Count; r++)
        {
            if (rows[r].All(string.IsNullOrWhiteSpace)) continue;
            table.mDataList.Add(table.ParseData(rows[r], r, file));
        }
        table.Check(file);
        return table;
    }

    protected static int IntCell(IReadOnlyList<string> row, int column, int rowIndex, string file)
    {
        var text = column < row.Count ? row[column].Trim() : "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        // A whole number that a spreadsheet stored as a double ("101.0").
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == Math.Floor(d) && Math.Abs(d) < int.MaxValue) return (int)d;
        throw new MMOTableException($"{file}: row {rowIndex}, column {column}: '{text}' is not a whole number");
    }

    protected static string TextCell(IReadOnlyList<string> row, int column) => column < row.Count ? row[column] : "";
}
