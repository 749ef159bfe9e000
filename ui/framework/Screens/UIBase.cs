using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// The component on the top node of every screen. The screen manager gives it a draw order inside its layer
/// and calls its three hooks; a screen that overrides a hook calls the base version first.
/// </summary>
public class UIBase : Component, IFocusPanel
{
    public enum UILayer { Bottom = 0, Midle = 1, Top = 2, Tip = 3, Guide = 4 }

    public UILayer Layer = UILayer.Midle;

    Canvas? canvas;

    Canvas OwnCanvas => canvas ??= Node.GetComponent<Canvas>() ?? Node.AddComponent<Canvas>();

    /// <summary>The draw order of the screen's own canvas.</summary>
    public int Depth
    {
        get => OwnCanvas.SortingOrder;
        set => OwnCanvas.SortingOrder = value;
    }

    /// <summary>Layers the screen by its own <see cref="Depth"/> rather than by its parent's.</summary>
    public void Init() => OwnCanvas.OverrideSorting = true;

    /// <summary>False for every screen but those over the play field, where the arrow keys steer the agent.</summary>
    public virtual bool LeavesArrowsToPlay => false;

    /// <summary>Called once after the screen is created and registered.</summary>
    public virtual void OnOpen(object?[] param) { }

    /// <summary>Called once before the screen is destroyed; <paramref name="param"/> is null when everything closes at once.</summary>
    public virtual void OnClose(object?[]? param) { }

    /// <summary>Called whenever the screen should re-read the data it shows.</summary>
    public virtual void OnRefresh() { }
}
