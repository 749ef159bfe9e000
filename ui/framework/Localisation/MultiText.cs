using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>A label with a Chinese and an English version: Chinese on a Chinese system, English on every other.</summary>
public sealed class MultiText : Component
{
    public string CHNTxt = "";
    public float CHNFontSize = 24f;
    public string ENTxt = "";
    public float ENFontSize = 24f;

    protected override void Awake()
    {
        var text = Node.GetComponent<Text>();
        if (text == null) return;
        bool chinese = Application.IsChinese;
        text.Value = chinese ? CHNTxt : ENTxt;
        text.FontSize = chinese ? CHNFontSize : ENFontSize;
    }

    public void CloseTip() => Node.SetActive(false);
}
