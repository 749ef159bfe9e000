using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Redeem;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Scenarios;

/// <summary>The game with the reward module on, played through presses: the guide, the module from the level, a redeem.</summary>
public class RewardModuleTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    HeadlessInput Input => EventSystem.Of(host.Engine).Headless!;

    void Click(Node node)
    {
        Assert.True(node.ActiveInHierarchy, $"{node.PathFromRoot} is not shown");
        Input.ClickOn(node);
        while (Input.PendingSteps > 0) host.Step();
        host.StepSeconds(0.4);
    }

    [Fact]
    public void AParticipantIsGuidedInThenReachesTheModuleFromTheLevelAndRedeemsWithTheGemsTheGameGave()
    {
        Prefs.SetInt("CurLevel", 1);
        host.Engine.LoadSceneNow("Scenes/Rewards");
        host.StepSeconds(1.5);
        var module = MMOModule.Instance;
        var guide = module.UIMgr!.GetUI<MMOUIGuide>()!;
        Assert.True(module.IsOn && guide.IsOpened, "a new participant is not taken into the guide");

        Click(guide.mSteps[0].Node.Find("Focus")!);
        // The player types a name and presses Enter.
        var name = ((MMOGuideInput)guide.mSteps[1]).mIptUsername!;
        Click(name.Node);
        Input.Type("Kit");
        host.Step();
        Input.KeyDown(Key.Enter);
        host.Step();
        Input.KeyUp(Key.Enter);
        host.Step();
        for (int step = 2; step <= 4; step++) Click(guide.mSteps[step].Node.Find("Focus")!);
        Assert.False(module.IsOn);
        Assert.Equal(new[] { "GameUI", "MainUI" }, UIManager.Instance.OpenScreens);

        // The first touch starts the level; its screen has the module's button.
        Input.Press(900, 500).Release();
        while (Input.PendingSteps > 0) host.Step();
        host.Step();
        Assert.Equal(new[] { "GameUI" }, UIManager.Instance.OpenScreens);

        // The gems the game has are the module's diamonds; a redeem spends them in the game too.
        PlayerData.Instance.CurGem = 1000;
        Click(UIManager.Instance.UIRoot.Find("GameUI/MMOBtn")!);
        Assert.True(module.IsOn);
        var main = module.UIMgr.GetUI<MMOUIMain>()!;
        Assert.Equal("Kit", main.mTxtUsername!.Value);
        Assert.Equal(2, main.mTaskCells.Count(c => c.Node.ActiveSelf));
        Click(main.mTaskCells[0].mBtnRedeem!.Node);
        Assert.Equal(0, PlayerData.Instance.CurGem);
        Assert.Equal(102, MMOUserData.Instance.TaskRecordList[0].TaskID);

        Click(main.mBtnClose!.Node);
        Assert.False(module.IsOn);
        Assert.True(GameUI.Instance!.Node.ActiveInHierarchy);
    }
}
