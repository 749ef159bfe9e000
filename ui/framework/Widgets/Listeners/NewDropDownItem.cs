using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>One option of an open drop-down list; a tap chooses it.</summary>
public sealed class NewDropDownItem : Component, IPointerClickHandler
{
    public Text? Text;
    DropDownListener? owner;
    int index = -1;

    public int Index => index;

    internal void Show(DropDownListener list, int i, string option)
    {
        owner = list;
        index = i;
        Text ??= Node.GetComponentInChildren<Text>(includeInactive: true);
        if (Text != null) Text.Value = option;
        Node.SetActive(true);
    }

    public void OnPointerClick(PointerEventData data) => owner?.Choose(index);
}
