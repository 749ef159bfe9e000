using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>
/// Animates a colour property of the node's renderer material (<see cref="MatParam"/>, of material
/// <see cref="SubIndex"/> when <see cref="MultiMat"/> is set). Starting remembers the colour and writes nothing
/// until the next frame; stopping puts the remembered colour back.
/// </summary>
public sealed class MatColorAnim : ColorAnim
{
    [MaterialProperty] public string MatParam = "_Color";
    public bool MultiMat;
    public int SubIndex;
    Color remembered;
    bool hasRemembered, warnedNoMaterial;
    Renderer? renderer;

    protected override bool WritesOnStart => false;

    public override void Play()
    {
        if (TryGetColor(out var c))
        {
            remembered = c;
            hasRemembered = true;
        }
        base.Play();
    }

    public override void Stop()
    {
        base.Stop();
        if (hasRemembered && FindMaterial() is { } m) m.SetColor(MatParam, remembered);
    }

    protected override bool TryGetColor(out Color color)
    {
        var m = FindMaterial();
        color = m?.GetColor(MatParam) ?? default;
        return m != null;
    }

    protected override void SetColor(Color color) => FindMaterial()?.SetColor(MatParam, color);

    Material? FindMaterial()
    {
        if (renderer == null || renderer.IsDestroyed) renderer = Node.GetComponent<Renderer>();
        var m = renderer?.GetMaterial(MultiMat ? SubIndex : 0);
        if (m == null && !warnedNoMaterial)
        {
            warnedNoMaterial = true;
            Log.Warning($"MatColorAnim on '{Node.PathFromRoot}' finds no material {(MultiMat ? SubIndex : 0)} on a renderer");
        }
        return m;
    }
}
