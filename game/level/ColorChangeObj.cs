using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>A wall whose colour the agent can take on. The walls it touches now are kept across the level.</summary>
public class ColorChangeObj : Component
{
    /// <summary>Walls the agent touches now, in the order it first touched them.</summary>
    public static readonly List<ColorChangeObj> Atoutched = new();
}

/// <summary>A zone the agent crawls through.</summary>
public class ColorChangeObjCrawl : Component
{
    /// <summary>Crawl zones the agent is in now.</summary>
    public static readonly List<ColorChangeObjCrawl> Atoutched = new();
}
