using System.Globalization;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// The screen that lies over a freshly loaded level until the first touch. For now it shows the level number;
/// the agent upgrade and skin rows come with their own screens.
/// </summary>
public class MainUI : UIBase
{
    public Text? LevelTxt;

    public override void OnOpen(object?[] param)
    {
        base.OnOpen(param);
        OnRefresh();
    }

    public override void OnRefresh()
    {
        base.OnRefresh();
        if (LevelTxt != null) LevelTxt.Value = "Level " + PlayerData.Instance.CurLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A press on the screen's mask (when its template binds one): play starts with the camera's intro move.</summary>
    public void onMaskClicked(object? data)
    {
        LevelController.Instance?.StartGame();
        UIManager.Instance.Close("MainUI");
        CamAnim.Instance?.Play();
    }

    /// <summary>The first touch: the level starts, then this screen closes.</summary>
    public void CloseMain()
    {
        LevelController.Instance?.StartGame();
        UIManager.Instance.Close("MainUI");
    }
}
