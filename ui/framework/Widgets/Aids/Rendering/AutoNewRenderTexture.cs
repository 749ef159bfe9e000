using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Gives camera <see cref="Cam"/> a render texture of its own when it starts and shows it in
/// <see cref="RImg"/>: every copy of a template with a preview camera then shows its own picture instead of
/// sharing one. The new texture copies the camera's current target; a camera that drew into the window gets one
/// the size of the picture. A texture given back when its node goes is kept for the next copy of the same size, so
/// that opening and closing a screen again and again does not keep asking the graphics card for new storage.
/// </summary>
public sealed class AutoNewRenderTexture : Component, ITemplateChecked
{
    public Camera? Cam;
    public RawImage? RImg;

    const int SparePerSize = 4;
    static readonly Dictionary<(int, int, TextureFilter), Stack<RenderTexture>> Spare = new();

    /// <summary>The texture it made, once started.</summary>
    public RenderTexture? Texture { get; private set; }

    protected override void Start()
    {
        if (Cam == null || RImg == null) return;
        var current = Cam.TargetTexture;
        var (w, h) = current != null ? (current.Width, current.Height) : SizeOf(RImg);
        Texture = Take(w, h, current?.Filter ?? TextureFilter.Bilinear);
        Cam.TargetTexture = Texture;
        RImg.Texture = Texture;
    }

    protected override void OnDestroy()
    {
        if (Texture == null) return;
        if (Cam != null && !Cam.IsDestroyed && Cam.TargetTexture == Texture) Cam.TargetTexture = null;
        if (RImg != null && !RImg.IsDestroyed && RImg.Texture == Texture) RImg.Texture = null;
        var key = (Texture.Width, Texture.Height, Texture.Filter);
        if (!Spare.TryGetValue(key, out var stack)) Spare[key] = stack = new Stack<RenderTexture>();
        if (stack.Count < SparePerSize && !stack.Contains(Texture)) stack.Push(Texture);
        Texture = null;
    }

    static RenderTexture Take(int width, int height, TextureFilter filter)
    {
        if (Spare.TryGetValue((width, height, filter), out var stack) && stack.Count > 0) return stack.Pop();
        return new RenderTexture(width, height) { Filter = filter };
    }

    static (int, int) SizeOf(RawImage picture)
    {
        var size = picture.RectTransform.Size;
        return (Math.Clamp((int)size.X, 16, 4096), Math.Clamp((int)size.Y, 16, 4096));
    }

    public string? CheckInstance() =>
        Cam == null ? "AutoNewRenderTexture needs Cam, the camera to draw into the texture"
        : RImg == null ? "AutoNewRenderTexture needs RImg, the picture to show the texture in" : null;
}
