using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// Opens and closes the game's screens by name. A screen is the template "Prefabs/UI/" + name, built afresh
/// under the UI root on every open and destroyed on close; at most one of a name is open. Screens are drawn in
/// five layers, the most recently opened in front within its layer.
/// </summary>
public sealed class UIManager
{
    static UIManager? mInstance;

    public readonly string UIPath;
    readonly Dictionary<string, UIBase> mUIDic = new();
    readonly List<string> order = new();
    Node mUIRoot;
    readonly Engine engine;

    UIManager()
    {
        engine = Engine.Current;
        // Screens need pointer and key events; the host may swap in its own input source.
        EventSystem.Of(engine);
        ScreenFocus.Of(engine);
        UIPath = "Prefabs/UI/";
        mUIRoot = CreateRoot(engine);
    }

    static Node CreateRoot(Engine engine)
    {
        var template = engine.Resources.Load<Template>("Prefabs/UI/UIRoot");
        var root = template != null ? template.Instantiate() : engine.CreateNode("UIRoot");
        root.Name = "UIRoot";
        return root;
    }

    /// <summary>
    /// The screen manager, built on first use. A new one is built when its UI root went with a scene reload
    /// (or belongs to an engine that has stopped), so it never hands out screens under a dead root.
    /// </summary>
    public static UIManager Instance
    {
        get
        {
            if (mInstance == null || mInstance.engine != Engine.Current || mInstance.engine.IsDisposed || mInstance.mUIRoot.IsDestroyed)
                mInstance = new UIManager();
            return mInstance;
        }
        set
        {
            mInstance?.mUIRoot.Destroy();
            mInstance = value;
        }
    }

    public Node UIRoot
    {
        get => mUIRoot;
        set
        {
            if (value == mUIRoot) return;
            mUIRoot.Destroy();
            mUIRoot = value;
        }
    }

    public void Open(string uiName, params object?[] param)
    {
        if (mUIDic.ContainsKey(uiName))
        {
            Log.Warning("this ui is already opend! " + uiName);
            return;
        }
        var template = engine.Resources.Load<Template>(UIPath + uiName);
        if (template == null) return;
        var node = template.Instantiate();
        var ui = node.GetComponent<UIBase>();
        if (ui == null)
        {
            Log.Warning("this ui has no the component:uibase");
            node.Destroy();
            return;
        }
        node.SetParent(mUIRoot);
        var rect = RectTransform.Of(node);
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        node.Transform.LocalScale = System.Numerics.Vector3.One;
        node.Name = uiName;
        ui.Init();
        sortByLayer(ui);
        mUIDic[uiName] = ui;
        order.Add(uiName);
        ui.OnOpen(param ?? Array.Empty<object?>());
    }

    public void Close(string uiName, params object?[] param)
    {
        if (!mUIDic.TryGetValue(uiName, out var ui))
        {
            Log.Warning("this ui is not opened! : " + uiName);
            return;
        }
        ui.OnClose(param ?? Array.Empty<object?>());
        getCurTopUI(ui)?.OnRefresh();
        ui.Node.Destroy();
        mUIDic.Remove(uiName);
        order.Remove(uiName);
    }

    public void CloseAll()
    {
        foreach (var name in order.ToArray())
        {
            if (!mUIDic.TryGetValue(name, out var ui)) continue;
            ui.OnClose(null);
            ui.Node.Destroy();
            mUIDic.Remove(name);
            order.Remove(name);
        }
    }

    public void Refresh(string uiName)
    {
        if (mUIDic.TryGetValue(uiName, out var ui)) ui.OnRefresh();
    }

    public UIBase? GetUI(string uiName) => mUIDic.TryGetValue(uiName, out var ui) ? ui : null;

    public Node? GetUITrans(string uiName) => GetUI(uiName)?.Node;

    public bool IsUIOpened(string uiName) => mUIDic.ContainsKey(uiName);

    /// <summary>Names of the open screens in the order they were opened.</summary>
    public IReadOnlyList<string> OpenScreens => order;

    public UIBase? GetTopUI(UIBase.UILayer layer)
    {
        int best = getBaseDepth(layer);
        UIBase? top = null;
        foreach (var name in order)
        {
            var ui = mUIDic[name];
            if (ui.Layer == layer && ui.Depth > best)
            {
                best = ui.Depth;
                top = ui;
            }
        }
        return top;
    }

    public float GetScaleFactor() => mUIRoot.GetComponent<Canvas>()?.ScaleFactor ?? 1f;

    public bool IsOnlyShow(params string[] uiNames)
    {
        if (mUIDic.Count != uiNames.Length) return false;
        foreach (var name in mUIDic.Keys)
            if (Array.IndexOf(uiNames, name) < 0) return false;
        return true;
    }

    void sortByLayer(UIBase ui)
    {
        int d = getBaseDepth(ui.Layer);
        foreach (var other in mUIDic.Values)
            if (other.Layer == ui.Layer && other.Depth > d) d = other.Depth;
        ui.Depth = d + 10;
    }

    UIBase? getCurTopUI(UIBase closing)
    {
        int best = getBaseDepth(closing.Layer);
        UIBase? top = null;
        foreach (var name in order)
        {
            var ui = mUIDic[name];
            if (ui == closing || ui.Layer != closing.Layer) continue;
            if (ui.Depth > best)
            {
                best = ui.Depth;
                top = ui;
            }
        }
        return top;
    }

    /// <summary>Base draw order of a layer. The tip layer shares the fallback, so it draws behind the bottom layer.</summary>
    internal static int getBaseDepth(UIBase.UILayer layer) => layer switch
    {
        UIBase.UILayer.Bottom => 0,
        UIBase.UILayer.Midle => 1000,
        UIBase.UILayer.Top => 2000,
        UIBase.UILayer.Guide => 3000,
        _ => -1000,
    };
}
