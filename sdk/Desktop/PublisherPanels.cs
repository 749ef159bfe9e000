using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Sdk;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// The desktop publisher's own layer over the game: a canvas above every screen holding its advert panels,
/// banner strip and notices. Built from the game's UI widgets, so the window draws it and the event system
/// routes presses to it like any screen.
/// </summary>
public static class PublisherPanels
{
    public const string OverlayName = "PublisherOverlay";

    static readonly Color Backdrop = Hex("#05070CF2");
    static readonly Color Frame = Hex("#20283A");
    static readonly Color Accent = Hex("#F2B233");
    static readonly Color ButtonColor = Hex("#3A4663");

    static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;

    public static Node Overlay(Engine engine)
    {
        var found = engine.Find(OverlayName);
        if (found != null) return found;
        var overlay = engine.CreateNode(OverlayName);
        engine.KeepAcrossLoads(overlay);
        RectTransform.Of(overlay);
        var canvas = overlay.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvas.SortingOrder = 30000;
        return overlay;
    }

    internal static Node Box(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Color? color)
    {
        var node = parent.Engine!.CreateNode(name, parent);
        var rect = RectTransform.Of(node);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        if (color is Color c)
        {
            var image = node.AddComponent<Image>();
            image.Color = c;
        }
        return node;
    }

    internal static Text Label(Node parent, string name, string text, float size, Vector2 position, Vector2 box, Color color)
    {
        var node = Box(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, box, null);
        var label = node.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    internal static Button Button(Node parent, string name, string text, Vector2 position, Action onClick)
    {
        var node = Box(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(420, 96), ButtonColor);
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Label(node, "Label", text, 40, Vector2.Zero, new Vector2(400, 90), Color.White);
        return button;
    }

    /// <summary>A full-window advert panel; it takes every press while it is up.</summary>
    internal static Node Advert(Engine engine, string marker, string title, string placement)
    {
        var panel = Box(Overlay(engine), "Advert", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Backdrop);
        var frame = Box(panel, "Frame", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 640), Frame);
        Label(frame, "Marker", marker, 34, new Vector2(0, 260), new Vector2(1000, 60), Accent);
        Label(frame, "Title", title, 64, new Vector2(0, 140), new Vector2(1000, 100), Color.White);
        Label(frame, "Placement", placement, 34, new Vector2(0, 60), new Vector2(1000, 50), Hex("#AAB4CC"));
        Label(frame, "Countdown", "", 96, new Vector2(0, -60), new Vector2(600, 120), Accent);
        return panel;
    }

    /// <summary>A small notice near the bottom of the window (toasts, the review prompt, the privacy dialog).</summary>
    internal static Node Notice(Engine engine, string name, string text, float height)
    {
        var panel = Box(Overlay(engine), name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 80 + height / 2), new Vector2(1200, height), Frame);
        Label(panel, "Text", text, 40, new Vector2(0, height / 2 - 60), new Vector2(1140, 100), Color.White);
        return panel;
    }

    internal static Node Banner(Engine engine, string text, bool top)
    {
        var y = top ? 1f : 0f;
        var strip = Box(Overlay(engine), "Banner", new Vector2(0, y), new Vector2(1, y), new Vector2(0, top ? -45 : 45), new Vector2(0, 90), Frame);
        Label(strip, "Text", text, 36, Vector2.Zero, new Vector2(1200, 80), Accent);
        return strip;
    }
}

/// <summary>
/// Counts an advert panel down on real time and closes it: at the end by itself (the advert ran to its end), or
/// early through its close button.
/// </summary>
public sealed class AdvertCountdown : Component
{
    public double Seconds = 5;

    /// <summary>Whole seconds left, as shown.</summary>
    public int Remaining { get; private set; } = -1;
    Action<bool>? onClose;
    double endsAt;
    Text? label;
    bool closed;

    internal void Begin(double seconds, Action<bool> whenClosed)
    {
        Seconds = seconds;
        onClose = whenClosed;
        endsAt = Node.Engine!.Clock.RealTime + seconds;
        label = Node.Find("Frame/Countdown")?.GetComponent<Text>();
        Show();
    }

    /// <summary>Closes the advert now; <paramref name="toTheEnd"/> says whether it ran to its end.</summary>
    public void Close(bool toTheEnd)
    {
        if (closed) return;
        closed = true;
        DestroyNode();
        onClose?.Invoke(toTheEnd);
    }

    protected override void Update()
    {
        if (closed || onClose == null) return;
        if (Node.Engine!.Clock.RealTime >= endsAt) Close(toTheEnd: true);
        else Show();
    }

    void Show()
    {
        int left = (int)Math.Ceiling(endsAt - Node.Engine!.Clock.RealTime);
        // Only a new number makes a new string: frames between seconds allocate nothing.
        if (left == Remaining) return;
        Remaining = left;
        if (label != null) label.Value = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>Takes a notice away after its time.</summary>
public sealed class NoticeTimer : Component
{
    public double Until;

    protected override void Update()
    {
        if (Node.Engine!.Clock.RealTime >= Until) DestroyNode();
    }
}
