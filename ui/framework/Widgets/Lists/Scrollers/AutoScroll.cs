using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A vertical ticker over the items of <see cref="Content"/> (a vertical layout group under this node): each
/// item stays <see cref="StayTimePerUnit"/> seconds, then the content scrolls up by the first item's height in
/// <see cref="TransTime"/>, the first item goes to the back of the line and <see cref="Change"/> may fill it
/// with the next entry. Items shrink with their distance from the ticker's middle: 1 − distance /
/// <see cref="ScaleFactor"/>, never below 0. Runs on real time, so it keeps going while the game is paused.
/// </summary>
public sealed class AutoScroll : Component, ITemplateChecked
{
    public RectTransform? Content;
    public float StayTimePerUnit = 2f;
    public float TransTime = 0.5f;
    public float ScaleFactor = 500f;

    /// <summary>Called with the item just sent to the back of the line.</summary>
    public Action<Node>? Change;

    float clock, distance;
    bool moving;
    Vector2 rest;

    protected override void Start()
    {
        if (Content != null) rest = Content.AnchoredPosition;
    }

    protected override void Update()
    {
        if (Content == null || Content.IsDestroyed) return;
        clock += Engine.Clock.UnscaledDeltaTime;
        if (!moving)
        {
            if (clock < StayTimePerUnit || First() == null || ActiveItems() < 2) return;
            clock -= StayTimePerUnit;
            moving = true;
            var spacing = Content.Node.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
            distance = RectTransform.Of(First()!).Size.Y + spacing;
        }
        if (moving)
        {
            float t = TransTime > 0f ? Math.Min(1f, clock / TransTime) : 1f;
            Content.AnchoredPosition = rest + new Vector2(0f, distance * t);
            if (t >= 1f) Recycle();
        }
    }

    protected override void LateUpdate() => ScaleItems();

    void Recycle()
    {
        moving = false;
        clock = Math.Max(0f, clock - TransTime);
        var first = First()!;
        first.SetAsLastSibling();
        Content!.AnchoredPosition = rest;
        // The group lines the items up again at the end of this frame, so the jump back does not show.
        Content.Node.GetComponent<VerticalLayoutGroup>()?.Arrange();
        Change?.Invoke(first);
    }

    Node? First()
    {
        var children = Content!.Node.Children;
        for (int k = 0; k < children.Count; k++)
        {
            var c = children[k];
            if (c.ActiveSelf) return c;
        }
        return null;
    }

    int ActiveItems()
    {
        int n = 0;
        var children = Content!.Node.Children;
        for (int k = 0; k < children.Count; k++)
        {
            var c = children[k];
            if (c.ActiveSelf) n++;
        }
        return n;
    }

    public string? CheckValues() =>
        StayTimePerUnit < 0f || TransTime < 0f ? $"times must not be negative (StayTimePerUnit {StayTimePerUnit}, TransTime {TransTime})" : null;

    public string? CheckInstance() => Content == null ? "AutoScroll needs Content, the column of items it scrolls" : null;

    void ScaleItems()
    {
        if (Content == null || Content.IsDestroyed || ScaleFactor <= 0f) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.Of(Node).GetCanvasCorners(corners);
        float middle = (corners[0].Y + corners[2].Y) * 0.5f;
        var children = Content.Node.Children;
        for (int k = 0; k < children.Count; k++)
        {
            var item = children[k];
            if (!item.ActiveSelf) continue;
            // Measured at full size, so that the shrinking itself does not move the centre being measured.
            item.Transform.LocalScale = Vector3.One;
            RectTransform.Of(item).GetCanvasCorners(corners);
            float d = MathF.Abs((corners[0].Y + corners[2].Y) * 0.5f - middle);
            float s = MathF.Max(0f, 1f - d / ScaleFactor);
            item.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
