using System.Text;
using Quietfoot.Engine;
using Quietfoot.Engine.Storage;
using Quietfoot.Game;
using Quietfoot.Redeem;
using Quietfoot.Sdk;

namespace Quietfoot.Fuzz;

/// <summary>
/// One entry per loader of outside files. Each takes raw bytes as a file would hold them and runs the
/// loader the game uses; the loader's own clear error is the expected way to refuse a bad file, anything else
/// that escapes (or a hang) is a fault. The fuzzer and the regression test call the same entries.
/// </summary>
public static class FuzzTargets
{
    /// <summary>The targets by name, in a form that loads nothing of the game.</summary>
    public static readonly string[] Names = ["template", "agent-table", "skin-table", "prefs", "saves", "animation", "wav", "script", "redeem-table", "properties", "plist"];

    public static void Run(string target, byte[] bytes) => All[target](bytes);

    static readonly IReadOnlyDictionary<string, Action<byte[]>> All = new Dictionary<string, Action<byte[]>>
    {
        ["template"] = Template,
        ["agent-table"] = bytes => Table("Configs/agent", bytes, () => AgentManager.Instance.Load()),
        ["skin-table"] = bytes => Table("Configs/skin", bytes, () => SkinManager.Instance.Load()),
        ["prefs"] = Prefs,
        ["saves"] = Saves,
        ["animation"] = Animation,
        ["wav"] = Wav,
        ["script"] = Script,
        ["redeem-table"] = RedeemTable,
        ["properties"] = Properties,
        ["plist"] = Plist,
    };

    /// <summary>The seed files of a target, taken from the shipped content.</summary>
    public static IEnumerable<string> Seeds(string target, string content) => target switch
    {
        "template" => Directory.GetFiles(Path.Combine(content, "Prefabs"), "*.json", SearchOption.AllDirectories).Take(40),
        "agent-table" => [Path.Combine(content, "Configs", "agent.json")],
        "skin-table" => [Path.Combine(content, "Configs", "skin.json")],
        "animation" => Directory.GetFiles(Path.Combine(content, "Animations"), "*.json", SearchOption.AllDirectories).Take(20),
        "wav" => Directory.GetFiles(Path.Combine(content, "Audios"), "*.wav").OrderBy(f => new FileInfo(f).Length).Take(3),
        "redeem-table" => Directory.GetFiles(Path.Combine(content, "MMOTable"), "*.json"),
        "properties" => Directory.GetFiles(Path.Combine(content, "Configs"), "*.properties", SearchOption.AllDirectories),
        "plist" => Directory.GetFiles(Path.Combine(content, "Configs"), "*.plist", SearchOption.AllDirectories),
        _ => [],
    };

    /// <summary>A small valid input for the targets whose files the game writes or reads from outside content.</summary>
    public static string TextSeed(string target) => target switch
    {
        "prefs" => "{\"ints\": {\"CurGold\": 120, \"CurLevel\": 3}, \"floats\": {\"CurSkinProgress\": 0.4}, \"strings\": {\"GetSkin\": \"Cowboy\"}}",
        "saves" => "{\"MMOUserData\": {\"mDiamond\": 40, \"mUsername\": \"Ana\", \"mTaskValueDic\": {\"TaskRecord1_101\": 40}}}",
        "script" => "# a short walk\nframes 10\npress 640 360\ndrag 700 300\nseconds 0.5\nrelease\nkey W down\nkey W up\nclick UIRoot/GameUI/WeaponRoot/Knife\ndump out.json\nquit\n",
        _ => "{}",
    };

    static readonly string Work = Path.Combine(Path.GetTempPath(), "quietfoot-fuzz-" + Environment.ProcessId);
    static HeadlessHost? host;

    /// <summary>One engine for the whole run over a content folder of our own, so each input is a file in it.</summary>
    static HeadlessHost Host()
    {
        if (host != null) return host;
        var content = Path.Combine(Work, "content");
        Directory.CreateDirectory(Path.Combine(content, "Configs"));
        File.Copy(Path.Combine(ContentLocator.Find(null), "Configs", "layers.json"), Path.Combine(content, "Configs", "layers.json"), true);
        Log.WriteToConsole = false;
        return host = new HeadlessHost(content, Path.Combine(Work, "data")) { ThrowOnErrors = false };
    }

    static string Put(string file, byte[] bytes)
    {
        var full = Path.Combine(Host().Engine.ContentRoot, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    /// <summary>A fresh loader each time: loaders keep what they loaded.</summary>
    static ResourceLoader Loader() => new(Host().Engine.ContentRoot) { };

    static void Template(byte[] bytes)
    {
        Put("Fuzz/Case.json", bytes);
        try
        {
            var template = Loader().Load<Template>("Fuzz/Case");
            var node = template?.Instantiate();
            node?.Destroy();
        }
        catch (TemplateException) { }
    }

    static void Table(string path, byte[] bytes, Action load)
    {
        Put(path + ".json", bytes);
        Host().Engine.Resources.Forget(path);
        try { load(); }
        catch (ContentException) { }
    }

    static void Prefs(byte[] bytes)
    {
        var file = Path.Combine(Work, "prefs-case.json");
        Directory.CreateDirectory(Work);
        File.WriteAllBytes(file, bytes);
        var store = new PreferenceStore(file);
        foreach (var key in new[] { "CurGold", "CurLevel", "GetSkin", "CurSkinProgress" })
        {
            store.GetInt(key);
            store.GetFloat(key);
            store.GetString(key);
        }
        store.SetInt("CurGold", 1);
        store.Flush();
        CleanAside();
    }

    static void Saves(byte[] bytes)
    {
        var file = Path.Combine(Work, "saves-case.json");
        Directory.CreateDirectory(Work);
        File.WriteAllBytes(file, bytes);
        var store = new SaveStore(file);
        store.TryLoad<Dictionary<string, int>>("MMOUserData", out _);
        store.Save("probe", new Dictionary<string, int> { ["a"] = 1 });
        CleanAside();
    }

    static void CleanAside()
    {
        foreach (var f in Directory.GetFiles(Work, "*.unreadable-*")) File.Delete(f);
    }

    static void Animation(byte[] bytes)
    {
        Put("Fuzz/Clip.json", bytes);
        var loader = Loader();
        try { loader.Load<AnimationClip>("Fuzz/Clip"); }
        catch (AnimationAssetException) { }
        try { Loader().Load<AnimatorController>("Fuzz/Clip"); }
        catch (AnimationAssetException) { }
    }

    static void Wav(byte[] bytes)
    {
        Put("Fuzz/Sound.wav", bytes);
        try { Loader().Load<AudioClip>("Fuzz/Sound"); }
        catch (InvalidDataException) { }
    }

    static void Script(byte[] bytes)
    {
        try { AutomationScript.Parse(Encoding.UTF8.GetString(bytes)); }
        catch (ScriptException) { }
    }

    /// <summary>The SDK configuration's properties form: a bad file reads as empty with a warning, never throws.</summary>
    static void Properties(byte[] bytes)
    {
        var file = Path.Combine(Work, "case.properties");
        Directory.CreateDirectory(Work);
        File.WriteAllBytes(file, bytes);
        VRNLoadConfig.ParseConfigsInner(VRNLoadPropertiesConfig.GetAllFromProperties(file));
    }

    /// <summary>The SDK configuration's property-list form (binary or XML): a bad file gives no entries, never throws.</summary>
    static void Plist(byte[] bytes)
    {
        var file = Path.Combine(Work, "case.plist");
        Directory.CreateDirectory(Work);
        File.WriteAllBytes(file, bytes);
        VRNLoadConfig.ParseConfigsInner(VRNLoadPlistConfig.GetAllFromPlist(file));
    }

    static void RedeemTable(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        try { MMOTableTask.FromJson(text, "fuzz"); }
        catch (MMOTableException) { }
        try { MMOTableLevelDiamond.FromJson(text, "fuzz"); }
        catch (MMOTableException) { }
    }
}
