using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Redeem;

/// <summary>
/// The module's own small screen manager. Screens are nodes of the module's template, found by component
/// type; opening and closing only switch them on and off. Stacking screens keep a stack whose top has focus.
/// </summary>
public sealed class MMOUIManager : Component
{
    internal readonly Dictionary<Type, MMOUIBase> mUIDic = new();
    internal readonly List<MMOUIBase> mUIList = new();
    Canvas? mUICanvas;

    public Canvas? UICanvas => mUICanvas ??= GetComponent<Canvas>();

    // The module's buttons answer the keyboard and the gamepad as the game's screens do.
    protected override void Awake() => ScreenFocus.Of(Engine);

    public bool IsUICovered => mUIList.Count > 0;

    public IReadOnlyList<MMOUIBase> Stack => mUIList;

    public T OpenUI<T>() where T : MMOUIBase
    {
        var ui = GetUI<T>() ?? throw new InvalidOperationException($"the reward module has no {typeof(T).Name} screen");
        ui.Node.SetActive(true);
        ui.EnsureInit();
        ui.OnOpen();
        if (ui.IsStack)
        {
            mUIList.Remove(ui);
            if (mUIList.Count > 0) mUIList[^1].OnFocus(false);
            mUIList.Add(ui);
        }
        return ui;
    }

    public T? GetUI<T>() where T : MMOUIBase
    {
        if (mUIDic.TryGetValue(typeof(T), out var cached) && !cached.IsDestroyed) return (T)cached;
        var found = Node.GetComponentInChildren<T>(includeInactive: true);
        if (found != null) mUIDic[typeof(T)] = found;
        return found;
    }

    public void CloseUI(MMOUIBase ui)
    {
        ui.Node.SetActive(false);
        ui.OnClose();
        if (!ui.IsStack) return;
        int at = mUIList.IndexOf(ui);
        if (at < 0) return;
        bool wasTop = at == mUIList.Count - 1;
        mUIList.RemoveAt(at);
        if (wasTop && mUIList.Count > 0) mUIList[^1].OnFocus(true);
    }

    public void CloseUI<T>() where T : MMOUIBase
    {
        var ui = GetUI<T>();
        if (ui != null) CloseUI(ui);
    }

    /// <summary>Closes the stacked screens from the top down.</summary>
    public void CloseAll()
    {
        while (mUIList.Count > 0) CloseUI(mUIList[^1]);
    }

    public static List<Node> GetChildGobList(Node parent) => new(parent.Children);

    public static List<T?> GetChildList<T>(Node parent) where T : class
    {
        var list = new List<T?>(parent.Children.Count);
        foreach (var child in parent.Children) list.Add(child.GetComponent<T>());
        return list;
    }
}
