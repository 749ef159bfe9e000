using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>Puts the Chinese or the English texture into one texture property of the node's material.</summary>
public sealed class MultiMatTexture : Component
{
    public string Param = "_MainTex";
    public Texture? CHNTex;
    public Texture? ENTex;

    protected override void Awake()
    {
        var material = Node.GetComponent<Renderer>()?.Material;
        if (material == null) return;
        material.SetTexture(Param, Application.IsChinese ? CHNTex : ENTex);
    }
}
