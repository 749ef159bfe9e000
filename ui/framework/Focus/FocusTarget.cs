using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>A button that can take focus now: where it sits on the window, the panel it belongs to, how far in front it is drawn.</summary>
public readonly record struct FocusTarget(Node Node, Node Panel, Rect Bounds, int DrawIndex)
{
    public Vector2 Centre => Bounds.Center;
}
