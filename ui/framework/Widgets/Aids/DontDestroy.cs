using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>Keeps its node, with the whole tree it hangs in, across scene changes.</summary>
public sealed class DontDestroy : Component
{
    protected override void Awake() => Engine.KeepAcrossLoads(Node);
}
