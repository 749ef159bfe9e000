/*
 * Plays through the skin shop and the single-skin offer, checking coins, ownership, the worn skin
 * and the pending offer. Tests start level 3, reach the shop through its main-screen button, and
 * compare what the screen shows with PlayerData and SkinManager. Rewarded adverts go to the
 * scripted SDK in ScreenFlow, which by default reports them as watched to the end. Its answer
 * needs a frame to reach the game, and the steps inside ScreenFlow.Click supply it.
 */
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Screens;

public class SkinScreenTests : IDisposable
{
    readonly ScreenFlow flow = new();

    public void Dispose() => flow.Dispose();

    static PlayerData Data => PlayerData.Instance;
    static SkinManager Skins => SkinManager.Instance;
    /// <summary>
    /// Looked up at each use, so it follows the shop that is open now instead of holding on to an
    /// earlier one.
    /// </summary>
    static SkinUI Shop => (SkinUI)ScreenFlow.UI.GetUI("SkinUI")!;

    void OpenShop(int gold)
    {
        flow.Start(level: 3, gold: gold);
        flow.Click("MainUI/SkinBtn");
        Assert.True(ScreenFlow.UI.IsUIOpened("SkinUI"));
    }

    int Owned() => Skins.GetSkinList().Count(Skins.IsSkinUnlocked);

    /// <summary>
    /// A skin costs 1000 coins and the advert pays 200: 999 is one short, 999 + 200 = 1199 is
    /// enough, and the purchase leaves 199. The buy button's sprite must follow the balance at each
    /// step, grey, active, then grey again.
    /// </summary>
    [Fact]
    public void With999CoinsBuyingWaitsForTheAdvertThatBringsTheBalanceTo1000()
    {
        OpenShop(999);
        Assert.Same(Shop.GraySp, Shop.BuyBtn!.GetComponent<Image>()!.Sprite);
        flow.Click("SkinUI/Card/BuyBtn");
        Assert.Equal(999, Data.CurGold);
        // A fresh run already owns one skin, so the purchase below has to bring the count to 2.
        Assert.Equal(1, Owned());

        flow.Click("SkinUI/Card/AdsBtn");
        Assert.Equal(1, flow.Count("ShowRewardAd get_coin"));
        Assert.Equal(1199, Data.CurGold);
        Assert.Equal("1199", flow.TextOf("SkinUI/Money/Value"));
        Assert.Same(Shop.ActiveSp, Shop.BuyBtn.GetComponent<Image>()!.Sprite);

        flow.Click("SkinUI/Card/BuyBtn");
        Assert.Equal(199, Data.CurGold);
        Assert.Equal(2, Owned());
        // A bought skin is unlocked without the offer screen, and "0" is the stored value for no
        // offer pending.
        Assert.False(ScreenFlow.UI.IsUIOpened("SkinGetUI"));
        Assert.Equal("0", Data.GetSkin);
        // The shop's refresh shows the page's owned skins marked and the button grey again.
        Assert.All(Shop.mChilds, i => Assert.Equal(Skins.IsSkinUnlocked((string)i.GetComponent<ToggleListener>()!.GetParam()!), i.Find("Mark")!.ActiveSelf));
        Assert.Same(Shop.GraySp, Shop.BuyBtn.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void BuyingWithEverySkinOwnedTakesNoCoins()
    {
        // 5000 would pay for five skins, so a lack of coins cannot be what stops the purchase.
        flow.Start(level: 3, gold: 5000);
        foreach (var skin in Skins.GetSkinList()) Skins.UnlockSkin(skin);
        flow.Click("MainUI/SkinBtn");
        flow.Click("SkinUI/Card/BuyBtn");
        Assert.Equal(5000, Data.CurGold);
    }

    [Fact]
    public void TheShopOpensOnThePageOfTheWornSkinAndPagesWithItsButtons()
    {
        flow.Start(level: 3);
        var list = Skins.GetSkinList();
        // Seven skins at six to a page make two pages. Index 6 is the seventh skin, alone on the
        // second page, whose zero-based index is 1.
        Assert.Equal(2, SkinUI.PageCount(list.Count));
        Skins.UnlockSkin(list[6]);
        Skins.SetSkin(list[6]);
        flow.Click("MainUI/SkinBtn");
        Assert.Equal(1, Shop.mCurPageIndex);
        Assert.Single(Shop.mChilds);
        Assert.False(flow.Shown("SkinUI/Card/PageRightBtn"));
        flow.Click("SkinUI/Card/PageLeftBtn");
        Assert.Equal(0, Shop.mCurPageIndex);
        Assert.Equal(6, Shop.mChilds.Count);
        Assert.False(flow.Shown("SkinUI/Card/PageLeftBtn"));
        Assert.True(flow.Shown("SkinUI/Card/PageRightBtn"));
        Assert.True(Shop.PageSpots[0]!.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void PickingAnOwnedSkinWearsItAtOnceAndTheLevelsAgentKeepsItsRole()
    {
        flow.Start(level: 3);
        Skins.UnlockSkin("Ninja");
        var agent = PlayerController.Instance;
        flow.Click("MainUI/SkinBtn");
        // The shop shows a model of its own, which must not take over PlayerController.Instance
        // from the agent standing in the level.
        Assert.Same(agent, PlayerController.Instance);
        var ninja = Shop.mChilds.Single(i => i.GetComponent<ToggleListener>()!.GetParam() as string == "Ninja");
        flow.Input.ClickOn(ninja);
        // ClickOn queues the press and release without running frames, so they are stepped here by
        // hand; Click does this itself but takes a path, not a node.
        flow.Host.Step(3);
        Assert.Equal("Ninja", Skins.CurSkin);
        flow.Host.Step();
        // Single also fails if the model shown before is still there beside the new one.
        Assert.Equal("Ninja", Shop.SkinPoint!.Children.Single().Name);
        Assert.Null(Shop.SkinPoint.GetComponentInChildren<PlayerController>(includeInactive: true));
        Assert.Same(agent, PlayerController.Instance);

        // A locked skin cannot be picked.
        var locked = Shop.mChilds.First(i => !Skins.IsSkinUnlocked((string)i.GetComponent<ToggleListener>()!.GetParam()!));
        Assert.False(locked.GetComponent<Toggle>()!.Interactable);

        flow.Click("SkinUI/Card/CloseBtn");
        Assert.Equal("Ninja", PlayerController.Instance!.Node.Name);
    }

    /// <summary>
    /// Opening the offer stores the skin's name as pending. Closing it leaves the name stored, so
    /// the reloaded level's main screen shows a button for it; confirming runs the advert, unlocks
    /// the skin and resets the name to "0".
    /// </summary>
    [Fact]
    public void TheOfferFromTheFinishScreenUnlocksThroughTheAdvertOrStaysPendingWhenClosed()
    {
        flow.Start(level: 3);
        ScreenFlow.UI.Open("SkinGetUI", "Robot", "Finish");
        flow.Host.Step();
        Assert.Equal("Robot", Data.GetSkin);
        Assert.Equal(1, flow.Count("LogRewardAdBtnShow end_skin"));
        flow.Click("SkinGetUI/Card/CloseBtn");
        Assert.False(Skins.IsSkinUnlocked("Robot"));
        Assert.Equal("Robot", Data.GetSkin);
        ScreenFlow.UI.CloseAll();
        GameManager.Instance!.LoadLevel(3);
        flow.Host.Step();
        Assert.True(flow.Shown("MainUI/GetSkinBtn"));

        ScreenFlow.UI.Open("SkinGetUI", "Robot", "Finish");
        flow.Host.Step();
        flow.Click("SkinGetUI/Card/ConfirmBtn");
        Assert.Equal(1, flow.Count("ShowRewardAd end_skin"));
        Assert.True(Skins.IsSkinUnlocked("Robot"));
        Assert.Equal("0", Data.GetSkin);
        Assert.False(ScreenFlow.UI.IsUIOpened("SkinGetUI"));
        // Earning a skin unlocks it without putting it on.
        Assert.NotEqual("Robot", Skins.CurSkin);
    }

    [Fact]
    public void AnOfferForAnUnknownSkinClosesWithAWarning()
    {
        flow.Start(level: 3);
        using var log = Log.Capture(LogLevel.Warning);
        ScreenFlow.UI.Open("SkinGetUI", "Dragon", "Finish");
        // No frame is stepped after Open, so the offer must already have closed itself within that
        // call, leaving nothing pending.
        Assert.False(ScreenFlow.UI.IsUIOpened("SkinGetUI"));
        Assert.Equal("0", Data.GetSkin);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("Dragon"));
    }
}
