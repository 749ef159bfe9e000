using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// A looping flip-book on the node's image: shows the first of <see cref="Sprites"/> from the start, and after
/// <see cref="Play"/> moves on one sprite every <see cref="TimePerFrame"/> seconds of unscaled frame time (an
/// interface animation keeps moving on the pause panel), back to the
/// first after the last, until <see cref="Stop"/> (which keeps the sprite showing). With
/// <see cref="NeedNativeSize"/> the image takes each sprite's own size.
/// </summary>
public sealed class FrameAnim : Component
{
    public List<Sprite> Sprites = new();
    public float TimePerFrame = 0.1f;
    public bool NeedNativeSize = true;
    public bool PlayOnAwake;
    int index;
    float elapsed;
    bool playing;
    Image? image;

    public bool IsPlaying => playing;

    public int FrameIndex => index;

    protected override void Awake() => Show(0);

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Runs on from the sprite showing (the first, when sprites were handed over after the node woke).</summary>
    public void Play()
    {
        playing = true;
        elapsed = 0f;
        Show(index);
    }

    public void Stop() => playing = false;

    protected override void Update()
    {
        if (!playing || Sprites.Count < 2 || TimePerFrame <= 0f) return;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed < TimePerFrame) return;
        // A long frame skips the sprites it covered, so the flip-book keeps its pace.
        int steps = (int)(elapsed / TimePerFrame);
        elapsed -= steps * TimePerFrame;
        Show((index + steps) % Sprites.Count);
    }

    void Show(int i)
    {
        index = i;
        if (Sprites.Count == 0) return;
        image ??= Node.GetComponent<Image>();
        if (image == null) return;
        image.Sprite = Sprites[i];
        if (NeedNativeSize) image.SetNativeSize();
    }
}
