/*
 * Runs the skin shop from the coin count, the skin list and the current page index. OnOpen binds
 * the buttons, turns to the worn skin's page and calls setPage, which refills the grid from pooled
 * items and has setItem paint each one. An item switched on reaches onItemToggled, which wears the
 * skin and rebuilds the turntable model. A purchase ends by opening SkinGetUI, while an advert
 * adds its coins from a callback that may run later.
 */
using System.Globalization;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// The skin shop: every skin on pages of six with the worn one on a turntable, a random locked skin for 1000
/// coins and 200 coins for a rewarded advert. Picking an owned skin wears it at once.
/// </summary>
public class SkinUI : UIBase
{
    public const int Price = 1000, AdCoins = 200, PageSize = 6;

    public Text? MoneyTxt;
    public Node? SkinPoint;
    public Node? CloseBtn, PageRightBtn, PageLeftBtn;
    public List<Node?> PageSpots = new();
    public Node? AdsBtn;
    public Node? BuyBtn;
    public Node? RectGroup;
    public Node? Item;
    public Color GrayColor = new(0.35f, 0.35f, 0.4f, 1f);
    public Sprite? GraySp, ActiveSp;

    /// <summary>The camera that draws the "Skin" layer, and the picture it draws into.</summary>
    public Camera? PreviewCamera;
    public RawImage? Preview;

    public int mCurPageIndex;
    internal readonly List<Node> mChilds = new();
    internal readonly Queue<Node> mItemPool = new();
    readonly Action<Node, object?, bool> onItem;

    /// <summary>
    /// The handler is made once and shared by the items; it is set here because a field initializer
    /// cannot refer to an instance method.
    /// </summary>
    public SkinUI() => onItem = onItemToggled;

    /// <summary>Pages of the shop: a sixth of the skins, rounded up.</summary>
    public static int PageCount(int skins) => (skins + PageSize - 1) / PageSize;

    public override void OnOpen(object?[] param)
    {
        base.OnOpen(param);
        if (CloseBtn != null) ClickListener.AddCallBack(CloseBtn, (_, _) => onCloseBtnClicked());
        if (PageRightBtn != null) ClickListener.AddCallBack(PageRightBtn, (_, _) => turnPage(+1));
        if (PageLeftBtn != null) ClickListener.AddCallBack(PageLeftBtn, (_, _) => turnPage(-1));
        if (AdsBtn != null) ClickListener.AddCallBack(AdsBtn, (_, _) => onAdsBtnClicked(), null, true);
        // Item is only the pattern for setPage's clones, so it stays hidden and each clone is
        // switched on by itself.
        Item?.SetActive(false);
        setBuyBtn();
        writeMoney();
        var skins = SkinManager.Instance;
        int worn = skins.GetSkinList().IndexOf(skins.CurSkin);
        // A worn skin at index 7 opens page 7 / 6 = 1, the second; one missing from the list gives
        // -1 and opens the first.
        mCurPageIndex = worn < 0 ? 0 : worn / PageSize;
        SkinPreview.Connect(PreviewCamera, Preview);
        setPage();
        VRNSDKManager.Instance.LogRewardAdBtnShow("get_coin");
    }

    public override void OnRefresh()
    {
        base.OnRefresh();
        writeMoney();
        setBuyBtn();
        setPage();
    }

    void writeMoney()
    {
        if (MoneyTxt != null) MoneyTxt.Value = PlayerData.Instance.CurGold.ToString(CultureInfo.InvariantCulture);
    }

    void setBuyBtn()
    {
        if (BuyBtn == null) return;
        bool canPay = PlayerData.Instance.CurGold >= Price;
        // Bound again on each call because the coin count decides the handler: with 999 coins null
        // is passed, with 1000 the purchase.
        ClickListener.AddCallBack(BuyBtn, canPay ? (_, _) => onBuyBtnClicked() : null);
        var face = BuyBtn.GetComponent<Image>();
        var sprite = canPay ? ActiveSp : GraySp;
        if (face != null && sprite != null) face.Sprite = sprite;
    }

    /// <summary>
    /// Returns the shown items to the pool before taking any out, so cloning happens only when the
    /// pool is empty and no more than PageSize clones are ever made.
    /// </summary>
    internal void setPage()
    {
        foreach (var item in mChilds)
        {
            item.SetActive(false);
            mItemPool.Enqueue(item);
        }
        mChilds.Clear();
        var list = SkinManager.Instance.GetSkinList();
        // With 8 skins, page 1 runs from index 6 up to Math.Min(8, 12) = 8, so it shows two items.
        for (int i = mCurPageIndex * PageSize; i < Math.Min(list.Count, mCurPageIndex * PageSize + PageSize); i++)
        {
            Node item;
            if (mItemPool.Count > 0)
            {
                item = mItemPool.Dequeue();
                item.SetActive(true);
                // The pool hands items out in an order that can differ from their place under
                // RectGroup; moving each to the end keeps the grid in list order.
                item.SetAsLastSibling();
            }
            else
            {
                if (Item == null || RectGroup == null) return;
                item = Item.Clone(RectGroup);
                item.Name = "Item";
                item.SetActive(true);
            }
            mChilds.Add(item);
            // Bound before setItem touches the toggle, so that a reused item reports its new skin
            // and not the one it showed before.
            ToggleListener.SetToggleCallBack(item, onItem, list[i]);
            setItem(item, list[i]);
        }
        int pages = PageCount(list.Count);
        // 13 skins make (13 + 5) / 6 = 3 pages, so the right arrow hides at index 2.
        PageRightBtn?.SetActive(mCurPageIndex < pages - 1);
        PageLeftBtn?.SetActive(mCurPageIndex > 0);
        if (mCurPageIndex < PageSpots.Count && PageSpots[mCurPageIndex]?.GetComponent<Toggle>() is { } spot) spot.IsOn = true;
    }

    void setItem(Node item, string skin)
    {
        var skins = SkinManager.Instance;
        var config = skins.GetSkinConfig(skin);
        var icon = item.Find("Icon")?.GetComponent<Image>();
        if (icon != null && config != null)
        {
            var sprite = Engine.Resources.Load<Sprite>(SkinConfig.IconPath + config.Icon);
            if (sprite != null) icon.Sprite = sprite;
        }
        var toggle = item.GetComponent<Toggle>();
        bool owned = skins.IsSkinUnlocked(skin);
        if (icon != null) icon.Color = owned ? Color.White : GrayColor;
        item.Find("Mark")?.SetActive(owned);
        if (toggle == null) return;
        // A reused item may have shown a locked skin last, so it is made pressable again before
        // ownership is applied.
        toggle.Interactable = true;
        toggle.IsOn = owned && skins.CurSkin == skin;
        // This keeps locked skins from being picked, as onItemToggled wears whichever skin it is
        // handed.
        if (!owned)
        {
            toggle.IsOn = false;
            toggle.Interactable = false;
        }
    }

    void onItemToggled(Node item, object? param, bool isOn)
    {
        if (!isOn || param is not string skin) return;
        SkinManager.Instance.SetSkin(skin);
        if (SkinPoint == null) return;
        if (SkinPoint.Children.Count > 0)
        {
            var old = SkinPoint.Children[0];
            // Detached first so that it leaves Children at once, whenever the destruction takes
            // effect; the next pick again expects the model at index 0.
            old.SetParent(null);
            old.Destroy();
        }
        SkinPreview.Build(SkinPoint, skin, "Skin");
    }

    void turnPage(int step)
    {
        int next = mCurPageIndex + step;
        if (next < 0 || next >= PageCount(SkinManager.Instance.GetSkinList().Count)) return;
        mCurPageIndex = next;
        setPage();
    }

    void onAdsBtnClicked()
    {
        AdsUtils.PlayReward(VRNRVPositionName.get_coin, isReward =>
        {
            if (!isReward) return;
            PlayerData.Instance.CurGold += AdCoins;
            // The coins are paid even if the shop is gone by the time the advert ends; only the
            // display is skipped.
            if (IsDestroyed) return;
            writeMoney();
            setBuyBtn();
        });
    }

    internal void onBuyBtnClicked()
    {
        var data = PlayerData.Instance;
        if (data.CurGold < Price) return;
        var skin = SkinManager.Instance.GetRandomUnlockedSkin();
        // An empty name means there is no skin to sell, and leaving here keeps the coins
        // untouched.
        if (skin.Length == 0) return;
        SkinManager.Instance.UnlockSkin(skin);
        data.CurGold -= Price;
        writeMoney();
        UIManager.Instance.Open("SkinGetUI", skin, "Buy");
    }

    void onCloseBtnClicked()
    {
        UIManager.Instance.Close("SkinUI");
        LevelController.Instance?.ResetConfig();
    }
}
