namespace Quietfoot.UI;

/// <summary>
/// A screen or panel whose buttons are one group for keyboard and gamepad focus: when one opens in front,
/// focus moves into it, and when it closes, focus goes back to the button it came from.
/// </summary>
public interface IFocusPanel
{
    /// <summary>
    /// True for the screens over the play field (the main screen and the in-level screen): there the arrow keys,
    /// WASD and the left stick keep steering the agent, and only Tab, Shift+Tab and the d-pad move focus.
    /// </summary>
    bool LeavesArrowsToPlay { get; }
}
