using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game;

/// <summary>
/// An interface item that hops along two curves and then flies to a target widget. Distances and speeds are in
/// the units of the interface it lives in. It works on its layout position inside its parent.
/// </summary>
public class AutoFlyItem : Component
{
    public enum State { None = 0, Jump = 1, Fly = 2 }

    const float FinishRadius = 100f;

    public State CurState = State.None;
    public Node? Target;
    public float Speed = 200f;
    public Action<Node>? OnEnd;
    public Curve? XJumpCurve, YJumpCurve;
    public float XJumpScale = 100f, YJumpScale = 100f;

    /// <summary>Length of the hop in seconds.</summary>
    public float Duration = 1f;

    internal double mJumpStartTime;
    internal Vector2 mJumpStartPos;
    internal float mLastDistance;

    readonly Vector2[] corners = new Vector2[4];

    RectTransform Rect => RectTransform.Of(Node);

    public void StartJump()
    {
        CurState = State.Jump;
        mJumpStartTime = Time.RealTimeSinceStartup;
        mJumpStartPos = Rect.AnchoredPosition;
    }

    protected override void Update()
    {
        switch (CurState)
        {
            case State.None: break;
            case State.Jump: jump(); break;
            case State.Fly: fly(); break;
            default: Log.Warning("incorrect state :" + CurState); break;
        }
    }

    void jump()
    {
        float t = (float)(Time.RealTimeSinceStartup - mJumpStartTime);
        float x = (XJumpCurve?.Evaluate(t) ?? 0f) * XJumpScale + mJumpStartPos.X;
        float y = (YJumpCurve?.Evaluate(t) ?? 0f) * YJumpScale + mJumpStartPos.Y;
        Rect.AnchoredPosition = new Vector2(x, y);
        if (t < Duration) return;
        CurState = State.Fly;
        mLastDistance = -1f;
    }

    void fly()
    {
        var to = targetPosition() - Rect.AnchoredPosition;
        float d = to.Length();
        if (d < FinishRadius || (mLastDistance > 0f && d > mLastDistance))
        {
            CurState = State.None;
            OnEnd?.Invoke(Node);
            return;
        }
        Rect.AnchoredPosition += to / d * Speed * Time.DeltaTime;
        mLastDistance = d;
    }

    /// <summary>The target's centre as a layout position of this item (anchored at its parent's centre).</summary>
    Vector2 targetPosition()
    {
        var parent = Node.Parent;
        if (Target == null || parent == null) return Rect.AnchoredPosition;
        RectTransform.Of(Target).GetScreenCorners(corners);
        var screen = (corners[0] + corners[2]) * 0.5f;
        var parentRect = RectTransform.Of(parent);
        if (!parentRect.ScreenPointToLocal(screen, out var local)) return Rect.AnchoredPosition;
        var anchor = parentRect.Rect.Min + (Rect.AnchorMin + Rect.AnchorMax) * 0.5f * parentRect.Rect.Size;
        return local - anchor;
    }
}
