using System.Diagnostics;
using Quietfoot.Desktop.Audio;
using Quietfoot.Desktop.Rendering;
using Quietfoot.Desktop.UI;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop;

/// <summary>
/// Runs a game: makes the engine, applies the command line, loads the first scene and runs the engine's
/// <see cref="FrameLoop"/> in a window (wall time at the engine's target frame rate, drawing every camera and
/// then the interface) or headless (a virtual clock), until the window closes or the frame count is reached.
/// </summary>
public static class DesktopHost
{
    /// <summary>Runs the game this executable was built with (<see cref="GameEntry"/>).</summary>
    public static int Run(HostOptions options) => Run(options, GameEntry.Load());

    public static int Run(HostOptions options, IGame game)
    {
        List<ScriptCommand>? script = null;
        if (options.Script != null)
        {
            try { script = AutomationScript.Parse(File.ReadAllText(options.Script)); }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"quietfoot: {options.Script}: {e.Message}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"quietfoot: cannot read the script {options.Script}: {e.Message}");
                return 2;
            }
        }
        if (options.Language != null) Application.SystemLanguage = options.Language;

        Engine.Engine made;
        try { made = new Engine.Engine(new EngineOptions { ContentRoot = options.ContentDir, DataFolder = options.DataDir, Game = game }); }
        catch (Exception e) when (e is DirectoryNotFoundException or Engine.Storage.DataFolderException)
        {
            // A content or data folder that cannot be used is a bad option like any other.
            Console.Error.WriteLine($"quietfoot: {e.Message}");
            return 2;
        }
        using var engine = made;
        // A coin pickup writes the preferences: the frame encodes them and a worker thread takes the disk's time.
        engine.Prefs.WritesInBackground = true;
        // The loading frame takes the collection of what loading left, not a frame of play seconds later.
        engine.CollectsAfterLoading = true;
        if (options.Level is int level) game.StartAtLevel(engine, level);
        var audio = AudioSystem.Of(engine);
        if (options.Mute) audio.MasterMute = true;
        using var publisher = Quietfoot.Sdk.DesktopPublisher.Register(engine, options.Ads);
        publisher.Text = Quietfoot.Game.PublisherTexts.Lookup;

        try
        {
            return options.Headless ? RunHeadless(engine, options, script) : RunWindow(engine, game, options, script);
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine($"quietfoot: {options.Script}: {e.Message}");
            return 2;
        }
    }

    /// <summary>The seed of chance in a headless run, so that a script plays the same way every time.</summary>
    public const int HeadlessSeed = 1;

    static int RunHeadless(Engine.Engine engine, HostOptions options, List<ScriptCommand>? script)
    {
        // On the virtual clock a run repeats only if chance (guard and hostage looks, drops) repeats too.
        Rng.Seed(HeadlessSeed);
        var scene = SceneStarter.Start(engine, options.Scene);
        Log.Info($"headless: running '{scene}'");
        var host = new HeadlessRun(engine, new FrameStats(FrameStats.WarmupFor(options.Frames), options.Frames ?? 0, options.SlowFrames));
        var loop = new FrameLoop(engine, host)
        {
            FrameLimit = options.Frames,
            Script = script == null ? null : new ScriptRunner(engine, script),
        };
        loop.Run();
        if (options.Stats) Console.WriteLine(host.Stats.Summary(0));
        foreach (var line in host.Stats.SlowFrames()) Console.WriteLine(line);
        return 0;
    }

    static int RunWindow(Engine.Engine engine, IGame game, HostOptions options, List<ScriptCommand>? script)
    {
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        SetConfigFlags(Rl.ConfigFlags.ResizableWindow);
        InitWindow(options.WindowWidth, options.WindowHeight, game.Title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("quietfoot: could not open a window (no display? try xvfb-run or --headless)");
            return 1;
        }
        SetWindowMinSize(320, 180);
        SetExitKey(Rl.KeyboardKey.Null);
        if (options.FullScreen)
        {
            int monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
        }
        Screen.FullScreen = options.FullScreen;

        // Muted, no sound device is opened at all: clips keep their time in the silent backend.
        if (!options.Mute) AudioSystem.Of(engine).Backend = new RaylibAudioBackend();
        var oldHaptics = Haptics.Backend;
        Haptics.Backend = new GamepadHaptics();
        Application.UrlOpener = OpenWithSystem;

        var renderer = new SceneRenderer();
        var fonts = new FontLibrary(Application.SystemLanguage);
        var text = new TextLayout(fonts);
        UISystem.Of(engine).TextMeasurer = text;
        var input = new DesktopInput();
        EventSystem.Of(engine).Source = input;
        renderer.Overlays.Add(new UiDrawer(engine, renderer.TextureOf, text));
        Log.Info($"interface font: {fonts.Describe}");
        using var watcher = options.Watch ? new ContentWatcher(engine.Resources.ContentRoot) : null;
        var window = new Window(engine, renderer, fonts, options, new FrameStats(FrameStats.WarmupFor(options.Frames), options.Frames ?? 0, options.SlowFrames), watcher);
        try
        {
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            var scene = SceneStarter.Start(engine, options.Scene);
            Log.Info($"running '{scene}'");
            var loop = new FrameLoop(engine, window)
            {
                FrameLimit = options.Frames,
                Script = script == null ? null : new ScriptRunner(engine, script, file => window.PendingShot = file,
                    () => window.FrameRate.PerSecond(Stopwatch.GetTimestamp()), input),
            };
            loop.Run();
            if (options.Screenshot != null && !window.ShotTaken)
            {
                BeginDrawing();
                renderer.Draw(engine, GetScreenWidth(), GetScreenHeight());
                window.Capture(options.Screenshot);
                EndDrawing();
            }
            if (options.Stats) Console.WriteLine(window.Stats.Summary(renderer.DrawCalls));
            foreach (var line in window.Stats.SlowFrames()) Console.WriteLine(line);
        }
        finally
        {
            Application.UrlOpener = null;
            Haptics.Backend = oldHaptics;
            // The engine's shutdown stops every voice through the backend before the device closes.
            engine.Dispose();
            renderer.Dispose();
            // The font's atlas lives on the graphics side: free it while the window is still open.
            fonts.Dispose();
            CloseWindow();
        }
        return window.Status;
    }

    /// <summary>The headless run: a virtual clock at the engine's target frame rate, timed for --stats.</summary>
    sealed class HeadlessRun(Engine.Engine engine, FrameStats stats) : IFrameHost
    {
        public FrameStats Stats => stats;
        public void BeforeFrame() => stats.BeginFrame();
        public double NextFrameSeconds() => 1.0 / Math.Max(1, engine.Clock.TargetFrameRate);
        public void AfterFrame(bool last) => stats.EndFrame();
        public bool ShouldStop => false;
        public bool StopsWhenScriptEnds => true;
    }

    /// <summary>The window: wall time, the frame cap, the window's size, then drawing and screenshots.</summary>
    sealed class Window(Engine.Engine engine, SceneRenderer renderer, FontLibrary fonts, HostOptions options, FrameStats stats, ContentWatcher? watcher) : IFrameHost
    {
        int fps = -1;
        long last = Stopwatch.GetTimestamp();

        public FrameStats Stats => stats;
        public FrameRate FrameRate { get; } = new();
        public string? PendingShot { get; set; }
        public bool ShotTaken { get; private set; }
        public int Status { get; private set; }

        public bool ShouldStop => WindowShouldClose();
        public bool StopsWhenScriptEnds => false;

        public void BeforeFrame()
        {
            fonts.RebuildIfNeeded();
            if (IsKeyPressed(Rl.KeyboardKey.F11) || (IsKeyPressed(Rl.KeyboardKey.Enter) && (IsKeyDown(Rl.KeyboardKey.LeftAlt) || IsKeyDown(Rl.KeyboardKey.RightAlt))))
                ToggleFullScreen(options);
            int wanted = options.Fps ?? engine.Clock.TargetFrameRate;
            if (wanted != fps) SetTargetFPS(fps = Math.Max(0, wanted));
            stats.BeginFrame();
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            // Changed templates are taken here, on the loop's thread, before the frame runs on them.
            if (watcher != null) ContentReload.Apply(engine, watcher.TakeSettled(Stopwatch.GetTimestamp()));
        }

        public double NextFrameSeconds()
        {
            long now = Stopwatch.GetTimestamp();
            double delta = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            return delta;
        }

        public void AfterFrame(bool lastFrame)
        {
            stats.BeginDraw();
            BeginDrawing();
            renderer.Draw(engine, GetScreenWidth(), GetScreenHeight());
            if (PendingShot != null)
            {
                Capture(PendingShot);
                PendingShot = null;
            }
            if (lastFrame && options.Screenshot != null) ShotTaken = Capture(options.Screenshot);
            EndDrawing();
            FrameRate.FrameEnded(Stopwatch.GetTimestamp());
            stats.EndFrame();
        }

        public bool Capture(string file)
        {
            int status = Status;
            bool ok = DesktopHost.Capture(file, ref status);
            Status = status;
            return ok;
        }
    }

    /// <summary>F11 and Alt+Enter: fullscreen at the monitor's size, or back to a window of the size asked for.</summary>
    static void ToggleFullScreen(HostOptions options)
    {
        if (IsWindowFullscreen())
        {
            ToggleFullscreen();
            SetWindowSize(options.WindowWidth, options.WindowHeight);
        }
        else
        {
            int monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
        }
        Screen.FullScreen = IsWindowFullscreen();
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG.</summary>
    static bool Capture(string file, ref int status)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (dir != null) Directory.CreateDirectory(dir);
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (ok) Log.Info($"screenshot written to {full}");
        else
        {
            Console.Error.WriteLine($"quietfoot: could not write the screenshot {full}");
            status = 1;
        }
        return ok;
    }

    /// <summary>Hands an address to the desktop's opener as a single argument; no shell is involved.</summary>
    static bool OpenWithSystem(Uri uri)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(start);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"could not open {uri}: {e.Message}");
            return false;
        }
    }
}
