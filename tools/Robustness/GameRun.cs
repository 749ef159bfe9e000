using Quietfoot.Engine;

namespace Quietfoot.Tools.Robustness;

/// <summary>The game itself, headless on a virtual clock, as the robustness harnesses drive it.</summary>
public static class GameRun
{
    /// <summary>Makes the game's components known to its templates before anything has touched them.</summary>
    public static void RegisterGame()
    {
        TypeRegistry.Register(typeof(Quietfoot.Game.GameManager).Assembly);
        TypeRegistry.Register(typeof(Quietfoot.UI.UIManager).Assembly);
        TypeRegistry.Register(typeof(Quietfoot.Redeem.MMOModule).Assembly);
        TypeRegistry.Register(typeof(Quietfoot.Sdk.VRNSDKManager).Assembly);
    }

    /// <summary>
    /// A host over <paramref name="dataFolder"/> with the game's first scene loaded and started;
    /// <paramref name="beforeFirstScene"/> sets up what the game must find when it starts (the publisher's SDK).
    /// </summary>
    public static HeadlessHost Start(string dataFolder, Action<Engine.Engine>? beforeFirstScene = null)
    {
        RegisterGame();
        var host = new HeadlessHost(contentRoot: null, dataFolder: dataFolder, game: new Quietfoot.Game.QuietfootGame()) { ThrowOnErrors = false };
        beforeFirstScene?.Invoke(host.Engine);
        host.Engine.LoadSceneNow(host.Engine.FirstScene!);
        host.Step(2);
        return host;
    }
}
