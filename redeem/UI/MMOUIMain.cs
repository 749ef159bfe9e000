/*
 * Shows the player's details and the task list, both read from MMOUserData whenever the screen
 * opens. RefreshTaskList matches records to cells by position, cloning the hidden template when
 * cells run short. Presses come back from the cells through delegates: redeeming goes to the
 * module with the slot's index, adverts to DelWatchAd.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Redeem;

/// <summary>The module's main list: the player's name and sex, and one cell per task slot.</summary>
public sealed class MMOUIMain : MMOUIBase
{
    public Action? DelWatchAd;
    public Text? mTxtUsername;
    public Node? mGobMale, mGobFemale;
    public Node? mTplTaskCell;
    public Node? mCtnTaskCell;
    public Button? mBtnEdit, mBtnHelp, mBtnClose;
    public readonly List<MMOTaskCell> mTaskCells = new();

    public override void OnInit()
    {
        BindBtn(mBtnEdit, () => MMOModule.Instance.UIMgr?.OpenUI<MMOUIFill>());
        BindBtn(mBtnHelp, () => MMOModule.Instance.UIMgr?.OpenUI<MMOUIHelp>());
        BindBtn(mBtnClose, () => MMOModule.Instance.Exit());
        mTplTaskCell?.SetActive(false);
    }

    public override void OnOpen()
    {
        UpdateUserInfo();
        RefreshTaskList();
    }

    public void UpdateUserInfo()
    {
        var data = MMOUserData.Instance;
        if (mTxtUsername != null) mTxtUsername.Value = data.Username;
        mGobMale?.SetActive(data.Sex == 1);
        mGobFemale?.SetActive(data.Sex == 0);
    }

    public void RefreshTaskList()
    {
        var records = MMOUserData.Instance.TaskRecordList;
        for (int i = 0; i < records.Count; i++)
        {
            // Cells are reused and only added to: with 3 cells and 5 records, two are cloned.
            MMOTaskCell? cell = i < mTaskCells.Count ? mTaskCells[i] : NewCell();
            // The template or container is unusable, so later records would fail the same way.
            if (cell == null) break;
            cell.Node.SetActive(true);
            cell.ConfigTask(i, records[i]);
        }
        // If the records then drop to 2, cells 2 to 4 are hidden but kept for later refreshes.
        for (int i = records.Count; i < mTaskCells.Count; i++) mTaskCells[i].Node.SetActive(false);
    }

    MMOTaskCell? NewCell()
    {
        if (mTplTaskCell == null || mCtnTaskCell == null) return null;
        var node = NodeCloner.Clone(mTplTaskCell, mCtnTaskCell);
        node.Transform.LocalScale = Vector3.One;
        var cell = node.GetComponent<MMOTaskCell>();
        if (cell == null) return null;
        cell.DelRedeem = OnRedeem;
        cell.DelWatchAd = WatchAd;
        mTaskCells.Add(cell);
        return cell;
    }

    /// <summary>
    /// The index is the record's place in TaskRecordList as of the last refresh.
    /// </summary>
    void OnRedeem(int index) => MMOModule.Instance.RedeemTask(index);

    public void WatchAd() => DelWatchAd?.Invoke();
}
