using System.Globalization;
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// The world HUD: health bars of the agent and of every guard, the "?" and "!" marks over guards, and money
/// tips. It lives on a screen canvas drawn at scale 1 for the whole run; every frame each widget is put on the
/// screen point of the character it follows, so widgets stay on their characters as the camera moves and the
/// window changes size. Bars and marks are recycled through one pool per kind.
/// </summary>
public class HudManager : Component
{
    const string FillPath = "BG/Bar";
    const float GuardHeadHeight = 2f;
    const float TipWindow = 0.5f;

    static HudManager? instance;

    /// <summary>The one of the running game; null once its scene is gone (a finished test, a closed game).</summary>
    public static HudManager? Instance
    {
        get => instance is { IsDestroyed: false } i && i.Node.Engine is { IsDisposed: false } e && Quietfoot.Engine.Engine.HasCurrent && e == Quietfoot.Engine.Engine.Current ? i : null;
        private set => instance = value;
    }

    public Template? PlayerHudTemp;
    public Template? EnemyHudTemp;
    public Template? EnemyQuestionMarkEmojiTemp;
    public Template? EnemyExclamationMarkEmojiTemp;
    public Template? MoneyTipTemp;

    public readonly Queue<Node> PlayerHudPool = new();
    public readonly Queue<Node> EnemyHudPool = new();
    public readonly Queue<Node> EnemyQuestionMarkEmojiPool = new();
    public readonly Queue<Node> EnemyExclamationMarkEmojiPool = new();

    internal Node? mCurPlayerHud;
    internal Node? mCurPlayerTrans;
    internal readonly Dictionary<Node, Node> mCurEnemysHuds = new();
    internal readonly Dictionary<Node, Node> mCurEnemysQuestionMarkEmojis = new();
    internal readonly Dictionary<Node, Node> mCurEnemysExclamationMarkEmojis = new();
    internal float mTimeCount;

    // Reused by every walk over a widget's animations and images, so showing a pooled widget allocates nothing.
    readonly List<BaseAnim> anims = new();
    readonly List<ColorAnim> colorAnims = new();
    readonly List<Image> images = new();
    readonly List<Node> gone = new();

    /// <summary>Whether the level has started: the bars' colour animations have played.</summary>
    public bool GameStarted { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- every frame -----------------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (mCurPlayerHud != null && mCurPlayerTrans is { IsDestroyed: false })
            place(mCurPlayerHud, mCurPlayerTrans.Transform.Position);
        placeAll(mCurEnemysHuds, EnemyHudPool);
        placeAll(mCurEnemysQuestionMarkEmojis, EnemyQuestionMarkEmojiPool);
        placeAll(mCurEnemysExclamationMarkEmojis, EnemyExclamationMarkEmojiPool);

        mTimeCount += Time.DeltaTime;
        if (mTimeCount >= TipWindow)
        {
            mTimeCount -= TipWindow;
            if (SceneMoneyDropItem.CurGot > 0)
            {
                AddMoneyTip(SceneMoneyDropItem.CurGot);
                SceneMoneyDropItem.CurGot = 0;
            }
        }
    }

    void placeAll(Dictionary<Node, Node> widgets, Queue<Node> pool)
    {
        foreach (var (guard, widget) in widgets)
        {
            if (guard.IsDestroyed) gone.Add(guard);
            else if (!widget.IsDestroyed) place(widget, guard.Transform.Position + new Vector3(0, GuardHeadHeight, 0));
        }
        // A guard of a replaced level can still raise a mark in the frame its level goes; it must not stay behind.
        if (gone.Count == 0) return;
        foreach (var guard in gone) remove(widgets, guard, pool);
        gone.Clear();
    }

    /// <summary>
    /// Puts a widget on the screen point of a world position (the canvas runs up from the bottom), at the size the
    /// camera's framing calls for: the level's overview stands far back, and a bar at its play size would be wider
    /// than a room there.
    /// </summary>
    static void place(Node widget, Vector3 world)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var p = camera.WorldToScreenPoint(world);
        var rect = RectTransform.Of(widget);
        // Behind the camera there is no screen point: park the widget well off screen.
        rect.AnchoredPosition = p.Z > 0f ? new Vector2(p.X, camera.TargetHeight - p.Y) : new Vector2(-10000f, -10000f);
        float scale = OpeningFraming.Instance?.HudScale ?? 1f;
        // Set only when it changes: in play it stays 1, and a new scale lays the widget out again.
        if (widget.Transform.LocalScale.X != scale) widget.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    // ---- health bars -------------------------------------------------------------------------------------------

    public void AddPlayerHud(Node player)
    {
        var bar = takeBar(PlayerHudPool, PlayerHudTemp);
        if (bar == null) return;
        mCurPlayerHud = bar;
        mCurPlayerTrans = player;
        place(bar, player.Transform.Position);
    }

    public void RemovePlayerHud()
    {
        if (mCurPlayerHud != null) pool(mCurPlayerHud, PlayerHudPool);
        mCurPlayerHud = null;
        mCurPlayerTrans = null;
    }

    /// <summary>The agent's health as a fraction; the agent's bar must be shown.</summary>
    public void UpdatePlayerHud(float v)
    {
        if (mCurPlayerHud == null)
        {
            Log.Warning("HudManager.UpdatePlayerHud: the agent has no health bar");
            return;
        }
        setFill(mCurPlayerHud, v);
        playColours(mCurPlayerHud);
    }

    public void AddEnemyHud(Node guard)
    {
        if (mCurEnemysHuds.ContainsKey(guard) || !inThisScene(guard)) return;
        var bar = takeBar(EnemyHudPool, EnemyHudTemp);
        if (bar == null) return;
        mCurEnemysHuds.Add(guard, bar);
        place(bar, guard.Transform.Position + new Vector3(0, GuardHeadHeight, 0));
    }

    public void UpdateEnemyHud(Node guard, float v)
    {
        if (!mCurEnemysHuds.TryGetValue(guard, out var bar)) return;
        setFill(bar, v);
        playColours(bar);
    }

    public void RemoveEnemyHud(Node guard) => remove(mCurEnemysHuds, guard, EnemyHudPool);

    public void ClearEnemyHuds() => clear(mCurEnemysHuds, EnemyHudPool);

    /// <summary>Play begins: every bar flashes its colours once.</summary>
    public void OnGameStart()
    {
        GameStarted = true;
        if (mCurPlayerHud != null) playColours(mCurPlayerHud);
        foreach (var bar in mCurEnemysHuds.Values) playColours(bar);
    }

    Node? takeBar(Queue<Node> pool, Template? template)
    {
        var bar = take(pool, template);
        if (bar == null) return null;
        setFill(bar, 1f);
        anims.Clear();
        bar.GetComponentsInChildren(true, anims);
        foreach (var anim in anims) anim.Stop();
        images.Clear();
        bar.GetComponentsInChildren(true, images);
        foreach (var image in images) image.Alpha = 1f;
        return bar;
    }

    static void setFill(Node bar, float v)
    {
        var fill = bar.Find(FillPath)?.GetComponent<Image>();
        if (fill != null) fill.FillAmount = v;
    }

    void playColours(Node bar)
    {
        colorAnims.Clear();
        bar.GetComponentsInChildren(true, colorAnims);
        foreach (var anim in colorAnims) anim.Play();
    }

    // ---- alert marks -------------------------------------------------------------------------------------------

    public void AddEnemyQuestionMarkEmoji(Node guard) =>
        addMark(mCurEnemysQuestionMarkEmojis, guard, EnemyQuestionMarkEmojiPool, EnemyQuestionMarkEmojiTemp);

    public void RemoveQuestionMarkEmoji(Node guard) => remove(mCurEnemysQuestionMarkEmojis, guard, EnemyQuestionMarkEmojiPool);

    public void ClearEnemyQuestionMarkEmojis() => clear(mCurEnemysQuestionMarkEmojis, EnemyQuestionMarkEmojiPool);

    public void AddEnemyExclamationMarkEmoji(Node guard) =>
        addMark(mCurEnemysExclamationMarkEmojis, guard, EnemyExclamationMarkEmojiPool, EnemyExclamationMarkEmojiTemp);

    public void RemoveExclamationMarkEmoji(Node guard) => remove(mCurEnemysExclamationMarkEmojis, guard, EnemyExclamationMarkEmojiPool);

    public void ClearEnemyExclamationMarkEmojis() => clear(mCurEnemysExclamationMarkEmojis, EnemyExclamationMarkEmojiPool);

    void addMark(Dictionary<Node, Node> marks, Node guard, Queue<Node> pool, Template? template)
    {
        if (!inThisScene(guard)) return;
        if (!marks.TryGetValue(guard, out var mark))
        {
            mark = take(pool, template);
            if (mark == null) return;
            marks.Add(guard, mark);
        }
        mark.SetActive(true);
        place(mark, guard.Transform.Position + new Vector3(0, GuardHeadHeight, 0));
    }

    // ---- money tips --------------------------------------------------------------------------------------------

    /// <summary>Shows "+" and the amount at the agent; the tip's own animation takes it away.</summary>
    public void AddMoneyTip(int num)
    {
        if (MoneyTipTemp == null) return;
        var tip = MoneyTipTemp.Instantiate(Node);
        tip.SetActive(true);
        var text = tip.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.Value = "+" + num.ToString(CultureInfo.InvariantCulture);
        var agent = PlayerController.Instance;
        if (agent != null) place(tip, agent.Transform.Position);
    }

    /// <summary>Coins were just scattered: the next tip waits a whole window.</summary>
    public void ResetMoneyCountTime() => mTimeCount = 0f;

    // The guard list is shared by every scene the process runs (tests run many); a guard of another one gets
    // nothing drawn here.
    bool inThisScene(Node guard) => guard.Engine == Node.Engine;

    // ---- pools -------------------------------------------------------------------------------------------------

    Node? take(Queue<Node> pool, Template? template)
    {
        while (pool.Count > 0)
        {
            var reused = pool.Dequeue();
            if (reused.IsDestroyed) continue;
            reused.SetActive(true);
            return reused;
        }
        if (template == null)
        {
            Log.Warning($"HudManager on '{Node.PathFromRoot}' has a widget kind without a template");
            return null;
        }
        return template.Instantiate(Node);
    }

    static void pool(Node widget, Queue<Node> pool)
    {
        widget.SetActive(false);
        pool.Enqueue(widget);
    }

    static void remove(Dictionary<Node, Node> widgets, Node guard, Queue<Node> queue)
    {
        if (widgets.Remove(guard, out var widget)) pool(widget, queue);
    }

    static void clear(Dictionary<Node, Node> widgets, Queue<Node> queue)
    {
        foreach (var widget in widgets.Values) pool(widget, queue);
        widgets.Clear();
    }

    /// <summary>The guards now showing a mark of each kind, for the automation dump.</summary>
    internal IEnumerable<(string Mark, Node Guard)> VisibleMarks()
    {
        foreach (var (guard, mark) in mCurEnemysQuestionMarkEmojis)
            if (mark.ActiveInHierarchy) yield return ("?", guard);
        foreach (var (guard, mark) in mCurEnemysExclamationMarkEmojis)
            if (mark.ActiveInHierarchy) yield return ("!", guard);
    }
}
