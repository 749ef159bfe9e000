namespace Quietfoot.Engine.Storage;

/// <summary>
/// The file behind one of the player's stores. Reading sets an unreadable file aside (or, when it cannot be
/// moved, leaves it untouched and never writes over it this run); writing is atomic, and each cause of a failed
/// write is reported once until a write succeeds again, so a full or read-only disk does not flood the log.
/// </summary>
internal sealed class StoreFile(string path, string what)
{
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    bool failing;

    public string FilePath => path;

    /// <summary>The file could be neither read nor moved aside: it is kept as it is and nothing is written.</summary>
    public bool LeftAlone { get; private set; }

    /// <summary>The file's text; null when there is none or it could not be opened (then it is set aside).</summary>
    public string? ReadText()
    {
        RemoveLeftoverTemporaries();
        try
        {
            if (Directory.Exists(path)) throw new IOException("a folder stands where the file should be");
            if (!File.Exists(path)) return null;
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message, "starting from defaults");
            return null;
        }
    }

    /// <summary>
    /// A game killed between writing its temporary file and renaming it leaves the temporary file behind; the
    /// file itself is whole, so the leftover is only clutter, removed when the store opens next.
    /// </summary>
    void RemoveLeftoverTemporaries()
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir == null || !Directory.Exists(dir)) return;
            var own = $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp";
            foreach (var leftover in Directory.EnumerateFiles(dir, $".{Path.GetFileName(path)}.*.tmp"))
                if (Path.GetFileName(leftover) != own) File.Delete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Moves the unreadable file out of the way so the next write cannot destroy it.</summary>
    public void SetAside(string reason, string outcome)
    {
        try
        {
            var aside = AtomicFile.KeepAside(path);
            Log.Warning($"{what} in {path} could not be read ({reason}); kept as {Path.GetFileName(aside)}, {outcome}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeftAlone = true;
            Log.Warning($"{what} in {path} could not be read ({reason}) nor moved aside ({e.Message}); {outcome}, " +
                        "and nothing is saved there this run so the file stays as it is");
        }
    }

    /// <summary>Keeps a copy of a file that loaded only in part, so the next write loses nothing of it.</summary>
    public void KeepCopy(string reason)
    {
        try
        {
            var copy = AtomicFile.KeepCopy(path);
            Log.Warning($"{what} in {path}: {reason}; the file as it was is kept as {Path.GetFileName(copy)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what} in {path}: {reason}; no copy of the file could be kept ({e.Message})");
        }
    }

    /// <summary>Writes the text; false (reported once per cause) when it did not reach the disk.</summary>
    public bool Write(string text) => Write(text, default);

    /// <summary>Writes UTF-8 bytes; false (reported once per cause) when they did not reach the disk.</summary>
    public bool Write(ReadOnlySpan<byte> utf8) => Write(null, utf8);

    bool Write(string? text, ReadOnlySpan<byte> utf8)
    {
        if (LeftAlone)
        {
            Report("left alone", $"{what} not saved: the unreadable {path} is left as it is this run");
            return false;
        }
        try
        {
            if (text != null) AtomicFile.WriteAllText(path, text);
            else AtomicFile.WriteAllBytes(path, utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failing = true;
            Report(e.Message, $"could not save {what} to {path}: {e.Message}; they stay in memory and saving is tried again at the next change");
            return false;
        }
        if (failing)
        {
            failing = false;
            reported.Clear();
            Log.Info($"{what} saved to {path} again");
        }
        return true;
    }

    void Report(string cause, string message)
    {
        if (reported.Add(cause)) Log.Warning(message);
    }
}
