using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>Marks a model as a floating pointer arrow; it has no behaviour of its own.</summary>
public class FloatArrow : Component
{
}
