using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Redeem;

/// <summary>
/// The module's texts in the player's language, from the game's string table. A task's name and description
/// are the keys "mmo_task_ID_name" and "mmo_task_ID_desc", used while their English text is still the task
/// table's own words; a task the string table has no texts for, or whose words a new spreadsheet changed, shows
/// the task table's words, warned once, rather than a key or a stale translation.
/// </summary>
public static class MMOTexts
{
    static readonly HashSet<string> warned = new(StringComparer.Ordinal);
    static LanguageConfig? warnedFor;

    public static string Get(string key) => LanguageConfig.Instance.GetLang(key);

    public static string TaskName(MMODataTask task) => TaskText(task.TaskID, "name", task.TaskName);

    public static string TaskDesc(MMODataTask task) => TaskText(task.TaskID, "desc", task.TaskDesc);

    public static string TaskKey(int taskId, string part) => $"mmo_task_{taskId}_{part}";

    static string TaskText(int taskId, string part, string tableText)
    {
        var key = TaskKey(taskId, part);
        var config = LanguageConfig.Instance;
        foreach (var item in config.Items)
            if (item.Key == key && item.LangStr[(int)LanguageConfig.LanguageType.English] == tableText) return config.GetLang(key);
        // Warned once per string table read, so a game started afresh warns again.
        if (warnedFor != config)
        {
            warnedFor = config;
            warned.Clear();
        }
        if (warned.Add(key)) Log.Warning($"{LanguageConfig.ResourcePath} has no text for '{key}'; task {taskId} shows its table's words");
        return tableText;
    }
}
