using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Gives camera <see cref="Cam"/> a render texture of its own when it starts and shows it in
/// <see cref="RImg"/>: every copy of a template with a preview camera then shows its own picture instead of
/// sharing one. The new texture copies the camera's current target; a camera that drew into the window gets one
/// the size of the picture.
/// </summary>
public sealed class AutoNewRenderTexture : Component, ITemplateChecked
{
    public Camera? Cam;
    public RawImage? RImg;

    /// <summary>The texture it made, once started.</summary>
    public RenderTexture? Texture { get; private set; }

    protected override void Start()
    {
        if (Cam == null || RImg == null) return;
        Texture = Cam.TargetTexture?.Copy() ?? SizedTo(RImg);
        Cam.TargetTexture = Texture;
        RImg.Texture = Texture;
    }

    static RenderTexture SizedTo(RawImage picture)
    {
        var size = picture.RectTransform.Size;
        return new RenderTexture(Math.Clamp((int)size.X, 16, 4096), Math.Clamp((int)size.Y, 16, 4096));
    }

    public string? CheckInstance() =>
        Cam == null ? "AutoNewRenderTexture needs Cam, the camera to draw into the texture"
        : RImg == null ? "AutoNewRenderTexture needs RImg, the picture to show the texture in" : null;
}
