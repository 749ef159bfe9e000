using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

/// <summary>A headless engine with a throwaway content folder and helpers to build UI in code.</summary>
public sealed class UIScene : IDisposable
{
    readonly string root;

    public UIScene(int width = 1280, int height = 720)
    {
        root = Path.Combine(Path.GetTempPath(), "qf-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Configs"));
        File.Copy(Path.Combine(ContentLocator.Find(null), "Configs", "layers.json"), Path.Combine(root, "Configs", "layers.json"));
        Screen.SetSize(width, height);
        Host = new HeadlessHost(root);
        Input = EventSystem.Of(Host.Engine).Headless!;
    }

    public HeadlessHost Host { get; }
    public Quietfoot.Engine.Engine Engine => Host.Engine;
    public HeadlessInput Input { get; }
    public UISystem UI => UISystem.Of(Engine);

    public void Write(string resourcePath, string text)
    {
        var file = Path.Combine(root, resourcePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>A root canvas drawn 1:1 in window pixels unless a reference size is given.</summary>
    public Canvas Canvas(string name, int order = 0, Node? parent = null, bool ownOrder = false)
    {
        var node = Engine.CreateNode(name, parent);
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        canvas.OverrideSorting = ownOrder;
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        if (parent != null) RectTransform.Of(node).Stretch();
        return canvas;
    }

    /// <summary>A rectangle with its lower-left corner at (x, y) and the given size, anchored to its parent's lower-left corner.</summary>
    public RectTransform Box(Node parent, string name, float x, float y, float w, float h)
    {
        var node = Engine.CreateNode(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>A box with an image that catches presses.</summary>
    public Image Panel(Node parent, string name, float x, float y, float w, float h)
    {
        var rt = Box(parent, name, x, y, w, h);
        return rt.Node.AddComponent<Image>();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until every queued pointer step has been taken, and one more.</summary>
    public void Play()
    {
        while (Input.PendingSteps > 0) Host.Step();
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}

/// <summary>Records the pointer events a node receives.</summary>
public sealed class EventProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static readonly List<string> Log = new();

    void Add(string what) => Log.Add($"{Name}.{what}");

    public void OnPointerDown(PointerEventData data) => Add("down");
    public void OnPointerUp(PointerEventData data) => Add("up");
    public void OnPointerClick(PointerEventData data) => Add("click");
    public void OnPointerEnter(PointerEventData data) => Add("enter");
    public void OnPointerExit(PointerEventData data) => Add("exit");
    public void OnBeginDrag(PointerEventData data) => Add("begindrag");
    public void OnDrag(PointerEventData data) => Add("drag");
    public void OnEndDrag(PointerEventData data) => Add("enddrag");
}
