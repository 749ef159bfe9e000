using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>Writes the string table's text for <see cref="Key"/> into the node's label, in the language in use.</summary>
public sealed class LangText : Component
{
    public string Key = "";

    // Applied as the label is made, so the very first frame it is drawn in already speaks the language.
    protected override void Awake()
    {
        var text = Node.GetComponent<Text>();
        if (text == null) return;
        var config = LanguageConfig.Instance;
        if (config.TMPFont.Length > 0) text.Font = config.TMPFont;
        text.Value = config.GetLang(Key);
    }
}
