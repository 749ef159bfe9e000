/*
 * Checks the order of the screen stack, the buttons and progress text of task cells, notch
 * detection and the help screen's mail link. The stack and cell tests need a RedeemFixture, as
 * they work on live screens. The others call static methods with plain values and need no host.
 */
namespace Quietfoot.Redeem.Tests;

/// <summary>The module's screen stack, task cells and the small rules of its screens.</summary>
public class RedeemScreenTests
{
    [Fact]
    public void ReopeningAScreenMovesItToTheTopAndOnlyTheTopLosesAndRegainsFocus()
    {
        using var f = new RedeemFixture();
        // The module is not entered here, so its node is switched on by hand before screens are
        // opened.
        f.Module.Node.SetActive(true);
        var ui = f.Screens;
        var main = ui.OpenUI<MMOUIMain>();
        var help = ui.OpenUI<MMOUIHelp>();
        // Opening a screen that is already in the stack moves its one entry to the top and adds no
        // second: [main, help] becomes [help, main].
        ui.OpenUI<MMOUIMain>();
        Assert.Equal(new MMOUIBase[] { help, main }, ui.Stack);

        ui.CloseUI(help);
        Assert.Equal(new MMOUIBase[] { main }, ui.Stack);
        Assert.True(main.IsOpened);
        ui.CloseAll();
        Assert.False(ui.IsUICovered);
    }

    /// <summary>
    /// Rank progress is a percentage capped at 100, so 1200 of 1000 reads 100.0%; other kinds show
    /// value/target.
    /// </summary>
    [Theory]
    [InlineData(MMOTaskType.RiseRank, 640, 1000, "64.0%")]
    [InlineData(MMOTaskType.RiseRank, 1200, 1000, "100.0%")]
    [InlineData(MMOTaskType.WatchAds, 3, 20, "3/20")]
    public void TaskProgressReads(MMOTaskType type, int value, int target, string expected) =>
        Assert.Equal(expected, MMOTaskCell.ProgressText(type, value, target));

    [Fact]
    public void AFinishedAdvertTaskOffersRedeemAndAnOpenDiamondTaskOnlyATip()
    {
        using var f = new RedeemFixture(RedeemFixture.Tasks((101, 1, "GetDiamond", 500, 0), (201, 2, "WatchAds", 1, 0)));
        f.Entered(diamonds: 10);
        f.Module.WatchAdSuccessfully();
        var cells = f.Screens.GetUI<MMOUIMain>()!.mTaskCells;
        Assert.Equal((true, false), (cells[1].mBtnRedeem!.Node.ActiveSelf, cells[1].mBtnWatchAd!.Node.ActiveSelf));
        // A diamond task shows Redeem even at 10 of 500, and the check comes only when it is
        // pressed.
        Assert.Equal((true, false), (cells[0].mBtnRedeem!.Node.ActiveSelf, cells[0].mBtnWatchAd!.Node.ActiveSelf));
        Assert.Equal("10/500", cells[0].mTxtProgress!.Value);

        f.Click(cells[0].mBtnRedeem!.Node);
        Assert.Equal("Condition not completed", f.Screens.GetUI<MMOUITip>()!.mTxtTip!.Value);
        f.Click(cells[1].mBtnRedeem!.Node);
        Assert.Equal(new[] { 101 }, f.Data.TaskRecordList.Select(r => r.TaskID));
    }

    /// <summary>
    /// The screen is 16:9 in these cases, so a true result can come only from the model name. The
    /// number before the comma is not enough: 12,1 has a notch and 12,8 has none.
    /// </summary>
    [Theory]
    [InlineData("iPhone12,8", false)]
    [InlineData("iPhone12,1", true)]
    [InlineData("iPhone13,2", true)]
    [InlineData("iPhone10,3", true)]
    [InlineData("iPhone10,6", true)]
    [InlineData("iPhone10,1", false)]
    [InlineData("iPhone9,1", false)]
    public void NotchedPhonesAreKnownByModel(string model, bool notched) =>
        Assert.Equal(notched, MMOUIBase.IsNotchedPhone(model, 1080, 1920));

    [Fact]
    public void UnknownModelsFallBackToTheScreenShape()
    {
        Assert.True(MMOUIBase.IsNotchedPhone("iPhone10,1", 1125, 2436));
        Assert.False(MMOUIBase.IsNotchedPhone("", 1280, 720));
    }

    [Fact]
    public void TheContactLinkCannotCarryExtraHeaders() =>
        Assert.Equal("mailto:help@studio.example?subject=QuietfootGame%26cc%3Dx", MMOUIHelp.ContactLink("help@studio.example", "Quietfoot Game&cc=x"));
}
