using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>
/// When created, gives its renderer materials of its own: with no <see cref="ShaderPath"/>, copies of the
/// materials it has, every property kept (so changing them leaves other renderers alone); otherwise copies
/// drawn with the shader of that name.
/// </summary>
public sealed class ShaderSet : Component, ITemplateChecked
{
    public string ShaderPath = "";

    protected override void Awake()
    {
        var renderer = Node.GetComponent<Renderer>();
        if (renderer == null) return;
        bool reshade = !string.IsNullOrWhiteSpace(ShaderPath);
        for (int i = 0; i < renderer.Materials.Count; i++)
        {
            var own = new Material(renderer.Materials[i]);
            if (reshade) own.Shader = ShaderPath;
            renderer.Materials[i] = own;
        }
    }

    public string? CheckValues()
    {
        if (string.IsNullOrWhiteSpace(ShaderPath)) return null;
        // The game's shaders are known once a game runs; before that only the engine's are.
        if (Quietfoot.Engine.Engine.HasCurrent && Quietfoot.Engine.Engine.Current.Game != null && ShaderCatalog.Find(ShaderPath) == null)
            return $"unknown shader '{ShaderPath}' (known: {ShaderCatalog.Names})";
        return null;
    }

    public string? CheckInstance() => Node.GetComponent<Renderer>() == null ? "ShaderSet needs a renderer on its node" : null;
}
