namespace Quietfoot.Engine.Tweening;

/// <summary>
/// Tweens a value read and written through a getter and setter. The start value is read when the delay is
/// over (or set beforehand with <see cref="From"/>), and each step writes
/// <c>interpolate(start, end, eased progress)</c>.
/// </summary>
public sealed class PropertyTween<T> : Tween
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> interpolate;
    readonly bool easeInside;
    T start = default!;
    bool hasFrom;

    /// <param name="easeInside">when true the interpolation gets the raw progress and applies no ease (punches, shakes)</param>
    public PropertyTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate, bool easeInside = false)
        : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.interpolate = interpolate;
        this.easeInside = easeInside;
        End = end;
    }

    public T End { get; private set; }
    public T Start => start;

    /// <summary>Starts from this value instead of the property's value when the tween begins.</summary>
    public PropertyTween<T> From(T value)
    {
        start = value;
        hasFrom = true;
        return this;
    }

    /// <summary>Changes the end value; a running tween heads for it from its start.</summary>
    public PropertyTween<T> ChangeEnd(T end)
    {
        End = end;
        return this;
    }

    protected override void Begin()
    {
        if (!hasFrom) start = getter();
    }

    protected override void Apply(float p, int loop) => setter(interpolate(start, End, easeInside ? p : Eased(p)));
}
