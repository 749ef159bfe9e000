using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>
/// Moves one blend shape (<see cref="Index"/>) of the node's renderer: <see cref="Play"/> raises its weight at
/// <see cref="Speed"/> per second of game time until it reaches 100, <see cref="PlayReflect"/> lowers it to 0.
/// Either call turns a run in progress round from where the weight is.
/// </summary>
public sealed class ShapeAnim : Component
{
    public int Index;
    public float Speed = 20f;
    /// <summary>Raises the shape whenever the node becomes active (for templates no code drives).</summary>
    public bool PlayOnAwake;
    int direction;
    Renderer? renderer;
    bool warned;

    public bool IsPlaying => direction != 0;

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public void Play() => direction = 1;

    public void PlayReflect() => direction = -1;

    protected override void Update()
    {
        if (direction == 0) return;
        var r = Target();
        if (r == null)
        {
            direction = 0;
            return;
        }
        float w = r.GetBlendShapeWeight(Index) + direction * Speed * Time.DeltaTime;
        if (direction > 0 ? w >= 100f : w <= 0f)
        {
            w = direction > 0 ? 100f : 0f;
            direction = 0;
        }
        r.SetBlendShapeWeight(Index, w);
    }

    Renderer? Target()
    {
        if (renderer == null || renderer.IsDestroyed) renderer = Node.GetComponent<Renderer>();
        var mesh = renderer?.BaseMesh;
        if (mesh != null && Index >= 0 && Index < mesh.BlendShapeCount) return renderer;
        if (!warned) Log.Warning($"ShapeAnim on '{Node.PathFromRoot}' finds no blend shape {Index} on a renderer's mesh");
        warned = true;
        return null;
    }
}
