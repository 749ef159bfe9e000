using System.Diagnostics;
using Quietfoot.Engine;

namespace Quietfoot.Desktop;

/// <summary>
/// Notes which template files under the content folder change on disk (--watch). The file system reports on
/// a thread of its own, and an editor saves in bursts (truncate, write, rename), so a change is only handed on
/// once its file has been quiet for <see cref="Quiet"/>; the window takes the settled ones on its own thread.
/// Only files inside the content folder are read, and only by the loader.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(300);

    readonly string root;
    readonly FileSystemWatcher? watcher;
    readonly Dictionary<string, long> pending = new(StringComparer.Ordinal);

    /// <param name="listen">false leaves the file system alone: changes come only through <see cref="Changed"/></param>
    public ContentWatcher(string contentRoot, bool listen = true)
    {
        root = Path.GetFullPath(contentRoot);
        if (!listen) return;
        try
        {
            watcher = new FileSystemWatcher(root, "*.json")
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
            };
            watcher.Changed += (_, e) => Changed(e.FullPath, Stopwatch.GetTimestamp());
            watcher.Created += (_, e) => Changed(e.FullPath, Stopwatch.GetTimestamp());
            watcher.Deleted += (_, e) => Changed(e.FullPath, Stopwatch.GetTimestamp());
            watcher.Renamed += (_, e) => Changed(e.FullPath, Stopwatch.GetTimestamp());
            watcher.Error += (_, e) => Log.Warning($"watching {root}: {e.GetException().Message}; a change may have been missed");
            watcher.EnableRaisingEvents = true;
            Log.Info($"watching {root} for changed templates");
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
        {
            watcher?.Dispose();
            watcher = null;
            Log.Warning($"cannot watch {root}: {e.Message}; levels will not reload");
        }
    }

    /// <summary>A file changed at <paramref name="timestamp"/> (<see cref="Stopwatch"/> ticks); any thread may call it.</summary>
    public void Changed(string file, long timestamp)
    {
        if (ResourcePathOf(file) is not string path) return;
        lock (pending) pending[path] = timestamp;
    }

    /// <summary>The resource paths whose files have been quiet for <see cref="Quiet"/> by <paramref name="now"/>, each once.</summary>
    public IReadOnlyList<string> TakeSettled(long now)
    {
        long quiet = (long)(Quiet.TotalSeconds * Stopwatch.Frequency);
        lock (pending)
        {
            if (pending.Count == 0) return Array.Empty<string>();
            var settled = pending.Where(p => now - p.Value >= quiet).Select(p => p.Key).Order(StringComparer.Ordinal).ToList();
            foreach (var path in settled) pending.Remove(path);
            return settled;
        }
    }

    /// <summary>"Prefabs/Level/Wall" for content/Prefabs/Level/Wall.json; null for anything else.</summary>
    string? ResourcePathOf(string file)
    {
        var full = Path.GetFullPath(file);
        if (!full.EndsWith(".json", StringComparison.Ordinal)) return null;
        var relative = Path.GetRelativePath(root, full);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return null;
        return relative[..^".json".Length].Replace(Path.DirectorySeparatorChar, '/');
    }

    public void Dispose() => watcher?.Dispose();
}
