/*
 * Turns script text into a list of ScriptCommand records, which ScriptRunner later plays in order.
 * Parse chooses by the first word of each line, and the helpers check the number and form of the
 * arguments before a record is accepted. The first bad line throws a ScriptException with its line
 * number, so a caller never gets a partial list. Whether a command can run, such as a drag without
 * a press or a click on a missing node, is decided only when it is played.
 */
using System.Globalization;
using Quietfoot.Engine.UI;

namespace Quietfoot.Engine;

/// <summary>A line of an automation script that cannot be understood.</summary>
public sealed class ScriptException(int line, string problem) : Exception($"line {line}: {problem}")
{
    public int Line { get; } = line;
}

/// <summary>One command of an automation script, with the line it came from.</summary>
public abstract record ScriptCommand(int Line)
{
    public sealed record Frames(int Line, int Count) : ScriptCommand(Line);
    public sealed record Seconds(int Line, double Duration) : ScriptCommand(Line);
    public sealed record Press(int Line, float X, float Y) : ScriptCommand(Line);
    public sealed record Drag(int Line, float X, float Y) : ScriptCommand(Line);
    public sealed record Release(int Line) : ScriptCommand(Line);
    public sealed record KeyChange(int Line, Key Key, bool Down) : ScriptCommand(Line);
    public sealed record Click(int Line, string Path) : ScriptCommand(Line);
    public sealed record Screenshot(int Line, string File) : ScriptCommand(Line);
    public sealed record Dump(int Line, string File) : ScriptCommand(Line);
    public sealed record Quit(int Line) : ScriptCommand(Line);
}

/// <summary>
/// Reads automation scripts: one command per line, "#" starts a comment line. Commands: frames N, seconds S,
/// press X Y, drag X Y, release, key NAME down|up, click PATH, screenshot FILE, dump FILE, quit. Pixels are
/// window pixels with the origin at the top left.
/// </summary>
public static class AutomationScript
{
    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Counts from 1 and includes blank and comment lines, so the number matches what a
            // text editor shows.
            int n = i + 1;
            // Trimming also removes the carriage return that splitting on '\n' leaves behind in
            // files with Windows line endings.
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var verb = words[0];
            // Keeps everything after the verb as one string, so a path or file name may contain
            // spaces: "click Menu/Start Game" gives "Menu/Start Game".
            var rest = line[verb.Length..].Trim();
            commands.Add(verb switch
            {
                "frames" => new ScriptCommand.Frames(n, Count(words, n)),
                "seconds" => new ScriptCommand.Seconds(n, Duration(words, n)),
                "press" => Point(words, n, (x, y) => new ScriptCommand.Press(n, x, y)),
                "drag" => Point(words, n, (x, y) => new ScriptCommand.Drag(n, x, y)),
                "release" => NoArgs(words, n, new ScriptCommand.Release(n)),
                "key" => KeyCommand(words, n),
                "click" => rest.Length > 0 ? new ScriptCommand.Click(n, rest) : throw new ScriptException(n, "click needs the path of a UI node"),
                "screenshot" => rest.Length > 0 ? new ScriptCommand.Screenshot(n, rest) : throw new ScriptException(n, "screenshot needs a file"),
                "dump" => rest.Length > 0 ? new ScriptCommand.Dump(n, rest) : throw new ScriptException(n, "dump needs a file"),
                "quit" => NoArgs(words, n, new ScriptCommand.Quit(n)),
                _ => throw new ScriptException(n, $"unknown command '{verb}'"),
            });
        }
        return commands;
    }

    static int Count(string[] w, int n)
    {
        // NumberStyles.None admits digits alone, so "+5", "-1" and "1.5" are refused. Zero passes,
        // and the runner then goes straight on to the next command.
        if (w.Length != 2 || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v < 0)
            throw new ScriptException(n, "frames needs one whole number of frames");
        return v;
    }

    static double Duration(string[] w, int n)
    {
        // Accepts forms such as "0.5" and "1e2". The finite check refuses infinity, which would
        // keep the runner waiting for ever, and NaN, which the v < 0 test lets through.
        if (w.Length != 2 || !double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0 || !double.IsFinite(v))
            throw new ScriptException(n, "seconds needs one number of seconds, 0 or more");
        return v;
    }

    static ScriptCommand Point(string[] w, int n, Func<float, float, ScriptCommand> make)
    {
        if (w.Length != 3 || !float.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
            !float.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(x) || !float.IsFinite(y))
            throw new ScriptException(n, $"{w[0]} needs two numbers: X Y in window pixels");
        return make(x, y);
    }

    static ScriptCommand NoArgs(string[] w, int n, ScriptCommand command) =>
        w.Length == 1 ? command : throw new ScriptException(n, $"{w[0]} takes no arguments");

    static ScriptCommand KeyCommand(string[] w, int n)
    {
        if (w.Length != 3 || w[2] is not ("down" or "up"))
            throw new ScriptException(n, "key needs a key name and down or up");
        // Enum.TryParse also accepts a number written as text, so the int test refuses lines such
        // as "key 5 down". Key names ignore case, while the verb and down or up must be lower
        // case.
        if (!Enum.TryParse<Key>(w[1], ignoreCase: true, out var key) || key == Key.None || int.TryParse(w[1], out _))
            throw new ScriptException(n, $"unknown key '{w[1]}' (keys: {string.Join(" ", Enum.GetNames<Key>().Skip(1))})");
        return new ScriptCommand.KeyChange(n, key, w[2] == "down");
    }
}
