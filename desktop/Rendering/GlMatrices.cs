using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Rendering;

/// <summary>
/// Matrices for OpenGL. The game's world is left-handed (+Z forward); OpenGL's view space looks along −Z,
/// so every view mirrors Z after the game's own world-to-camera transform. +X still shows on the right.
/// Results are row-vector matrices like the rest of System.Numerics; <see cref="ForRaylib"/> hands them over.
/// </summary>
internal static class GlMatrices
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation)) * MirrorZ;

    public static Matrix4x4 View(Camera camera) => View(camera.Transform.Position, camera.Transform.Rotation);

    public static Matrix4x4 Projection(Camera camera)
    {
        float aspect = camera.Aspect;
        float near = MathF.Max(camera.NearClipPlane, 1e-3f);
        float far = MathF.Max(camera.FarClipPlane, near + 1e-2f);
        if (camera.Orthographic)
        {
            float h = camera.OrthographicSize;
            return Orthographic(h * aspect, h, near, far);
        }
        float f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179f) * MathX.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) =>
        new(
            1 / halfWidth, 0, 0, 0,
            0, 1 / halfHeight, 0, 0,
            0, 0, -2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);

    /// <summary>raylib stores matrices the other way round (column vectors): transpose on the way in.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
