using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// On a body part of a character: blends one of its renderer's materials towards the colour "_colorB" by the
/// material's blend value (0 = its own colours, 1 = fully the other colour), at <see cref="Speed"/> per second.
/// </summary>
public class ColorChangeAnim : Component
{
    const string ColorParam = "_colorB";

    /// <summary>Which of the renderer's materials blends.</summary>
    public int MatIndex;
    [MaterialProperty] public string BarParam = "_switchbar";
    public float Speed = 2f;

    internal bool mChanging;
    internal bool mUp;
    Renderer? mRenderer;

    Material? Mat => (mRenderer ??= Node.GetComponent<Renderer>())?.GetMaterial(MatIndex);

    /// <summary>The blend value now.</summary>
    public float Blend => Mat?.GetFloat(BarParam) ?? 0f;

    /// <summary>The colour the part blends towards.</summary>
    public void SetColor(Color color) => Mat?.SetColor(ColorParam, color);

    /// <summary>Starts blending towards the colour (<paramref name="up"/>) or back to the part's own colours.</summary>
    public void Change(bool up)
    {
        mChanging = true;
        mUp = up;
    }

    /// <summary>Back to the part's own colours at once.</summary>
    public void Stop()
    {
        mChanging = false;
        Mat?.SetFloat(BarParam, 0f);
    }

    protected override void Update()
    {
        if (!mChanging) return;
        var mat = Mat;
        if (mat == null)
        {
            mChanging = false;
            return;
        }
        float step = Time.DeltaTime * Speed;
        float value = mat.GetFloat(BarParam) + (mUp ? step : -step);
        mat.SetFloat(BarParam, value);
        if (mUp ? value >= 1f : value <= 0f) mChanging = false;
    }
}
