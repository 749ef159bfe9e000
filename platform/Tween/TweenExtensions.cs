/*
 * Wraps a property of a scene or UI object in a getter and a setter and hands them to the Tweens
 * factories, which register the tween with the current engine's tween system. Bind then attaches
 * the object as target and its node as link, and returns the tween for further settings. The
 * closures read and write the live object, and the start value is read when the delay is over, not
 * when the method is called.
 */
using System.Numerics;
using Quietfoot.Engine.UI;

namespace Quietfoot.Engine.Tweening;

/// <summary>
/// Tweens of the usual properties of transforms, layout rectangles and UI graphics. Each targets the object
/// it is called on (so <see cref="Tweens.Kill(object, bool)"/> on that object stops it) and dies with its node.
/// </summary>
public static class TweenExtensions
{
    /// <summary>
    /// Generic so that callers get the concrete tween back: the setters return the base Tween,
    /// which lacks From and ChangeEnd.
    /// </summary>
    static T Bind<T>(T tween, object target, Node node) where T : Tween
    {
        // Kill compares its argument with both target and link, so passing the node stops the
        // tweens of all objects bound to that node.
        tween.SetTarget(target).SetLink(node);
        return tween;
    }

    // ---- transforms ------------------------------------------------------------------------------------

    /// <summary>Moves the world position.</summary>
    public static PropertyTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Bind(Tweens.To(() => t.Position, v => t.Position = v, end, duration), t, t.Node);

    /// <summary>
    /// A second tween of the same property does not replace the first. Both keep running in the
    /// order they were made, so the later one's write stands each frame.
    /// </summary>
    public static PropertyTween<Vector3> MoveLocalTo(this Transform t, Vector3 end, float duration) =>
        Bind(Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration), t, t.Node);

    /// <summary>
    /// With the default OutQuad ease, a scale going from 1 to 2 is already at 1.75 halfway through
    /// the duration.
    /// </summary>
    public static PropertyTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Bind(Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration), t, t.Node);

    public static PropertyTween<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns the local rotation to Euler angles by the shortest way.</summary>
    public static PropertyTween<Quaternion> RotateTo(this Transform t, Vector3 eulerEnd, float duration) =>
        Bind(Tweens.To(() => t.LocalRotation, v => t.LocalRotation = v, MathX.FromEuler(eulerEnd), duration), t, t.Node);

    /// <summary>Turns by Euler angles from the current local rotation, whole turns included (spins).</summary>
    public static PropertyTween<Vector3> RotateBy(this Transform t, Vector3 eulerDelta, float duration)
    {
        // Only a placeholder: the start callback fills it before the setter first runs.
        var baseRotation = Quaternion.Identity;
        // Interpolates the angles from zero instead of the rotations, so a delta of two whole
        // turns has made half a turn at eased progress 0.25. The delta is the right-hand factor
        // and so turns about the object's own axes.
        var tween = Tweens.To(() => Vector3.Zero, v => t.LocalRotation = baseRotation * MathX.FromEuler(v), eulerDelta, duration);
        // Captured once the delay is over, so a rotation changed during the delay still counts;
        // later loops keep the same base.
        tween.OnStart(() => baseRotation = t.LocalRotation);
        return Bind(tween, t, t.Node);
    }

    /// <summary>
    /// Each step writes the start position plus an offset, so other movement of the object is
    /// overwritten until the punch ends. The raw progress is used, and setting an ease has no
    /// effect.
    /// </summary>
    public static PropertyTween<Vector3> PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Bind(Tweens.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity), t, t.Node);

    /// <summary>
    /// The punch is added to the scale, not multiplied. With the defaults, scale 1 and punch 0.2
    /// peak near 1.19 at progress 0.05, then dip to about 0.83 at 0.15.
    /// </summary>
    public static PropertyTween<Vector3> PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Bind(Tweens.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity), t, t.Node);

    public static PropertyTween<Vector3> PunchRotation(this Transform t, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var baseRotation = Quaternion.Identity;
        // The getter returns zero so that the punched value is a pure angle offset, which returns
        // to zero at the end and leaves the base rotation.
        var tween = Tweens.Punch(() => Vector3.Zero, v => t.LocalRotation = baseRotation * MathX.FromEuler(v), punchEuler, duration, vibrato, elasticity);
        tween.OnStart(() => baseRotation = t.LocalRotation);
        return Bind(tween, t, t.Node);
    }

    /// <summary>
    /// Hops are added to the straight line from start to end. With two jumps, the first peaks at
    /// eased progress 0.25, the full height above that line.
    /// </summary>
    public static PropertyTween<Vector3> JumpLocalTo(this Transform t, Vector3 end, float height, int jumps, float duration) =>
        Bind(Tweens.Jump(() => t.LocalPosition, v => t.LocalPosition = v, end, height, jumps, duration), t, t.Node);

    // ---- layout rectangles -----------------------------------------------------------------------------

    public static PropertyTween<Vector2> MoveAnchoredTo(this RectTransform r, Vector2 end, float duration) =>
        Bind(Tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration), r, r.Node);

    /// <summary>
    /// Takes Y afresh at each write, so a tween of Y can run beside this one with its own duration
    /// and ease.
    /// </summary>
    public static PropertyTween<float> MoveAnchoredXTo(this RectTransform r, float end, float duration) =>
        Bind(Tweens.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = new Vector2(v, r.AnchoredPosition.Y), end, duration), r, r.Node);

    public static PropertyTween<float> MoveAnchoredYTo(this RectTransform r, float end, float duration) =>
        Bind(Tweens.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v), end, duration), r, r.Node);

    public static PropertyTween<Vector2> SizeTo(this RectTransform r, Vector2 end, float duration) =>
        Bind(Tweens.To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration), r, r.Node);

    /// <summary>
    /// Punch works on Vector3 only, so the position is widened with a Z of 0, which stays 0 and is
    /// dropped on writing.
    /// </summary>
    public static PropertyTween<Vector3> PunchAnchored(this RectTransform r, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Bind(Tweens.Punch(() => new Vector3(r.AnchoredPosition, 0f), v => r.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(punch, 0f), duration, vibrato, elasticity), r, r.Node);

    public static PropertyTween<Vector3> JumpAnchoredTo(this RectTransform r, Vector2 end, float height, int jumps, float duration) =>
        Bind(Tweens.Jump(() => new Vector3(r.AnchoredPosition, 0f), v => r.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(end, 0f), height, jumps, duration), r, r.Node);

    // ---- graphics and fade groups ----------------------------------------------------------------------

    public static PropertyTween<Color> ColorTo(this Graphic g, Color end, float duration) =>
        Bind(Tweens.To(() => g.Color, v => g.Color = v, end, duration), g, g.Node);

    /// <summary>
    /// Writes alpha alone and leaves the other channels as last set, whereas ColorTo drives alpha
    /// too.
    /// </summary>
    public static PropertyTween<float> FadeTo(this Graphic g, float alpha, float duration) =>
        Bind(Tweens.To(() => g.Color.A, v => g.Color.A = v, alpha, duration), g, g.Node);

    /// <summary>
    /// The target is the group, so killing the tweens of a graphic inside it does not stop this
    /// fade.
    /// </summary>
    public static PropertyTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Bind(Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, duration), group, group.Node);

    /// <summary>
    /// The amount is not clamped here: from 0 to 1 with OutBack, the setter receives values up to
    /// about 1.1.
    /// </summary>
    public static PropertyTween<float> FillTo(this Image image, float amount, float duration) =>
        Bind(Tweens.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration), image, image.Node);
}
