using System.Diagnostics;

namespace Quietfoot.Bench;

/// <summary>
/// Drawing cost under a real window: runs the desktop program at 1280×720 with the frame cap off on the stress
/// scene (300 wall boxes, 30 animated characters), on 60 animated characters, and on every level before its first
/// touch, and prints each run's frame figures. Without a display it starts one with xvfb-run. Build the desktop
/// program in Release first: <c>dotnet build -c Release desktop</c>.
/// </summary>
public static class RenderBench
{
    const int Frames = 900;

    static readonly (string What, string[] Args)[] Runs =
    {
        ("300 wall boxes + 30 animated characters", new[] { "--scene", "Scenes/RenderStress" }),
        ("60 animated characters", new[] { "--scene", "Scenes/Crowd60" }),
        ("level 1", new[] { "--level", "1" }), ("level 2", new[] { "--level", "2" }),
        ("level 3", new[] { "--level", "3" }), ("level 4", new[] { "--level", "4" }),
        ("level 5", new[] { "--level", "5" }), ("level 6", new[] { "--level", "6" }),
        ("level 7", new[] { "--level", "7" }), ("level 8", new[] { "--level", "8" }),
    };

    public static void Run()
    {
        var root = FindRepository();
        var dll = Path.Combine(root, "desktop", "bin", "Release", "net10.0", "quietfoot.dll");
        if (!File.Exists(dll))
        {
            Console.WriteLine($"  skipped: {dll} is missing; run `dotnet build -c Release desktop` first");
            return;
        }
        // Levels store the player's progress: keep it out of the real data folder.
        var data = Directory.CreateTempSubdirectory("quietfoot-bench-");
        try
        {
            Console.WriteLine($"  1280x720, no frame cap, {Frames} frames a run");
            foreach (var (what, args) in Runs) Console.WriteLine($"  {what,-42} {RunOne(root, dll, data.FullName, args)}");
        }
        finally { data.Delete(recursive: true); }
    }

    static string RunOne(string root, string dll, string data, string[] args)
    {
        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(haveDisplay ? "dotnet" : "xvfb-run")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        if (!haveDisplay)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", data, "--window", "1280x720", "--fps", "0", "--frames", Frames.ToString(), "--mute", "--stats" })
            start.ArgumentList.Add(a);

        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start the desktop program");
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var stats = output.Split('\n').FirstOrDefault(l => l.StartsWith("stats:", StringComparison.Ordinal));
        if (p.ExitCode != 0 || stats == null) return $"failed (exit {p.ExitCode}): {stderr.Result.Trim()}";
        return stats;
    }

    static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quietfoot.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
