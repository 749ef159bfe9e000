/*
 * Pins down CommandLine.Parse, which returns a pair: the options with a null error, or null
 * options with a message. Most tests call the parser directly, comparing the whole HostOptions for
 * good input and part of the message for bad input. The last one goes through Program.Main to
 * check the exit status and which console stream gets the usage text.
 */
using Quietfoot.Desktop;

namespace Quietfoot.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_options_give_the_defaults()
    {
        var (o, error) = CommandLine.Parse([]);
        Assert.Null(error);
        // Relies on HostOptions comparing by value, as the two are separate objects.
        Assert.Equal(new HostOptions(), o);
        // The comparison above would hold for any defaults, so the window size is also checked as
        // plain numbers.
        Assert.Equal((1280, 720), (o!.WindowWidth, o.WindowHeight));
    }

    /// <summary>
    /// Each row sets only what should differ from the defaults, so an option that also disturbs
    /// another one fails. The rows cover both "--name value" and "--name=value", a capital X in a
    /// window size, and 0 as an accepted --fps.
    /// </summary>
    public static TheoryData<string[], HostOptions> Valid => new()
    {
        { ["--help"], new HostOptions { Help = true } },
        { ["-h"], new HostOptions { Help = true } },
        { ["--data-dir", "/tmp/qf data"], new HostOptions { DataDir = "/tmp/qf data" } },
        { ["--content=/opt/qf/content"], new HostOptions { ContentDir = "/opt/qf/content" } },
        { ["--level", "7"], new HostOptions { Level = 7 } },
        { ["--lang", "zh-CN"], new HostOptions { Language = "zh-CN" } },
        { ["--window", "800x450"], new HostOptions { WindowWidth = 800, WindowHeight = 450 } },
        { ["--window=1920X1080", "--fullscreen"], new HostOptions { WindowWidth = 1920, WindowHeight = 1080, FullScreen = true } },
        { ["--mute", "--frames", "120", "--screenshot", "out/shot.png"], new HostOptions { Mute = true, Frames = 120, Screenshot = "out/shot.png" } },
        { ["--headless", "--frames", "1"], new HostOptions { Headless = true, Frames = 1 } },
        { ["--scene", "Scenes/LineUp", "--fps", "0", "--stats"], new HostOptions { Scene = "Scenes/LineUp", Fps = 0, Stats = true } },
        { ["--ads", "instant"], new HostOptions { Ads = Quietfoot.Sdk.AdvertMode.Instant } },
        { ["--ads=none", "--headless"], new HostOptions { Ads = Quietfoot.Sdk.AdvertMode.None, Headless = true } },
        { ["--watch", "--level", "3"], new HostOptions { Watch = true, Level = 3 } },
        { ["--stats", "--slow-frames"], new HostOptions { Stats = true, SlowFrames = true } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Options_are_read(string[] args, HostOptions expected)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.Equal(expected, o);
    }

    /// <summary>
    /// Several rows sit just outside a range: 0 and 100001 for a level that may be 1 to 100000. In
    /// "--data-dir --mute" the second option must not be swallowed as the folder's name. The rows
    /// that join --headless with --fullscreen, --screenshot or --watch use options that are valid
    /// alone and refused only together.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "level" }, "unexpected argument 'level'")]
    [InlineData(new[] { "--level" }, "--level needs a whole number from 1")]
    [InlineData(new[] { "--level", "0" }, "--level needs a whole number from 1")]
    [InlineData(new[] { "--level", "three" }, "--level needs a whole number from 1")]
    [InlineData(new[] { "--level", "-3" }, "--level needs a whole number from 1")]
    [InlineData(new[] { "--level", "100001" }, "--level needs a whole number from 1 to 100000")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames needs a whole number from 1")]
    [InlineData(new[] { "--fps", "5000" }, "--fps needs a whole number from 0 to 1000")]
    [InlineData(new[] { "--window", "1280" }, "--window needs a size like 1280x720")]
    [InlineData(new[] { "--window", "100x100" }, "--window needs a size like 1280x720")]
    [InlineData(new[] { "--window", "x720" }, "--window needs a size like 1280x720")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "--mute" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "must end in .png")]
    [InlineData(new[] { "--scene", "../secrets" }, "is not a resource path")]
    [InlineData(new[] { "--scene", "Scenes/LineUp.json" }, "is not a resource path")]
    [InlineData(new[] { "--lang", "en;rm -rf" }, "is not a language code")]
    [InlineData(new[] { "--mute=yes" }, "--mute takes no value")]
    [InlineData(new[] { "--ads", "later" }, "--ads needs one of show, instant, fail, none")]
    [InlineData(new[] { "--ads" }, "--ads needs one of show, instant, fail, none")]
    [InlineData(new[] { "--mute", "--mute" }, "--mute is given twice")]
    [InlineData(new[] { "--headless", "--fullscreen" }, "do not go together")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--headless", "--watch" }, "--watch needs a window")]
    [InlineData(new[] { "--watch=yes" }, "--watch takes no value")]
    [InlineData(new[] { "--slow-frames=yes" }, "--slow-frames takes no value")]
    public void Unknown_or_malformed_options_are_refused(string[] args, string message)
    {
        var (o, error) = CommandLine.Parse(args);
        // One bad argument gives up the whole result, so a caller cannot go on with half-read
        // options.
        Assert.Null(o);
        // Only a fragment is compared, so a message may say more, such as the upper limit that
        // some rows leave out.
        Assert.Contains(message, error);
    }

    /// <summary>
    /// Asking for help is a success, with status 0 and the usage on standard output. A bad option
    /// gives status 2 and the usage on standard error, out of the way of anything reading the
    /// normal output.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--window", "12x" }, 2)]
    [InlineData(new[] { "--nope" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void Program_prints_the_usage_and_exits_with_status_2_on_bad_options(string[] args, int status)
    {
        var err = new StringWriter();
        var @out = new StringWriter();
        // The console streams belong to the whole process, so the old ones are saved before either
        // is replaced.
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        Console.SetError(err);
        Console.SetOut(@out);
        // The status is asserted inside the try, so the streams are put back even when it is
        // wrong.
        try { Assert.Equal(status, Program.Main(args)); }
        finally { Console.SetError(oldErr); Console.SetOut(oldOut); }
        var shown = status == 0 ? @out.ToString() : err.ToString();
        // The same three fragments are looked for in both cases, so an error has to show the list
        // of options as well as the complaint.
        Assert.Contains("usage: quietfoot [options]", shown);
        Assert.Contains("--screenshot FILE", shown);
        Assert.Contains("--watch", shown);
    }
}
