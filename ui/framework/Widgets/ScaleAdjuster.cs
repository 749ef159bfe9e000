using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Keeps a node at <see cref="WorldScale"/> whatever scale the UI root takes to fit the window: each frame its
/// local scale is <see cref="WorldScale"/> divided, axis by axis, by the root's scale, which is the root's local
/// scale times the scale factor of its canvas. An axis the root has squashed to zero is left alone.
/// </summary>
public sealed class ScaleAdjuster : Component
{
    public Vector3 WorldScale = Vector3.One;

    protected override void Update()
    {
        var root = UIManager.Instance.UIRoot;
        if (root.IsDestroyed) return;
        // The canvas fits the window through its scale factor, not through the root's transform.
        var canvas = root.GetComponent<Canvas>();
        var r = root.Transform.LocalScale * (canvas != null ? canvas.ScaleFactor : 1f);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(
            r.X != 0f ? WorldScale.X / r.X : s.X,
            r.Y != 0f ? WorldScale.Y / r.Y : s.Y,
            r.Z != 0f ? WorldScale.Z / r.Z : s.Z);
    }
}
