/*
 * Sends each message that passes a shared minimum level to standard error and to the registered
 * sinks, on the caller's thread. AddSink and the Removal it returns change the sink list under a
 * lock and then publish a fresh array, which Write walks without locking. LogCapture builds on
 * this: it registers a sink of its own, may lower the shared minimum while it lives, and puts the
 * earlier level back when disposed.
 */
namespace Quietfoot.Engine;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3 }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The game's log. Lines go to every attached sink; the default sink writes to standard error.
/// Tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<LogEntry>> Sinks = new();
    static Action<LogEntry>[] snapshot = Array.Empty<Action<LogEntry>>();

    /// <summary>Lines below this level are dropped before they reach any sink.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines are also written to standard error.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message);
        if (WriteToConsole) Console.Error.WriteLine($"[{level}] {message}");
        // The array is never altered once published, so a sink may add or remove sinks while it
        // runs; the change shows from the next Write.
        foreach (var sink in snapshot) sink(entry);
    }

    public static IDisposable AddSink(Action<LogEntry> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
            snapshot = Sinks.ToArray();
        }
        return new Removal(sink);
    }

    /// <summary>Collects every line written until the returned capture is disposed.</summary>
    public static LogCapture Capture(LogLevel minimum = LogLevel.Debug) => new(minimum);

    sealed class Removal(Action<LogEntry> sink) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            // A second Dispose must do nothing: the same delegate may be registered twice, and
            // Remove would then take out the other registration.
            if (done) return;
            done = true;
            lock (Gate)
            {
                Sinks.Remove(sink);
                snapshot = Sinks.ToArray();
            }
        }
    }
}

public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> entries = new();
    readonly IDisposable registration;
    readonly LogLevel previousMinimum;

    internal LogCapture(LogLevel minimum)
    {
        previousMinimum = Log.MinimumLevel;
        // Only lowers the shared level, because raising it would hide lines from the console and
        // other sinks; the sink below applies the capture's own minimum instead.
        if (minimum < Log.MinimumLevel) Log.MinimumLevel = minimum;
        registration = Log.AddSink(e => { if (e.Level >= minimum) lock (entries) entries.Add(e); });
    }

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        registration.Dispose();
        Log.MinimumLevel = previousMinimum;
    }
}
