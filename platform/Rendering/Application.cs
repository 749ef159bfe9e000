namespace Quietfoot.Engine;

/// <summary>
/// Services of the program around the game: the system language, opening an address, quitting. The desktop
/// host fills them in; headless runs answer with English and refuse to open anything.
/// </summary>
public static class Application
{
    static string systemLanguage = FromEnvironment();

    /// <summary>The system language as a code such as "en", "zh-CN", "zh-TW" or "ja".</summary>
    public static string SystemLanguage
    {
        get => systemLanguage;
        set => systemLanguage = string.IsNullOrWhiteSpace(value) ? "en" : value.Replace('_', '-');
    }

    /// <summary>True for Chinese in any of its forms ("zh", "zh-CN", "zh-Hans", "zh-TW"...).</summary>
    public static bool IsChinese => LanguageIs("zh");

    public static bool IsJapanese => LanguageIs("ja");

    /// <summary>Opens an address with the system's handler; set by the host. Returns false when it cannot.</summary>
    public static Func<Uri, bool>? UrlOpener { get; set; }

    /// <summary>Set by the host: ends the program after the current frame.</summary>
    public static Action? QuitHandler { get; set; }

    /// <summary>
    /// Opens a web or mail address. Only http, https and mailto addresses are handed on, as one argument, so
    /// nothing in the text can run a command.
    /// </summary>
    public static bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"not opening '{address}': only http, https and mailto addresses are opened");
            return false;
        }
        var opener = UrlOpener;
        if (opener == null)
        {
            Log.Info($"no way to open '{address}' here");
            return false;
        }
        return opener(uri);
    }

    public static void Quit() => QuitHandler?.Invoke();

    static bool LanguageIs(string code) =>
        systemLanguage.Equals(code, StringComparison.OrdinalIgnoreCase) ||
        systemLanguage.StartsWith(code + "-", StringComparison.OrdinalIgnoreCase);

    /// <summary>LC_ALL, LC_MESSAGES or LANG ("zh_CN.UTF-8") as a language code; English when unset or "C".</summary>
    internal static string FromEnvironment()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(v)) continue;
            int cut = v.IndexOfAny(['.', '@']);
            if (cut >= 0) v = v[..cut];
            if (v is "C" or "POSIX" || v.Length < 2) return "en";
            return v.Replace('_', '-');
        }
        return "en";
    }
}
