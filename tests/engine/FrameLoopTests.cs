/*
 * Drives FrameLoop with small hosts and checks the order of its calls and each way a run can end.
 * A host is asked for work before the frame, for the frame's length and for work after it, and
 * also says whether to stop. RecordingHost writes these calls down and can ask to stop after a set
 * number of frames, while QuitOnThirdFrame ends the run from inside, through Application.Quit.
 */
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

/// <summary>The one frame loop of the window, the headless run and the test host, with a host that records.</summary>
public class FrameLoopTests : IDisposable
{
    sealed class RecordingHost(bool stopsWithScript) : IFrameHost
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The default is out of reach, so a test that leaves it alone never stops by the host's
        /// wish.
        /// </summary>
        public int StopAfter = int.MaxValue;
        public void BeforeFrame() => Calls.Add("before");
        /// <summary>
        /// The fixed length makes engine time exact: two frames give 0.5 seconds.
        /// </summary>
        public double NextFrameSeconds() { Calls.Add("time"); return 0.25; }
        public void AfterFrame(bool last) => Calls.Add(last ? "after(last)" : "after");
        /// <summary>
        /// The prefix matches both "after" and "after(last)", so the final frame counts as well.
        /// </summary>
        public bool ShouldStop => Calls.Count(c => c.StartsWith("after", StringComparison.Ordinal)) >= StopAfter;
        public bool StopsWhenScriptEnds => stopsWithScript;
    }

    readonly TempContent content = new();
    public void Dispose() => content.Dispose();

    [Fact]
    public void EachFrameRunsTheHostAroundTheEngineOnTheHostsClockUpToTheLimit()
    {
        using var host = content.Host();
        var recording = new RecordingHost(stopsWithScript: true);
        var loop = new FrameLoop(host.Engine, recording) { FrameLimit = 2 };
        loop.Run();
        // The loop knows before the second AfterFrame that the limit of 2 is reached and passes
        // that on as last.
        Assert.Equal(new[] { "before", "time", "after", "before", "time", "after(last)" }, recording.Calls);
        Assert.Equal(2, loop.Frames);
        Assert.Equal(0.5, host.Engine.Clock.RealTime, 6);
        // Once the limit is reached, asking for another frame is refused.
        Assert.False(loop.RunFrame());
    }

    /// <summary>
    /// Whichever end comes first wins. With a three-frame script, a limit of 2 gives 2 frames; a
    /// limit of 5 gives 5 only because that host does not stop with its script.
    /// </summary>
    [Theory]
    [InlineData("frames 3", true, null, 3)]     // a virtual clock ends with its script
    [InlineData("frames 3", false, 5, 5)]       // a window keeps running after it, to its limit
    [InlineData("frames 3\nquit", false, 10, 3)] // quit ends any run
    [InlineData("frames 3", true, 2, 2)]        // the limit comes first
    public void AScriptEndsTheRunWhereItsHostSays(string script, bool stopsWithScript, int? limit, int frames)
    {
        using var host = content.Host();
        var recording = new RecordingHost(stopsWithScript);
        var loop = new FrameLoop(host.Engine, recording)
        {
            FrameLimit = limit,
            Script = new ScriptRunner(host.Engine, AutomationScript.Parse(script)),
        };
        loop.Run();
        Assert.Equal(frames, loop.Frames);
    }

    [Fact]
    public void TheGamesQuitAndAClosedWindowStopTheLoopAndTheQuitHandlerIsPutBack()
    {
        using var host = content.Host();
        // Taken before the run to show that the loop leaves the process-wide handler as it found
        // it.
        var before = Application.QuitHandler;
        var quitting = new FrameLoop(host.Engine, new QuitOnThirdFrame());
        quitting.Run();
        Assert.Equal(3, quitting.Frames);
        Assert.Same(before, Application.QuitHandler);

        // No frame limit or script is set, so only ShouldStop can end this run.
        var closing = new RecordingHost(stopsWithScript: true) { StopAfter = 4 };
        var window = new FrameLoop(host.Engine, closing);
        window.Run();
        Assert.Equal(4, window.Frames);
    }

    sealed class QuitOnThirdFrame : IFrameHost
    {
        int frames;
        public void BeforeFrame() { }
        public double NextFrameSeconds() => 1.0 / 60;
        public void AfterFrame(bool last)
        {
            // Quit is called at the end of the third frame, so that frame is complete and counts:
            // Frames is 3.
            if (++frames == 3) Application.Quit();
        }
        public bool ShouldStop => false;
        public bool StopsWhenScriptEnds => true;
    }
}
