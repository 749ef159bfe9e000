using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Desktop;

/// <summary>
/// Picks and loads the scene the host starts with: the template asked for on the command line, else the
/// game's first scene, else the character line-up (until the game has a scene of its own). A scene without a
/// camera gets a default one looking at the origin from above; one without a light gets a sun.
/// </summary>
public static class SceneStarter
{
    public const string LineUp = "Scenes/LineUp";

    /// <summary>Loads the scene and returns its resource path; throws when the asked-for scene does not exist.</summary>
    public static string Start(Engine.Engine engine, string? scene)
    {
        string path;
        if (scene != null)
        {
            if (!engine.Resources.Exists<Template>(scene))
                throw new FileNotFoundException($"no scene template '{scene}' under {engine.ContentRoot}");
            path = scene;
        }
        else if (engine.FirstScene != null && engine.Resources.Exists<Template>(engine.FirstScene)) path = engine.FirstScene;
        else if (engine.Resources.Exists<Template>(LineUp))
        {
            Log.Info($"no '{engine.FirstScene}' yet: showing the character line-up");
            path = LineUp;
        }
        else throw new FileNotFoundException($"neither '{engine.FirstScene}' nor '{LineUp}' exists under {engine.ContentRoot}");

        engine.LoadSceneNow(path);
        var world = RenderWorld.Of(engine);
        if (world.Cameras.Count == 0) AddDefaultCamera(engine);
        if (world.Sun == null) AddDefaultSun(engine);
        return path;
    }

    static void AddDefaultCamera(Engine.Engine engine)
    {
        var node = engine.CreateNode("Main Camera");
        node.Transform.Position = new Vector3(0, 14, -12);
        node.Transform.LookAt(Vector3.Zero);
        var cam = node.AddComponent<Camera>();
        cam.MainCamera = true;
        cam.FieldOfView = 40;
        cam.BackgroundColor = new Color(0.16f, 0.18f, 0.22f);
    }

    static void AddDefaultSun(Engine.Engine engine)
    {
        var node = engine.CreateNode("Sun");
        node.Transform.EulerAngles = new Vector3(55, -35, 0);
        node.AddComponent<Light>();
    }
}
