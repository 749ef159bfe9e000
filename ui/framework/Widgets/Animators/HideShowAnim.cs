using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>
/// Slides a panel off to the side and back: x = the x it started at + curve × <see cref="ScaleFactor"/>, the
/// hide curve over <see cref="HideDuration"/> and the show curve over <see cref="ShowDuration"/>, in real
/// seconds so it slides the same over a paused game. A UI node moves its anchored position, any other node
/// its local position. Hiding a hidden (or hiding) panel and showing a shown (or showing) one do nothing;
/// turning round midway starts the other curve from its beginning.
/// </summary>
public sealed class HideShowAnim : Component
{
    public enum State { Shown = 0, Hiding = 1, Hiden = 2, Showing = 3 }

    public Curve? HideCurve;
    public Curve? ShowCurve;
    public float ShowDuration = 1f;
    public float HideDuration = 1f;
    public float ScaleFactor = 300f;

    State state = State.Shown;
    float startX;
    bool hasStart, warned;
    double playStart;

    public State CurrentState => state;

    public void Hide()
    {
        if (state is State.Hiden or State.Hiding) return;
        Begin(State.Hiding);
    }

    public void Show()
    {
        if (state is State.Shown or State.Showing) return;
        Begin(State.Showing);
    }

    void Begin(State next)
    {
        Remember();
        state = next;
        playStart = Time.RealTimeSinceStartup;
        Step();
    }

    protected override void Update()
    {
        if (state is State.Hiding or State.Showing) Step();
    }

    void Step()
    {
        bool hiding = state == State.Hiding;
        var curve = hiding ? HideCurve : ShowCurve;
        float duration = hiding ? HideDuration : ShowDuration;
        float t = (float)(Time.RealTimeSinceStartup - playStart);
        bool done = t >= duration;
        if (done) t = duration;
        if (curve != null) SetX(startX + curve.Evaluate(t) * ScaleFactor);
        else if (!warned)
        {
            warned = true;
            Log.Warning($"HideShowAnim on '{Node.PathFromRoot}' has no {(hiding ? "hide" : "show")} curve: the panel stays where it is");
        }
        if (done) state = hiding ? State.Hiden : State.Shown;
    }

    // Taken at the first slide rather than on waking, so a layout that places the panel after it woke counts.
    void Remember()
    {
        if (hasStart) return;
        startX = Node.GetComponent<RectTransform>() is { } rt ? rt.AnchoredPosition.X : Transform.LocalPosition.X;
        hasStart = true;
    }

    void SetX(float x)
    {
        if (Node.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
        else
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
