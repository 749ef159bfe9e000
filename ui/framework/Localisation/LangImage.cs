using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>Shows the picture of the language in use, or the last one given when the list is shorter.</summary>
public sealed class LangImage : Component
{
    public List<Sprite?> mSpriteLang = new();

    protected override void Awake()
    {
        var image = Node.GetComponent<Image>();
        if (image == null || mSpriteLang.Count == 0) return;
        image.Sprite = mSpriteLang[Math.Min(mSpriteLang.Count - 1, LanguageConfig.Instance.LangIndex)];
        image.SetNativeSize();
    }
}
