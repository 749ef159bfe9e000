using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quietfoot.Engine;
using Quietfoot.Game;
using Quietfoot.Redeem;

namespace Quietfoot.Tools.Robustness;

/// <summary>
/// Kills the game at random moments while it saves, and checks after every kill that each file of the data
/// folder still parses and holds one state the game wrote, never a mix, a truncation or the defaults:
/// `tools torture-saves [--kills N] [--data-dir DIR] [--seed S]`; `--read-only` instead plays a few kills over a
/// small tmpfs of its own, remounts it read-only and then checks that each run over it starts, keeps running,
/// warns at most once per store and changes nothing on disk (root only: a read-only mount holds even for root,
/// where permission bits would not).
///
/// The game runs headless in a child process and, every frame, moves its progress one step: step k writes
/// coins k, gems 2k+1, level k % 97 + 1, the skin offer, the skin progress, the sound and vibration switches
/// (all in the preferences, flushed at the end of the frame) and the reward module's name and diamonds (in the
/// saves, written at once on each change). A state read back after a kill must be one step, and never an
/// earlier one than the last check saw.
/// </summary>
public static class TortureSavesCommand
{
    public const string Usage = "torture-saves [--kills N] [--data-dir DIR | --read-only] [--seed S]   kill the game while it saves and check every file";

    public static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "--child") return Child(args[1]);
        int kills = 1000, seed = Environment.TickCount;
        string? dir = null;
        bool readOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--kills" when hasValue && int.TryParse(args[i + 1], out kills) && kills > 0: i++; break;
                case "--seed" when hasValue && int.TryParse(args[i + 1], out seed): i++; break;
                case "--data-dir" when hasValue: dir = args[++i]; break;
                case "--read-only": readOnly = true; break;
                default:
                    Console.Error.WriteLine("usage: tools " + Usage);
                    return 2;
            }
        }
        if (readOnly)
        {
            if (dir != null) { Console.Error.WriteLine("torture-saves: --read-only makes its own folder; it takes no --data-dir"); return 2; }
            return RunReadOnly(kills, new Random(seed));
        }
        bool owned = dir == null;
        dir ??= Path.Combine(Path.GetTempPath(), "quietfoot-torture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var result = Torture(dir, kills, new Random(seed), Console.Out);
            Console.WriteLine($"torture-saves: {result.Kills} kills, {result.FilesChecked} files checked, {result.LostOrCorrupt} lost or corrupt");
            return result.LostOrCorrupt == 0 ? 0 : 1;
        }
        finally
        {
            if (owned) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    public readonly record struct Result(int Kills, int FilesChecked, int LostOrCorrupt, int LastStep);

    /// <summary>Starts, kills and checks the game <paramref name="kills"/> times over one data folder.</summary>
    public static Result Torture(string dir, int kills, Random random, TextWriter report)
    {
        int files = 0, bad = 0, lastPrefs = 0, lastSaves = 0;
        for (int kill = 1; kill <= kills; kill++)
        {
            using (var child = StartChild(dir))
            {
                // Wait for the first frame so the kill lands in the middle of steady saving, then a little more.
                var ready = child.StandardOutput.ReadLine();
                if (ready != "ready")
                {
                    report.WriteLine($"kill {kill}: the game did not start: {ready ?? child.StandardError.ReadToEnd()}");
                    bad++;
                    child.Kill();
                    continue;
                }
                Thread.Sleep(random.Next(5, 250));
                child.Kill(); // SIGKILL: no shutdown code runs
                child.WaitForExit();
            }
            foreach (var problem in Check(dir, ref lastPrefs, ref lastSaves, ref files))
            {
                bad++;
                report.WriteLine($"kill {kill}: {problem}");
            }
        }
        return new Result(kills, files, bad, Math.Min(lastPrefs, lastSaves));
    }

    static int RunReadOnly(int kills, Random random)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quietfoot-readonly-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var result = TortureReadOnly(dir, kills, random, Console.Out);
            Console.WriteLine($"torture-saves: {result.Kills} kills, {result.FilesChecked} files checked, {result.LostOrCorrupt} lost or corrupt (read-only data folder)");
            return result.LostOrCorrupt == 0 ? 0 : 1;
        }
        catch (ReadOnlyFolderException e)
        {
            Console.Error.WriteLine($"torture-saves: {e.Message}");
            return 2;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Mounting is refused here (not root, or no right to mount).</summary>
    public sealed class ReadOnlyFolderException(string message) : Exception(message);

    /// <summary>
    /// Saves a few steps over a small tmpfs mounted on <paramref name="dir"/>, remounts it read-only and kills the
    /// game over it <paramref name="kills"/> times: every run must start and still run when killed, warn about
    /// the folder without repeating a warning, and leave every file as it was.
    /// </summary>
    public static Result TortureReadOnly(string dir, int kills, Random random, TextWriter report)
    {
        Mount("mount", "-t", "tmpfs", "-o", "size=4m,mode=0755", "tmpfs", dir);
        try
        {
            var before = Torture(dir, 5, random, report);
            if (before.LostOrCorrupt > 0) return before;
            var kept = Directory.GetFiles(dir).ToDictionary(f => f, File.ReadAllBytes);
            Mount("mount", "-o", "remount,ro", dir);
            int files = 0, bad = 0;
            for (int kill = 1; kill <= kills; kill++)
            {
                string warnings;
                using (var child = StartChild(dir))
                {
                    var ready = child.StandardOutput.ReadLine();
                    if (ready != "ready")
                    {
                        report.WriteLine($"kill {kill}: the game did not start over a read-only folder: {ready ?? child.StandardError.ReadToEnd()}");
                        bad++;
                        child.Kill();
                        continue;
                    }
                    Thread.Sleep(random.Next(50, 300));
                    if (child.HasExited)
                    {
                        report.WriteLine($"kill {kill}: the game stopped by itself over a read-only folder: {child.StandardError.ReadToEnd()}");
                        bad++;
                        continue;
                    }
                    child.Kill();
                    child.WaitForExit();
                    warnings = child.StandardError.ReadToEnd();
                }
                var lines = warnings.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                if (lines.Length == 0) { report.WriteLine($"kill {kill}: the game never warned that it could not save"); bad++; }
                if (kill == 1) foreach (var line in lines) report.WriteLine("the game warned: " + line);
                foreach (var repeated in lines.GroupBy(l => l).Where(g => g.Count() > 1))
                {
                    report.WriteLine($"kill {kill}: warned {repeated.Count()} times: {repeated.Key}");
                    bad++;
                }
                foreach (var (file, bytes) in kept)
                {
                    files++;
                    if (!File.Exists(file)) { report.WriteLine($"kill {kill}: {Path.GetFileName(file)} is gone"); bad++; }
                    else if (!File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) { report.WriteLine($"kill {kill}: {Path.GetFileName(file)} changed"); bad++; }
                }
                foreach (var extra in Directory.GetFiles(dir).Where(f => !kept.ContainsKey(f)))
                {
                    report.WriteLine($"kill {kill}: {Path.GetFileName(extra)} appeared in a read-only folder");
                    bad++;
                }
            }
            return new Result(kills, before.FilesChecked + files, bad, before.LastStep);
        }
        finally
        {
            Mount("umount", "-l", dir);
        }
    }

    /// <summary>Why a read-only folder cannot be made here (no root, or no right to mount), or null when it can.</summary>
    public static string? WhyNoReadOnlyFolder()
    {
        var dir = Directory.CreateTempSubdirectory("qf-mount-probe-").FullName;
        try
        {
            Mount("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir);
            Mount("umount", dir);
            return null;
        }
        catch (ReadOnlyFolderException e) { return e.Message; }
        finally
        {
            try { Directory.Delete(dir); } catch (IOException) { }
        }
    }

    static void Mount(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        Process? p;
        try { p = Process.Start(start); }
        catch (System.ComponentModel.Win32Exception e) { throw new ReadOnlyFolderException($"cannot run {command}: {e.Message}"); }
        if (p == null) throw new ReadOnlyFolderException($"cannot run {command}");
        using (p)
        {
            var error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new ReadOnlyFolderException($"cannot {command} {string.Join(' ', args)} (a read-only folder needs root): {error.Trim()}");
        }
    }

    static Process StartChild(string dir)
    {
        var tool = typeof(TortureSavesCommand).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { tool, "torture-saves", "--child", dir }) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
    }

    /// <summary>The files as a kill left them: each must parse and hold one whole step, no older than before.</summary>
    static IEnumerable<string> Check(string dir, ref int lastPrefs, ref int lastSaves, ref int files)
    {
        var problems = new List<string>();
        var prefsFile = Path.Combine(dir, "prefs.json");
        var savesFile = Path.Combine(dir, "saves.json");
        foreach (var aside in Directory.GetFiles(dir, "*.unreadable-*"))
            problems.Add($"{Path.GetFileName(aside)}: the game found a file it could not read");

        files++;
        var prefs = Parse(prefsFile, problems);
        if (prefs != null)
        {
            int k = Int(prefs, "CurGold");
            var expected = new Dictionary<string, string>
            {
                ["CurGem"] = (2 * k + 1).ToString(CultureInfo.InvariantCulture),
                ["CurLevel"] = (k % 97 + 1).ToString(CultureInfo.InvariantCulture),
                ["GetSkin"] = "offer-" + k,
                ["CurSkinProgress"] = ((k % 100) / 100f).ToString(CultureInfo.InvariantCulture),
                ["ActiveSound"] = (k % 2).ToString(CultureInfo.InvariantCulture),
                ["ActiveVibar"] = ((k + 1) % 2).ToString(CultureInfo.InvariantCulture),
            };
            if (k < lastPrefs) problems.Add($"prefs.json went back from step {lastPrefs} to {k}");
            foreach (var (key, value) in expected)
                if (Text(prefs, key) != value) problems.Add($"prefs.json mixes steps: CurGold {k} but {key} {Text(prefs, key) ?? "missing"} (step {k} wrote {value})");
            lastPrefs = Math.Max(lastPrefs, k);
        }

        if (File.Exists(savesFile) || lastSaves > 0)
        {
            files++;
            var saves = Parse(savesFile, problems);
            var record = saves?["MMOUserData"] as JsonObject;
            if (saves != null && record == null) problems.Add("saves.json lost the reward module's record");
            if (record != null)
            {
                int diamonds = record["mDiamond"]?.GetValue<int>() ?? -1;
                var name = record["mUsername"]?.GetValue<string>() ?? "";
                int named = name.StartsWith("agent-", StringComparison.Ordinal) && int.TryParse(name.AsSpan(6), out var n) ? n : 0;
                // The game changes the name, then the diamonds: a write between the two is a state it wrote.
                if (diamonds != named && diamonds != named - 1) problems.Add($"saves.json mixes steps: name {name}, diamonds {diamonds}");
                if (named < lastSaves) problems.Add($"saves.json went back from step {lastSaves} to {named}");
                lastSaves = Math.Max(lastSaves, named);
            }
        }
        return problems;
    }

    static JsonObject? Parse(string file, List<string> problems)
    {
        if (!File.Exists(file)) return null;
        try
        {
            return JsonNode.Parse(File.ReadAllText(file)) as JsonObject ?? throw new JsonException("not an object");
        }
        catch (JsonException e)
        {
            problems.Add($"{Path.GetFileName(file)} does not parse: {e.Message}");
            return null;
        }
    }

    // Preference values are stored by type; read them as text so an int, a float and a string compare alike.
    static string? Text(JsonObject prefs, string key)
    {
        foreach (var (_, section) in prefs)
            if (section is JsonObject values && values[key] is JsonValue v)
                return v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString();
        return prefs[key] is JsonValue top ? top.ToJsonString().Trim('"') : null;
    }

    static int Int(JsonObject prefs, string key) => int.TryParse(Text(prefs, key), out var v) ? v : 0;

    /// <summary>The game under torture: progress moves one step per frame until the process is killed.</summary>
    static int Child(string dir)
    {
        Log.WriteToConsole = false;
        // Warnings go to the harness on the error stream, so it can tell whether a run warned and how often.
        using var warnings = Log.AddSink(e => { if (e.Level >= LogLevel.Warning) Console.Error.WriteLine(e.Message.ReplaceLineEndings(" ")); });
        using var host = GameRun.Start(dir);
        // As in the desktop game: the preferences are written by a worker thread, the kill can land mid-write.
        host.Engine.Prefs.WritesInBackground = true;
        var data = PlayerData.Instance;
        var redeem = MMOUserData.Instance;
        // The last whole step: the diamonds are the last value a step writes, and the preferences flush after them.
        int k = Math.Max(data.CurGold, redeem.Diamond);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            k++;
            data.CurGold = k;
            data.CurGem = 2 * k + 1;
            data.CurLevel = k % 97 + 1;
            data.GetSkin = "offer-" + k;
            data.CurSkinProgress = (k % 100) / 100f;
            Prefs.SetInt("ActiveSound", k % 2);
            Prefs.SetInt("ActiveVibar", (k + 1) % 2);
            redeem.Username = "agent-" + k;
            redeem.Diamond = k;
            host.Step();
        }
    }
}
