using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A flip-book on the node's image that starts from the first of <see cref="Sprites"/> whenever the node
/// becomes active and shows <see cref="FramePerSecond"/> sprites per second of unscaled frame time, so it keeps moving over a paused game. After the last it
/// starts over when <see cref="Loop"/> is set and otherwise stays on the last.
/// </summary>
public sealed class Frame : Component
{
    public List<Sprite> Sprites = new();
    public float FramePerSecond = 24f;
    public bool Loop;
    int index;
    float elapsed;
    Image? image;

    public int FrameIndex => index;

    /// <summary>Whether a flip-book without <see cref="Loop"/> has reached its last sprite.</summary>
    public bool IsFinished => !Loop && index >= Sprites.Count - 1;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Show(0);
    }

    protected override void Update()
    {
        if (Sprites.Count < 2 || FramePerSecond <= 0f || IsFinished) return;
        elapsed += Time.UnscaledDeltaTime;
        float perFrame = 1f / FramePerSecond;
        if (elapsed < perFrame) return;
        int steps = (int)(elapsed / perFrame);
        elapsed -= steps * perFrame;
        int next = index + steps;
        Show(Loop ? next % Sprites.Count : Math.Min(next, Sprites.Count - 1));
    }

    void Show(int i)
    {
        index = i;
        if (Sprites.Count == 0) return;
        image ??= Node.GetComponent<Image>();
        if (image != null) image.Sprite = Sprites[i];
    }
}
