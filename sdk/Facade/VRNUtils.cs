using System.Globalization;
using Quietfoot.Engine;

namespace Quietfoot.Sdk;

/// <summary>Preference and date helpers of the SDK layer; every key is stored as "Varno_" + the caller's key.</summary>
public static class VRNUtils
{
    const string Prefix = "Varno_";

    /// <summary>What a date read from an empty or missing key is.</summary>
    public static readonly DateTime NoDate = new(1990, 1, 1, 0, 0, 0);

    public static int GetPrefIntByKey(string key, int defaultValue) => Prefs.GetInt(Prefix + key, defaultValue);

    public static void SavePrefIntByKeyValue(string key, int value)
    {
        Prefs.SetInt(Prefix + key, value);
        Prefs.Save();
    }

    public static string GetPrefStringByKey(string key, string defaultValue) => Prefs.GetString(Prefix + key, defaultValue);

    public static void SavePrefStringByKeyValue(string key, string value)
    {
        Prefs.SetString(Prefix + key, value);
        Prefs.Save();
    }

    /// <summary>True only the first time it is asked for a key.</summary>
    public static bool IfFirstCheckPref(string key)
    {
        bool first = GetPrefIntByKey(key, 0) == 0;
        SavePrefIntByKeyValue(key, 1);
        return first;
    }

    public static void SaveCurrTime2Pref(string key) => SavePrefStringByKeyValue(key, DateTime.Now.ToString(CultureInfo.CurrentCulture));

    public static void SaveCurrTime2PrefWithStringDate(string key, string dateStr) => SavePrefStringByKeyValue(key, dateStr);

    /// <summary>The stored date; <see cref="NoDate"/> when the key is empty, missing or not a date.</summary>
    public static DateTime GetDateTimeFromPref(string key)
    {
        var text = GetPrefStringByKey(key, "");
        if (text.Length == 0) return NoDate;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var date)) return date;
        Log.Warning($"the date stored under '{Prefix}{key}' does not read as a date: '{text}'");
        return NoDate;
    }

    public static string GetTodayDataStr() => DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool equalDouble(double a, double b) => a - b > -1e-6 && a - b < 1e-6;

    public static bool FloatEqual(float a, float b) => a - b > -1e-6f && a - b < 1e-6f;

    public static void OpenBrowserUrl(string url) => Application.OpenUrl(url);
}

/// <summary>Leaves its node on only on the Google Play channel.</summary>
public sealed class VRNAndroidCNHide : Component
{
    protected override void Awake()
    {
        if (VRNSDKManager.Instance.GetChannel() != AppChannel.GooglePlay) Node.SetActive(false);
    }
}
