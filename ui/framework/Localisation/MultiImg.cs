using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>A picture with a Chinese and an English version, at the picture's own size.</summary>
public sealed class MultiImg : Component
{
    public Sprite? CHNSp;
    public Sprite? ENSp;

    protected override void Awake()
    {
        var image = Node.GetComponent<Image>();
        var sprite = Application.IsChinese ? CHNSp : ENSp;
        if (image == null || sprite == null) return;
        image.Sprite = sprite;
        image.SetNativeSize();
    }
}
