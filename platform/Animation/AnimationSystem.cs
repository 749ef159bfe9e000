namespace Quietfoot.Engine;

/// <summary>
/// Advances every running animator once a frame, in the order they started running. Animators switched on
/// during the pass wait for the next frame; ones switched off leave a hole that is closed afterwards.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator?> animators = new();
    int holes;

    /// <summary>Running animators.</summary>
    public int Count => animators.Count - holes;

    internal void Add(Animator a)
    {
        if (a.systemSlot >= 0) return;
        a.systemSlot = animators.Count;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (a.systemSlot < 0) return;
        animators[a.systemSlot] = null;
        a.systemSlot = -1;
        holes++;
    }

    public override void Animate(float dt)
    {
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            try { a.Advance(a.UnscaledTime ? a.Node.Engine?.Clock.UnscaledDeltaTime ?? dt : dt); }
            catch (Exception e) { a.Node.Engine?.ReportError($"{a}.Advance", e); }
        }
        Compact();
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a == null) continue;
            animators[w] = a;
            a.systemSlot = w;
            w++;
        }
        animators.RemoveRange(w, animators.Count - w);
        holes = 0;
    }
}
