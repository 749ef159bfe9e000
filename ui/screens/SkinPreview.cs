using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// A skin's model for a skin screen to show: the skin's template, stripped of what makes it the level's agent
/// (its controller, capsule and body) and drawn only by the screen's own camera through its render layer.
/// </summary>
internal static class SkinPreview
{
    public static Node? Build(Node parent, string skin, string layer)
    {
        var engine = parent.Engine!;
        var template = engine.Resources.Load<Template>(LevelController.SkinPath + skin);
        if (template == null) return null;
        // The copy's controller claims the agent's role as it is made; the level's agent keeps it.
        var agent = PlayerController.Instance;
        var model = template.Instantiate(parent);
        PlayerController.Instance = agent;
        foreach (var controller in model.GetComponentsInChildren<PlayerController>(includeInactive: true)) strip(engine, controller);
        foreach (var capsule in model.GetComponentsInChildren<CapsuleCollider>(includeInactive: true)) strip(engine, capsule);
        foreach (var body in model.GetComponentsInChildren<Rigidbody>(includeInactive: true)) strip(engine, body);
        int index = engine.Layers.NameToLayer(layer);
        if (index >= 0) model.SetLayerRecursively(index);
        else Log.Warning($"no render layer '{layer}' in {LayerTable.ResourcePath}; the skin preview draws with the level");
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        return model;
    }

    /// <summary>Points a preview camera at a picture of the screen through a render texture of the picture's size.</summary>
    public static void Connect(Camera? camera, Quietfoot.Engine.UI.RawImage? picture)
    {
        if (camera == null || picture == null) return;
        var size = picture.RectTransform.Size;
        var texture = new RenderTexture(Math.Max(16, (int)size.X), Math.Max(16, (int)size.Y), "SkinPreview");
        camera.TargetTexture = texture;
        picture.Texture = texture;
    }

    // Switched off at once so it takes no part in this frame, and gone at its end.
    static void strip(Quietfoot.Engine.Engine engine, Component component)
    {
        component.Enabled = false;
        engine.Destroy(component);
    }
}
