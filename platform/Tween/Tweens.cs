using System.Numerics;

namespace Quietfoot.Engine.Tweening;

/// <summary>
/// Makes tweens on the running engine. Every tween made here starts playing at once (after its delay) unless
/// it is put into a sequence.
/// </summary>
public static class Tweens
{
    static TweenSystem System => TweenSystem.Of(Engine.Current);

    public static PropertyTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        System.Add(new PropertyTween<float>(getter, setter, end, duration, Lerp));

    public static PropertyTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        System.Add(new PropertyTween<Vector2>(getter, setter, end, duration, Lerp));

    public static PropertyTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        System.Add(new PropertyTween<Vector3>(getter, setter, end, duration, Lerp));

    public static PropertyTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        System.Add(new PropertyTween<Color>(getter, setter, end, duration, Lerp));

    public static PropertyTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        System.Add(new PropertyTween<Quaternion>(getter, setter, end, duration, Slerp));

    /// <summary>Calls <paramref name="setter"/> with values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static PropertyTween<float> Value(float from, float to, float duration, Action<float> setter)
    {
        float current = from;
        return System.Add(new PropertyTween<float>(() => current, v => { current = v; setter(v); }, to, duration, Lerp).From(from));
    }

    /// <summary>
    /// Shakes a value away from its start and back: <paramref name="punch"/> is the first swing, there are
    /// <paramref name="vibrato"/> swings that die away linearly, and the swings back past the start are
    /// <paramref name="elasticity"/> (0..1) as large as those towards the punch. Ends exactly where it began.
    /// </summary>
    public static PropertyTween<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        int swings = Math.Max(1, vibrato);
        float back = Math.Clamp(elasticity, 0f, 1f);
        var tween = new PropertyTween<Vector3>(getter, setter, punch, duration,
            (start, p, t) => start + p * PunchOffset(t, swings, back), easeInside: true);
        return System.Add(tween);
    }

    /// <summary>The punch's offset as a fraction of the punch at progress <paramref name="t"/>.</summary>
    public static float PunchOffset(float t, int swings, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float s = MathF.Sin(t * swings * MathF.PI);
        return (1f - t) * (s >= 0f ? s : s * elasticity);
    }

    /// <summary>Moves from the start to <paramref name="end"/> in <paramref name="jumps"/> hops of
    /// <paramref name="height"/> along +y; the hops follow the tween's ease.</summary>
    public static PropertyTween<Vector3> Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float height, int jumps, float duration)
    {
        int n = Math.Max(1, jumps);
        var tween = new PropertyTween<Vector3>(getter, setter, end, duration, (start, to, t) =>
        {
            float hop = t * n - MathF.Floor(t * n);
            if (t >= 1f) hop = 0f;
            return Vector3.Lerp(start, to, t) + new Vector3(0f, height * 4f * hop * (1f - hop), 0f);
        });
        return System.Add(tween);
    }

    public static Sequence Sequence() => System.Add(new Sequence());

    /// <summary>Kills every running tween with this target, or linked to this node; returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        Engine.HasCurrent ? System.Kill(target, complete) : 0;

    /// <summary>Whether a tween with this target (or linked to this node) is running.</summary>
    public static bool IsTweening(object target)
    {
        if (!Engine.HasCurrent) return false;
        var running = System.Running;
        for (int i = 0; i < running.Count; i++)
            if (running[i] is var t && t.IsActive && (ReferenceEquals(t.Target, target) || ReferenceEquals(t.Link, target))) return true;
        return false;
    }

    internal static float Lerp(float a, float b, float t) => a + (b - a) * t;
    internal static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    internal static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    internal static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    internal static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
}
