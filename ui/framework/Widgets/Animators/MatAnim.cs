using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>
/// Runs a float property <see cref="Param"/> of the node's renderer material along <see cref="Curve"/> for
/// <see cref="Duration"/> real seconds from <see cref="Play"/>, so a glow on a reward keeps going behind a
/// paused game. At the end the property takes the curve's value at <see cref="Duration"/> exactly, whatever
/// frame the end fell on, and the animation stops. With <see cref="PlayOnAwake"/> it plays whenever its node
/// becomes active.
/// </summary>
public sealed class MatAnim : Component
{
    public Curve? Curve;
    [MaterialProperty] public string Param = "";
    public float Duration;
    public bool PlayOnAwake;
    double startTime;
    bool playing, warned;
    Renderer? renderer;

    public bool IsPlaying => playing;

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        startTime = Time.RealTimeSinceStartup;
        playing = true;
        Write(0f);
    }

    public void Stop() => playing = false;

    protected override void Update()
    {
        if (!playing) return;
        float t = (float)(Time.RealTimeSinceStartup - startTime);
        if (t >= Duration)
        {
            t = Duration;
            playing = false;
        }
        Write(t);
    }

    void Write(float t)
    {
        if (Curve == null || Param.Length == 0)
        {
            Warn("has no curve or no property to play");
            return;
        }
        if (renderer == null || renderer.IsDestroyed) renderer = Node.GetComponent<Renderer>();
        var material = renderer?.Material;
        if (material == null)
        {
            Warn("finds no renderer material");
            return;
        }
        material.SetFloat(Param, Curve.Evaluate(t));
    }

    void Warn(string what)
    {
        if (warned) return;
        warned = true;
        playing = false;
        Log.Warning($"MatAnim on '{Node.PathFromRoot}' {what}");
    }
}
