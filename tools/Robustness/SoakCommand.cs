using System.Diagnostics;
using System.Globalization;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Game;
using Quietfoot.UI;

namespace Quietfoot.Tools.Robustness;

/// <summary>
/// Plays the headless game at random through the real input path — drags, keys, and clicks on whatever buttons
/// the open screens show — across every level, with level changes and skin changes, and watches that nothing
/// breaks or grows: `tools soak [--minutes N] [--seed S]`. Minutes are minutes of play on the game's virtual
/// clock at 60 frames a second. Each minute the game goes back to a fresh first level and prints exceptions,
/// error lines, managed memory, nodes, pooled HUD widgets, sound voices and open files there; the run fails on
/// any exception or error, or when memory or nodes end more than 5 % away from where they stood after the first
/// minute.
/// </summary>
public static class SoakCommand
{
    public const string Usage = "soak [--minutes N] [--seed S]   play at random for N minutes and watch for errors and growth";

    const double Frame = 1.0 / 60.0;
    const double Tolerance = 0.05;
    static readonly Key[] MoveKeys = { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right };

    public static int Run(string[] args)
    {
        double minutes = 60;
        int seed = Environment.TickCount;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--minutes" when hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0: i++; break;
                case "--seed" when hasValue && int.TryParse(args[i + 1], out seed): i++; break;
                default:
                    Console.Error.WriteLine("usage: tools " + Usage);
                    return 2;
            }
        }
        var result = Soak(minutes, seed, Console.Out);
        Console.WriteLine(result.Summary);
        return result.Passed ? 0 : 1;
    }

    public sealed record Result(double Minutes, int Exceptions, int Errors, double MemoryGrowth, double NodeGrowth, string Summary)
    {
        public bool Passed => Exceptions == 0 && Errors == 0 && Math.Abs(MemoryGrowth) <= Tolerance && Math.Abs(NodeGrowth) <= Tolerance;
    }

    public static Result Soak(double minutes, int seed, TextWriter report)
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
            using var host = GameRun.Start(dir);
            host.FrameSeconds = Frame;
            var player = new RandomPlayer(host, random);
            // The first minute shows every level and every look once, so that what the game keeps of each
            // (parsed templates, meshes, pools) is in the baseline the later minutes are held to.
            player.WarmUp(framesPerLevel: (int)(60 / Frame) / Math.Max(1, GameManager.Instance?.CurMaxLevel ?? 1));
            exceptions += ReportErrors(host, report);
            long firstMemory = 0, firstNodes = 0, memory = 0, nodes = 0;
            Dictionary<string, int> firstCensus = new();
            int frames = (int)Math.Round(minutes * 60 / Frame);
            int framesPerMinute = (int)Math.Round(60 / Frame);
            var clock = Stopwatch.StartNew();
            report.WriteLine("minute  exceptions  errors  memory(KB)  nodes  hud-pool  voices  files");
            for (int frame = 1; frame <= frames; frame++)
            {
                player.BeforeFrame();
                host.Engine.Frame(Frame);
                exceptions += ReportErrors(host, report);
                if (frame % framesPerMinute != 0 && frame != frames) continue;
                // Each minute the player starts level 1 afresh and the game is measured there, so what a
                // level leaves behind when it goes shows as growth and what a level holds while played does not.
                player.FreshStart();
                exceptions += ReportErrors(host, report);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                memory = GC.GetTotalMemory(forceFullCollection: true);
                nodes = CountNodes(host.Engine);
                if (firstMemory == 0) (firstMemory, firstNodes, firstCensus) = (memory, nodes, Census(host.Engine));
                report.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,6:0.#}  {1,10}  {2,6}  {3,10:0}  {4,5}  {5,8}  {6,6}  {7,5}",
                    frame / (double)framesPerMinute, exceptions, errors, memory / 1024.0, nodes, HudPool(), AudioSystem.Of(host.Engine).VoiceCount, OpenFiles()));
            }
            double memoryGrowth = firstMemory == 0 ? 0 : (memory - firstMemory) / (double)firstMemory;
            double nodeGrowth = firstNodes == 0 ? 0 : (nodes - firstNodes) / (double)firstNodes;
            var summary = string.Format(CultureInfo.InvariantCulture, "soak: {0:0.#} minutes, {1} exceptions, memory {2:+0.0;-0.0;0.0} %, nodes {3:+0.0;-0.0;0.0} %",
                minutes, exceptions + errors, memoryGrowth * 100, nodeGrowth * 100);
            // Where the nodes went: each group whose count changed since the first minute.
            foreach (var (where, count) in Census(host.Engine))
            {
                firstCensus.TryGetValue(where, out var before);
                if (count != before) report.WriteLine($"  nodes under {where}: {before} -> {count}");
            }
            foreach (var (where, before) in firstCensus)
                if (!Census(host.Engine).ContainsKey(where)) report.WriteLine($"  nodes under {where}: {before} -> 0");
            report.WriteLine($"played {player.Levels} level loads, {player.Clicks} clicks, {player.Drags} drags, {player.SkinChanges} skin changes in {clock.Elapsed.TotalSeconds:0.0} s");
            return new Result(minutes, exceptions, errors, memoryGrowth, nodeGrowth, summary);
        }
        finally
        {
            Log.WriteToConsole = wasConsole;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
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

    static int HudPool()
    {
        var hud = HudManager.Instance;
        return hud == null ? 0 : hud.PlayerHudPool.Count + hud.EnemyHudPool.Count + hud.EnemyQuestionMarkEmojiPool.Count + hud.EnemyExclamationMarkEmojiPool.Count;
    }

    static int OpenFiles()
    {
        try { return Directory.GetFiles("/proc/self/fd").Length; }
        catch (IOException) { return -1; }
        catch (UnauthorizedAccessException) { return -1; }
    }

    /// <summary>A player who does something new every now and then: steers, taps a button, or changes level or look.</summary>
    sealed class RandomPlayer(HeadlessHost host, Random random)
    {
        int wait;
        Key? held;
        public int Levels, Clicks, Drags, SkinChanges;

        HeadlessInput Input => EventSystem.Of(host.Engine).Headless!;

        /// <summary>Back to a freshly loaded first level under its main screen, a few frames in.</summary>
        public void FreshStart()
        {
            if (held is { } key) { Input.KeyUp(key); held = null; }
            var game = GameManager.Instance;
            if (game == null) return;
            UIManager.Instance.CloseAll();
            game.LoadLevel(1);
            Levels++;
            for (int f = 0; f < 3; f++) host.Engine.Frame(Frame);
        }

        public void WarmUp(int framesPerLevel)
        {
            var game = GameManager.Instance;
            if (game == null) return;
            for (int level = 1; level <= game.CurMaxLevel; level++)
            {
                UIManager.Instance.CloseAll();
                game.LoadLevel(level);
                Levels++;
                for (int f = 0; f < framesPerLevel; f++)
                {
                    if (f % 20 == 0) ChangeSkin();
                    BeforeFrame();
                    host.Engine.Frame(Frame);
                }
            }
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
