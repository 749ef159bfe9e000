using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Game;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Tools.Robustness;

/// <summary>
/// Plays the headless game at random through the real input path — drags, keys, and clicks on whatever buttons
/// the open screens show — across every level, with level changes and skin changes, and watches that nothing
/// breaks or grows: `tools soak [--minutes N] [--seed S] [--trace-leaks] [--census-at M,M...]`. Minutes are
/// minutes of play on the game's virtual clock at 60 frames a second. A warm-up first shows every level, every
/// look and every screen, so that what the game keeps of each once seen (parsed templates, meshes, pools) is there
/// before anything is measured. Each minute the game goes back to a fresh first level and prints exceptions, error
/// lines, live managed bytes after a full compacting collection and the part of them in the runtime's buffer
/// pools, nodes, pooled HUD widgets and coins, sound voices and open files there; the run fails on any exception or
/// error, or when memory (live bytes less the runtime's pools) or nodes stand more than 5 % away, at any minute,
/// from where they stood after the first minute.
/// </summary>
public static class SoakCommand
{
    public const string Usage = "soak [--minutes N] [--seed S] [--trace-leaks] [--census-at M,M...]   play at random for N minutes and watch for errors and growth";

    const double Frame = 1.0 / 60.0;
    const double Tolerance = 0.05;
    static readonly Key[] MoveKeys = { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right };

    public static int Run(string[] args)
    {
        double minutes = 60;
        int seed = Environment.TickCount;
        bool traceLeaks = false;
        var censusAt = new SortedSet<int>();
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--minutes" when hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0: i++; break;
                case "--seed" when hasValue && int.TryParse(args[i + 1], out seed): i++; break;
                case "--trace-leaks": traceLeaks = true; break;
                case "--census-at" when hasValue && Minutes(args[i + 1], censusAt): i++; break;
                default:
                    Console.Error.WriteLine("usage: tools " + Usage);
                    return 2;
            }
        }
        var result = Soak(minutes, seed, Console.Out, traceLeaks, censusAt);
        Console.WriteLine(result.Summary);
        return result.Passed ? 0 : 1;
    }

    static bool Minutes(string text, SortedSet<int> into)
    {
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var minute) || minute < 1) return false;
            into.Add(minute);
        }
        return into.Count > 0;
    }

    /// <summary>
    /// What a run found. The growth figures are those of the last minute; <see cref="WorstMemoryGrowth"/> and
    /// <see cref="WorstNodeGrowth"/> are the farthest any minute stood from the first, and decide the run.
    /// </summary>
    public sealed record Result(double Minutes, int Exceptions, int Errors, double MemoryGrowth, double NodeGrowth,
        double WorstMemoryGrowth, double WorstNodeGrowth, string Summary)
    {
        public bool Passed => Exceptions == 0 && Errors == 0 && Math.Abs(WorstMemoryGrowth) <= Tolerance && Math.Abs(WorstNodeGrowth) <= Tolerance;
    }

    /// <summary>
    /// The figures of one minute, taken on a fresh first level. <see cref="PooledBytes"/> are the runtime's shared
    /// buffer pools, part of <see cref="LiveBytes"/>; <see cref="GameBytes"/> is the rest, and is what must stay flat.
    /// </summary>
    readonly record struct Figures(long LiveBytes, long PooledBytes, long Nodes, int Pools, int Voices, int Files)
    {
        public long GameBytes => LiveBytes - PooledBytes;
    }

    /// <param name="censusAt">
    /// Minutes after whose figures the live objects are counted by type and by holder, each census printed as its
    /// changes from the one before (the first from the end of the first minute).
    /// </param>
    public static Result Soak(double minutes, int seed, TextWriter report, bool traceLeaks = false, IReadOnlySet<int>? censusAt = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quietfoot-soak-" + Guid.NewGuid().ToString("N"));
        var random = new Random(seed);
        Rng.Seed(seed);
        int errors = 0, exceptions = 0;
        using var log = Log.AddSink(e => { if (e.Level == LogLevel.Error) Interlocked.Increment(ref errors); });
        var wasConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            // The publisher's SDK as the desktop game has it, adverts shown as panels: the reward and interstitial
            // flows run to their answers, and the player closes panels or lets them count down.
            DesktopPublisher? publisher = null;
            using var host = GameRun.Start(dir, engine => publisher = DesktopPublisher.Register(engine, AdvertMode.Show));
            using var ads = publisher;
            host.FrameSeconds = Frame;
            var player = new RandomPlayer(host, random);
            player.WarmUp();
            exceptions += ReportErrors(host, report);
            var trace = traceLeaks ? new LeakTrace() : null;
            HeapCensus? heap = null;
            Figures first = default, now = default;
            double worstMemory = 0, worstNodes = 0;
            int worstMemoryMinute = 0, worstNodesMinute = 0;
            Dictionary<string, int> firstCensus = new();
            HashSet<string> firstFiles = new();
            int frames = (int)Math.Round(minutes * 60 / Frame);
            int framesPerMinute = (int)Math.Round(60 / Frame);
            var clock = Stopwatch.StartNew();
            report.WriteLine("minute  exceptions  errors  live(KB)  pooled(KB)  memory  nodes  pools  voices  files");
            for (int frame = 1; frame <= frames; frame++)
            {
                player.BeforeFrame();
                host.Engine.Frame(Frame);
                exceptions += ReportErrors(host, report);
                if (trace != null && frame % 30 == 0) trace.Remember(host.Engine);
                if (frame % framesPerMinute != 0 && frame != frames) continue;
                // Each minute the player starts level 1 afresh and the game is measured there, so what a
                // level leaves behind when it goes shows as growth and what a level holds while played does not.
                player.FreshStart();
                exceptions += ReportErrors(host, report);
                now = Measure(host.Engine);
                double minute = frame / (double)framesPerMinute;
                if (first.LiveBytes == 0)
                {
                    (first, firstCensus, firstFiles) = (now, Census(host.Engine), OpenFileNames());
                    if (censusAt is { Count: > 0 }) heap = HeapCensus.Take(host.Engine);
                }
                double memoryGrowth = Growth(now.GameBytes, first.GameBytes), nodeGrowth = Growth(now.Nodes, first.Nodes);
                if (Math.Abs(memoryGrowth) > Math.Abs(worstMemory)) (worstMemory, worstMemoryMinute) = (memoryGrowth, (int)Math.Ceiling(minute));
                if (Math.Abs(nodeGrowth) > Math.Abs(worstNodes)) (worstNodes, worstNodesMinute) = (nodeGrowth, (int)Math.Ceiling(minute));
                report.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,6:0.#}  {1,10}  {2,6}  {3,8:0}  {4,10:0}  {5,6:+0.0;-0.0;0.0}%  {6,5}  {7,5}  {8,6}  {9,5}",
                    minute, exceptions, errors, now.LiveBytes / 1024.0, now.PooledBytes / 1024.0, memoryGrowth * 100, now.Nodes, now.Pools, now.Voices, now.Files));
                if (trace != null && (frame % (5 * framesPerMinute) == 0 || frame == frames)) trace.Report(host.Engine, report, chains: 12);
                if (heap != null && frame % framesPerMinute == 0 && censusAt!.Contains(frame / framesPerMinute))
                {
                    var next = HeapCensus.Take(host.Engine);
                    next.WriteChanges(heap, report, rows: 25);
                    heap = next;
                }
            }
            double lastMemory = Growth(now.GameBytes, first.GameBytes), lastNodes = Growth(now.Nodes, first.Nodes);
            var summary = string.Format(CultureInfo.InvariantCulture, "soak: {0:0.#} minutes, {1} exceptions, memory {2:+0.0;-0.0;0.0} %, nodes {3:+0.0;-0.0;0.0} %",
                minutes, exceptions + errors, lastMemory * 100, lastNodes * 100);
            report.WriteLine(string.Format(CultureInfo.InvariantCulture, "farthest from the first minute: memory {0:+0.0;-0.0;0.0} % (minute {1}), nodes {2:+0.0;-0.0;0.0} % (minute {3}); allowed ±{4:0} %",
                worstMemory * 100, worstMemoryMinute, worstNodes * 100, worstNodesMinute, Tolerance * 100));
            // Where the nodes went: each group whose count changed since the first minute.
            var census = Census(host.Engine);
            foreach (var (where, count) in census)
            {
                firstCensus.TryGetValue(where, out var before);
                if (count != before) report.WriteLine($"  nodes under {where}: {before} -> {count}");
            }
            foreach (var (where, before) in firstCensus)
                if (!census.ContainsKey(where)) report.WriteLine($"  nodes under {where}: {before} -> 0");
            // The runtime maps some of its own libraries late (when a method that needs one is first optimised):
            // those are named apart, as they stay open once and are no handle the game forgot to close.
            string runtime = System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory();
            foreach (var file in OpenFileNames())
                if (!firstFiles.Contains(file))
                    report.WriteLine(file.Contains(runtime, StringComparison.Ordinal)
                        ? $"  runtime library opened since the first minute: {file}"
                        : $"  open since the first minute: {file}");
            report.WriteLine($"played {player.Levels} level loads, {player.Screens} screens, {player.Clicks} clicks, {player.Drags} drags, {player.SkinChanges} skin changes in {clock.Elapsed.TotalSeconds:0.0} s");
            return new Result(minutes, exceptions, errors, lastMemory, lastNodes, worstMemory, worstNodes, summary);
        }
        finally
        {
            Log.WriteToConsole = wasConsole;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static double Growth(long now, long first) => first == 0 ? 0 : (now - first) / (double)first;

    /// <summary>
    /// The figures after a full, compacting collection (large objects too) with finalizers run, so the bytes
    /// are those still reachable, not garbage or free space the heap happens to hold. The runtime's shared buffer
    /// pools are counted apart: they keep, within their own fixed caps, buffers that the loading of templates and
    /// saves rented, and drop those left idle for some seconds of real time. The soak's minutes pass many times
    /// faster than real ones, so what they hold follows the machine's speed, not the play.
    /// </summary>
    static Figures Measure(Engine.Engine engine)
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        long live = GC.GetTotalMemory(forceFullCollection: false);
        long pooled = HeapCensus.BytesUnder(ArrayPool<byte>.Shared) + HeapCensus.BytesUnder(ArrayPool<char>.Shared);
        return new Figures(live, pooled, CountNodes(engine), Pools(), AudioSystem.Of(engine).VoiceCount, OpenFileNames().Count);
    }

    static int ReportErrors(HeadlessHost host, TextWriter report)
    {
        int count = host.Engine.Errors.Count;
        foreach (var (error, where) in host.Engine.Errors) report.WriteLine($"exception in {where}: {error.GetType().Name}: {error.Message}");
        host.Engine.ClearErrors();
        return count;
    }

    /// <summary>Nodes counted by the first two levels of their path, e.g. "UIRoot/GameUI".</summary>
    static Dictionary<string, int> Census(Engine.Engine engine)
    {
        var census = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var root in engine.SceneRoots)
        {
            census[root.Name] = census.GetValueOrDefault(root.Name) + 1;
            foreach (var child in root.Children)
            {
                var key = root.Name + "/" + child.Name;
                census[key] = census.GetValueOrDefault(key) + (int)CountUnder(child);
            }
        }
        return census;
    }

    static long CountUnder(Node node)
    {
        long count = 1;
        foreach (var c in node.Children) count += CountUnder(c);
        return count;
    }

    static long CountNodes(Engine.Engine engine)
    {
        long count = 0;
        foreach (var root in engine.SceneRoots) count += CountUnder(root);
        return count;
    }

    /// <summary>Widgets and coins waiting in the game's pools: HUD bars and marks, dropped coins.</summary>
    static int Pools()
    {
        var hud = HudManager.Instance;
        int widgets = hud == null ? 0 : hud.PlayerHudPool.Count + hud.EnemyHudPool.Count + hud.EnemyQuestionMarkEmojiPool.Count + hud.EnemyExclamationMarkEmojiPool.Count;
        return widgets + SceneMoneyDropItem.Pool.Count;
    }

    /// <summary>What the process has open: each descriptor's target (file, pipe, socket), one entry per descriptor.</summary>
    static HashSet<string> OpenFileNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var fd in Directory.GetFiles("/proc/self/fd"))
            {
                string target;
                try { target = new FileInfo(fd).LinkTarget ?? "?"; }
                catch (IOException) { continue; }
                names.Add(Path.GetFileName(fd) + " " + target);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return names;
    }

    /// <summary>A player who does something new every now and then: steers, taps a button, or changes level or look.</summary>
    sealed class RandomPlayer(HeadlessHost host, Random random)
    {
        int wait;
        Key? held;
        public int Levels, Screens, Clicks, Drags, SkinChanges;

        HeadlessInput Input => EventSystem.Of(host.Engine).Headless!;

        /// <summary>
        /// Back to a freshly loaded first level under its main screen, a few frames in. A drag or tap still under
        /// way is finished first, on the level it began on: left queued, its press would land on the fresh level's
        /// play field, start it and close the main screen before the figures are taken.
        /// </summary>
        public void FreshStart()
        {
            if (held is { } key) { Input.KeyUp(key); held = null; }
            while (Input.PendingSteps > 0) host.Engine.Frame(Frame);
            var game = GameManager.Instance;
            if (game == null) return;
            UIManager.Instance.CloseAll();
            game.LoadLevel(1);
            Levels++;
            for (int f = 0; f < 3; f++) host.Engine.Frame(Frame);
        }

        /// <summary>
        /// Every level played for a while with a new look every few seconds, then every screen opened over a level
        /// and played with, and every sound the game plays loaded: what the game keeps of each once seen (its
        /// parsed template, its clip) belongs in the baseline.
        /// </summary>
        public void WarmUp()
        {
            var game = GameManager.Instance;
            if (game == null) return;
            foreach (var sound in SoundNames.All) host.Engine.Resources.TryLoad<AudioClip>("Audios/" + sound);
            for (int level = 1; level <= game.CurMaxLevel; level++)
            {
                UIManager.Instance.CloseAll();
                game.LoadLevel(level);
                Levels++;
                Play(frames: 20 * 60, skinEvery: 120);
            }
            foreach (var screen in ScreenNames())
            {
                UIManager.Instance.CloseAll();
                game.LoadLevel(1 + Screens % game.CurMaxLevel);
                Levels++;
                host.Engine.Frame(Frame);
                if (!UIManager.Instance.IsUIOpened(screen)) UIManager.Instance.Open(screen);
                Screens++;
                Play(frames: 30 * 60, skinEvery: 0);
            }
        }

        void Play(int frames, int skinEvery)
        {
            for (int f = 0; f < frames; f++)
            {
                if (skinEvery > 0 && f % skinEvery == 0) ChangeSkin();
                BeforeFrame();
                host.Engine.Frame(Frame);
            }
        }

        /// <summary>The screens the content holds: each template beside the UI root under the screens' folder.</summary>
        IEnumerable<string> ScreenNames()
        {
            var folder = Path.Combine(host.Engine.Resources.ContentRoot, UIManager.Instance.UIPath.TrimEnd('/'));
            return Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
                .Where(n => n != "UIRoot").Order(StringComparer.Ordinal).ToList();
        }

        public void BeforeFrame()
        {
            if (--wait > 0) return;
            wait = random.Next(12, 120);
            if (held is { } key) { Input.KeyUp(key); held = null; }
            int roll = random.Next(100);
            if (roll < 40) Drag();
            else if (roll < 55) { held = MoveKeys[random.Next(MoveKeys.Length)]; Input.KeyDown(held.Value); }
            else if (roll < 90) ClickSomething();
            else if (roll < 96) ChangeLevel();
            else ChangeSkin();
        }

        void Drag()
        {
            float w = Screen.Width, h = Screen.Height;
            var from = new System.Numerics.Vector2((float)random.NextDouble() * w, (float)random.NextDouble() * h);
            var to = from + new System.Numerics.Vector2(random.Next(-250, 250), random.Next(-250, 250));
            Input.Drag(from, to, random.Next(4, 40));
            Drags++;
        }

        void ClickSomething()
        {
            var buttons = new List<Node>();
            foreach (var root in host.Engine.SceneRoots)
            {
                if (!root.ActiveInHierarchy) continue;
                foreach (var b in root.GetComponentsInChildren<Selectable>()) if (b is not InputField) buttons.Add(b.Node);
                foreach (var l in root.GetComponentsInChildren<ClickListener>()) buttons.Add(l.Node);
            }
            if (buttons.Count == 0) { Drag(); return; }
            Input.ClickOn(buttons[random.Next(buttons.Count)]);
            Clicks++;
        }

        void ChangeLevel()
        {
            var game = GameManager.Instance;
            if (game == null) return;
            UIManager.Instance.CloseAll();
            game.LoadLevel(random.Next(1, game.CurMaxLevel + 1));
            Levels++;
        }

        void ChangeSkin()
        {
            var skins = SkinManager.Instance.GetSkinList();
            if (skins.Count == 0) return;
            var skin = skins[random.Next(skins.Count)];
            SkinManager.Instance.UnlockSkin(skin);
            SkinManager.Instance.SetSkin(skin);
            LevelController.Instance?.ResetConfig();
            SkinChanges++;
        }
    }
}
