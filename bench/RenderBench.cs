using System.Diagnostics;

namespace Quietfoot.Bench;

/// <summary>
/// Drawing cost under a real window: runs the desktop program on the stress scene (300 wall boxes, 30 animated
/// characters) at 1280×720 with the frame cap off and prints its frame figures. Without a display it starts
/// one with xvfb-run. Build the desktop program in Release first: <c>dotnet build -c Release desktop</c>.
/// </summary>
public static class RenderBench
{
    const int Frames = 900;

    public static void Run()
    {
        var root = FindRepository();
        var dll = Path.Combine(root, "desktop", "bin", "Release", "net10.0", "quietfoot.dll");
        if (!File.Exists(dll))
        {
            Console.WriteLine($"  skipped: {dll} is missing; run `dotnet build -c Release desktop` first");
            return;
        }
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
        foreach (var a in new[] { dll, "--scene", "Scenes/RenderStress", "--window", "1280x720", "--fps", "0", "--frames", Frames.ToString(), "--mute", "--stats" })
            start.ArgumentList.Add(a);

        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start the desktop program");
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var stats = output.Split('\n').FirstOrDefault(l => l.StartsWith("stats:", StringComparison.Ordinal));
        if (p.ExitCode != 0 || stats == null)
        {
            Console.WriteLine($"  failed (exit {p.ExitCode}): {stderr.Result.Trim()}");
            return;
        }
        Console.WriteLine($"  300 wall boxes + 30 animated characters, 1280x720, no frame cap, {Frames} frames");
        Console.WriteLine("  " + stats);
    }

    static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quietfoot.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
