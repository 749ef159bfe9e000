using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// A guard that walks its route of points in a loop, wearing one of the four guard looks chosen at random.
/// Kill levels count these. After an alert it always starts its route again from the first point.
/// </summary>
public class PatrollEnemy : BaseEnemy
{
    const string LookPath = "Prefabs/PatrolEnemy/Load/";

    public Node[] PatrollPoint = Array.Empty<Node>();

    /// <summary>The look worn, 1 to 4.</summary>
    public int PatrolEnemyIndex;

    protected int mIndex;

    /// <summary>Index of the route point being walked to.</summary>
    public int RouteIndex => mIndex;

    protected override void Awake()
    {
        PatrolEnemyIndex = Rng.Range(1, 5);
        var look = Node.Engine!.Resources.Load<Template>(LookPath + PatrolEnemyIndex);
        if (look != null)
        {
            var model = look.Instantiate();
            model.SetParent(Node);
        }
        else Log.Warning($"{this}: no guard look at '{LookPath}{PatrolEnemyIndex}'; the guard is drawn without one");
        Transform.LocalScale = Vector3.One;
        mAnimator = GetComponent<Animator>();
        adoptLastLook();
        base.Awake();
        CurState = State.Patroll;
    }

    protected override void Start()
    {
        base.Start();
        // A point off the walkable ground could never be reached: the guard patrols the nearest reachable spot.
        var grid = Node.Engine!.GetSystem<NavMesh>()?.Grid;
        if (grid == null) return;
        foreach (var point in PatrollPoint)
        {
            var at = point.Transform.Position;
            if (grid.IsWalkable(at) || !grid.SamplePosition(at, out var nearest)) continue;
            Log.Warning($"{this}: route point '{point.PathFromRoot}' at {at} is off the walkable ground; the guard walks to {nearest} instead");
            point.Transform.Position = new Vector3(nearest.X, at.Y, nearest.Z);
        }
        if (CurState == State.Patroll && PatrollPoint.Length > 0) setDestination(PatrollPoint[mIndex].Transform.Position);
    }

    protected override void toIdle()
    {
        CurState = State.Patroll;
        mIndex = 0;
        if (PatrollPoint.Length > 0) setDestination(PatrollPoint[0].Transform.Position);
        setAnimation(1);
    }

    protected override void patroll()
    {
        if (PatrollPoint.Length == 0 || mSelfAgent == null) return;
        var v = MathX.Flat(PatrollPoint[mIndex].Transform.Position - Transform.Position);
        if (v.Length() > mSelfAgent.ArrivalDistance) return;
        mIndex = mIndex + 1 < PatrollPoint.Length ? mIndex + 1 : 0;
        setDestination(PatrollPoint[mIndex].Transform.Position);
    }

    public override string? CheckInstance()
    {
        if (PatrollPoint.Length == 0) return "a patrolling guard needs at least one route point in PatrollPoint";
        for (int i = 0; i < PatrollPoint.Length; i++)
            if (PatrollPoint[i] == null) return $"route point {i} of PatrollPoint is empty";
        return base.CheckInstance();
    }
}
