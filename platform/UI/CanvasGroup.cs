namespace Quietfoot.Engine.UI;

/// <summary>
/// A fade group: multiplies the alpha of everything under it and can make that part of the UI ignore input.
/// Groups nest: alphas multiply and either flag switched off anywhere above wins, unless
/// <see cref="IgnoreParentGroups"/> starts afresh here.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, buttons, toggles and other controls under the group do not react.</summary>
    public bool Interactable = true;

    /// <summary>When false, nothing under the group catches presses; they fall through to what lies behind.</summary>
    public bool BlocksRaycasts = true;

    public bool IgnoreParentGroups;

    /// <summary>Whether controls on <paramref name="node"/> may react, as the groups above it decide.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
