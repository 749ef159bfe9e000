namespace Quietfoot.Engine.Tweening;

/// <summary>
/// Plays the running tweens in the animation phase of each frame, each on game time or, when asked, on real
/// time. Tweens made by game code play from the frame they were made in; tweens made by tween callbacks
/// start in the next frame. Playing allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly Engine engine;
    readonly List<Tween> running = new();

    TweenSystem(Engine engine) => this.engine = engine;

    public static TweenSystem Of(Engine engine) =>
        engine.GetSystem<TweenSystem>() ?? engine.AddSystem(new TweenSystem(engine));

    /// <summary>Tweens being played (sequence members are played by their sequence and not listed).</summary>
    public IReadOnlyList<Tween> Running => running;

    public T Add<T>(T tween) where T : Tween
    {
        if (tween.System != null || tween.Parent != null) return tween;
        tween.System = this;
        running.Add(tween);
        return tween;
    }

    /// <summary>A tween a sequence took over is no longer played here.</summary>
    internal void Adopted(Tween tween) => tween.System = null;

    public override void Animate(float dt)
    {
        float real = engine.Clock.UnscaledDeltaTime;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.System != this) continue;
            try
            {
                if (!t.Advance(t.IgnoreTimeScale ? real : dt)) t.System = null;
            }
            catch (Exception e)
            {
                t.Kill();
                t.System = null;
                engine.ReportError($"tween on {t.Target ?? "(no target)"}", e);
            }
        }
        // Close the gaps of finished tweens, keeping the order in which tweens were made.
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (t.System != this || !t.IsActive) { if (t.System == this) t.System = null; continue; }
            running[w++] = t;
        }
        running.RemoveRange(w, running.Count - w);
    }

    /// <summary>Kills every tween with this target (or linked to this node); returns how many.</summary>
    public int Kill(object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.IsActive || (!ReferenceEquals(t.Target, target) && !ReferenceEquals(t.Link, target))) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public override void Shutdown() => running.Clear();
}
