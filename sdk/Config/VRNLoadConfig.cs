using Quietfoot.Engine;

namespace Quietfoot.Sdk;

/// <summary>Entries of the properties form of the SDK configuration.</summary>
public static class VRNLoadPropertiesConfig
{
    /// <summary>The configuration file of a channel: "GB/" for Google Play, "CN/" for every other channel.</summary>
    public static string PathFor(AppChannel channel) =>
        Path.Combine(VRNFileTools.DataPath, "Configs", channel == AppChannel.GooglePlay ? "GB" : "CN", "vrn_config.properties");

    public static List<PlayerPrefPair> GetVarnoConfig(AppChannel channel) => GetAllFromProperties(PathFor(channel));

    public static List<PlayerPrefPair> GetAllFromProperties(string path)
    {
        VRNDebugger.LogDebug($"GetAllFromProperties path : {path} , _configPath : {Path.GetRelativePath(VRNFileTools.DataPath, path)}");
        var map = VRNProperties.Load(path);
        if (map.Count == 0)
        {
            VRNDebugger.LogDebug("Config is null, path : " + path);
            return new List<PlayerPrefPair>();
        }
        return map.Select(p => new PlayerPrefPair(p.Key, p.Value)).ToList();
    }
}

/// <summary>Entries of the property-list form of the SDK configuration (binary or XML, told apart by content).</summary>
public static class VRNLoadPlistConfig
{
    public static List<PlayerPrefPair> GetVarnoConfig(string file, string region) =>
        GetAllFromPlist(Path.Combine(VRNFileTools.DataPath, "Configs", region, file + ".plist"));

    public static List<PlayerPrefPair> GetAllFromPlist(string path)
    {
        if (!File.Exists(path))
        {
            VRNDebugger.LogError(path + " Not Exist!");
            return new List<PlayerPrefPair>();
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the property list {path} cannot be read ({e.Message}); no configuration from it");
            return new List<PlayerPrefPair>();
        }
        return Entries(bytes, path);
    }

    /// <summary>An XML property list stored as a text resource ("Configs/CN/vrn_config").</summary>
    public static List<PlayerPrefPair> GetAllFromXML(string path)
    {
        var file = Path.Combine(VRNFileTools.DataPath, path + ".xml");
        if (File.Exists(file)) return GetAllFromPlist(file);
        var text = Quietfoot.Engine.Engine.HasCurrent ? Quietfoot.Engine.Engine.Current.Resources.ReadText(path) : null;
        if (text == null)
        {
            VRNDebugger.LogError(file + " Not Exist!");
            return new List<PlayerPrefPair>();
        }
        return Entries(System.Text.Encoding.UTF8.GetBytes(text), path);
    }

    static List<PlayerPrefPair> Entries(byte[] bytes, string where)
    {
        Claunia.PropertyList.NSObject root;
        try { root = Claunia.PropertyList.PropertyListParser.Parse(bytes); }
        catch (Exception e)
        {
            // The reader throws several kinds for broken input; whatever it is, the file gives nothing.
            Log.Warning($"the property list {where} is malformed ({e.Message}); no configuration from it");
            return new List<PlayerPrefPair>();
        }
        if (root is not Claunia.PropertyList.NSDictionary dict)
        {
            Log.Warning($"the property list {where} does not hold a dictionary; no configuration from it");
            return new List<PlayerPrefPair>();
        }
        var list = new List<PlayerPrefPair>();
        foreach (var (key, value) in dict)
        {
            object v = value switch
            {
                Claunia.PropertyList.NSNumber n when n.isBoolean() => n.ToBool(),
                Claunia.PropertyList.NSNumber n when n.isInteger() => n.ToLong(),
                Claunia.PropertyList.NSNumber n => (float)n.ToDouble(),
                Claunia.PropertyList.NSString s => s.Content,
                // A broken XML list can leave a key with no value: it still is an entry, empty like a bare key.
                null => "",
                _ => value.ToString() ?? "",
            };
            list.Add(new PlayerPrefPair(key, v));
        }
        return list;
    }
}

/// <summary>Loads the app's SDK configuration into <see cref="StaticStringsKey"/> and answers single keys.</summary>
public static class VRNLoadConfig
{
    public static void LoadSDKConfig() => ParseAndroidConfig();

    public static List<PlayerPrefPair> ParseAndroidConfig() => ParseAndroidConfig(AppChannel.GW002);

    public static List<PlayerPrefPair> ParseAndroidConfig(AppChannel channel)
    {
        var entries = VRNLoadPropertiesConfig.GetVarnoConfig(channel);
        ParseConfigsInner(entries);
        return entries;
    }

    public static List<PlayerPrefPair> ParseiOSConfig()
    {
        var entries = VRNLoadPlistConfig.GetVarnoConfig("vrn_config", "CN");
        ParseConfigsInner(entries);
        return entries;
    }

    /// <summary>The value of the first entry whose key is exactly <paramref name="key"/>, or "".</summary>
    public static string GetConfigByKey(string key, AppChannel channel)
    {
        foreach (var e in ParseAndroidConfig(channel))
            if (e.Key == key) return Text(e.Value);
        return "";
    }

    static string Text(object? value) => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";

    /// <summary>Stores each entry whose key (in any case) the table knows; the secret key's value is never logged.</summary>
    public static void ParseConfigsInner(IEnumerable<PlayerPrefPair> entries)
    {
        VRNDebugger.LogDebug("----------- config content begin-----------");
        foreach (var e in entries)
        {
            var key = e.Key.ToLowerInvariant();
            foreach (var (name, set) in StaticStringsKey.Fields)
            {
                if (name != key) continue;
                var value = Text(e.Value);
                set(value);
                VRNDebugger.LogDebug(name == ConfigKeys.KEY_GA_secretKey ? e.Key : $"{e.Key}   -   {value}");
            }
        }
        VRNDebugger.LogDebug("----------- config content end -----------");
    }
}
