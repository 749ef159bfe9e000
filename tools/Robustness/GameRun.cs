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

    /// <summary>A host over <paramref name="dataFolder"/> with the game's first scene loaded and started.</summary>
    public static HeadlessHost Start(string dataFolder)
    {
        RegisterGame();
        var host = new HeadlessHost(contentRoot: null, dataFolder: dataFolder, game: new Quietfoot.Game.QuietfootGame()) { ThrowOnErrors = false };
        host.Engine.LoadSceneNow(host.Engine.FirstScene!);
        host.Step(2);
        return host;
    }
}
