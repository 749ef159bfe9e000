using System.Globalization;
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.Tweening;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Redeem;

/// <summary>Every screen of the reward module: opened and closed by the module's manager, set up once.</summary>
public abstract class MMOUIBase : Component, IFocusPanel
{
    public Action? DelClose;
    public bool IsStack = true;
    public bool AdaptIphoneX = true;
    public float mOffsetY = 80f;
    protected RectTransform? mRect;
    bool inited;

    /// <summary>The device's model name, for the notch rule; the desktop has none.</summary>
    public static string DeviceModel = "";

    public bool IsOpened => Node.ActiveSelf;

    public bool LeavesArrowsToPlay => false;

    internal void EnsureInit()
    {
        if (inited) return;
        inited = true;
        mRect = GetComponent<RectTransform>();
        if (AdaptIphoneX && mRect != null && IsNotchedPhone(DeviceModel, Screen.Width, Screen.Height))
            mRect.OffsetMax = new Vector2(mRect.OffsetMax.X, -mOffsetY);
        OnInit();
    }

    protected override void Start() => EnsureInit();

    public virtual void OnInit() { }
    public virtual void OnOpen() { }
    public virtual void OnClose() => DelClose?.Invoke();
    public virtual void OnFocus(bool focused) { }

    public void Close() => MMOModule.Instance.UIMgr?.CloseUI(this);

    public static void BindBtn(Button? button, Action action) => button?.OnClick.AddListener(action);

    /// <summary>Whether the top edge must move down for a notch: known phone models, else a 19.5:9 screen.</summary>
    public static bool IsNotchedPhone(string model, int width, int height)
    {
        if (model.Contains("iPhone", StringComparison.Ordinal))
        {
            var parts = model.Replace("iPhone", "", StringComparison.Ordinal).Split(',');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var major)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var minor))
            {
                if (major == 12) return minor != 8;
                if (major == 10) { if (minor is 3 or 6) return true; }
                else if (major > 10) return true;
            }
        }
        return width > 0 && MathF.Abs((float)height / width - 2.1653333f) <= 0.01f;
    }

    /// <summary>The panels' slide-in from below: fade up and rise to their place in 0.3 s.</summary>
    protected static void SlideIn(CanvasGroup? bg, RectTransform? panel, float fromX = 0f)
    {
        if (bg != null) { Tweens.Kill(bg); bg.Alpha = 0f; bg.FadeTo(1f, 0.3f); }
        if (panel != null) { Tweens.Kill(panel); panel.AnchoredPosition = new Vector2(fromX, -160f); panel.MoveAnchoredYTo(0f, 0.3f); }
    }

    /// <summary>The panels' slide-out, closing the screen when the move ends.</summary>
    protected void SlideOutAndClose(CanvasGroup? bg, RectTransform? panel)
    {
        if (bg != null) { Tweens.Kill(bg); bg.FadeTo(0f, 0.3f); }
        if (panel == null) { Close(); return; }
        Tweens.Kill(panel);
        panel.MoveAnchoredYTo(-160f, 0.3f).OnComplete(Close);
    }
}
