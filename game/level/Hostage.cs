using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// A captive in a cage. Touched by the agent it is freed and follows the agent's trail while the player holds
/// the joystick; it hides in the props and takes on the colour of the walls it brushes; a guard's strike kills it
/// and cages it again.
/// </summary>
public class Hostage : Component
{
    public const string ModelPath = "Prefabs/renzhi/";
    public const int ModelCount = 7;

    /// <summary>The point the hostage walks to: a point of the agent's trail, or the agent at the exit.</summary>
    public Vector3 target;
    public bool safe;
    public bool dead;

    /// <summary>Concealed: guards ignore the hostage.</summary>
    public bool hide;

    /// <summary>Walking speed in units per second.</summary>
    public float speed = 6f;
    public string hostageCode = "";

    /// <summary>Which of the seven looks the hostage wears.</summary>
    public int renzhiIndex;
    public Cage? mCage;
    public readonly List<HidingObj> mAtachedHideObj = new();

    Animator? mAnimator;
    readonly List<SkinnedMeshRenderer> mSkins = new();
    readonly List<ColorChangeAnim> mColorAnims = new();

    protected override void Awake()
    {
        mAnimator = GetComponent<Animator>();
        renzhiIndex = Rng.Range(1, ModelCount + 1);
        var template = Engine.Resources.Load<Template>(ModelPath + renzhiIndex);
        if (template == null) return;
        var model = template.Instantiate(Node);
        model.SetAsLastSibling();
        var look = model.GetComponent<Animator>();
        if (mAnimator != null && look != null) mAnimator.AdoptBinding(look);
    }

    protected override void Start()
    {
        if (mAnimator != null) mAnimator.Enabled = false;
        mCage = GetComponentInChildren<Cage>(includeInactive: true);
        if (mAnimator != null) mAnimator.Enabled = true;
    }

    protected override void Update()
    {
        if (!safe || dead) return;
        var position = Transform.Position;
        var to = target - position;
        if (to.LengthSquared() > 1e-8f) Transform.Forward = to;
        var agent = PlayerController.Instance;
        if (agent == null || !agent.mPressing)
        {
            mAnimator?.SetBool("run", false);
            return;
        }
        mAnimator?.SetBool("run", true);
        Transform.Position = MathX.MoveTowards(position, target, Time.DeltaTime * speed);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var agent = PlayerController.Instance;
        if (agent != null && other.Node == agent.Node && !safe)
        {
            safe = true;
            dead = false;
            if (!agent.hostages.Contains(this))
            {
                agent.hostages.Add(this);
                mCage?.Node.SetActive(false);
                GameUI.Instance?.RescueHostage(hostageCode);
            }
        }
        var prop = other.Node.GetComponent<HidingObj>();
        if (prop != null)
        {
            hideIn(prop);
            hide = true;
        }
        var wall = other.Node.GetComponent<ColorChangeObj>();
        if (wall != null)
        {
            ToChangeColor(wall);
            hide = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var prop = other.Node.GetComponent<HidingObj>();
        if (prop != null)
        {
            leave(prop);
            hide = false;
        }
        if (other.Node.GetComponent<ColorChangeObj>() != null)
        {
            LeaveChangeColor();
            hide = false;
        }
    }

    void hideIn(HidingObj prop)
    {
        if (!mAtachedHideObj.Contains(prop)) mAtachedHideObj.Add(prop);
        gather(mSkins);
        for (int i = 0; i < mSkins.Count; i++)
            if (mSkins[i].Node.ActiveInHierarchy) mSkins[i].Node.SetActive(false);
    }

    void leave(HidingObj prop)
    {
        mAtachedHideObj.Remove(prop);
        gather(mSkins);
        for (int i = 0; i < mSkins.Count; i++) mSkins[i].Node.SetActive(true);
    }

    /// <summary>Blends the hostage's body towards the wall's colour.</summary>
    public void ToChangeColor(ColorChangeObj cco)
    {
        gather(mColorAnims);
        for (int i = 0; i < mColorAnims.Count; i++)
        {
            mColorAnims[i].SetColor(cco.Color);
            mColorAnims[i].Change(true);
        }
    }

    public void LeaveChangeColor()
    {
        gather(mColorAnims);
        for (int i = 0; i < mColorAnims.Count; i++) mColorAnims[i].Change(false);
    }

    /// <summary>Struck by a guard: caged again and no longer following.</summary>
    public void Dead()
    {
        if (dead) return;
        safe = false;
        mCage?.Node.SetActive(true);
        dead = true;
        GameUI.Instance?.RemoveArrow(Node);
        PlayerController.Instance?.hostages.Remove(this);
        GameUI.Instance?.HostageDead();
    }

    void gather<T>(List<T> list) where T : class
    {
        list.Clear();
        Node.GetComponentsInChildren(true, list);
    }
}
