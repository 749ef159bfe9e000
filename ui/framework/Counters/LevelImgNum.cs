using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A level number drawn with digit pictures: one copy of <see cref="NumItem"/> per digit under
/// <see cref="NumRoot"/>, most significant first, the row sized to fit its digits.
/// </summary>
public sealed class LevelImgNum : Component
{
    /// <summary>Digit pictures, index = digit.</summary>
    public List<Sprite?> Nums = new();
    public Node? NumRoot;
    public Node? NumItem;

    readonly List<Node> mDigits = new();
    bool warnedMissing;

    /// <summary>The number shown, -1 before the first call.</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>The digit nodes now shown, most significant first.</summary>
    public IReadOnlyList<Node> Digits => mDigits;

    public void SetLevelNum(int num)
    {
        if (num < 0)
        {
            Log.Warning($"LevelImgNum on '{Node.PathFromRoot}' cannot show {num}; showing 0");
            num = 0;
        }
        Shown = num;
        foreach (var old in mDigits)
        {
            // Out of the row at once: the layout below must not count digits that die at the end of the frame.
            old.SetParent(null);
            old.Destroy();
        }
        mDigits.Clear();
        if (NumRoot == null || NumItem == null || Nums.Count < 10)
        {
            if (!warnedMissing) Log.Warning($"LevelImgNum on '{Node.PathFromRoot}' needs a row, a digit item and ten digit pictures");
            warnedMissing = true;
            return;
        }

        int rest = num;
        do
        {
            int digit = rest % 10;
            rest /= 10;
            var item = NumItem.Clone(NumRoot);
            item.Name = "Digit";
            item.SetActive(true);
            var image = item.GetComponent<Image>();
            if (image != null)
            {
                image.Sprite = Nums[digit];
                image.SetNativeSize();
            }
            item.SetAsFirstSibling();
            mDigits.Insert(0, item);
        } while (rest > 0);

        NumItem.SetActive(false);
        LayoutRebuilder.ForceRebuild(NumRoot);
        var row = RectTransform.Of(NumRoot);
        float spacing = NumRoot.GetComponent<HorizontalOrVerticalLayoutGroup>()?.Spacing ?? 0f;
        float width = 0f;
        int visible = 0;
        foreach (var child in NumRoot.Children)
        {
            if (!child.ActiveSelf) continue;
            width += RectTransform.Of(child).Size.X;
            visible++;
        }
        if (visible > 1) width += spacing * (visible - 1);
        row.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
        LayoutRebuilder.ForceRebuild(Node);
    }
}
