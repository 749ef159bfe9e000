using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A swipe pager over the pages of <see cref="Content"/> (side by side, one item width apart). The pages follow
/// the finger while it drags; on release a swipe longer than <see cref="offset"/> pixels turns one page its way
/// (never past the first or last), a shorter one settles back, moving at <see cref="speed"/> units a second.
/// Needs a graphic on its node (or under it) to catch the drag.
/// </summary>
public sealed class CircleScroll2 : Component, ITemplateChecked, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? Content;
    public float offset = 2f;
    public float speed = 500f;

    /// <summary>Called with the new page after a swipe turned one.</summary>
    public Action<int>? OnPageChanged;

    int page;
    bool dragging;
    float home;

    public int CurrentPage => page;

    public int PageCount
    {
        get
        {
            if (Content == null) return 0;
            int n = 0;
            var children = Content.Node.Children;
            for (int k = 0; k < children.Count; k++)
            {
                var c = children[k];
                if (c.ActiveSelf) n++;
            }
            return n;
        }
    }

    /// <summary>The distance from one page to the next: the first page's width plus the content's spacing.</summary>
    public float PageWidth
    {
        get
        {
            if (Content == null) return 0f;
            var children = Content.Node.Children;
            for (int k = 0; k < children.Count; k++)
            {
                var c = children[k];
                if (c.ActiveSelf)
                    return RectTransform.Of(c).Size.X + (Content.Node.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0f);
            }
            return 0f;
        }
    }

    protected override void Start()
    {
        if (Content != null) home = Content.AnchoredPosition.X;
    }

    /// <summary>Shows a page at once.</summary>
    public void SetPage(int index)
    {
        if (Content == null) return;
        page = Math.Clamp(index, 0, Math.Max(0, PageCount - 1));
        Content.AnchoredPosition = new Vector2(Target(), Content.AnchoredPosition.Y);
    }

    float Target() => home - page * PageWidth;

    public void OnBeginDrag(PointerEventData data) => dragging = true;

    public void OnDrag(PointerEventData data)
    {
        if (Content == null) return;
        Content.AnchoredPosition += new Vector2(ToContentUnits(data.Delta.X), 0f);
    }

    public void OnEndDrag(PointerEventData data)
    {
        dragging = false;
        float swipe = data.Position.X - data.PressPosition.X;
        if (MathF.Abs(swipe) <= offset) return;
        int next = Math.Clamp(page + (swipe < 0f ? 1 : -1), 0, Math.Max(0, PageCount - 1));
        if (next == page) return;
        page = next;
        OnPageChanged?.Invoke(page);
    }

    protected override void LateUpdate()
    {
        if (dragging || Content == null) return;
        float x = Content.AnchoredPosition.X, target = Target();
        if (x == target) return;
        float step = speed > 0f ? speed * Engine.Clock.UnscaledDeltaTime : float.PositiveInfinity;
        x = MathF.Abs(target - x) <= step ? target : x + MathF.Sign(target - x) * step;
        Content.AnchoredPosition = new Vector2(x, Content.AnchoredPosition.Y);
    }

    public string? CheckValues() =>
        offset < 0f ? $"offset must not be negative, not {offset}" : speed <= 0f ? $"speed must be positive, not {speed}" : null;

    public string? CheckInstance() => Content == null ? "CircleScroll2 needs Content, the row of pages it turns" : null;

    /// <summary>A window-pixel distance across in the units of the content's parent.</summary>
    float ToContentUnits(float pixels)
    {
        var parent = Content!.Node.Parent;
        if (parent == null || !Matrix3x2.Invert(RectTransform.Of(parent).LocalToScreen, out var inv)) return pixels;
        return Vector2.TransformNormal(new Vector2(pixels, 0f), inv).X;
    }
}
