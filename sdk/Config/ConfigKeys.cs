/*
 * Names the SDK configuration's keys and holds the values read for them. The Fields table joins
 * the two: VRNLoadConfig.ParseConfigsInner lowercases each entry's key, looks for it in the table
 * and calls the matching setter with the value as text. Entries with unknown keys are ignored. A
 * new setting needs a constant, a static field and a table row, or it is neither filled nor
 * cleared.
 */
namespace Quietfoot.Sdk;

/// <summary>The keys of the app's SDK configuration file.</summary>
public static class ConfigKeys
{
    /// <summary>
    /// Each key here must be all lower case, because an entry's key is lowercased before an exact
    /// comparison: "App_Name" in a file matches "app_name", but a constant with a capital would
    /// match nothing.
    /// </summary>
    public const string KEY_AppName = "app_name";
    public const string KEY_BunldId = "package_name";
    public const string KEY_UMENG_APPKEY = "um_app_key";
    public const string KEY_UMENG_CHANNELID = "channel";
    public const string KEY_GA_gameKey = "ga_key";
    /// <summary>
    /// The loader tests for this constant when deciding to log a key without its value, so the
    /// table row must keep using it.
    /// </summary>
    public const string KEY_GA_secretKey = "ga_secretkey";
    public const string KEY_TENJIN_KEY = "tenjin_api_key";
    public const string KEY_Admob_AppID = "admob_id";
    public const string KEY_VARNO_SDK_APPID = "ad_appid";
    public const string KEY_VARNO_SDK_APPKEY = "ad_appkey";
    /// <summary>
    /// The spelling is part of the file format; changing it here alone would leave the entry
    /// unmatched. The same holds for the template native key below.
    /// </summary>
    public const string KEY_VARNO_SDK_INTERID = "ad_interstital_id";
    public const string KEY_VARNO_SDK_REWARDID = "ad_reward_id";
    public const string KEY_VARNO_SDK_SPLASHID = "ad_splash_id";
    public const string KEY_VARNO_SDK_NATIVEID = "ad_templete_natvie_id";
    /// <summary>
    /// Has no field of its own: it fills VARNO_SDK_NATIVEID, and if a configuration holds both
    /// native keys, the later entry in the list wins.
    /// </summary>
    public const string KEY_VARNO_SDK_RENDERNATIVEID = "ad_render_native_id";
    public const string KEY_VARNO_SDK_BANNERID = "ad_banner_id";
    public const string KEY_VARNO_SDK_NATIVEBANNERID = "ad_native_banner_id";
    public const string KEY_VARNO_SDK_NATIVESPLASHID = "ad_native_splash_id";
    public const string KEY_PlayerAge = "vna_age";
    public const string KEY_GameTheme = "vna_theme";
    public const string KEY_PrivacyURL = "vna_url_privacy";
    public const string KEY_AgreementURL = "vna_url_agreement";
    public const string KEY_MoreGameURL = "vna_url_moregame";
}

/// <summary>The values of the last configuration file applied; each "" until a file fills it.</summary>
public static class StaticStringsKey
{
    /// <summary>
    /// Loading does not call Clear, so a key absent from a later file keeps the value an earlier
    /// one gave it.
    /// </summary>
    public static string AppName = "";
    public static string BundleId = "";
    public static string UMENG_APPKEY = "";
    public static string UMENG_CHANNELID = "";
    public static string GA_gameKey = "";
    public static string GA_secretKey = "";
    public static string TENJIN_KEY = "";
    public static string Admob_AppID = "";
    public static string VARNO_SDK_APPID = "";
    public static string VARNO_SDK_APPKEY = "";
    public static string VARNO_SDK_INTERID = "";
    public static string VARNO_SDK_REWARDID = "";
    public static string VARNO_SDK_SPLASHID = "";
    public static string VARNO_SDK_NATIVEID = "";
    public static string VARNO_SDK_BANNERID = "";
    public static string VARNO_SDK_NATIVEBANNERID = "";
    public static string VARNO_SDK_NATIVESPLASHID = "";
    /// <summary>
    /// Kept as text like the others; a property-list number 18 arrives as "18".
    /// </summary>
    public static string PlayerAge = "";
    public static string GameTheme = "";
    public static string PrivacyURL = "";
    public static string AgreementURL = "";
    public static string MoreGameURL = "";

    /// <summary>Empties every field, as before any file was applied.</summary>
    public static void Clear()
    {
        // Goes through the table rather than naming fields, so it resets exactly what loading can
        // fill; the shared native field is simply emptied twice.
        foreach (var (_, set) in Fields) set("");
    }

    /// <summary>Which field each key fills; both native-advert keys fill the same one.</summary>
    internal static readonly (string Key, Action<string> Set)[] Fields =
    {
        (ConfigKeys.KEY_AppName, v => AppName = v),
        (ConfigKeys.KEY_BunldId, v => BundleId = v),
        (ConfigKeys.KEY_UMENG_APPKEY, v => UMENG_APPKEY = v),
        (ConfigKeys.KEY_UMENG_CHANNELID, v => UMENG_CHANNELID = v),
        (ConfigKeys.KEY_GA_gameKey, v => GA_gameKey = v),
        (ConfigKeys.KEY_GA_secretKey, v => GA_secretKey = v),
        (ConfigKeys.KEY_TENJIN_KEY, v => TENJIN_KEY = v),
        (ConfigKeys.KEY_Admob_AppID, v => Admob_AppID = v),
        (ConfigKeys.KEY_VARNO_SDK_APPID, v => VARNO_SDK_APPID = v),
        (ConfigKeys.KEY_VARNO_SDK_APPKEY, v => VARNO_SDK_APPKEY = v),
        (ConfigKeys.KEY_VARNO_SDK_INTERID, v => VARNO_SDK_INTERID = v),
        (ConfigKeys.KEY_VARNO_SDK_REWARDID, v => VARNO_SDK_REWARDID = v),
        (ConfigKeys.KEY_VARNO_SDK_SPLASHID, v => VARNO_SDK_SPLASHID = v),
        (ConfigKeys.KEY_VARNO_SDK_NATIVEID, v => VARNO_SDK_NATIVEID = v),
        (ConfigKeys.KEY_VARNO_SDK_RENDERNATIVEID, v => VARNO_SDK_NATIVEID = v),
        (ConfigKeys.KEY_VARNO_SDK_BANNERID, v => VARNO_SDK_BANNERID = v),
        (ConfigKeys.KEY_VARNO_SDK_NATIVEBANNERID, v => VARNO_SDK_NATIVEBANNERID = v),
        (ConfigKeys.KEY_VARNO_SDK_NATIVESPLASHID, v => VARNO_SDK_NATIVESPLASHID = v),
        (ConfigKeys.KEY_PlayerAge, v => PlayerAge = v),
        (ConfigKeys.KEY_GameTheme, v => GameTheme = v),
        (ConfigKeys.KEY_PrivacyURL, v => PrivacyURL = v),
        (ConfigKeys.KEY_AgreementURL, v => AgreementURL = v),
        (ConfigKeys.KEY_MoreGameURL, v => MoreGameURL = v),
    };
}
