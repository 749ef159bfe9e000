using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A drop-down: a click on its node opens or closes the list <see cref="Content"/>, which shows every option
/// but the current one on copies of <see cref="Item"/> (kept and reused between openings). Choosing one closes
/// the list, makes it the current option, calls <see cref="CallBack"/> with its index and shows it in
/// <see cref="Label"/>. Options are added with <see cref="AddDropDownOption"/> and finished with
/// <see cref="AddDropDownOver"/>. The list is sized to its items: their heights plus the group's spacing
/// between each two, and a spacing above and below and the group's top inset around them.
/// </summary>
public sealed class DropDownListener : Component, IPointerClickHandler
{
    public Text? Label;
    public VerticalLayoutGroup? Content;
    public NewDropDownItem? Item;
    public Action<int>? CallBack;

    readonly List<string> options = new();
    readonly List<NewDropDownItem> items = new();
    int index = -1;

    public int Index => index;

    public IReadOnlyList<string> Options => options;

    public bool IsOpen => Content is { IsDestroyed: false } c && c.Node.ActiveSelf;

    /// <summary>The items showing while the list is open, top to bottom.</summary>
    public IEnumerable<NewDropDownItem> ShownItems => items.Where(i => !i.IsDestroyed && i.Node.ActiveSelf);

    bool opened;

    // The example item and the list stay out of sight until the list opens; Start looks again for a drop-down
    // put together in code, whose parts arrive after it woke.
    protected override void Awake() => HideParts();

    protected override void Start()
    {
        if (!opened) HideParts();
    }

    void HideParts()
    {
        if (Item is { IsDestroyed: false }) Item.Node.SetActive(false);
        if (Content is { IsDestroyed: false }) Content.Node.SetActive(false);
    }

    public void AddDropDownOption(string option)
    {
        ArgumentNullException.ThrowIfNull(option);
        options.Add(option);
    }

    public void ClearOptions()
    {
        Close();
        options.Clear();
        index = -1;
    }

    /// <summary>Ends adding options: the current option stays if it still exists, else the first becomes current, and the label shows it.</summary>
    public void AddDropDownOver()
    {
        if (index < 0 || index >= options.Count) index = options.Count > 0 ? 0 : -1;
        ShowLabel();
    }

    /// <summary>Makes option <paramref name="i"/> current without calling back (a screen showing a stored choice).</summary>
    public void SetIndex(int i)
    {
        if (i < 0 || i >= options.Count) throw new ArgumentOutOfRangeException(nameof(i), $"drop-down '{Node.PathFromRoot}' has {options.Count} options");
        index = i;
        ShowLabel();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (Content is not { IsDestroyed: false } content || Item is not { IsDestroyed: false } example)
        {
            Log.Warning($"DropDownListener on '{Node.PathFromRoot}' needs a Content list and an Item to open");
            return;
        }
        foreach (var item in items) item.Node.SetActive(false);
        int used = 0;
        float height = 0f;
        for (int i = 0; i < options.Count; i++)
        {
            if (i == index) continue;
            var item = used < items.Count ? items[used] : Copy(example, content);
            used++;
            item.Show(this, i, options[i]);
            item.Node.SetAsLastSibling();
            height += RectTransform.Of(item.Node).Size.Y;
        }
        if (used > 1) height += content.Spacing * (used - 1);
        content.RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, height + 2f * content.Spacing + content.Padding.Top);
        content.Node.SetActive(true);
        opened = true;
    }

    public void Close()
    {
        if (Content is { IsDestroyed: false } content) content.Node.SetActive(false);
    }

    /// <summary>What a tap on an item does.</summary>
    internal void Choose(int i)
    {
        Close();
        if (i < 0 || i >= options.Count) return;
        index = i;
        CallBack?.Invoke(i);
        ShowLabel();
    }

    NewDropDownItem Copy(NewDropDownItem example, VerticalLayoutGroup content)
    {
        var copy = example.Node.Clone(content.Node).GetComponent<NewDropDownItem>()!;
        items.Add(copy);
        return copy;
    }

    void ShowLabel()
    {
        if (Label != null) Label.Value = index >= 0 ? options[index] : "";
    }
}
