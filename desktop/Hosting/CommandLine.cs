/*
 * Turns the argument list into either a complete HostOptions or one error text; the other half of
 * the returned pair is null. Parse walks the arguments once from left to right, and its local
 * function Value moves the shared index past a value it consumes, so the order in which the two
 * read the list matters. Parsing stops at the first bad argument. The small helpers below it check
 * numbers, sizes, language codes and resource paths by their text alone, without touching the
 * disk. Combinations of options are judged only after the whole list has been read.
 */
using System.Globalization;

namespace Quietfoot.Desktop;

/// <summary>Reads the command line. Unknown or malformed options are errors; the host prints the usage and exits with 2.</summary>
public static class CommandLine
{
    /// <summary>The highest level --level accepts; the usage text says the same number.</summary>
    public const int MaxLevel = 100_000;

    /// <summary>
    /// Written by hand, apart from the parser: a new option, default or limit in Parse has to be
    /// repeated here. The closing quotes set the margin that is stripped from each line, so they
    /// must not be indented deeper than the text.
    /// </summary>
    public const string Usage = """
        usage: quietfoot [options]
          --help               show this help and exit
          --data-dir DIR       keep preferences and saves in DIR (default: $QUIETFOOT_DATA_DIR, else the XDG data folder)
          --content DIR        load content from DIR (default: the content folder next to the program)
          --level N            start at level N (the game stores it before it starts; 1 to 100000)
          --lang CODE          system language the game sees, e.g. en, zh-CN, ja (default: from $LANG)
          --window WxH         window size in pixels (default 1280x720)
          --fullscreen         run full screen
          --mute               no sound (no sound device is opened)
          --frames N           quit after N frames
          --screenshot FILE    write the last frame to FILE (PNG) before quitting
          --headless           no window: run the same loop on a virtual clock
          --scene PATH         load the template at resource PATH as the scene (e.g. Scenes/LineUp)
          --fps N              frame cap (default: the game's target frame rate; 0 = no cap)
          --stats              print frames per second, milliseconds and managed bytes per frame when quitting
                               (all measured over the frames after a warm-up of up to 60 frames)
          --slow-frames        list every frame, warm-up included, that took more than twice the median when quitting,
                               with the engine's and the drawing's share, its managed bytes and the methods compiled on the main thread
          --ads MODE           adverts: show (panels with a countdown, the default), instant (rewarded at once),
                               fail (every advert fails to show) or none (no advert is ever ready)
          --watch              reload the level being played when one of its template files changes (window only);
                               a template that no longer loads shows its error and the last good level plays on
          --script FILE        play an automation script (frames, seconds, press, drag, release, key, click,
                               screenshot, dump, quit; see the README); a malformed line exits with status 2
        """;

    /// <summary>The options, or an error message naming the bad option.</summary>
    public static (HostOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        // Ordinal comparison, like the switch below, makes option names case-sensitive.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                // Splits at the first '=' only, so --data-dir=a=b gives the value "a=b". An index
                // above 2 requires at least one character after the dashes; "--=x" stays whole and
                // ends up as an unknown option.
                int eq = arg.IndexOf('=');
                if (eq > 2) { inlineValue = arg[(eq + 1)..]; arg = arg[..eq]; }
            }
            // The name is recorded without its inline value, so --fps 30 --fps=60 counts as a
            // repeat, as does -h together with --help.
            if (!seen.Add(arg == "-h" ? "--help" : arg)) return Fail($"{arg} is given twice");

            // Call this at most once per option, since it may advance i. An inline value wins, and
            // an empty one (--lang=) counts as missing. Otherwise the next argument is taken
            // unless it starts with "--", so --script --mute reports a missing file instead of
            // swallowing --mute. A value that really begins with two dashes can only be given
            // inline.
            string? Value()
            {
                if (inlineValue != null) return inlineValue.Length > 0 ? inlineValue : null;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            // Even an empty inline value fails this, so --mute= is refused. In "--mute yes" the
            // second word is not consumed here; it fails on the next turn as an unexpected
            // argument.
            bool Flag() => inlineValue == null;

            switch (arg)
            {
                case "--help" or "-h":
                    if (!Flag()) return Fail($"{arg} takes no value");
                    o = o with { Help = true };
                    break;
                case "--fullscreen":
                    if (!Flag()) return Fail($"{arg} takes no value");
                    o = o with { FullScreen = true };
                    break;
                case "--mute":
                    if (!Flag()) return Fail($"{arg} takes no value");
                    o = o with { Mute = true };
                    break;
                case "--headless":
                    if (!Flag()) return Fail($"{arg} takes no value");
                    o = o with { Headless = true };
                    break;
                case "--stats":
                    if (!Flag()) return Fail($"{arg} takes no value");
                    o = o with { Stats = true };
                    break;
                case "--slow-frames":
                    if (!Flag()) return Fail($"{arg} takes no value");
                    o = o with { SlowFrames = true };
                    break;
                case "--watch":
                    if (!Flag()) return Fail($"{arg} takes no value");
                    o = o with { Watch = true };
                    break;
                case "--data-dir":
                    // Storing the value before the null check is harmless, because a failure
                    // returns no options at all.
                    o = o with { DataDir = Value() };
                    if (o.DataDir == null) return Missing(arg, "a folder");
                    break;
                case "--content":
                    o = o with { ContentDir = Value() };
                    if (o.ContentDir == null) return Missing(arg, "a folder");
                    break;
                case "--screenshot":
                    o = o with { Screenshot = Value() };
                    if (o.Screenshot == null) return Missing(arg, "a file name");
                    if (!o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot: '{o.Screenshot}' must end in .png");
                    break;
                case "--script":
                    o = o with { Script = Value() };
                    if (o.Script == null) return Missing(arg, "a file");
                    break;
                case "--scene":
                    o = o with { Scene = Value() };
                    if (o.Scene == null) return Missing(arg, "a template resource path");
                    if (!IsResourcePath(o.Scene)) return Fail($"--scene: '{o.Scene}' is not a resource path like Scenes/LineUp");
                    break;
                case "--lang":
                    o = o with { Language = Value() };
                    if (o.Language == null) return Missing(arg, "a language code");
                    if (!IsLanguageCode(o.Language)) return Fail($"--lang: '{o.Language}' is not a language code like en, zh-CN or ja");
                    break;
                case "--level":
                    // Int gives null for a missing, malformed or out-of-range value alike, so one
                    // message covers all three.
                    if (Int(Value(), 1, MaxLevel) is not int level) return Fail($"{arg} needs a whole number from 1 to {MaxLevel}");
                    o = o with { Level = level };
                    break;
                case "--frames":
                    // Zero is refused; running without a limit is expressed by leaving the option
                    // out, which keeps Frames null.
                    if (Int(Value(), 1, int.MaxValue) is not int frames) return Fail($"{arg} needs a whole number from 1");
                    o = o with { Frames = frames };
                    break;
                case "--fps":
                    // Zero is a real value here, distinct from leaving the option out: the window
                    // host passes 0 on as the cap, but replaces null with the engine's target
                    // rate.
                    if (Int(Value(), 0, 1000) is not int fps) return Fail($"{arg} needs a whole number from 0 to 1000");
                    o = o with { Fps = fps };
                    break;
                case "--ads":
                {
                    var mode = Value();
                    // The comparison is case-sensitive and also rejects null, so Enum.Parse sees
                    // only these four words. Each must match a member of AdvertMode apart from
                    // case, or Enum.Parse throws.
                    if (mode is not ("show" or "instant" or "fail" or "none")) return Fail($"{arg} needs one of show, instant, fail, none");
                    o = o with { Ads = Enum.Parse<Quietfoot.Sdk.AdvertMode>(mode, ignoreCase: true) };
                }
                    break;
                case "--window":
                    if (WindowSize(Value()) is not (int w, int h)) return Fail($"{arg} needs a size like 1280x720 (at least 320x180)");
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                default:
                    // Any inline value is already cut off here: --foo=1 is reported as unknown
                    // option --foo.
                    return Fail(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
            }
        }
        // Checked after the loop so that the result does not depend on which of the two options
        // came first.
        if (o.Headless && o.FullScreen) return Fail("--headless and --fullscreen do not go together");
        if (o.Headless && o.Watch) return Fail("--watch needs a window; it does not go with --headless");
        if (o.Headless && o.Screenshot != null) return Fail("--screenshot needs a window; it does not go with --headless");
        return (o, null);
    }

    static (HostOptions?, string?) Fail(string message) => (null, message);
    static (HostOptions?, string?) Missing(string option, string what) => (null, $"{option} needs {what}");

    /// <summary>
    /// Both bounds are inclusive. NumberStyles.None accepts digits only, so "-1", "+5", " 5" and
    /// "1,000" all give null, and so does a number too large for an int, such as 3000000000.
    /// </summary>
    static int? Int(string? text, int min, int max) =>
        text != null && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max ? v : null;

    static (int, int)? WindowSize(string? text)
    {
        if (text == null) return null;
        // For "1280x720" the separator is at index 4, leaving "1280" and "720". An index of 0 or
        // -1 means no width or no separator. Only the first x splits, so "1280x720x2" fails when
        // Int reads "720x2".
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return null;
        var w = Int(text[..x], 320, 16384);
        var h = Int(text[(x + 1)..], 180, 16384);
        return w != null && h != null ? (w.Value, h.Value) : null;
    }

    /// <summary>
    /// Tests the shape only, not whether the language exists: "zh-CN" passes, while "e", "1en" and
    /// "en_US.UTF-8" (because of the dot) do not.
    /// </summary>
    static bool IsLanguageCode(string code)
    {
        if (code.Length is < 2 or > 16 || !char.IsAsciiLetter(code[0])) return false;
        foreach (var c in code)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_')) return false;
        return true;
    }

    static bool IsResourcePath(string path)
    {
        // Resource paths use forward slashes and carry no extension, so Scenes/LineUp passes and
        // Scenes/LineUp.json does not.
        if (path.Length == 0 || path.StartsWith('/') || path.EndsWith('/') || path.Contains('\\') || path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return false;
        // An empty segment comes from a doubled slash, as in Scenes//LineUp. Dots are refused only
        // as a whole segment; a name such as "a..b" passes.
        foreach (var segment in path.Split('/'))
            if (segment is "" or "." or "..") return false;
        return true;
    }
}
