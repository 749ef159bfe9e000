using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A marquee for its label: when the text is wider than <see cref="ParentMask"/> (its parent when not set), the
/// line starts at the mask's left edge and scrolls left at <see cref="Speed"/> units a second, with a copy
/// following at the text width plus a quarter of the mask's width, so the start comes round again; each pass
/// waits half a second first. Text that fits stays where it was put. The mask clips both lines (a rectangular
/// mask is added to it when it has none). Runs on real time.
/// </summary>
public sealed class TextScroll : Component, ITemplateChecked
{
    public const float PausePerPass = 0.5f;

    public RectTransform? ParentMask;
    public float Speed = 100f;

    Text? text;
    Text? copy;
    string shownValue = "";
    float shownSize, shownMaskWidth = -1f;
    bool scrolling;
    Vector2 start, placedAt;
    Vector2 placedSize, placedPivot;
    float width, travelled, wait;

    /// <summary>The label that follows the text round; null until it is needed.</summary>
    public Text? Copy => copy;

    public bool IsScrolling => scrolling;

    RectTransform? Mask => ParentMask ?? (Node.Parent != null ? RectTransform.Of(Node.Parent) : null);

    protected override void Start()
    {
        text = Node.GetComponent<Text>();
        var rt = RectTransform.Of(Node);
        (placedAt, placedSize, placedPivot) = (rt.AnchoredPosition, rt.SizeDelta, rt.Pivot);
        if (Mask is { } mask && mask.Node.GetComponent<MaskBase>() == null) mask.Node.AddComponent<RectMask>();
    }

    protected override void Update()
    {
        if (text == null || text.IsDestroyed || Mask is not { } mask) return;
        float maskWidth = mask.Size.X;
        if (text.Value != shownValue || text.FontSize != shownSize || maskWidth != shownMaskWidth) Restart(mask);
        if (!scrolling) return;
        float dt = Engine.Clock.UnscaledDeltaTime;
        if (wait > 0f)
        {
            wait -= dt;
            if (wait > 0f) return;
            dt = -wait;
            wait = 0f;
        }
        travelled += Speed * dt;
        float lap = width + maskWidth * 0.25f;
        if (Speed > 0f && travelled >= lap)
        {
            // The copy stands where the text began: the text takes its place and waits again.
            travelled = 0f;
            wait = PausePerPass;
        }
        RectTransform.Of(Node).AnchoredPosition = start - new Vector2(travelled, 0f);
    }

    void Restart(RectTransform mask)
    {
        shownValue = text!.Value;
        shownSize = text.FontSize;
        shownMaskWidth = mask.Size.X;
        var rt = RectTransform.Of(Node);
        (rt.AnchoredPosition, rt.SizeDelta, rt.Pivot) = (placedAt, placedSize, placedPivot);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        width = text.PreferredWidth;
        scrolling = width > shownMaskWidth && Speed > 0f;
        travelled = 0f;
        wait = PausePerPass;
        if (!scrolling)
        {
            copy?.Node.SetActive(false);
            return;
        }
        // The line starts at the mask's left edge, as wide as its text.
        var keep = rt.Rect;
        var pivot = new Vector2(0f, rt.Pivot.Y);
        rt.AnchoredPosition += (pivot - rt.Pivot) * keep.Size;
        rt.Pivot = pivot;
        rt.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
        rt.AnchoredPosition += new Vector2(MaskLeftInOwnSpace(mask, rt), 0f);
        start = rt.AnchoredPosition;
        var c = copy ?? MakeCopy();
        c.Node.SetActive(true);
        CopyLook(text, c);
        var crt = c.RectTransform;
        crt.AnchorMin = crt.AnchorMax = new Vector2(0f, 0.5f);
        crt.Pivot = new Vector2(0f, 0.5f);
        crt.SizeDelta = new Vector2(width, rt.Size.Y);
        crt.AnchoredPosition = new Vector2(width + shownMaskWidth * 0.25f, 0f);
    }

    /// <summary>How far right the mask's left edge lies from this rectangle's left edge, in the parent's units.</summary>
    static float MaskLeftInOwnSpace(RectTransform mask, RectTransform own)
    {
        Span<Vector2> m = stackalloc Vector2[4];
        Span<Vector2> o = stackalloc Vector2[4];
        mask.GetCanvasCorners(m);
        own.GetCanvasCorners(o);
        var parent = own.Node.Parent;
        if (parent == null || !Matrix3x2.Invert(RectTransform.Of(parent).LocalToCanvas, out var inv)) return m[0].X - o[0].X;
        return Vector2.Transform(m[0], inv).X - Vector2.Transform(o[0], inv).X;
    }

    public string? CheckValues() => Speed < 0f ? $"speed must not be negative, not {Speed}" : null;

    public string? CheckInstance() => Node.GetComponent<Text>() == null ? "TextScroll needs a text on its node" : null;

    Text MakeCopy()
    {
        var node = Engine.CreateNode(Node.Name + " (follow)", Node);
        copy = node.AddComponent<Text>();
        copy.RaycastTarget = false;
        return copy;
    }

    static void CopyLook(Text from, Text to)
    {
        to.Value = from.Value;
        to.FontSize = from.FontSize;
        to.FontStyle = from.FontStyle;
        to.Font = from.Font;
        to.Color = from.Color;
        to.RichText = from.RichText;
        to.LineSpacing = from.LineSpacing;
        to.Alignment = from.Alignment;
        to.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }
}
