namespace Quietfoot.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. <see cref="Append"/> starts a tween where the timeline ends,
/// <see cref="Join"/> starts it with the one added last, <see cref="Insert"/> at a given time. A tween added
/// to a sequence is played by it alone. Callbacks fire when the timeline passes their time going forward.
/// A sequence's own ease is linear unless set.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(Tween Tween, float Start)> items = new();
    readonly List<(float Time, Action Call)> calls = new();
    float lastStart;
    float previousTime = -1f;
    int passLoop = -1;

    public Sequence() : base(0f) => SetEase(Ease.Linear);

    public Sequence Append(Tween tween) => Add(Duration, tween);

    public Sequence Join(Tween tween) => Add(lastStart, tween);

    public Sequence Insert(float time, Tween tween) => Add(MathF.Max(0f, time), tween);

    public Sequence AppendInterval(float seconds)
    {
        Duration += MathF.Max(0f, seconds);
        lastStart = Duration;
        return this;
    }

    public Sequence AppendCallback(Action call) => InsertCallback(Duration, call);

    public Sequence InsertCallback(float time, Action call)
    {
        // Kept in time order so that callbacks passed in one frame still run in their order.
        float at = MathF.Max(0f, time);
        int i = calls.Count;
        while (i > 0 && calls[i - 1].Time > at) i--;
        calls.Insert(i, (at, call));
        return this;
    }

    Sequence Add(float start, Tween tween)
    {
        if (tween == this) throw new ArgumentException("a sequence cannot contain itself");
        if (tween.Parent != null) throw new InvalidOperationException("the tween already plays in a sequence");
        if (float.IsInfinity(tween.TotalDuration)) throw new ArgumentException("a tween that loops for ever cannot play in a sequence");
        tween.Parent = this;
        tween.System?.Adopted(tween);
        items.Add((tween, start));
        lastStart = start;
        Duration = MathF.Max(Duration, start + tween.TotalDuration);
        return this;
    }

    protected override void Apply(float p, int loop)
    {
        float time = Eased(p) * Duration;
        bool backwards = LoopType == LoopType.Yoyo && loop % 2 == 1;
        if (loop != passLoop)
        {
            passLoop = loop;
            previousTime = backwards ? float.PositiveInfinity : -1f;
        }

        // Callbacks first: one placed where a tween begins sees the values from before that tween.
        if (!backwards)
            for (int i = 0; i < calls.Count; i++)
            {
                var (at, call) = calls[i];
                if (at > previousTime && at <= time) call();
            }
        for (int i = 0; i < items.Count; i++)
        {
            var (tween, start) = items[i];
            float local = time - start;
            if (local < 0f) continue;
            tween.Seek(local);
            if (!backwards && time >= start + tween.TotalDuration) tween.FinishInSequence();
        }

        previousTime = time;
    }
}
