using System.Numerics;

namespace Quietfoot.Engine.UI;

public enum Axis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// The layout rectangle of a UI node, placed inside its parent's rectangle. The anchors are fractions of the
/// parent's rectangle; the pivot is the fraction of this rectangle that sits at the anchored position, measured
/// from the anchors' reference point; the size delta is what the size adds to the anchors' spread. The
/// node's <see cref="Transform"/> adds its rotation and scale about the pivot, and its local position as an extra
/// offset (zero unless game code moves the node by position).
/// Canvas space: units before the canvas scale, origin at the window's lower-left corner, y up.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), anchoredPosition, sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>The rectangle in the node's own space: the pivot is the origin.</summary>
    public Rect Rect { get { Resolve(Node, out var r, out _); return r; } }

    public Vector2 Size => Rect.Size;

    /// <summary>Maps this node's own space into canvas space.</summary>
    public Matrix3x2 LocalToCanvas { get { Resolve(Node, out _, out var m); return m; } }

    /// <summary>Maps this node's own space into window pixels (origin top-left, y down).</summary>
    public Matrix3x2 LocalToScreen => LocalToCanvas * CanvasToScreen(Node);

    /// <summary>Gets or adds the layout rectangle of a node.</summary>
    public static RectTransform Of(Node node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    /// <summary>Sets anchors to the parent's corners with no offsets, so the rectangle covers its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Makes the size along one axis exactly <paramref name="size"/>, whatever the anchors' spread.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRect(Node);
        int i = (int)axis;
        float spread = (i == 0 ? parent.Width : parent.Height) * (i == 0 ? anchorMax.X - anchorMin.X : anchorMax.Y - anchorMin.Y);
        if (i == 0) sizeDelta.X = size - spread;
        else sizeDelta.Y = size - spread;
    }

    /// <summary>Moves the rectangle so that its pivot lands on a point of the parent's own space.</summary>
    public void SetPivotPositionInParent(Vector2 parentLocal)
    {
        var parent = ParentRect(Node);
        var aMin = parent.Min + anchorMin * parent.Size;
        var aMax = parent.Min + anchorMax * parent.Size;
        var reference = aMin + (aMax - aMin) * pivot;
        var extra = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        anchoredPosition = parentLocal - reference - extra;
    }

    /// <summary>The four corners in canvas space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        Resolve(Node, out var r, out var m);
        Corners(r, m, corners);
    }

    /// <summary>The four corners in window pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Resolve(Node, out var r, out var m);
        Corners(r, m * CanvasToScreen(Node), corners);
    }

    /// <summary>The window-pixel rectangle that holds the four screen corners (origin top-left).</summary>
    public Rect GetScreenBounds()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>A window pixel in this node's own space; false when the mapping is degenerate (zero scale).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    internal static void Corners(Rect r, Matrix3x2 m, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    // ---- resolution ------------------------------------------------------------------------------------

    /// <summary>The rectangle and canvas mapping of any node: a root canvas (or a node under no canvas) covers
    /// the window; every other node is placed in its parent's rectangle.</summary>
    internal static void Resolve(Node node, out Rect rect, out Matrix3x2 toCanvas)
    {
        var parent = node.Parent;
        if (parent == null || IsRootCanvasNode(node))
        {
            RootRect(node, out rect, out toCanvas);
            return;
        }
        Resolve(parent, out var parentRect, out var parentToCanvas);
        Place(node, parentRect, out rect, out var local);
        toCanvas = local * parentToCanvas;
    }

    static Rect ParentRect(Node node)
    {
        if (node.Parent == null || IsRootCanvasNode(node)) { RootRect(node, out var r, out _); return r; }
        Resolve(node.Parent, out var pr, out _);
        return pr;
    }

    static bool IsRootCanvasNode(Node node)
    {
        var canvas = node.GetComponent<Canvas>();
        return canvas != null && canvas.IsRootCanvas;
    }

    /// <summary>The window in canvas units, centred on the pivot of the root.</summary>
    internal static void RootRect(Node node, out Rect rect, out Matrix3x2 toCanvas)
    {
        var screen = UISystem.ScreenSizeOf(node);
        float scale = RootScale(node);
        var size = screen / scale;
        rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        toCanvas = Matrix3x2.CreateTranslation(size * 0.5f);
    }

    /// <summary>Places a node inside its parent's rectangle: its own rectangle and the map into the parent's space.</summary>
    internal static void Place(Node node, Rect parentRect, out Rect rect, out Matrix3x2 toParent)
    {
        var rt = node.GetComponent<RectTransform>();
        Vector2 aMinF, aMaxF, pv, pos, delta;
        if (rt != null) { aMinF = rt.anchorMin; aMaxF = rt.anchorMax; pv = rt.pivot; pos = rt.anchoredPosition; delta = rt.sizeDelta; }
        else { aMinF = Vector2.Zero; aMaxF = Vector2.One; pv = new Vector2(0.5f); pos = Vector2.Zero; delta = Vector2.Zero; }

        var aMin = parentRect.Min + aMinF * parentRect.Size;
        var aMax = parentRect.Min + aMaxF * parentRect.Size;
        var size = aMax - aMin + delta;
        var t = node.Transform;
        var lp = t.LocalPosition;
        var pivotPos = aMin + (aMax - aMin) * pv + pos + new Vector2(lp.X, lp.Y);
        rect = new Rect(-pv.X * size.X, -pv.Y * size.Y, size.X, size.Y);
        toParent = LocalMatrix(t.LocalRotation, t.LocalScale, pivotPos);
    }

    static Matrix3x2 LocalMatrix(Quaternion rotation, Vector3 scale, Vector2 translation)
    {
        if (rotation == Quaternion.Identity)
            return new Matrix3x2(scale.X, 0, 0, scale.Y, translation.X, translation.Y);
        // The rotated x and y axes, seen flat on the canvas: a turn about z stays exact, others foreshorten.
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix3x2(r.M11 * scale.X, r.M12 * scale.X, r.M21 * scale.Y, r.M22 * scale.Y, translation.X, translation.Y);
    }

    static float RootScale(Node node)
    {
        Canvas? top = null;
        for (var n = node; n != null; n = n.Parent)
        {
            var c = n.GetComponent<Canvas>();
            if (c != null) top = c;
        }
        return top?.ScaleFactor ?? 1f;
    }

    /// <summary>Canvas space to window pixels for the canvas that holds <paramref name="node"/>.</summary>
    internal static Matrix3x2 CanvasToScreen(Node node)
    {
        float s = RootScale(node);
        return new Matrix3x2(s, 0, 0, -s, 0, UISystem.ScreenSizeOf(node).Y);
    }
}
