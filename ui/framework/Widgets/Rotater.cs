using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>A turntable: spins the node about its own <see cref="Around"/> axis at <see cref="Speed"/> degrees per second of game time.</summary>
public sealed class Rotater : Component
{
    public Vector3 Around = new(0f, 0f, 1f);
    public float Speed;
    public bool mPlaying = true;

    public void Play() => mPlaying = true;

    public void Stop() => mPlaying = false;

    protected override void Update()
    {
        if (!mPlaying || Speed == 0f || Around.LengthSquared() < 1e-12f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Around), Speed * Time.DeltaTime * MathX.Deg2Rad);
        Transform.LocalRotation = Transform.LocalRotation * turn;
    }
}
