/*
 * Lays out the UI, flattens it into a back-to-front list and answers presses from that list.
 * Canvases and layout components register themselves here; Input and EndOfFrame both call Rebuild,
 * which runs the layout and then builds the list from the resulting rectangles. BuildDrawList
 * sorts the canvases that own a draw order and calls Visit on each, which recurses through the
 * children carrying fade and mask state down. Raycast reads the finished list from its end, so it
 * sees positions as of the last rebuild.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Quietfoot.Engine.UI;

/// <summary>
/// The engine's UI: the live canvases, the layout pass (size fitters, then layout groups) and the draw list.
/// The list is rebuilt at the start of input (so presses hit what was on screen) and at the end of each frame
/// (so the host draws the final state). Rebuilding walks the canvases without allocating.
/// </summary>
public sealed class UISystem : EngineSystem
{
    readonly List<Canvas> canvases = new();
    /// <summary>
    /// Refilled on each pass; clearing a list keeps its capacity, which avoids new allocations once
    /// it has grown.
    /// </summary>
    readonly List<Canvas> roots = new();
    /// <summary>
    /// DrawItems exposes this list's own storage, so a span taken from it must not be kept across a
    /// Rebuild.
    /// </summary>
    readonly List<UIDrawItem> items = new();
    readonly List<Component> layouts = new();
    /// <summary>
    /// The active layouts by rising depth, parents ahead of their descendants. Being separate from
    /// layouts, it is undisturbed if a Fit or Arrange call registers or removes a component.
    /// </summary>
    readonly List<(Component Layout, int Depth)> layoutOrder = new();

    public override int Order => -200;

    /// <summary>Measures text for layout; the desktop replaces the headless one with its fonts.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = HeadlessTextMeasurer.Instance;

    /// <summary>The UI of an engine, created on first use together with its event system.</summary>
    public static UISystem Of(Engine engine)
    {
        var ui = engine.GetSystem<UISystem>();
        if (ui != null) return ui;
        // Added before the event system is requested, so that a nested call to Of can find this
        // instance.
        ui = engine.AddSystem(new UISystem());
        EventSystem.Of(engine);
        return ui;
    }

    /// <summary>The window size in pixels that UI under <paramref name="node"/> lays itself out in.</summary>
    public static Vector2 ScreenSizeOf(Node node) => new(Screen.Width, Screen.Height);

    public static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    /// <summary>The live canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The items of the last rebuild, back to front.</summary>
    public ReadOnlySpan<UIDrawItem> DrawItems => CollectionsMarshal.AsSpan(items);

    internal void Register(Canvas canvas)
    {
        // A canvas listed twice would be walked twice and its graphics drawn twice.
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void RegisterLayout(Component layout)
    {
        if (!layouts.Contains(layout)) layouts.Add(layout);
    }

    internal void UnregisterLayout(Component layout) => layouts.Remove(layout);

    public override void Input() => Rebuild();

    public override void EndOfFrame() => Rebuild();

    /// <summary>Runs the layout pass and rebuilds the draw list now.</summary>
    public void Rebuild()
    {
        // Layout goes first because the draw list resolves the rectangles that layout changes.
        RunLayout();
        BuildDrawList();
    }

    // ---- layout ----------------------------------------------------------------------------------------

    /// <summary>Fits sizes (deepest first) and then arranges layout groups (top down).</summary>
    public void RunLayout()
    {
        layoutOrder.Clear();
        foreach (var l in layouts)
            if (l.IsActiveAndEnabled) Insert(layoutOrder, (l, Depth(l.Node)));
        // Backwards, so children have their final fitted size before a parent fits itself around
        // them.
        for (int i = layoutOrder.Count - 1; i >= 0; i--)
            if (layoutOrder[i].Layout is ILayoutFitter f) f.Fit();
        // Forwards, so a parent has placed and sized its children before they arrange their own.
        for (int i = 0; i < layoutOrder.Count; i++)
            if (layoutOrder[i].Layout is ILayoutArranger a) a.Arrange();
    }

    /// <summary>
    /// One step of an insertion sort. The strict comparison keeps equal depths in registration
    /// order: adding depth 1 to 0, 1, 2 puts it after the existing 1.
    /// </summary>
    static void Insert(List<(Component Layout, int Depth)> list, (Component Layout, int Depth) item)
    {
        int i = list.Count;
        list.Add(item);
        while (i > 0 && list[i - 1].Depth > item.Depth) { list[i] = list[i - 1]; i--; }
        list[i] = item;
    }

    /// <summary>
    /// Number of ancestors; a node without a parent has depth 0.
    /// </summary>
    static int Depth(Node node)
    {
        int d = 0;
        for (var n = node.Parent; n != null; n = n.Parent) d++;
        return d;
    }

    // ---- draw list -------------------------------------------------------------------------------------

    struct VisitState
    {
        /// <summary>
        /// Product of the alphas of the fade groups that apply.
        /// </summary>
        public float Alpha;
        public bool Blocks;
        public bool Clipped;
        /// <summary>
        /// Meaningful only while Clipped is true; window pixels, the overlap of the mask bounds so
        /// far.
        /// </summary>
        public Rect Clip;
        public int MaskDepth;
    }

    void BuildDrawList()
    {
        items.Clear();
        roots.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.IsSortingRoot) InsertRoot(c);
        foreach (var canvas in roots)
        {
            var node = canvas.Node;
            RectTransform.Resolve(node, out var rect, out var toCanvas);
            var toScreen = RectTransform.CanvasToScreen(node);
            // Visit handles only this node and what lies below it, so the effect of groups and
            // masks higher up has to be gathered separately.
            var state = StateAbove(node);
            Visit(node, rect, toCanvas, toScreen, state, canvas);
        }
    }

    /// <summary>Keeps <see cref="roots"/> in draw order: by sorting order, then by place in the hierarchy.</summary>
    void InsertRoot(Canvas c)
    {
        int i = roots.Count;
        roots.Add(c);
        while (i > 0 && DrawsAfter(roots[i - 1], c)) { roots[i] = roots[i - 1]; i--; }
        roots[i] = c;
    }

    /// <summary>
    /// True when a must be drawn later, hence in front. Order 5 goes after order 2 wherever the two
    /// sit; equal orders fall back to the hierarchy.
    /// </summary>
    static bool DrawsAfter(Canvas a, Canvas b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return HierarchyCompare(a.Node, b.Node) > 0;
    }

    /// <summary>Compares two nodes in depth-first order of the scene (an ancestor comes before its descendants).</summary>
    internal static int HierarchyCompare(Node a, Node b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        // Lifts the deeper node until both are level, so that the paths can then be climbed in
        // step.
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        // Meeting here means one node is an ancestor of the other. The depths are computed again
        // because the loops above used up da and db.
        if (x == y) return Depth(a) > Depth(b) ? 1 : -1;
        // Stops at two children of the same parent, or at two parentless nodes, whose sibling
        // indexes then decide.
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    /// <summary>
    /// Gathers by climbing what Visit would have passed down. It starts at the parent because Visit
    /// applies the node's own group and mask.
    /// </summary>
    VisitState StateAbove(Node node)
    {
        var s = new VisitState { Alpha = 1f, Blocks = true };
        bool groupsDone = false;
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (!groupsDone)
            {
                var g = n.GetComponent<CanvasGroup>();
                if (g != null && g.IsActiveAndEnabled)
                {
                    s.Alpha *= g.Alpha;
                    s.Blocks &= g.BlocksRaycasts;
                    // A group that ignores its parents ends the search for groups, but masks
                    // further up still count. With alpha 0.5 under 0.4 the result is 0.2, or 0.5
                    // if the inner group ignores its parents.
                    groupsDone = g.IgnoreParentGroups;
                }
            }
            if (FindMask(n) is { } mask)
            {
                var b = ScreenBounds(mask.Node);
                s.Clip = s.Clipped ? s.Clip.Intersect(b) : b;
                s.Clipped = true;
                s.MaskDepth++;
            }
        }
        return s;
    }

    /// <summary>
    /// The state is a struct passed by value, so changes made here reach the descendants but not
    /// the siblings or the caller.
    /// </summary>
    void Visit(Node node, Rect rect, Matrix3x2 toCanvas, Matrix3x2 canvasToScreen, VisitState s, Canvas canvas)
    {
        var group = node.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            if (group.IgnoreParentGroups) { s.Alpha = group.Alpha; s.Blocks = group.BlocksRaycasts; }
            else { s.Alpha *= group.Alpha; s.Blocks &= group.BlocksRaycasts; }
        }

        // Row-vector order: the left matrix applies first, node space to canvas and then canvas to
        // window.
        var toScreen = toCanvas * canvasToScreen;
        var graphic = FirstGraphic(node);
        // Added before the children, so it lies behind them, and before this node's mask is
        // applied, so a mask does not clip its own graphic.
        if (graphic != null) items.Add(Item(graphic, rect, toScreen, s, canvas));

        var mask = FindMask(node);
        if (mask != null)
        {
            // The clip is an upright rectangle, so a rotated mask contributes its bounding box
            // here.
            var bounds = Bounds(rect, toScreen);
            s.Clip = s.Clipped ? s.Clip.Intersect(bounds) : bounds;
            s.Clipped = true;
            s.MaskDepth++;
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            var childCanvas = child.GetComponent<Canvas>();
            // A canvas with its own order is walked from BuildDrawList; descending into it here
            // would list its graphics again, at the wrong depth.
            if (childCanvas != null && childCanvas.IsActiveAndEnabled && childCanvas.OverrideSorting) continue;
            RectTransform.Place(child, rect, out var childRect, out var toParent);
            Visit(child, childRect, toParent * toCanvas, canvasToScreen, s, canvas);
        }
    }

    /// <summary>
    /// PixelScale is the length of the transformed x axis, so rotation does not alter it: scale 2
    /// turned by 90 degrees still gives 2. OutsideClip needs a mask above and none on the graphic's
    /// own node.
    /// </summary>
    static UIDrawItem Item(Graphic g, Rect rect, Matrix3x2 toScreen, VisitState s, Canvas canvas)
    {
        var item = new UIDrawItem
        {
            Graphic = g,
            Visible = !g.DrawsNothing && !(FindMask(g.Node) is Mask { ShowMaskGraphic: false }),
            Canvas = canvas,
            SortingOrder = canvas.SortingOrder,
            LocalRect = rect,
            LocalToScreen = toScreen,
            BottomLeft = Vector2.Transform(new Vector2(rect.X, rect.Y), toScreen),
            TopLeft = Vector2.Transform(new Vector2(rect.X, rect.YMax), toScreen),
            TopRight = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), toScreen),
            BottomRight = Vector2.Transform(new Vector2(rect.XMax, rect.Y), toScreen),
            PixelScale = new Vector2(toScreen.M11, toScreen.M12).Length(),
            IsClipped = s.Clipped,
            ClipRect = s.Clip,
            OutsideClip = g.DrawsOutsideMask && s.MaskDepth > 0 && FindMask(g.Node) == null,
            MaskDepth = s.MaskDepth,
            BlocksRaycasts = s.Blocks,
        };
        // Channels multiply, and the groups' fade touches alpha only: 1 with tint alpha 0.5 under
        // a fade of 0.5 gives 0.25.
        var c = g.Color;
        var t = g.StateTint;
        item.Color = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * s.Alpha);
        item.ScreenBounds = BoundsOf(item.BottomLeft, item.TopLeft, item.TopRight, item.BottomRight);
        return item;
    }

    /// <summary>
    /// A node contributes at most one item, its first enabled graphic in component order.
    /// </summary>
    static Graphic? FirstGraphic(Node node)
    {
        var comps = node.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) return g;
        return null;
    }

    /// <summary>
    /// Disabled masks are passed over, so they neither clip nor add to the mask depth.
    /// </summary>
    internal static MaskBase? FindMask(Node node)
    {
        var comps = node.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MaskBase m && m.IsActiveAndEnabled) return m;
        return null;
    }

    static Rect ScreenBounds(Node node)
    {
        RectTransform.Resolve(node, out var rect, out var toCanvas);
        return Bounds(rect, toCanvas * RectTransform.CanvasToScreen(node));
    }

    /// <summary>
    /// Takes all four corners because rotation or the y flip can make any of them the extreme one.
    /// </summary>
    static Rect Bounds(Rect rect, Matrix3x2 m) => BoundsOf(
        Vector2.Transform(new Vector2(rect.X, rect.Y), m), Vector2.Transform(new Vector2(rect.X, rect.YMax), m),
        Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m), Vector2.Transform(new Vector2(rect.XMax, rect.Y), m));

    static Rect BoundsOf(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));

    // ---- hit testing -----------------------------------------------------------------------------------

    /// <summary>The front-most graphic that accepts a press at a window pixel, from the last rebuild.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        // From the end, since the last item drawn is the one in front.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var g = item.Graphic;
            // Checked on the live graphic as well, because it may have been disabled or destroyed
            // since the list was built.
            if (!g.RaycastTarget || !item.BlocksRaycasts || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (item.IsClipped && !item.ClipRect.Contains(screenPoint)) continue;
            // A transform without an inverse, such as a scale of zero, covers no area to hit.
            if (!Matrix3x2.Invert(item.LocalToScreen, out var inv)) continue;
            // Testing in the graphic's own space follows its rotation, which ScreenBounds would
            // not.
            if (!item.LocalRect.Contains(Vector2.Transform(screenPoint, inv))) continue;
            if (!g.IsRaycastLocationValid(screenPoint) || !MasksAllow(g.Node, screenPoint)) continue;
            return g;
        }
        return null;
    }

    /// <summary>
    /// Asks each mask from the node itself up to the root about the point, since ClipRect knows
    /// only their bounding boxes. One refusal is enough.
    /// </summary>
    static bool MasksAllow(Node node, Vector2 screenPoint)
    {
        for (var n = node; n != null; n = n.Parent)
            if (FindMask(n) is { } m && !m.IsRaycastLocationValid(screenPoint)) return false;
        return true;
    }
}

/// <summary>A layout component that sizes its own rectangle (run deepest first).</summary>
internal interface ILayoutFitter
{
    /// <summary>
    /// May rely on fitters deeper in the tree having already run in this pass.
    /// </summary>
    void Fit();
}

/// <summary>A layout component that places its children (run top down, after the fitters).</summary>
internal interface ILayoutArranger
{
    /// <summary>
    /// May rely on fitted sizes, and on the arrangers above it having run.
    /// </summary>
    void Arrange();
}
