using System.Text.Json;
using Quietfoot.Desktop;
using Quietfoot.Engine;
using Quietfoot.Tests;

namespace Quietfoot.Desktop.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_stores_the_level_and_language_and_quits_after_its_frames()
    {
        using var content = new TempContent().Write("Scenes/Counter.json",
            """{ "name": "Counter", "children": [ { "name": "Ticker", "components": [ { "component": "FrameCounter" } ] } ] }""");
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
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(content.DataFolder, "prefs.json")));
            Assert.Contains("\"CurLevel\"", prefs.RootElement.GetRawText());
            Assert.Contains("4", prefs.RootElement.GetRawText());
        }
        finally { Application.SystemLanguage = oldLanguage; }
    }
}

public sealed class FrameCounter : Component
{
    public static int Frames;
    protected override void Update() => Frames++;
}
