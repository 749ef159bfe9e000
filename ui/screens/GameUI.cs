/*
 * Runs the in-level screen: each frame it passes the joystick axes to the player's agent and
 * places the arrows that lead to off-screen targets. A press that finds the main screen still open
 * begins the level: it registers the arrows, closes that screen, fills the weapon bar and reports
 * the start before movement begins. The weapon bar is rebuilt from the level's counts whenever a
 * weapon is gained or used, and its toggles set the agent's current weapon. The goal counters are
 * driven from outside through the rescue and kill methods, which also open the final door.
 */
using System.Globalization;
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Redeem;
using Quietfoot.Sdk;
using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// The screen shown while a level is played: the joystick that steers the agent, the coin and diamond
/// counters, the level number, the weapon bar, the goal counters and the off-screen arrows.
/// </summary>
public class GameUI : UIBase
{
    /// <summary>Height of the band along the top of the screen where a target still gets an arrow.</summary>
    const float TopBand = 200f;

    static GameUI? instance;

    /// <summary>The in-level screen now open, or null while there is none.</summary>
    public static GameUI? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    public Node? MMOBtn;
    public FloatingJoystick? Handler;
    public LevelImgNum? Level;
    public Text? MoneyTxt;
    public Text? GemTxt;
    public Node? KnifeToggle, GunToggle, RifleToggle;
    public Node? SwitchArrowTemp;
    public Node? HostageArrowTemp;
    public Node? WeaponRoot;
    public Node? hostagesUI;
    public Node? enemyUI;

    /// <summary>
    /// Must hold the level's guard count before KillEnemy is called, which counts down from it;
    /// ShowEnemyNum has to run for a new value to appear.
    /// </summary>
    public int EnemyNum;
    /// <summary>
    /// Distinct codes of rescued hostages; its length, not the number on screen, decides when the
    /// final door opens.
    /// </summary>
    public readonly List<string> hostageList = new();
    /// <summary>
    /// Maps each target to its own arrow clone; updateArrows walks the pairs and RemoveArrow
    /// destroys the clone.
    /// </summary>
    internal readonly Dictionary<Node, Node> mArrowGroups = new();
    /// <summary>
    /// Collects dead targets during the walk over mArrowGroups, so that entries are removed after
    /// the enumeration; it is emptied for the next frame.
    /// </summary>
    readonly List<Node> mGoneTargets = new();

    /// <summary>
    /// Held in a field so that rebuilding the weapon bar hands over the same delegate instead of
    /// creating a new one.
    /// </summary>
    readonly Action<Node, object?, bool> onWeaponToggle;
    Vector2[] corners = new Vector2[4];

    public GameUI()
    {
        onWeaponToggle = weaponToggled;
    }

    public override bool LeavesArrowsToPlay => true;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this screen; otherwise a late destruction would
        // wipe out a newer screen already registered by Awake.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (Handler == null) return;
        Handler.OnPress = onMaskBeginDrag;
        Handler.OnRelease = onMaskEndDrag;
    }

    public override void OnOpen(object?[] param)
    {
        base.OnOpen(param);
        if (MMOBtn != null)
        {
            // The balance and level are read inside the lambda, so Enter gets their values at the
            // click, not at opening.
            ClickListener.AddCallBack(MMOBtn, static (_, _) => MMOModule.Instance.Enter(PlayerData.Instance.CurGem, PlayerData.Instance.CurLevel), null, false);
            MMOBtn.SetActive(GameManager.Instance?.IsMMOUser ?? false);
        }
        Level?.SetLevelNum(PlayerData.Instance.CurLevel);
        writeBalances();
        var level = LevelController.Instance;
        // The enum's name selects the child to show: Kill looks for "KillTip", and a type without
        // such a node shows no tip.
        if (level != null && level.type != LevelController.LevelType.Normal)
            Node.FindDeep(level.type + "Tip")?.SetActive(true);
    }

    public override void OnRefresh()
    {
        base.OnRefresh();
        writeBalances();
    }

    void writeBalances()
    {
        if (MoneyTxt != null) MoneyTxt.Value = PlayerData.Instance.CurGold.ToString(CultureInfo.InvariantCulture);
        if (GemTxt != null) GemTxt.Value = PlayerData.Instance.CurGem.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        PauseUI.OpenOnEscape(Node.Engine!);
        updateArrows();
        var agent = PlayerController.Instance;
        // Runs outside drags too, so the agent gets the stick's current axes in each frame.
        if (agent != null && Handler != null) agent.SetMoving(new Vector2(Handler.Horizontal, Handler.Vertical));
    }

    // ---- first touch and movement ------------------------------------------------------------------------

    /// <summary>A touch begins on the joystick: the first one of a level starts play.</summary>
    public void onMaskBeginDrag()
    {
        var level = LevelController.Instance;
        if (level != null)
        {
            if (level.type == LevelController.LevelType.Kill) enemyUI?.SetActive(true);
            if (level.type == LevelController.LevelType.Hostage) hostagesUI?.SetActive(true);
        }
        var ui = UIManager.Instance;
        // An open main screen marks the first press of a level. CloseMain closes it, so later
        // presses skip this block and go on to StartMove.
        if (ui.IsUIOpened("MainUI"))
        {
            if (level != null)
                foreach (var group in level.DoorSwitchs) AddArrow(group.Node);
            foreach (var hostage in Node.Engine!.FindAll<Hostage>()) AddArrow(hostage.Node);
            (ui.GetUI("MainUI") as MainUI)?.CloseMain();
            WeaponRoot?.SetActive(true);
            setWeapons();
            VRNSDKManager.Instance.LevelStart(PlayerData.Instance.CurLevel);
        }
        PlayerController.Instance?.StartMove();
    }

    void onMaskEndDrag() => PlayerController.Instance?.EndMove();

    // ---- counters --------------------------------------------------------------------------------------------

    /// <summary>Writes the guard counter of a kill level.</summary>
    public void ShowEnemyNum() => SetCounter(enemyUI, EnemyNum);

    public void RescueHostage(string hostageCode)
    {
        if (!hostageList.Contains(hostageCode))
        {
            // A repeated code is not added, so the door opens when the third different hostage is
            // recorded.
            hostageList.Add(hostageCode);
            if (hostageList.Count == 3) Node.Engine!.Find("FinalDoor")?.SetActive(false);
        }
        // The running count lives in the label itself: it is parsed, raised by one and written
        // back, so "1" becomes "2".
        SetCounter(hostagesUI, ReadCounter(hostagesUI) + 1);
    }

    public void HostageDead() => SetCounter(hostagesUI, ReadCounter(hostagesUI) - 1);

    public void KillEnemy()
    {
        EnemyNum--;
        ShowEnemyNum();
        // Testing for exactly 0 makes the door open on the step from 1 to 0; a further call goes
        // negative and does not repeat it.
        if (EnemyNum == 0)
        {
            Node.Engine!.Find("FinalDoor")?.SetActive(false);
            Log.Info("杀光");
        }
    }

    /// <summary>
    /// Gives 0 when the panel, its text or a readable number is missing. Inactive children are
    /// searched too, so a counter still hidden can be read.
    /// </summary>
    static int ReadCounter(Node? counter)
    {
        var text = counter?.GetComponentInChildren<Text>(includeInactive: true);
        return text != null && int.TryParse(text.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    static void SetCounter(Node? counter, int value)
    {
        var text = counter?.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    // ---- weapon bar ----------------------------------------------------------------------------------------

    public void OnGetWeapon(WeaponType weaponType)
    {
        // Has to come first: setWeapons selects the first weapon with uses left, and the new
        // weapon is switched on after that. With knives left, a picked-up rifle would otherwise
        // lose the selection to the knife.
        setWeapons();
        var toggle = weaponType switch
        {
            WeaponType.Rifle => RifleToggle,
            WeaponType.Gun => GunToggle,
            WeaponType.Knife => KnifeToggle,
            _ => null,
        };
        var t = toggle?.GetComponent<Toggle>();
        if (t != null) t.IsOn = true;
    }

    /// <summary>
    /// Rebuilds the whole bar whichever weapon was used, which also returns the selection to the
    /// first weapon with uses left.
    /// </summary>
    public void OnWeaponUsed(WeaponType weaponType) => setWeapons();

    public void OnAlive() => setWeapons();

    /// <summary>Shows each unlocked weapon with its count, then selects the first weapon that has uses left.</summary>
    internal void setWeapons()
    {
        var level = LevelController.Instance;
        // Without a level the counts are 0, so unlocked weapons appear as empty.
        int knives = level?.KnifeNum ?? 0, guns = level?.GunNum ?? 0, rifles = level?.RifleNum ?? 0;
        var agent = AgentManager.Instance;
        setWeapon(KnifeToggle, knives, agent.IsKnifeUnlocked(), WeaponType.Knife);
        setWeapon(GunToggle, guns, agent.IsGunUnlocked(), WeaponType.Gun);
        setWeapon(RifleToggle, rifles, agent.IsRifleUnlocked(), WeaponType.Rifle);

        // All toggles go off first, so the chosen one goes from off to on even if it was selected
        // before.
        foreach (var node in new[] { KnifeToggle, GunToggle, RifleToggle })
        {
            var t = node?.GetComponent<Toggle>();
            if (t != null) t.IsOn = false;
        }
        // Priority is knife, gun, rifle: counts of 0, 2 and 1 select the gun. With no uses left
        // nothing is selected.
        var first = knives > 0 ? KnifeToggle : guns > 0 ? GunToggle : rifles > 0 ? RifleToggle : null;
        var on = first?.GetComponent<Toggle>();
        if (on != null) on.IsOn = true;
    }

    void setWeapon(Node? toggle, int count, bool unlocked, WeaponType type)
    {
        if (toggle == null) return;
        if (!unlocked)
        {
            toggle.SetActive(false);
            return;
        }
        toggle.SetActive(true);
        toggle.Find("Selected")?.SetActive(false);
        var active = toggle.Find("Active");
        var num = toggle.Find("Num");
        // An unlocked weapon without uses keeps its slot but loses its active look and number, and
        // gets no callback, so its toggle does not equip it.
        if (count <= 0)
        {
            active?.SetActive(false);
            num?.SetActive(false);
            ToggleListener.SetToggleCallBack(toggle, null, null);
        }
        else
        {
            active?.SetActive(true);
            num?.SetActive(true);
            var text = num?.GetComponentInChildren<Text>(includeInactive: true);
            if (text != null) text.Value = count.ToString(CultureInfo.InvariantCulture);
            // The type travels as the callback's parameter and is cast back in weaponToggled,
            // which lets one handler serve the three toggles.
            ToggleListener.SetToggleCallBack(toggle, onWeaponToggle, type);
        }
    }

    void weaponToggled(Node toggle, object? param, bool isOn)
    {
        var agent = PlayerController.Instance;
        if (agent != null)
        {
            if (isOn) agent.SetCurWeapon((WeaponType)param!);
            else agent.CancelWeapon();
        }
        toggle.Find("Selected")?.SetActive(isOn);
    }

    // ---- off-screen arrows ---------------------------------------------------------------------------------

    public void AddArrow(Node from)
    {
        var temp = from.GetComponent<Hostage>() != null ? HostageArrowTemp : SwitchArrowTemp;
        // A target that already has an arrow is ignored, because a second Add with the same key
        // would throw.
        if (temp == null || mArrowGroups.ContainsKey(from)) return;
        var arrow = temp.Clone(Node);
        // Stays hidden until updateArrows has worked out a position for it.
        arrow.SetActive(false);
        mArrowGroups.Add(from, arrow);
    }

    public void RemoveArrow(Node from)
    {
        if (!mArrowGroups.Remove(from, out var arrow)) return;
        arrow.Destroy();
    }

    void updateArrows()
    {
        if (mArrowGroups.Count == 0) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var size = RectTransform.Of(Node).Size;
        foreach (var (target, arrow) in mArrowGroups)
        {
            // Checked before the target's position is read, since a destroyed node can still be a
            // key here.
            if (target.IsDestroyed || target.IsDestroying)
            {
                mGoneTargets.Add(target);
                continue;
            }
            // The viewport point is a fraction of the screen: (0.5, 0.25) on a 1080 x 1920 layout
            // becomes (540, 1440), counted from the lower left.
            var v = camera.WorldToViewportPoint(target.Transform.Position);
            // The camera's viewport runs down from the top; the screen's layout runs up from the bottom.
            var p = new Vector2(v.X * size.X, (1f - v.Y) * size.Y);
            var rect = RectTransform.Of(arrow);
            if (PlaceArrow(p, size, rect.Size, out var position, out var direction))
            {
                arrow.SetActive(true);
                rect.AnchoredPosition = position;
                // The pointer is drawn facing up, hence the quarter turn taken off: a target
                // straight above gives no rotation, one to the right gives -90 degrees.
                var pointer = arrow.Find("Arrow");
                if (pointer != null)
                    pointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X) - MathF.PI / 2f);
            }
            else arrow.SetActive(false);
        }
        // A target destroyed without RemoveArrow (a guard's level gone, a node cleaned up) takes its arrow with it.
        foreach (var target in mGoneTargets) RemoveArrow(target);
        mGoneTargets.Clear();
    }

    /// <summary>
    /// Where the arrow for a target at screen point <paramref name="p"/> goes: on the line from the screen centre to
    /// the target, clamped to the screen border inset by half the arrow's size. False when the target is on screen
    /// (outside the top band).
    /// </summary>
    public static bool PlaceArrow(Vector2 p, Vector2 screen, Vector2 arrowSize, out Vector2 position, out Vector2 direction)
    {
        position = default;
        direction = default;
        // On a 1080 x 1920 screen a target at height 1700 gets no arrow, while one at 1800 does,
        // although it lies within the screen.
        if (p.X >= 0 && p.X <= screen.X && p.Y >= 0 && p.Y <= screen.Y - TopBand) return false;
        var c = screen * 0.5f;
        var v = p - c;
        // Largest offsets from the centre that keep the whole arrow on screen: 490 and 910 for a
        // 100 x 100 arrow on 1080 x 1920.
        float maxX = c.X - arrowSize.X * 0.5f, maxY = c.Y - arrowSize.Y * 0.5f;
        // Each clamp scales the other axis by the same ratio, which keeps the point on the line to
        // the target. With those limits, (980, 3640) becomes (490, 1820) and then (245, 910); the
        // second step shrinks X, so it stays within its limit.
        if (v.X > maxX) v = new Vector2(maxX, v.Y / v.X * maxX);
        if (v.X < -maxX) v = new Vector2(-maxX, v.Y / v.X * -maxX);
        if (v.Y > maxY) v = new Vector2(v.X / v.Y * maxY, maxY);
        if (v.Y < -maxY) v = new Vector2(v.X / v.Y * -maxY, -maxY);
        // An offset within both limits is left alone, so a target in the top band can have its
        // arrow directly on it.
        position = c + v;
        // Normalizing a zero vector gives NaN, so a target exactly at the centre points up; this
        // can occur when the screen is under 400 high and the top band covers its centre.
        direction = v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.UnitY;
        return true;
    }
}
