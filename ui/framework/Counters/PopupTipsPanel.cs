using Quietfoot.Engine;
using Quietfoot.Engine.Tweening;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A short message that shows for a second and fades away. One exists at a time: a new request while it shows
/// reuses it and starts its second again. It shows the text of its template; the text asked for is only logged.
/// </summary>
public sealed class PopupTipsPanel : Component
{
    public const string TemplatePath = "CommonView/UI/Prefabs/PopupTipsPanel";
    const float ShowSeconds = 1f;
    const float FadeSeconds = 0.3f;

    internal static PopupTipsPanel? mPopupTipsPanel;

    public Text? tipsText;

    /// <summary>The fade group the show and fade-out run on; the popup's own when the template gives none.</summary>
    public CanvasGroup? mAnimator;

    /// <summary>The popup now shown, or null.</summary>
    public static PopupTipsPanel? Current => mPopupTipsPanel is { IsDestroyed: false } p ? p : null;

    public static void PopupTips(string txt)
    {
        Log.Info("Show PopTips : " + txt);
        PopupTips(txt, Color.White);
    }

    public static void PopupTips(string txt, Color color)
    {
        var popup = Current;
        if (popup == null)
        {
            var template = Quietfoot.Engine.Engine.Current.Resources.Load<Template>(TemplatePath);
            if (template == null) return;
            var node = template.Instantiate();
            popup = node.GetComponent<PopupTipsPanel>();
            if (popup == null)
            {
                Log.Warning($"the template '{TemplatePath}' has no PopupTipsPanel");
                node.Destroy();
                return;
            }
            mPopupTipsPanel = popup;
        }
        popup.show();
        if (popup.tipsText != null) popup.tipsText.Color = color;
    }

    public static void DestroyTips()
    {
        Log.Info("DestroyTips");
        var popup = Current;
        mPopupTipsPanel = null;
        popup?.Node.Destroy();
    }

    protected override void OnDestroy()
    {
        if (mPopupTipsPanel == this) mPopupTipsPanel = null;
    }

    void show()
    {
        mAnimator ??= Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        Tweens.Kill(mAnimator);
        mAnimator.Alpha = 1f;
        CancelInvoke(nameof(fadeOut));
        Invoke(nameof(fadeOut), ShowSeconds);
    }

    // The fade's end takes the popup away, so the next request builds a fresh one.
    void fadeOut() => mAnimator!.FadeTo(0f, FadeSeconds).OnComplete(DestroyTips);
}
