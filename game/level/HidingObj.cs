using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// A prop the agent steps into (a box, a bush). While the agent is inside it is invisible, and the prop's
/// look blends towards the agent's colour ("_B" by "_switchprogress") up to <see cref="MaxBlend"/> to show where
/// it is.
/// </summary>
public class HidingObj : Component
{
    public enum State { None = 0, Changing = 1, Reversing = 2 }

    const string ColorParam = "_B";
    const string BlendParam = "_switchprogress";

    /// <summary>Blend units per second.</summary>
    public float Speed = 1f;

    /// <summary>How far the look goes towards the agent's colour: a crate takes it all, while a bush keeps most of
    /// its own green so that it still reads as a bush with someone in it, not as a dark blob.</summary>
    public float MaxBlend = 1f;
    public State CurState = State.None;

    readonly List<MeshRenderer> mRenderers = new();

    protected override void Start() => CurState = State.None;

    /// <summary>Blends the prop towards <paramref name="color"/>.</summary>
    public void DoChange(Color color)
    {
        activeRenderers();
        for (int i = 0; i < mRenderers.Count; i++) mRenderers[i].Material?.SetColor(ColorParam, color);
        CurState = State.Changing;
    }

    // The prop's renderers on active nodes, gathered afresh: parts may be switched on and off.
    void activeRenderers()
    {
        mRenderers.Clear();
        Node.GetComponentsInChildren(false, mRenderers);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var agent = PlayerController.Instance;
        if (agent != null && other.Node == agent.Node) agent.Hide(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var agent = PlayerController.Instance;
        if (agent == null || other.Node != agent.Node) return;
        agent.LeaveHide(this);
        CurState = State.Reversing;
    }

    protected override void Update()
    {
        if (CurState == State.None) return;
        activeRenderers();
        if (mRenderers.Count == 0)
        {
            CurState = State.None;
            return;
        }
        float step = Time.DeltaTime * Speed;
        bool changed = false;
        for (int i = 0; i < mRenderers.Count; i++)
        {
            var mat = mRenderers[i].Material;
            if (mat == null) continue;
            float value = mat.GetFloat(BlendParam);
            if (CurState == State.Changing && value < MaxBlend)
            {
                mat.SetFloat(BlendParam, MathF.Min(value + step, MaxBlend));
                changed = true;
            }
            else if (CurState == State.Reversing && value > 0f)
            {
                mat.SetFloat(BlendParam, value - step);
                changed = true;
            }
        }
        if (!changed) CurState = State.None;
    }
}
