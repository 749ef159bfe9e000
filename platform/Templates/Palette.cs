using System.Globalization;
using System.Text.Json;

namespace Quietfoot.Engine;

/// <summary>
/// The game's named colours, from "Configs/palette" ({"wall": "#8E9AC6", ...}). Templates name them where they
/// would write a colour: "palette:wall", or "palette:ink@0.8" for the same colour at 80 % opacity.
/// </summary>
public sealed class Palette
{
    public const string ResourcePath = "Configs/palette";
    public const string Prefix = "palette:";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Palette(IReadOnlyDictionary<string, Color> named)
    {
        foreach (var (name, color) in named)
        {
            if (name.Length == 0 || name.Contains('@') || name.Contains(':')) throw new ArgumentException($"palette colour '{name}': a name is letters and digits, without '@' or ':'");
            colors[name] = color;
        }
    }

    /// <summary>The palette of content that has no palette file: every name is unknown.</summary>
    public static Palette Empty => new(new Dictionary<string, Color>());

    public IEnumerable<string> Names => colors.Keys;

    public bool TryGet(string name, out Color color) => colors.TryGetValue(name, out color);

    internal static Palette Load(ResourceLoader loader)
    {
        var text = loader.ReadText(ResourcePath);
        if (text == null) return Empty;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("expected an object of named colours");
            var map = new Dictionary<string, Color>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String || !Color.TryParseHex(p.Value.GetString()!, out var c))
                    throw new FormatException($"'{p.Name}': expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
                map[p.Name] = c;
            }
            return new Palette(map);
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            throw new InvalidDataException($"{ResourcePath}: {e.Message}", e);
        }
    }

    /// <summary>
    /// A colour as templates write it: "#RRGGBB", "#RRGGBBAA", "palette:name" or "palette:name@alpha" (alpha 0..1).
    /// False with the reason when the text is none of these or names no colour of the palette.
    /// </summary>
    public bool TryParse(string text, out Color color, out string problem)
    {
        problem = "";
        if (Color.TryParseHex(text, out color)) return true;
        if (!text.StartsWith(Prefix, StringComparison.Ordinal))
        {
            problem = $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or \"{Prefix}name\", not '{text}'";
            return false;
        }
        var rest = text.AsSpan(Prefix.Length);
        int at = rest.IndexOf('@');
        var name = (at < 0 ? rest : rest[..at]).ToString();
        if (!colors.TryGetValue(name, out color))
        {
            problem = $"no colour '{name}' in the palette ({ResourcePath}: {string.Join(", ", colors.Keys)})";
            return false;
        }
        if (at < 0) return true;
        if (!float.TryParse(rest[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var alpha) || alpha is < 0f or > 1f || float.IsNaN(alpha))
        {
            problem = $"'{text}': the opacity after '@' is a number from 0 to 1";
            return false;
        }
        color = color.WithAlpha(alpha);
        return true;
    }
}
