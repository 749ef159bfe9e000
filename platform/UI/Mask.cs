using System.Numerics;

namespace Quietfoot.Engine.UI;

/// <summary>
/// Cuts what lies under its node to the node's rectangle, for drawing and for presses. Subclasses may narrow
/// which points accept presses (a cut-out overlay that lets every press through, for instance).
/// </summary>
public abstract class MaskBase : Component
{
    /// <summary>Whether a press at this window pixel may reach something under the mask.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => RectTransform.Of(Node).ContainsScreenPoint(screenPoint);
}

/// <summary>A mask shaped by its node's graphic (drawn with the stencil); the graphic itself shows when
/// <see cref="ShowMaskGraphic"/> is set.</summary>
public class Mask : MaskBase
{
    public bool ShowMaskGraphic = true;
}

/// <summary>A rectangular mask (drawn with a scissor rectangle, no stencil).</summary>
public sealed class RectMask : MaskBase
{
}
