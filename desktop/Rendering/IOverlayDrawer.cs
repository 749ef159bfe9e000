namespace Quietfoot.Desktop.Rendering;

/// <summary>Draws on top of every camera's picture, in window pixels (origin top-left): the interface.</summary>
public interface IOverlayDrawer
{
    void Draw(int width, int height);
}
