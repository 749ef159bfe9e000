using System.Text.Json;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game.Tests.Automation;

public class AutomationScriptTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "qf-script-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
        Assert.StartsWith($"line {line}: ", e.Message);
    }

    [Fact]
    public void AScriptPlaysTheFirstLevelThroughTheEventSystemAndDumpsWhatItSees()
    {
        using var host = new HeadlessHost();
        host.Engine.LoadSceneNow("Scenes/Game");
        var dumpBefore = Path.Combine(folder, "before.json");
        var dumpAfter = Path.Combine(folder, "after.json");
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
        Assert.Equal(new[] { "GameUI", "MainUI" }, b.GetProperty("screens").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(new[] { "GameUI" }, a.GetProperty("screens").EnumerateArray().Select(s => s.GetString()));
        Assert.False(b.GetProperty("level").GetProperty("started").GetBoolean());
        Assert.True(a.GetProperty("level").GetProperty("started").GetBoolean());
        Assert.Equal("Moving", a.GetProperty("agent").GetProperty("state").GetString());
        Assert.Equal("Knife", a.GetProperty("agent").GetProperty("weapon").GetString());
        float z0 = b.GetProperty("agent").GetProperty("position")[2].GetSingle();
        float z1 = a.GetProperty("agent").GetProperty("position")[2].GetSingle();
        Assert.True(z1 < z0 - 3f, $"the agent did not move: {z0} -> {z1}");
        Assert.Equal(1, a.GetProperty("player").GetProperty("CurLevel").GetInt32());
        Assert.Equal(JsonValueKind.Array, a.GetProperty("guards").ValueKind);
        Assert.False(a.TryGetProperty("fps", out _));
    }

    [Theory]
    [InlineData("frames 1\nclick UIRoot/Nowhere", 2, "no node 'UIRoot/Nowhere'")]
    [InlineData("click CameraCM/CM vcam1", 1, "'CameraCM/CM vcam1' is not a UI node")]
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
        var runner = new ScriptRunner(host.Engine, AutomationScript.Parse(script));
        var e = Assert.Throws<ScriptException>(() =>
        {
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
    public void TheMouseWorksBesideAScriptUntilTheScriptTakesThePointer()
    {
        var mouse = new HeadlessInput();
        var script = new HeadlessInput();
        var merged = new MergedInput(mouse, script);
        mouse.Press(100, 200);
        merged.BeginFrame();
        Assert.True(merged.PointerPressed);
        Assert.Equal(new System.Numerics.Vector2(100, 200), merged.PointerPosition);

        script.Press(5, 6);
        mouse.KeyDown(Key.W);
        merged.BeginFrame();
        Assert.Equal(new System.Numerics.Vector2(5, 6), merged.PointerPosition);
        Assert.True(merged.PointerPressed);
        Assert.True(merged.IsKeyDown(Key.W));
    }
}
