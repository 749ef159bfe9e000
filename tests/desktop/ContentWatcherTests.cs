/*
 * Drives ContentWatcher by hand instead of through real file events: listen is false, Changed is
 * given a path and a time, and TakeSettled is asked what has settled by a later time. The times
 * are made up, so no test has to wait or write a file.
 */
using System.Diagnostics;

namespace Quietfoot.Desktop.Tests;

/// <summary>Which changes the watcher hands on, and when: a burst of writes settles into one change per file.</summary>
public class ContentWatcherTests
{
    /// <summary>
    /// Used only to form paths; nothing here creates the folder.
    /// </summary>
    static readonly string Root = Path.Combine(Path.GetTempPath(), "qf-watched-content");

    /// <summary>
    /// Turns seconds into Stopwatch ticks, the unit of the watcher's times.
    /// </summary>
    static long At(double seconds) => (long)(seconds * Stopwatch.Frequency);

    static string File(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    [Fact]
    public void A_burst_of_writes_is_one_change_once_the_file_has_been_quiet()
    {
        using var watcher = new ContentWatcher(Root, listen: false);
        double quiet = ContentWatcher.Quiet.TotalSeconds;
        watcher.Changed(File("Prefabs/Level/Wall.json"), At(1.0));
        watcher.Changed(File("Prefabs/Levels/level1.json"), At(1.05));
        watcher.Changed(File("Prefabs/Level/Wall.json"), At(1.1));

        // Each file has its own clock, restarted by a new write: the wall settles at 1.1 + quiet,
        // the level already at 1.05 + quiet. Results are relative to Root, with no extension.
        Assert.Empty(watcher.TakeSettled(At(1.0 + quiet)));   // the wall was written again since
        Assert.Equal(["Prefabs/Levels/level1"], watcher.TakeSettled(At(1.05 + quiet)));
        Assert.Equal(["Prefabs/Level/Wall"], watcher.TakeSettled(At(1.1 + quiet)));
        // Taking a change also removes it, so it is not handed on twice.
        Assert.Empty(watcher.TakeSettled(At(10)));
    }

    [Theory]
    [InlineData("Prefabs/Level/.Wall.json.swp")]
    [InlineData("Prefabs/Level/Wall.json~")]
    [InlineData("Audios/step.wav")]
    [InlineData("../elsewhere/Prefabs/Wall.json")]
    public void Files_that_are_no_template_of_the_content_folder_are_left_alone(string relative)
    {
        using var watcher = new ContentWatcher(Root, listen: false);
        watcher.Changed(File(relative), At(1));
        // 99 seconds after the write nothing can still be waiting to settle, so an empty result
        // means the file was ignored.
        Assert.Empty(watcher.TakeSettled(At(100)));
    }
}
