namespace Quietfoot.Engine;

/// <summary>
/// Size of the window's drawing area in pixels. The desktop host updates it every frame; headless runs keep
/// the default landscape size so that screen maths behaves the same in tests.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>True when the host runs full screen.</summary>
    public static bool FullScreen { get; internal set; }

    /// <summary>Sets the drawing area; sizes below one pixel are raised to one.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
