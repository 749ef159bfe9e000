using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>A wall the agent blends with by pressing against it: it takes on <see cref="Color"/>.</summary>
public class ColorChangeObj : Component
{
    /// <summary>Walls the agent touches now, in the order it first touched them.</summary>
    public static readonly List<ColorChangeObj> Atoutched = new();

    public Color Color = Color.White;

    protected override void OnCollisionEnter(Collision collision)
    {
        var agent = PlayerController.Instance;
        if (agent == null || collision.Node != agent.Node) return;
        Atoutched.Add(this);
        agent.ToChangeColor(this);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        var agent = PlayerController.Instance;
        if (agent == null || collision.Node != agent.Node) return;
        Atoutched.Remove(this);
        agent.LeaveChangeColor();
    }
}
