using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The game camera's full-screen look: its picture goes through a material of the shader
/// "Cunstom/CameraEffect", which fills what was not drawn with <see cref="BGColor"/> and reads the camera's depth
/// texture, so the camera makes one while the effect is on.
/// </summary>
public class CameraEffect : ImageEffect
{
    public const string ShaderName = "Cunstom/CameraEffect";

    public Material? postEffectMat;
    public Color BGColor = new(0.11f, 0.13f, 0.19f);

    internal Camera? currentCamera;

    public override Material? EffectMaterial => postEffectMat;

    protected override void Awake() => currentCamera = GetComponent<Camera>();

    protected override void OnEnable()
    {
        postEffectMat ??= new Material(ShaderName);
        postEffectMat.SetColor("_BGColor", BGColor);
        if (currentCamera != null) currentCamera.DepthTextureMode |= DepthTextureMode.Depth;
    }

    protected override void OnDisable()
    {
        if (currentCamera != null) currentCamera.DepthTextureMode &= ~DepthTextureMode.Depth;
    }
}
