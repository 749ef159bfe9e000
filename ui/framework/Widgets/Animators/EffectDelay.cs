using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>
/// Plays the particle effect on <see cref="ParticleRoot"/> (and, with <see cref="WithChild"/>, every effect
/// under it) <see cref="DelayTime"/> seconds of game time after the component starts, so an effect can be
/// timed to a beat of the animation around it. It plays once per start.
/// </summary>
public sealed class EffectDelay : Component
{
    public float DelayTime;
    public Node? ParticleRoot;
    public bool WithChild;
    float waited;
    bool pending;

    protected override void Start()
    {
        waited = 0f;
        pending = true;
        Tick(0f);
    }

    protected override void Update() => Tick(Time.DeltaTime);

    void Tick(float dt)
    {
        if (!pending) return;
        waited += dt;
        if (waited < DelayTime) return;
        pending = false;
        var root = ParticleRoot is { IsDestroyed: false } r ? r : null;
        var effect = root?.GetComponent<ParticleSystem>();
        if (effect != null) effect.Play(WithChild);
        else if (root != null && WithChild)
            foreach (var p in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) p.Play(withChildren: false);
        else Log.Warning($"EffectDelay on '{Node.PathFromRoot}' finds no particle effect on {(root == null ? "no node" : $"'{root.PathFromRoot}'")}");
    }
}
