/*
 * Tests the automation path from script text to running game: AutomationScript.Parse turns lines
 * into commands that remember their line number, ScriptRunner plays them, and GameDump writes the
 * state of the game as JSON. The tests drive the runner by hand, with BeforeFrame ahead of
 * host.Step, so that input set by a command is seen by the step that follows. Faults in the text
 * and faults at run time both surface as a ScriptException that names the line. The last test
 * covers MergedInput, which joins the mouse's input with the script's.
 */
using System.Text.Json;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game.Tests.Automation;

/// <summary>
/// Tests that need a game open a HeadlessHost of their own and load the scene into it. Parsing and
/// the merging of inputs are tested without one.
/// </summary>
public class AutomationScriptTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests and runs out of each other's files. The folder is not created
    /// here, because writing a dump does that.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "qf-script-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that wrote no dump has no folder to delete. The DirectoryNotFoundException thrown
        // then is an IOException, so it is swallowed here.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void EveryCommandParsesWithItsLineAndCommentsAreSkipped()
    {
        var commands = AutomationScript.Parse("""
            # start
            frames 3
            seconds 0.5
            press 10 20.5
            drag 30 40
            release
            key W down
            key left up
            click UIRoot/MainUI/SettingBtn
            screenshot out/a b.png
            dump out/state.json
            quit
            """);
        // Commands are compared by value and in order, so kind, line number and arguments must all
        // match. The screenshot's path contains a space, so the rest of that line has to be read
        // as one argument.
        Assert.Equal(new ScriptCommand[]
        {
            new ScriptCommand.Frames(2, 3),
            new ScriptCommand.Seconds(3, 0.5),
            new ScriptCommand.Press(4, 10, 20.5f),
            new ScriptCommand.Drag(5, 30, 40),
            new ScriptCommand.Release(6),
            new ScriptCommand.KeyChange(7, Key.W, true),
            new ScriptCommand.KeyChange(8, Key.Left, false),
            new ScriptCommand.Click(9, "UIRoot/MainUI/SettingBtn"),
            new ScriptCommand.Screenshot(10, "out/a b.png"),
            new ScriptCommand.Dump(11, "out/state.json"),
            new ScriptCommand.Quit(12),
        }, commands);
    }

    [Theory]
    [InlineData("jump 3", 1, "unknown command")]
    [InlineData("frames", 1, "frames needs")]
    [InlineData("frames -2", 1, "frames needs")]
    [InlineData("frames 2.5", 1, "frames needs")]
    [InlineData("seconds soon", 1, "seconds needs")]
    [InlineData("# fine\npress 10", 2, "two numbers")]
    [InlineData("press 1 2 3", 1, "two numbers")]
    [InlineData("key Q down", 1, "unknown key 'Q'")]
    [InlineData("key W sideways", 1, "down or up")]
    [InlineData("release now", 1, "takes no arguments")]
    [InlineData("frames 1\n\ndump", 3, "dump needs a file")]
    public void AMalformedLineNamesItsNumber(string script, int line, string problem)
    {
        var e = Assert.Throws<ScriptException>(() => AutomationScript.Parse(script));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
        // The number has to be in the message as well as in the Line property, so that someone who
        // sees just the text can find the line.
        Assert.StartsWith($"line {line}: ", e.Message);
    }

    [Fact]
    public void AScriptPlaysTheFirstLevelThroughTheEventSystemAndDumpsWhatItSees()
    {
        using var host = new HeadlessHost();
        host.Engine.LoadSceneNow("Scenes/Game");
        var dumpBefore = Path.Combine(folder, "before.json");
        var dumpAfter = Path.Combine(folder, "after.json");
        // The press starts the level, and the drag from y 500 up to 380 holds the joystick forward
        // for the second before the next dump. The 1000 frames after quit are there to show that
        // nothing behind a quit is waited for.
        var runner = new ScriptRunner(host.Engine, AutomationScript.Parse($"""
            frames 2
            dump {dumpBefore}
            press 900 500
            drag 900 380
            seconds 1
            dump {dumpAfter}
            release
            frames 2
            quit
            frames 1000
            """));
        // The waits before quit add up to about 64 frames at 60 a second, so 400 is merely a stop
        // for a script that hangs.
        for (int i = 0; i < 400 && !runner.QuitRequested; i++)
        {
            runner.BeforeFrame();
            host.Step();
        }
        Assert.True(runner.QuitRequested);

        using var before = JsonDocument.Parse(File.ReadAllText(dumpBefore));
        using var after = JsonDocument.Parse(File.ReadAllText(dumpAfter));
        var b = before.RootElement;
        var a = after.RootElement;
        // Until the press the main menu is open along with the game screen. Starting the level
        // closes the menu.
        Assert.Equal(new[] { "GameUI", "MainUI" }, b.GetProperty("screens").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(new[] { "GameUI" }, a.GetProperty("screens").EnumerateArray().Select(s => s.GetString()));
        Assert.False(b.GetProperty("level").GetProperty("started").GetBoolean());
        Assert.True(a.GetProperty("level").GetProperty("started").GetBoolean());
        Assert.Equal("Moving", a.GetProperty("agent").GetProperty("state").GetString());
        Assert.Equal("Knife", a.GetProperty("agent").GetProperty("weapon").GetString());
        // Positions are written as x, y, z, so index 2 is Z. Dragging upwards moves the agent
        // towards lower Z, by more than 3 units here.
        float z0 = b.GetProperty("agent").GetProperty("position")[2].GetSingle();
        float z1 = a.GetProperty("agent").GetProperty("position")[2].GetSingle();
        Assert.True(z1 < z0 - 3f, $"the agent did not move: {z0} -> {z1}");
        Assert.Equal(1, a.GetProperty("player").GetProperty("CurLevel").GetInt32());
        Assert.Equal(JsonValueKind.Array, a.GetProperty("guards").ValueKind);
        // With no frame rate to report the field is left out altogether, not written as null.
        Assert.False(a.TryGetProperty("fps", out _));
    }

    [Theory]
    [InlineData("frames 1\nclick UIRoot/Nowhere", 2, "no node 'UIRoot/Nowhere'")]
    [InlineData("click CameraCM/CM vcam1", 1, "'CameraCM/CM vcam1' is not a UI node")]
    // Hidden until the level starts: a click there would press the play field behind it and start the level.
    [InlineData("frames 1\nclick UIRoot/GameUI/WeaponRoot/Knife", 2, "'UIRoot/GameUI/WeaponRoot/Knife' is not shown")]
    [InlineData("frames 1\ndrag 10 10", 2, "drag without a press")]
    [InlineData("release", 1, "release without a press")]
    [InlineData("press 10 10\nrelease\nrelease", 3, "release without a press")]
    [InlineData("press 10 10\nrelease\ndrag 20 20", 3, "drag without a press")]
    [InlineData("# headless\nscreenshot a.png", 2, "screenshot needs a window")]
    public void ACommandThatCannotRunStopsTheScriptWithItsLine(string script, int line, string problem)
    {
        using var host = new HeadlessHost();
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step();
        // Parsed outside Assert.Throws, so an exception from the parser would fail the test
        // instead of passing for the runner's.
        var runner = new ScriptRunner(host.Engine, AutomationScript.Parse(script));
        var e = Assert.Throws<ScriptException>(() =>
        {
            // Ten frames are enough, as the longest wait in the rows is a single frame.
            for (int i = 0; i < 10; i++)
            {
                runner.BeforeFrame();
                host.Step();
            }
        });
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"line {line}: {problem}", e.Message);
    }

    [Fact]
    public void ADumpKeepsEveryFieldOfItsContractWithTheValuesTheGameHolds()
    {
        using var host = new HeadlessHost();
        // Stored before the scene loads, so the values are in place when the game first reads
        // them.
        Prefs.SetInt("CurGold", 25);
        Prefs.SetInt("CurGem", 3);
        Prefs.SetInt("CurLevel", 11);
        Prefs.SetInt("PlayCounts", 7);
        Prefs.SetString("GetSkin", "Ninja");
        Prefs.SetFloat("CurSkinProgress", 0.5f);
        Prefs.SetInt("ActiveVibar", 0);
        Prefs.SetInt("debugger", 1);
        Prefs.SetInt("first", 1);
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step(3);
        // The folder of the dump does not exist yet: the dump makes it.
        var file = Path.Combine(folder, "deep", "state.json");
        GameDump.Write(host.Engine, file, fps: null);

        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var d = doc.RootElement;
        Assert.Equal(host.Engine.Clock.FrameCount, d.GetProperty("frame").GetInt32());
        Assert.Equal(host.Engine.Clock.Time, d.GetProperty("time").GetDouble(), 6);
        var level = d.GetProperty("level");
        // Number and template are separate fields: level 11 is played on template 3.
        Assert.Equal((11, 3, LevelController.Instance!.type.ToString(), false), (level.GetProperty("number").GetInt32(), level.GetProperty("template").GetInt32(),
            level.GetProperty("type").GetString(), level.GetProperty("started").GetBoolean()));
        var agent = d.GetProperty("agent");
        var body = PlayerController.Instance!;
        Assert.Equal(body.CurState.ToString(), agent.GetProperty("state").GetString());
        Assert.Equal(body.CurHp, agent.GetProperty("hp").GetSingle());
        Assert.Equal(body.CurWeaponState.ToString(), agent.GetProperty("weapon").GetString());
        // Compared without a tolerance, so the dump must write floats with enough digits to read
        // back as the same value.
        Assert.Equal(body.Transform.Position.X, agent.GetProperty("position")[0].GetSingle());
        Assert.Equal(3, agent.GetProperty("velocity").GetArrayLength());
        var player = d.GetProperty("player");
        Assert.Equal((25, 3, 11, 7), (player.GetProperty("CurGold").GetInt32(), player.GetProperty("CurGem").GetInt32(),
            player.GetProperty("CurLevel").GetInt32(), player.GetProperty("playCounts").GetInt32()));
        Assert.Equal(("Ninja", 0.5f), (player.GetProperty("GetSkin").GetString(), player.GetProperty("CurSkinProgress").GetSingle()));
        // Prefs holds these as integers and the dump turns them into booleans: 0 for ActiveVibar
        // becomes false, 1 for debugger and first becomes true.
        Assert.Equal((false, true, true), (player.GetProperty("ActiveVibar").GetBoolean(), player.GetProperty("Debugger").GetBoolean(),
            player.GetProperty("First").GetBoolean()));
        Assert.Equal(JsonValueKind.Array, d.GetProperty("guards").ValueKind);
        Assert.Equal(JsonValueKind.Array, d.GetProperty("hostages").ValueKind);

        var sdk = d.GetProperty("sdk");
        Assert.Equal((true, 1, 0), (sdk.GetProperty("initialised").GetBoolean(), sdk.GetProperty("loginCount").GetInt32(), sdk.GetProperty("passCount").GetInt32()));
        // Before any advert was asked for the field is present and null, unlike fps, which is
        // missing when there is no value.
        Assert.Equal(JsonValueKind.Null, sdk.GetProperty("lastAdvert").ValueKind);

        // No tick runs between this request and the second dump, so the advert is still waiting
        // for its result. The dump replaces the first one in the same file.
        Quietfoot.Sdk.AdsUtils.PlayReward(Quietfoot.Sdk.VRNRVPositionName.RV_Get_Revive, null);
        GameDump.Write(host.Engine, file, fps: 59.5f);
        using var withFps = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(59.5f, withFps.RootElement.GetProperty("fps").GetSingle());
        var advert = withFps.RootElement.GetProperty("sdk").GetProperty("lastAdvert");
        Assert.Equal(("reward", "RV_Get_Revive", "waiting"), (advert.GetProperty("kind").GetString(), advert.GetProperty("placement").GetString(),
            advert.GetProperty("result").GetString()));
    }

    [Fact]
    public void FramesAndSecondsWaitExactlyThatLongAndKeysReachTheEventSystem()
    {
        using var host = new HeadlessHost();
        host.Engine.LoadSceneNow("Scenes/Game");
        host.Step();
        // Traced by loop index: 0 to 2 pass for the first wait, and at 3 the key goes down.
        // "frames 0" takes no time, so the next wait covers 3 and 4 and the key goes up at 5.
        var runner = new ScriptRunner(host.Engine, AutomationScript.Parse("""
            frames 3
            key W down
            frames 0
            frames 2
            key W up
            seconds 0.5
            quit
            """));
        // The event system's own input source is read, so the test fails if the runner's keys do
        // not get through to it.
        var source = EventSystem.Of(host.Engine).Source;
        var held = new List<int>();
        int frame = 0;
        for (; frame < 200 && !runner.QuitRequested; frame++)
        {
            // Finished has to stay false while commands remain, and turns true once the quit has
            // been carried out.
            Assert.False(runner.Finished);
            runner.BeforeFrame();
            // Leaving here skips the loop's increment, so frame keeps the index at which the quit
            // ran.
            if (runner.QuitRequested) break;
            host.Step();
            if (source.IsKeyDown(Key.W)) held.Add(frame);
        }
        // Three frames pass before the key goes down; it is down for the two frames that follow.
        Assert.Equal(new[] { 3, 4 }, held);
        // Then half a second of frames at 60 a second, and the quit.
        Assert.InRange(frame, 5 + 29, 5 + 31);
        Assert.True(runner.Finished);
    }

    [Fact]
    public void TheMouseWorksBesideAScriptUntilTheScriptTakesThePointer()
    {
        var mouse = new HeadlessInput();
        var script = new HeadlessInput();
        var merged = new MergedInput(mouse, script);
        // Input set on either source before BeginFrame shows up in the merged frame that the call
        // begins.
        mouse.Press(100, 200);
        merged.BeginFrame();
        Assert.True(merged.PointerPressed);
        Assert.Equal(new System.Numerics.Vector2(100, 200), merged.PointerPosition);

        // The mouse button is still down at (100, 200), but a press by the script takes the
        // pointer over, position included. Keys are not taken over: W comes from the mouse's side
        // and still counts.
        script.Press(5, 6);
        mouse.KeyDown(Key.W);
        merged.BeginFrame();
        Assert.Equal(new System.Numerics.Vector2(5, 6), merged.PointerPosition);
        Assert.True(merged.PointerPressed);
        Assert.True(merged.PointerHeld);
        Assert.True(merged.IsKeyDown(Key.W));
        Assert.True(merged.WasKeyPressed(Key.W));

        // The script's release is the script's; the frame after it the pointer is the mouse's again.
        script.Release();
        script.KeyDown(Key.Space);
        mouse.LeftStick = new System.Numerics.Vector2(0.5f, 0);
        mouse.Type("ab");
        merged.BeginFrame();
        // The frame of the release still belongs to the script, so the pointer reads as released
        // at (5, 6) although the mouse button is held.
        Assert.True(merged.PointerReleased);
        Assert.False(merged.PointerHeld);
        Assert.Equal(new System.Numerics.Vector2(5, 6), merged.PointerPosition);
        Assert.True(merged.WasKeyPressed(Key.Space));
        // W is still down, but its press belongs to the frame before. WasKeyPressed holds for one
        // frame.
        Assert.False(merged.WasKeyPressed(Key.W));
        // The script has given neither stick nor text so far, so those of the other source come
        // through.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0), merged.LeftStick);
        Assert.Equal("ab", merged.TypedText.ToString());

        // The mouse's stick is still at (0.5, 0), so this shows that the script's stick wins when
        // both are set.
        script.LeftStick = new System.Numerics.Vector2(0, -1);
        script.Type("z");
        merged.BeginFrame();
        Assert.Equal(new System.Numerics.Vector2(100, 200), merged.PointerPosition);
        // The button was never let go, so the pointer comes back to the mouse as held, with no
        // release reported.
        Assert.True(merged.PointerHeld);
        Assert.False(merged.PointerReleased);
        Assert.Equal(new System.Numerics.Vector2(0, -1), merged.LeftStick);
        // The "ab" typed earlier belonged to the previous frame and does not linger.
        Assert.Equal("z", merged.TypedText.ToString());
    }
}
