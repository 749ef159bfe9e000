using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>
/// Keeps a node at <see cref="WorldScale"/> whatever scale the UI root takes to fit the window: each frame its
/// local scale is <see cref="WorldScale"/> divided, axis by axis, by the root's local scale. An axis the root
/// has squashed to zero is left alone.
/// </summary>
public sealed class ScaleAdjuster : Component
{
    public Vector3 WorldScale = Vector3.One;

    protected override void Update()
    {
        var root = UIManager.Instance.UIRoot;
        if (root.IsDestroyed) return;
        var r = root.Transform.LocalScale;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(
            r.X != 0f ? WorldScale.X / r.X : s.X,
            r.Y != 0f ? WorldScale.Y / r.Y : s.Y,
            r.Z != 0f ? WorldScale.Z / r.Z : s.Z);
    }
}
