/*
 * Runs the whole program in process through Program.Main with one folder setting that cannot be
 * used, and checks the exit status and the text on standard error. Each case pairs a setting,
 * either an option or an environment variable, with a kind of bad path. Console.Error and the
 * environment belong to the whole process, so both are swapped just for the call and put back
 * afterwards, which relies on tests not running in parallel.
 */
using Quietfoot.Tests;

namespace Quietfoot.Desktop.Tests;

/// <summary>A content or data folder that cannot be used ends the run with one line and status 2.</summary>
public class BadFolderTests
{
    [Theory]
    [InlineData("--content", "missing", "does not exist")]
    [InlineData("--content", "file", "is a file, not a folder")]
    [InlineData("QUIETFOOT_CONTENT_DIR", "missing", "does not exist")]
    [InlineData("--data-dir", "file", "is a file, not a folder")]
    [InlineData("--data-dir", "below-file", "cannot be made")]
    [InlineData("QUIETFOOT_DATA_DIR", "file", "is a file, not a folder")]
    public void A_folder_that_cannot_be_used_is_one_clear_line_and_status_2(string setting, string kind, string message)
    {
        using var content = new TempContent();
        var file = content.PathOf("plain-file");
        File.WriteAllText(file, "");
        // "below-file" takes the last arm: a path under a plain file, where no folder can be
        // created.
        var folder = kind switch { "missing" => content.PathOf("no-such-folder"), "file" => file, _ => Path.Combine(file, "below") };
        bool viaEnvironment = !setting.StartsWith("--");
        bool dataSetting = setting.Contains("DATA") || setting == "--data-dir";
        var args = new List<string> { "--headless", "--frames", "1", "--mute" };
        if (!viaEnvironment) args.AddRange([setting, folder]);
        // The other folder gets a usable value, so the complaint can come only from the setting
        // under test.
        if (!dataSetting) args.AddRange(["--data-dir", content.DataFolder]);
        if (dataSetting) args.AddRange(["--content", content.Root]);

        var err = new StringWriter();
        var oldErr = Console.Error;
        var oldValue = viaEnvironment ? Environment.GetEnvironmentVariable(setting) : null;
        Console.SetError(err);
        if (viaEnvironment) Environment.SetEnvironmentVariable(setting, folder);
        int status;
        try { status = Program.Main(args.ToArray()); }
        finally
        {
            Console.SetError(oldErr);
            if (viaEnvironment) Environment.SetEnvironmentVariable(setting, oldValue);
        }
        Assert.Equal(2, status);
        // Single fails on a second line, such as a stack trace, as well as on no output.
        var line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("quietfoot: ", line);
        Assert.Contains(message, line);
        Assert.Contains(folder, line);
        // A variable does not show on the command line, so the message has to name it.
        if (viaEnvironment) Assert.Contains(setting, line);
    }
}
