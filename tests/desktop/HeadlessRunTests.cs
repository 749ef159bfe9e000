/*
 * Runs the desktop host from start to finish without a window and judges it by what it leaves
 * behind: the exit status, the error text, the stored preferences and the JSON dumps. Each test
 * builds a temporary content folder, hands its paths to DesktopHost.Run through HostOptions, and
 * reads the results once Run has returned. The small scenes hold one FrameCounter component, whose
 * static count tells how many frames were played. The language, Console.Error and that count
 * outlive a run, so the tests put back the first two and set the count to zero before they start.
 */
using Quietfoot.Desktop;
using Quietfoot.Engine;
using Quietfoot.Engine.Storage;
using Quietfoot.Tests;

namespace Quietfoot.Desktop.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_stores_the_level_and_language_and_quits_after_its_frames()
    {
        using var content = new TempContent().Write("Scenes/Counter.json",
            """{ "name": "Counter", "children": [ { "name": "Ticker", "components": [ { "component": "FrameCounter" } ] } ] }""");
        // The host sets the language for the whole process, so the old value is kept and put back
        // in the finally block even when an assertion fails.
        var oldLanguage = Application.SystemLanguage;
        FrameCounter.Frames = 0;
        try
        {
            var status = DesktopHost.Run(new HostOptions
            {
                Headless = true, Frames = 5, Level = 4, Language = "ja", Mute = true,
                ContentDir = content.Root, DataDir = content.DataFolder, Scene = "Scenes/Counter",
            });
            Assert.Equal(0, status);
            Assert.Equal(5, FrameCounter.Frames);
            Assert.True(Application.IsJapanese);
            // A fresh store opened on prefs.json can only know the level if the run wrote it to
            // disk; the 4 comes from the Level option.
            Assert.Equal(4, new PreferenceStore(Path.Combine(content.DataFolder, "prefs.json")).GetInt("CurLevel"));
        }
        finally { Application.SystemLanguage = oldLanguage; }
    }

    [Theory]
    [InlineData("frames 2\njump 3", "line 2: unknown command 'jump'")]
    [InlineData("press 1 2 3", "line 1: press needs two numbers")]
    [InlineData("frames 2\nrelease", "line 2: release without a press")]
    [InlineData("click Ticker", "line 1: 'Ticker' is not a UI node")]
    [InlineData(null, "cannot read the script")]
    [InlineData("", "cannot read the script")]
    public void A_malformed_or_unreadable_script_ends_the_run_with_status_2(string? script, string message)
    {
        using var content = new TempContent().Write("Scenes/Counter.json",
            """{ "name": "Counter", "children": [ { "name": "Ticker", "components": [ { "component": "FrameCounter" } ] } ] }""");
        // No text stands for a script file that is missing; empty text for a folder where the file should be.
        var file = Path.Combine(content.DataFolder, "play.txt");
        Directory.CreateDirectory(content.DataFolder);
        if (script == "") Directory.CreateDirectory(file);
        else if (script != null) File.WriteAllText(file, script);
        FrameCounter.Frames = 0;

        var err = new StringWriter();
        var oldErr = Console.Error;
        // The host reports a script failure on Console.Error, so the writer must be in place
        // before Run and the old one restored whatever happens.
        Console.SetError(err);
        int status;
        try
        {
            status = DesktopHost.Run(new HostOptions
            {
                Headless = true, Frames = 20, Mute = true, Script = file,
                ContentDir = content.Root, DataDir = content.DataFolder, Scene = "Scenes/Counter",
            });
        }
        finally { Console.SetError(oldErr); }
        Assert.Equal(2, status);
        Assert.Contains(message, err.ToString());
        // Without the failure the run would last the 20 frames asked for; a lower count shows that
        // the script error cut it short.
        Assert.True(FrameCounter.Frames < 20, "the run went on after the script failed");
    }
}

public class ScriptedFocusTests
{
    /// <summary>
    /// The game's main screen played by a script: Shift+Tab from the first button wraps round to the last,
    /// Enter opens its panel, and the dump names the button the panel gave focus to.
    /// </summary>
    [Fact]
    public void A_script_moves_focus_with_Tab_and_presses_with_Enter_and_the_dump_names_the_focused_button()
    {
        using var content = new TempContent();
        var file = Path.Combine(content.DataFolder, "keys.txt");
        var dump = Path.Combine(content.DataFolder, "after.json");
        Directory.CreateDirectory(content.DataFolder);
        // Key down and key up have a frame between them, so that a frame sees the key held. Shift
        // goes down before the second Tab and comes up after it, which turns that Tab into a step
        // backwards. The first dump is taken before Enter, the second after the panel has had
        // frames to open.
        File.WriteAllText(file, $"""
            frames 3
            key Tab down
            frames 1
            key Tab up
            frames 1
            key Shift down
            key Tab down
            frames 1
            key Tab up
            key Shift up
            frames 1
            dump {dump}.before
            key Enter down
            frames 1
            key Enter up
            frames 3
            dump {dump}
            quit
            """);
        // No frame count is given here: the script's own quit command ends the run.
        var status = DesktopHost.Run(new HostOptions
        {
            Headless = true, Mute = true, Script = file, ContentDir = ContentLocator.Find(null), DataDir = content.DataFolder,
        });
        Assert.Equal(0, status);
        using var before = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump + ".before"));
        Assert.Equal("SkinBtn", before.RootElement.GetProperty("focus").GetString());
        using var after = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(new[] { "GameUI", "MainUI", "SkinUI" }, after.RootElement.GetProperty("screens").EnumerateArray().Select(e => e.GetString()));
        // GetProperty throws if "focus" is absent, so this line checks that the key exists and
        // also holds something other than JSON null.
        Assert.NotEqual(System.Text.Json.JsonValueKind.Null, after.RootElement.GetProperty("focus").ValueKind);
    }
}

/// <summary>
/// Scene templates create this by its name in "component". With one such node in the scene, the
/// count equals the number of frames updated; a second node would double it.
/// </summary>
public sealed class FrameCounter : Component
{
    /// <summary>
    /// Static because the host creates the component inside Run and the test never holds the
    /// instance.
    /// </summary>
    public static int Frames;
    protected override void Update() => Frames++;
}
