/*
 * Turns label markup into plain text and into styled runs. Strip and Runs walk the text with the
 * same loop, and both ask TagLength what counts as a tag, so the offsets in the runs index the
 * string that Strip returns. A change to tag recognition belongs in TagLength, where both see it.
 * Runs keeps open colours and sizes on shared static stacks, which it clears on entry.
 */
using System.Text;

namespace Quietfoot.Engine.UI;

/// <summary>A stretch of a rich text with one look.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, bool Bold, bool Italic, float? Size);

/// <summary>
/// The markup labels understand: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; (or a colour name) and
/// &lt;size=N&gt;, each closed by its end tag. Anything else between angle brackets is plain text.
/// </summary>
public static class RichText
{
    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        // Without a '<' there can be no tag, so the same string instance goes back and nothing is
        // allocated.
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            // A '<' that opens no known tag yields 0 and is copied like any other character.
            if (text[i] == '<' && TagLength(text, i, out _, out _) is int n and > 0) { i += n; continue; }
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }

    // Reused between calls: labels are laid out on the main thread only.
    static readonly Stack<Color> colors = new();
    static readonly Stack<float> sizes = new();

    /// <summary>Splits a rich text into runs over its stripped text (as <see cref="Strip"/> gives it).</summary>
    public static void Runs(string text, List<TextRun> runs)
    {
        runs.Clear();
        colors.Clear();
        sizes.Clear();
        // i counts raw characters, while plain counts only those that survive stripping; runStart
        // is the plain position where the current run began.
        int bold = 0, italic = 0, plain = 0, runStart = 0;
        int i = 0;
        // Emits the characters since the last flush in the look now in force. Empty stretches add
        // nothing: "ab<b>c</b>" gives (0, 2) normal and (2, 1) bold.
        void Flush()
        {
            if (plain > runStart)
                runs.Add(new TextRun(runStart, plain - runStart, colors.Count > 0 ? colors.Peek() : null, bold > 0, italic > 0,
                    sizes.Count > 0 ? sizes.Peek() : null));
            runStart = plain;
        }
        while (i < text.Length)
        {
            if (text[i] == '<' && TagLength(text, i, out var name, out var value) is int n and > 0)
            {
                // Must come before the switch, because the characters gathered so far belong to
                // the look before this tag.
                Flush();
                switch (name)
                {
                    case "b": bold++; break;
                    // Counting lets bold tags nest; a stray end tag stops at zero and so cannot
                    // cancel a later start tag.
                    case "/b": bold = Math.Max(0, bold - 1); break;
                    case "i": italic++; break;
                    case "/i": italic = Math.Max(0, italic - 1); break;
                    case "color": colors.Push(ParseColor(value)); break;
                    case "/color": if (colors.Count > 0) colors.Pop(); break;
                    // TagLength has already parsed this value successfully under the same culture.
                    case "size": sizes.Push(float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                    case "/size": if (sizes.Count > 0) sizes.Pop(); break;
                }
                i += n;
                continue;
            }
            plain++;
            i++;
        }
        Flush();
    }

    /// <summary>
    /// Returns the raw length of the tag at start, brackets included, or 0 with empty name and
    /// value. "&lt;size=20&gt;" gives 9, "size" and "20". Names are case-sensitive.
    /// </summary>
    static int TagLength(string text, int start, out string name, out string value)
    {
        name = value = "";
        // The nearest '>' closes the tag, so in "<<b>" the first '<' is plain text and the second
        // opens the tag.
        int end = text.IndexOf('>', start + 1);
        if (end < 0) return 0;
        var body = text.AsSpan(start + 1, end - start - 1);
        int eq = body.IndexOf('=');
        var n = (eq < 0 ? body : body[..eq]).Trim();
        var v = eq < 0 ? ReadOnlySpan<char>.Empty : body[(eq + 1)..].Trim().Trim('"');
        switch (n)
        {
            // These take no value; "<b=1>" stays plain text.
            case "b" or "/b" or "i" or "/i" or "/color" or "/size" when eq < 0: break;
            case "color" when eq >= 0 && IsColor(v): break;
            case "size" when eq >= 0 && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _): break;
            default: return 0;
        }
        name = n.ToString();
        value = v.ToString();
        return end - start + 1;
    }

    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow,
    };

    static bool IsColor(ReadOnlySpan<char> v) => Named.ContainsKey(v.ToString()) || Color.TryParseHex(v.ToString(), out _);

    static Color ParseColor(string v) => Named.TryGetValue(v, out var c) ? c : Color.TryParseHex(v, out c) ? c : Color.White;
}
