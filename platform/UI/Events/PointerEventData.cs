using System.Numerics;

namespace Quietfoot.Engine.UI;

/// <summary>
/// The state of the pointer as one event sees it. Positions are window pixels, origin top-left, y down.
/// The event system reuses one instance; handlers copy what they need to keep.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The node under the pointer (the graphic hit), or null.</summary>
    public Node? PointerCurrentRaycast { get; internal set; }

    /// <summary>The node that received the press (and will receive its release).</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node that receives drag events of the current press.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The node the pointer entered last.</summary>
    public Node? PointerEnter { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>True while the press may still become a click (released on the node that took the press).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Presses in quick succession on the same node (1 for a single click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last click.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>Set by a handler to say it dealt with the event.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;
}
