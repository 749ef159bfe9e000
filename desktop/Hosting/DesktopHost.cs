using System.Diagnostics;
using Quietfoot.Desktop.Audio;
using Quietfoot.Desktop.Rendering;
using Quietfoot.Desktop.UI;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Game;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Quietfoot.Desktop;

/// <summary>
/// Runs the game: makes the engine, applies the command line, loads the first scene and runs frames on wall
/// time at the engine's target frame rate, drawing every camera and then the interface, until the window
/// closes or the frame count is reached. Headless, the same loop runs on a virtual clock without a window.
/// </summary>
public static class DesktopHost
{
    public static int Run(HostOptions options)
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
        GameAssemblies.Register();
        if (options.Language != null) Application.SystemLanguage = options.Language;

        Engine.Engine made;
        try { made = new Engine.Engine(new EngineOptions { ContentRoot = options.ContentDir, DataFolder = options.DataDir }); }
        catch (Exception e) when (e is DirectoryNotFoundException or Engine.Storage.DataFolderException)
        {
            // A content or data folder that cannot be used is a bad option like any other.
            Console.Error.WriteLine($"quietfoot: {e.Message}");
            return 2;
        }
        using var engine = made;
        if (options.Level is int level)
        {
            engine.Prefs.SetInt("CurLevel", level);
            engine.Prefs.Flush();
        }
        var audio = AudioSystem.Of(engine);
        if (options.Mute) audio.MasterMute = true;

        try
        {
            return options.Headless ? RunHeadless(engine, options, script) : RunWindow(engine, options, script);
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
        var runner = script == null ? null : new ScriptRunner(engine, script);
        Log.Info($"headless: running '{scene}'");
        var stats = new FrameStats(FrameStats.WarmupFor(options.Frames), options.Frames ?? 0);
        bool quit = false;
        Application.QuitHandler = () => quit = true;
        try
        {
            for (int frame = 0; !quit && (options.Frames == null || frame < options.Frames); frame++)
            {
                if (runner != null)
                {
                    runner.BeforeFrame();
                    // Without a frame limit, a script that has run out ends the run.
                    if (runner.QuitRequested || (options.Frames == null && runner.Finished)) break;
                }
                stats.BeginFrame();
                engine.Frame(1.0 / Math.Max(1, engine.Clock.TargetFrameRate));
                stats.EndFrame();
            }
        }
        finally { Application.QuitHandler = null; }
        if (options.Stats) Console.WriteLine(stats.Summary(0));
        return 0;
    }

    static int RunWindow(Engine.Engine engine, HostOptions options, List<ScriptCommand>? script)
    {
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        SetConfigFlags(Rl.ConfigFlags.ResizableWindow);
        InitWindow(options.WindowWidth, options.WindowHeight, "Quietfoot");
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
        bool quit = false;
        Application.QuitHandler = () => quit = true;
        Application.UrlOpener = OpenWithSystem;

        var renderer = new SceneRenderer();
        var fonts = new FontLibrary(Application.SystemLanguage);
        var text = new TextLayout(fonts);
        UISystem.Of(engine).TextMeasurer = text;
        var input = new DesktopInput();
        EventSystem.Of(engine).Source = input;
        renderer.Overlays.Add(new UiDrawer(engine, renderer.TextureOf, text));
        Log.Info($"interface font: {fonts.Describe}");
        string? pendingShot = null;
        var frameRate = new FrameRate();
        var runner = script == null ? null : new ScriptRunner(engine, script, file => pendingShot = file,
            () => frameRate.PerSecond(Stopwatch.GetTimestamp()), input);
        int status = 0;
        try
        {
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            var scene = SceneStarter.Start(engine, options.Scene);
            Log.Info($"running '{scene}'");
            var stats = new FrameStats(FrameStats.WarmupFor(options.Frames), options.Frames ?? 0);
            int fps = -1;
            long last = Stopwatch.GetTimestamp();
            bool shotTaken = false;
            for (int frame = 0; ; frame++)
            {
                if (quit || WindowShouldClose() || (options.Frames is int max && frame >= max)) break;
                if (runner != null)
                {
                    runner.BeforeFrame();
                    if (runner.QuitRequested) break;
                }
                fonts.RebuildIfNeeded();
                int wanted = options.Fps ?? engine.Clock.TargetFrameRate;
                if (wanted != fps) SetTargetFPS(fps = Math.Max(0, wanted));

                stats.BeginFrame();
                long now = Stopwatch.GetTimestamp();
                double delta = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                last = now;
                Screen.SetSize(GetScreenWidth(), GetScreenHeight());
                engine.Frame(delta);

                BeginDrawing();
                renderer.Draw(engine, GetScreenWidth(), GetScreenHeight());
                if (pendingShot != null)
                {
                    Capture(pendingShot, ref status);
                    pendingShot = null;
                }
                bool lastFrame = options.Frames is int n && frame == n - 1;
                if (lastFrame && options.Screenshot != null) shotTaken = Capture(options.Screenshot, ref status);
                EndDrawing();
                frameRate.FrameEnded(Stopwatch.GetTimestamp());
                stats.EndFrame();
            }
            if (options.Screenshot != null && !shotTaken)
            {
                BeginDrawing();
                renderer.Draw(engine, GetScreenWidth(), GetScreenHeight());
                Capture(options.Screenshot, ref status);
                EndDrawing();
            }
            if (options.Stats) Console.WriteLine(stats.Summary(renderer.DrawCalls));
        }
        finally
        {
            Application.QuitHandler = null;
            Application.UrlOpener = null;
            Haptics.Backend = oldHaptics;
            // The engine's shutdown stops every voice through the backend before the device closes.
            engine.Dispose();
            renderer.Dispose();
            // The font's atlas lives on the graphics side: free it while the window is still open.
            fonts.Dispose();
            CloseWindow();
        }
        return status;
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
