using Quietfoot.Engine.UI;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>Makes a UI image pulse between full and half opacity, its colour otherwise unchanged.</summary>
public class BlinOutArea : Component
{
    public Image? Img;

    /// <summary>Opacity change per second.</summary>
    public float Speed = 1f;

    protected float mInt;

    protected override void Start()
    {
        if (Img != null) Img.Alpha = 1f;
        mInt = Speed * Time.DeltaTime;
    }

    protected override void Update()
    {
        if (Img == null) return;
        float alpha = Img.Alpha;
        if (alpha >= 1f) mInt = Speed * Time.DeltaTime;
        else if (alpha <= 0.5f) mInt = -(Speed * Time.DeltaTime);
        Img.Alpha = alpha - mInt;
    }
}
