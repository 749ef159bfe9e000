/*
 * Runs the reward module on a headless host and checks what it leaves in user data, screens, saved
 * preferences and logged events. A test builds its own RedeemFixture first, because the module and
 * user data are reached through static instances that the fixture's host brings up. Tests of tasks
 * and redeeming mostly go through Entered, which marks the guide finished and creates the first
 * records. The guide and loading tests call Init or StartGame themselves and step the host, so
 * that timed screens can move on before they are read.
 */
using Quietfoot.Engine;

namespace Quietfoot.Redeem.Tests;

/// <summary>The module as the game drives it: level rewards, task progress, redeeming along a chain, the guide.</summary>
public class RedeemFlowTests
{
    /// <summary>
    /// Level 11 is left out on purpose, to give the missing-row case, and 101 lies past the level
    /// limit of the share rule.
    /// </summary>
    const string LevelTable = "{\"mDataList\": [{\"Level\": 10, \"Diamond\": 77}, {\"Level\": 101, \"Diamond\": 55}]}";

    /// <summary>
    /// The share is the gap divided by the levels left to 100, then by 3, in whole numbers: 900 -
    /// 600 = 300, 300 / 90 = 3, 3 / 3 = 1. Having no open diamond task is decided before the table
    /// is read: level 10 has a row worth 77, yet the first case gives 1000.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 10, 1000)]    // no open diamond task
    [InlineData(true, 600, 10, 1)]      // (300 / 90) / 3, never below 1
    [InlineData(true, 500, 99, 133)]    // (400 / 1) / 3
    [InlineData(true, 300, 10, 77)]     // 600 short of the target: the table decides
    [InlineData(true, 850, 101, 55)]    // past level 100: the table decides
    [InlineData(true, 300, 11, 1)]      // a level missing from the table
    public void ALevelIsWorthAShareOfTheGapOrWhatTheTableSays(bool withTask, int diamonds, int level, int expected)
    {
        using var f = new RedeemFixture(RedeemFixture.Tasks((101, 1, "GetDiamond", 900, 0), (201, 2, "DailyAds", 3, 0)), LevelTable);
        if (withTask) f.Data.GenerateTaskRecord(101);
        Assert.Equal(expected, f.Module.GetRewardDiamondOfLevel(diamonds, level));
    }

    [Fact]
    public void ProgressCountsOnlyForTheTasksOfItsKind()
    {
        using var f = new RedeemFixture(RedeemFixture.Tasks(
            (101, 1, "PassLevel", 30, 0), (102, 1, "RiseRank", 1000, 0), (103, 1, "WatchAds", 5, 0), (104, 1, "DailyLevel", 3, 0), (201, 2, "DailyAds", 3, 0)));
        // Entering creates the records for 101 and 201 only, so the other three are generated by
        // hand.
        f.Entered(diamonds: 0, level: 4);
        foreach (var id in new[] { 102, 103, 104 }) f.Data.GenerateTaskRecord(id);
        int Value(int id) => f.Data.GetTaskValue(f.Data.TaskRecordList.First(r => r.TaskID == id).RecordKey);
        // The rank task's starting value is not assumed to be zero, so its progress is measured
        // from this reading.
        int queue = Value(102);

        f.Module.WatchAdSuccessfully();
        f.Module.PassLevel();
        f.Data.GameLevel = 12;

        // A PassLevel task reads the current game level, here 12, and not the number of levels
        // passed since it began.
        Assert.Equal(12, Value(101));
        Assert.Equal(queue + 50, Value(102));
        // One advert counts for both the WatchAds and the DailyAds task, while the single passed
        // level counts for DailyLevel.
        Assert.Equal((1, 1, 1), (Value(103), Value(104), Value(201)));
    }

    [Fact]
    public void RedeemingWalksASlotAlongItsChainToTheFinalTaskAndNeverGrantsTwice()
    {
        // The chain covers the kinds of step a slot can take: 101 to 102 inside group 1, 102 to
        // 103 into group 2, and 103 to the Final task.
        using var f = new RedeemFixture(RedeemFixture.Tasks(
            (101, 1, "GetDiamond", 100, 102), (102, 1, "GetDiamond", 200, 103), (103, 2, "RiseRank", 1000, 104), (104, -1, "Final", 0, 0), (201, 3, "DailyAds", 3, 0)));
        var module = f.Entered(diamonds: 150);
        var slot = f.Data.TaskRecordList[0];
        Assert.Contains("100K", f.Events);

        // The first call pays 100 of the 150 diamonds and moves the slot to task 102. The second
        // finds 50 of the 200 needed, so it only shows the tip and takes nothing.
        module.RedeemTask(0);
        module.RedeemTask(0);
        Assert.Equal((102, 50), (slot.TaskID, f.Data.Diamond));
        Assert.Equal(1, f.Events.Count(e => e == "100K_Redeem"));
        Assert.False(f.Screens.GetUI<MMOUINewTask>()!.IsOpened);
        Assert.True(f.Screens.GetUI<MMOUITip>()!.IsOpened);
        Assert.Equal("Condition not completed", f.Screens.GetUI<MMOUITip>()!.mTxtTip!.Value);

        f.Data.Diamond = 260;
        module.RedeemTask(0);
        var newTask = f.Screens.GetUI<MMOUINewTask>()!;
        Assert.True(newTask.IsOpened);
        Assert.Equal("New Task", newTask.mTxtHead!.Value);
        // The rank task may already have progress when it opens, so the expected text is worked
        // out from the remainder: a value of 40 would read "960 to go".
        int climbed = f.Data.GetTaskValue(slot.RecordKey);
        Assert.Equal($"{1000 - climbed} to go", newTask.mTxtContent!.Value);

        while (!slot.IsFinished) module.WatchAdSuccessfully();
        module.RedeemTask(0);
        // The same record object is rewritten in place along the chain. Its reward stays at 1010,
        // which is task 101's (101 * 10), and not the 1040 of task 104.
        Assert.Equal((104, "TaskRecord1", 1010, 0), (slot.TaskID, slot.RecordID, slot.RewardNum, f.Data.TaskRecordList.ToList().IndexOf(slot)));
        Assert.Equal("Task Complete", newTask.mTxtHead.Value);
        Assert.Contains("Queue_Redeem", f.Events);
        Assert.Contains("Redeem_Success", f.Events);

        // The new host reads the data folder again, so the slot must be looked up afresh to show
        // that it was saved.
        f.Restart();
        Assert.Equal(104, MMOUserData.Instance.TaskRecordList[0].TaskID);
    }

    [Fact]
    public void AChainThatEndsRemovesItsSlot()
    {
        // A NextTaskID of 0 means that nothing follows, so redeeming removes the record and the
        // second cell is hidden instead of showing an old task.
        using var f = new RedeemFixture(RedeemFixture.Tasks((101, 1, "GetDiamond", 100, 0), (201, 2, "DailyAds", 3, 0)));
        f.Entered(diamonds: 100).RedeemTask(0);
        Assert.Equal(new[] { 201 }, f.Data.TaskRecordList.Select(r => r.TaskID));
        var cells = f.Screens.GetUI<MMOUIMain>()!.mTaskCells;
        Assert.Equal(new[] { true, false }, cells.Select(c => c.Node.ActiveSelf));
    }

    [Fact]
    public void StartingALevelTakesANewParticipantIntoTheGuideAndOthersStraightBack()
    {
        using var f = new RedeemFixture();
        int checkedOver = 0;
        // Without the flag the callback runs at once and the module stays off. With it, the count
        // stays at 1 because the callback is held back while the guide is up.
        f.Module.StartGame(() => checkedOver++, false, 300, 2);
        Assert.Equal((1, false, 0), (checkedOver, f.Module.IsOn, Prefs.GetInt("mIsMMOUser")));

        f.Module.StartGame(() => checkedOver++, true, 300, 2);
        Assert.Equal((1, true, 1), (checkedOver, f.Module.IsOn, Prefs.GetInt("mIsMMOUser")));
        Assert.True(f.Screens.GetUI<MMOUIGuide>()!.IsOpened);
        // The stack is listed from bottom to top, so the guide must come last to cover the main
        // screen.
        Assert.Equal(new[] { "MMOUITop", "MMOUIMain", "MMOUIGuide" }, f.Screens.Stack.Select(s => s.GetType().Name));
        Assert.Equal((300, 2), (f.Data.Diamond, f.Data.GameLevel));
    }

    [Fact]
    public void EachGuideStepShadesAllButTheHoleOverWhatItAsksForAndKeepsStrayPressesOffTheScreens()
    {
        using var f = new RedeemFixture();
        f.Module.Init(null);
        f.Module.StartGame(null, true, 0, 1);
        f.Host.StepSeconds(1);
        var guide = f.Screens.GetUI<MMOUIGuide>()!;
        var ui = Quietfoot.Engine.UI.UISystem.Of(f.Host.Engine);
        // Draw items are read directly below, so the layout is rebuilt first to bring them up to
        // date.
        ui.Rebuild();

        var hole = guide.mSteps[0].Node.Find("Hole")!;
        var shade = ui.DrawItems.ToArray().Single(i => i.Graphic.Node == hole.Find("Shade"));
        var focus = ui.DrawItems.ToArray().Single(i => i.Graphic.Node == guide.mSteps[0].Node.Find("Focus"));
        // With OutsideClip set, the shade is drawn only outside its clip rectangle; matching that
        // to the focus bounds leaves exactly the target unshaded.
        Assert.True(shade.OutsideClip);
        Assert.Equal(focus.ScreenBounds, shade.ClipRect);

        // A press beside the hole lands on the guide's blocker, not on the main screen's buttons under it.
        f.Click(f.Screens.GetUI<MMOUIMain>()!.mBtnHelp!.Node);
        Assert.False(f.Screens.GetUI<MMOUIHelp>()!.IsOpened);
        Assert.False(f.Screens.GetUI<MMOUIFill>()!.IsOpened);
        f.Click(guide.mSteps[0].Node.Find("Focus")!);
        Assert.True(f.Screens.GetUI<MMOUIFill>()!.IsOpened);
    }

    [Fact]
    public void TheGuideRunsThroughTheRealInputPathAndEndsTheVisit()
    {
        using var f = new RedeemFixture();
        int exits = 0;
        f.Module.OnExit += () => exits++;
        f.Module.Init(null);
        f.Module.StartGame(null, true, 0, 1);
        f.Host.StepSeconds(1);
        var guide = f.Screens.GetUI<MMOUIGuide>()!;
        Assert.True(guide.IsOpened);

        f.Click(guide.mSteps[0].Node.Find("Focus")!);
        Assert.True(f.Screens.GetUI<MMOUIFill>()!.IsOpened);

        var input = ((MMOGuideInput)guide.mSteps[1]).mIptUsername!;
        f.Host.StepSeconds(0.5);
        Assert.True(input.Node.ActiveSelf);
        // Setting the text does not finish the step by itself here; the test raises OnEndEdit by
        // hand, as leaving the field would.
        input.Text = "Mia";
        input.OnEndEdit.Invoke(input.Text);
        f.Host.Step();
        foreach (var step in new[] { 2, 3, 4 })
        {
            f.Click(guide.mSteps[step].Node.Find("Focus")!);
            f.Host.StepSeconds(0.4);
        }

        Assert.Equal("Mia", f.Data.Username);
        Assert.True(f.Data.IsGuideFinished);
        Assert.Equal((false, 1), (f.Module.IsOn, exits));
        Assert.False(f.Module.Node.ActiveSelf);

        // A finished guide outweighs the participant flag, so the next level starts without the
        // module turning on.
        f.Module.StartGame(null, true, 0, 2);
        Assert.False(f.Module.IsOn);
    }

    [Fact]
    public void TheLoadingBarWaitsShortOfFullUntilALevelStarts()
    {
        using var f = new RedeemFixture();
        int initOver = 0;
        f.Module.Init(() => initOver++);
        Assert.Equal(2, f.Data.TaskRecordList.Count);
        var loading = f.Screens.GetUI<MMOUILoading>()!;
        // Twelve seconds is long enough for the bar to reach its resting place near 0.95. Init's
        // callback has run by then, but the screen stays open until StartGame lets it fill and
        // close.
        f.Host.StepSeconds(12);
        Assert.InRange(loading.mImgProgress!.FillAmount, 0.93f, 0.97f);
        Assert.Equal(1, initOver);
        Assert.True(loading.IsOpened);

        f.Module.StartGame(null, false, 0, 1);
        f.Host.StepSeconds(0.6);
        Assert.Equal("LOADING...100%", loading.mTxtProgress!.Value);
        Assert.False(loading.IsOpened);
        Assert.False(f.Module.Node.ActiveSelf);
        Assert.True(f.Data.HasFirstLoaded);
    }
}
