using Quietfoot.Engine;

namespace Quietfoot.Redeem;

/// <summary>
/// The first-time guide over the main list: its direct children are the steps, shown one at a time. Each
/// step's action runs after the step is done; the last step hands back to the module, which closes itself.
/// </summary>
public sealed class MMOUIGuide : MMOUIBase
{
    public Action? DelGuideOver;
    public readonly List<MMOGuideStep> mSteps = new();
    public int mCurrentIndex;

    public override void OnInit()
    {
        mSteps.Clear();
        foreach (var step in MMOUIManager.GetChildList<MMOGuideStep>(Node))
        {
            if (step == null) continue;
            step.DelExcute = OnStep;
            step.Node.SetActive(false);
            mSteps.Add(step);
        }
    }

    public override void OnOpen()
    {
        if (mSteps.Count > 0 && mCurrentIndex < mSteps.Count) mSteps[mCurrentIndex].Node.SetActive(true);
    }

    void OnStep()
    {
        int ran = mCurrentIndex;
        if (ran >= mSteps.Count) return;
        var step = mSteps[ran];
        step.Node.SetActive(false);
        mCurrentIndex++;
        if (mCurrentIndex < mSteps.Count) mSteps[mCurrentIndex].Node.SetActive(true);
        else
        {
            MMOUserData.Instance.FinishGuide();
            Close();
        }
        var ui = MMOModule.Instance.UIMgr;
        switch (ran)
        {
            case 0:
                ui?.OpenUI<MMOUIFill>().SetInput("");
                break;
            case 1:
                if (step is MMOGuideInput input) ui?.GetUI<MMOUIFill>()?.SetInput(input.InputStr);
                break;
            case 2:
                ui?.GetUI<MMOUIFill>()?.OnClickSubmit();
                break;
            case 3:
                ui?.CloseUI<MMOUIMain>();
                break;
            case 4:
                DelGuideOver?.Invoke();
                break;
        }
    }
}
