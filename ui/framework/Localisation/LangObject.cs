using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>Shows only the node of the language in use.</summary>
public sealed class LangObject : Component
{
    public List<Node?> mLangObjects = new();

    protected override void Awake()
    {
        int index = LanguageConfig.Instance.LangIndex;
        for (int i = 0; i < mLangObjects.Count; i++) mLangObjects[i]?.SetActive(i == index);
    }
}
