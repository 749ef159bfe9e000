using System.Reflection;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The game as the engine, the hosts and the content check see it: its name, first scene, assemblies, shaders
/// and the names its code builds from strings. The one place below which nothing knows it is Quietfoot.
/// </summary>
public sealed class QuietfootGame : IGame
{
    public string Title => "Quietfoot";

    public string FirstScene => "Scenes/Game";

    public IReadOnlyList<Assembly> Assemblies { get; } = new[]
    {
        typeof(QuietfootGame).Assembly,
        typeof(Quietfoot.UI.UIManager).Assembly,
        typeof(Quietfoot.Redeem.MMOModule).Assembly,
        typeof(Quietfoot.Sdk.VRNSDKManager).Assembly,
    };

    public IReadOnlyList<string> TemplateFolders { get; } = new[] { "Prefabs", "Scenes", "CommonView", "MMOModule" };

    public void Register()
    {
        // The characters blend towards a wall's or crawl zone's colour, the props towards the agent's.
        ShaderCatalog.RegisterBlend(CharacterShader, "_colorB", "_switchbar", new Dictionary<string, float> { ["_Rim"] = 0.35f });
        ShaderCatalog.RegisterBlend(PropShader, "_B", "_switchprogress");
        // The game camera's screen effect: the background colour wherever nothing was drawn.
        ShaderCatalog.Register(new ShaderInfo(CameraEffectShader, new[] { "_BGColor" }) { DrawsAs = ShaderCatalog.BackgroundFill });
        // Guards find their way past characters, dropped coins and ragdoll parts, never through walls.
        NavBakeSettings.DefaultWalkThroughLayers = new[] { "Player", "HidingPlayer", "Enemy", "SceneDrop", "Joint", "UI" };
    }

    public void StartAtLevel(Engine.Engine engine, int level)
    {
        PlayerData.Instance.CurLevel = level;
        engine.Prefs.Flush();
    }

    public void WriteDump(Engine.Engine engine, string file, float? framesPerSecond) => GameDump.Write(engine, file, framesPerSecond);

    public void ContentChanged(Engine.Engine engine, IReadOnlyList<string> forgottenPaths) => LevelReload.Apply(engine, forgottenPaths);

    public const string CharacterShader = "Character", PropShader = "Prop", CameraEffectShader = "Cunstom/CameraEffect";

    public void DeclareContent(ContentNeeds needs) => ContentNames.Declare(needs, this);
}
