using Quietfoot.Engine;
using Quietfoot.UI;

namespace Quietfoot.Game;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// Tuning a level while it is played (the window's --watch): when the template of the level now loaded, or one
/// it uses, has changed on disk, the level is tried off the scene first and only then played afresh. A level
/// that no longer loads stays as it was, with the reason shown over the game until a good file comes.
/// </summary>
public static class LevelReload
{
    /// <param name="forgottenPaths">the templates the loader forgot: the changed ones and every one that uses them</param>
    public static void Apply(Engine engine, IReadOnlyList<string> forgottenPaths)
    {
        var manager = GameManager.Instance;
        var path = manager?.CurLevelPath;
        if (manager == null || path == null || !forgottenPaths.Contains(path)) return;

        var problem = Try(engine, path);
        if (problem != null)
        {
            Log.Warning($"the level was not reloaded: {problem}");
            LevelReloadError.Show(engine, problem);
            return;
        }
        LevelReloadError.Hide(engine);
        // As a level end does: the screens of the last play go before the level opens its own.
        UIManager.Instance.CloseAll();
        if (manager.CurTemplate != 0) manager.LoadLevel(PlayerData.Instance.CurLevel);
        else manager.LoadLevelTemplate(path);
        Log.Info($"reloaded the level '{path}'");
    }

    /// <summary>Loads and instantiates the level under an inactive node, where nothing of it wakes; null when it would play.</summary>
    static string? Try(Engine engine, string path)
    {
        Template? template;
        try { template = engine.Resources.Load<Template>(path); }
        catch (TemplateException e) { return e.Message; }
        catch (TemplateValueException e) { return $"{path}: {e.Message}"; }
        if (template == null) return $"{path}: there is no level template any more";

        var trial = new Node("LevelReloadTrial");
        trial.SetActive(false);
        engine.AddRoot(trial);
        try
        {
            var level = template.Instantiate(trial);
            return LevelRoute.Check(level) is string broken ? $"{path}: {broken}" : null;
        }
        catch (TemplateException e) { return e.Message; }
        finally { trial.Destroy(); }
    }
}
