namespace Quietfoot.Engine;

/// <summary>
/// What a host does on the main thread once content files have changed (the window's --watch): the loader
/// forgets them and whatever was built from them, then the game reloads what it shows.
/// </summary>
public static class ContentReload
{
    public static void Apply(Engine engine, IReadOnlyCollection<string> changedPaths)
    {
        if (changedPaths.Count == 0) return;
        var forgotten = engine.Resources.ForgetChanged(changedPaths);
        Log.Info($"content changed: {string.Join(", ", changedPaths)}");
        engine.Game?.ContentChanged(engine, forgotten);
    }
}
