using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>Keeps the main camera at a constant offset from the agent until the level is won.</summary>
public class CameraFollow : Component
{
    public static CameraFollow? Instance { get; private set; }

    public Node? Target;
    public bool Following = true;
    internal Vector3 mOffset;
    bool hasOffset;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (Following) TakeOffset();
    }

    protected override void LateUpdate()
    {
        if (Target == null || Target.IsDestroyed || !Following) return;
        // A camera that started before its first target arrived takes its offset from the first target it sees.
        if (!hasOffset) TakeOffset();
        Transform.Position = Target.Transform.Position + mOffset;
    }

    public void Follow()
    {
        Following = true;
        TakeOffset();
    }

    public void UnFollow()
    {
        Following = false;
        UnFollowCount++;
    }

    /// <summary>Whether the offset has been taken (or set) since the camera started.</summary>
    public bool HasOffset => hasOffset;

    /// <summary>Follows at <paramref name="offset"/> from the target from now on (a framing chosen by code, not by where the camera stands).</summary>
    public void SetOffset(Vector3 offset)
    {
        mOffset = offset;
        hasOffset = true;
    }

    /// <summary>How often the camera was told to stop following, so a move that borrowed it knows not to hand it back.</summary>
    public int UnFollowCount { get; private set; }

    void TakeOffset()
    {
        if (Target == null) return;
        mOffset = Transform.Position - Target.Transform.Position;
        hasOffset = true;
    }
}
