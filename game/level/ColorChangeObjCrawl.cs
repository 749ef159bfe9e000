using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>A zone the agent crawls through (under a low obstacle), taking on <see cref="OringinColor"/>.</summary>
public class ColorChangeObjCrawl : Component
{
    /// <summary>Crawl zones the agent is in now, in the order it entered them.</summary>
    public static readonly List<ColorChangeObjCrawl> Atoutched = new();

    public Color OringinColor = Color.White;

    protected override void OnTriggerEnter(Collider other)
    {
        var agent = PlayerController.Instance;
        if (agent == null || other.Node != agent.Node) return;
        Atoutched.Add(this);
        agent.ToCrawl(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var agent = PlayerController.Instance;
        if (agent == null || other.Node != agent.Node) return;
        Atoutched.Remove(this);
        agent.LeaveCrawl();
    }
}
