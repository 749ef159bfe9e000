using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>
/// Plays blend shape 0 of the node's renderer by itself now and then, as a blink: waits a random
/// <see cref="DelayTimeLow"/>..<see cref="DelayTimeHigh"/> seconds (through <see cref="CoroutineTool"/>, on the
/// real-time clock), then for <see cref="Duration"/> real seconds sets the weight to curve × 100, and starts
/// over with a new random wait. The wait starts on the first frame the node is active; a node hidden meanwhile drops
/// its pending blink and leaves the shape at rest.
/// </summary>
public sealed class AutoShapeAnim : Component
{
    public Curve? Curve;
    public float DelayTimeLow = 1f;
    public float DelayTimeHigh = 3f;
    public float Duration = 0.4f;

    // Bumped whenever the component stops, so a scheduled blink of an earlier run knows it is stale.
    int run;
    bool playing, waitPending;
    double playStart;
    Renderer? renderer;
    bool warned;

    public bool IsPlaying => playing;

    // The first wait is drawn on the first frame, so settings made right after adding the component count.
    protected override void OnEnable() => waitPending = true;

    protected override void OnDisable()
    {
        run++;
        waitPending = false;
        if (playing) Write(0f, rest: true);
        playing = false;
    }

    void Wait()
    {
        int mine = run;
        float delay = Rng.Range(MathF.Min(DelayTimeLow, DelayTimeHigh), MathF.Max(DelayTimeLow, DelayTimeHigh));
        CoroutineTool.Instance.CallMethodAfterSeconds(() =>
        {
            if (mine != run || IsDestroyed || !IsActiveAndEnabled) return;
            playing = true;
            playStart = Time.RealTimeSinceStartup;
        }, MathF.Max(0f, delay));
    }

    protected override void Update()
    {
        if (waitPending)
        {
            waitPending = false;
            Wait();
        }
        if (!playing) return;
        float t = (float)(Time.RealTimeSinceStartup - playStart);
        if (t >= Duration)
        {
            playing = false;
            Write(Duration, rest: false);
            Wait();
            return;
        }
        Write(t, rest: false);
    }

    void Write(float t, bool rest)
    {
        if (renderer == null || renderer.IsDestroyed) renderer = Node.GetComponent<Renderer>();
        if (renderer?.BaseMesh is not { BlendShapeCount: > 0 })
        {
            if (!warned) Log.Warning($"AutoShapeAnim on '{Node.PathFromRoot}' finds no blend shape on a renderer's mesh");
            warned = true;
            return;
        }
        renderer.SetBlendShapeWeight(0, rest || Curve == null ? 0f : Curve.Evaluate(t) * 100f);
    }
}
